namespace Draymoor.Engine;

/// <summary>One loaded rewarded break of <see cref="RewardedVideo"/>; it can be shown once.</summary>
public sealed class RewardedAd
{
    private bool shown;

    /// <summary>Raised when the break is on screen.</summary>
    public event Action? Opened;

    /// <summary>Raised when the break has gone, watched or not.</summary>
    public event Action? Closed;

    public bool CanShowAd() => !shown;

    /// <summary>
    /// Shows the break; <paramref name="onReward"/> runs when it was watched to its end. A break that
    /// never opens (the test switch) raises nothing.
    /// </summary>
    public void Show(Action onReward)
    {
        if (shown)
        {
            return;
        }
        shown = true;
        if (RewardedVideo.NeverOpens)
        {
            return;
        }
        Opened?.Invoke();
        if (RewardedVideo.ClosesEarly || RewardedVideo.Presenter is not { } present)
        {
            Closed?.Invoke();
            return;
        }
        present(watched =>
        {
            if (watched)
            {
                onReward();
            }
            Closed?.Invoke();
        });
    }
}
