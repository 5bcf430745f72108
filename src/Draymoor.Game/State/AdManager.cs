namespace Draymoor.Game;

/// <summary>
/// Rewarded breaks: asks the platform's rewarded video for one and, when the player has sat through it,
/// gives the reward to the window or control that asked. A break that cannot be shown says so on the
/// message panel and leaves everything as it was.
/// </summary>
public static class AdManager
{
    public static void VideoAd(Enums.VideoAdType type)
    {
        if (!RewardedVideo.Show(Localisation.Get("SponsorBreak"), Localisation.Get("Continue"), () => Reward(type)))
        {
            EngineObject.FindObjectOfType<UIButtons>()?._ShowMessage(Localisation.Get("VideoUnavailable"));
        }
    }

    /// <summary>Pays the reward of a break to the first window of its kind that is still open.</summary>
    public static void Reward(Enums.VideoAdType type)
    {
        switch (type)
        {
            case Enums.VideoAdType.Gas:
                EngineObject.FindObjectOfType<FillFuel>()?.Pay(true);
                break;
            case Enums.VideoAdType.Repair:
                EngineObject.FindObjectOfType<Repair>()?.Pay(true);
                break;
            case Enums.VideoAdType.TowFuelOrRepair:
                EngineObject.FindObjectOfType<FuelRepairUI>()?.Pay(true);
                break;
            case Enums.VideoAdType.TowTruck:
                EngineObject.FindObjectOfType<UIButtons>()?.TowByVideo();
                break;
        }
    }
}
