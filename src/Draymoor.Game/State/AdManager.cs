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
        // The reward goes to the first window of its kind that is still open.
        switch (type)
        {
            case Enums.VideoAdType.RemovePenalties:
                Component.FindObjectOfType<JobComplete>()?.RemovePenalties();
                break;
            case Enums.VideoAdType.Gas:
                Component.FindObjectOfType<FillFuel>()?.Pay(true);
                break;
            case Enums.VideoAdType.Repair:
                Component.FindObjectOfType<Repair>()?.Pay(true);
                break;
            case Enums.VideoAdType.TowFuelOrRepair:
                Component.FindObjectOfType<FuelRepairUI>()?.Pay(true);
                break;
            case Enums.VideoAdType.TowTruck:
                Component.FindObjectOfType<UIButtons>()?.TowByVideo();
                break;
            case Enums.VideoAdType.Washer:
                Component.FindObjectOfType<WashUI>()?.Pay(true);
                break;
        }
        RewardGranted?.Invoke(type);
    }
}
