namespace Draymoor.Game;

/// <summary>What the game calls for a rewarded break, and what each watched break pays for.</summary>
public static class AdManager
{
    /// <summary>Raised after a reward was granted, with its type.</summary>
    public static event Action<Enums.VideoAdType>? RewardGranted;

    /// <summary>Shows a rewarded break for <paramref name="type"/> through the scene's break service.</summary>
    public static void VideoAd(Enums.VideoAdType type) => Component.FindObjectOfType<InitAds>()?.ShowRewarded(type);

    /// <summary>Grants the reward of a watched break; only the break service calls it.</summary>
    public static void VideAdWatched(Enums.VideoAdType type)
    {
        if (type == Enums.VideoAdType.RemovePenalties)
        {
            Component.FindObjectOfType<JobComplete>()?.RemovePenalties();
        }
        else
        {
            // The fuel, repair, tow and wash windows take their free service from this event.
            Debug.Log($"Rewarded break watched for {type}");
        }
        RewardGranted?.Invoke(type);
    }
}
