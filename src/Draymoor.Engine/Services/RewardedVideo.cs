using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The platform's rewarded video. No video network is wired in: the break is a sponsor card the game
/// draws itself over everything, which the player may skip after <see cref="SkipAfterSeconds"/> seconds of
/// real time; skipping it earns the reward. One break runs at a time; asking again while one is shown
/// changes nothing.
/// </summary>
public sealed class RewardedVideo : Component
{
    /// <summary>The name of the canvas the card is drawn on.</summary>
    public const string CanvasName = "RewardedVideo";

    public const float SkipAfterSeconds = 5f;

    private Action? rewarded;
    private Button? skip;
    private Text? countdown;
    private float shown;

    /// <summary>Shows the card for a sponsor line; <paramref name="onRewarded"/> runs once, when the card is skipped.</summary>
    public static bool Show(string sponsorLine, string skipLabel, Action onRewarded)
    {
        if (GameObject.Find(CanvasName) != null)
        {
            return false;
        }
        var canvas = UIBuilder.Canvas(CanvasName, 1000);
        var t = canvas.transform;
        UIBuilder.Image(t, "Shade", new Color(0f, 0f, 0f, 0.85f)).rectTransform.Stretch();
        var card = UIBuilder.Panel(t, "Card");
        UIBuilder.At(card, 0.5f, 0.5f, Vector2.Zero, new Vector2(900f, 420f));
        var line = UIBuilder.Label(card.transform, "Sponsor", sponsorLine, 44, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        UIBuilder.Place(line, new Vector2(0f, 0.45f), Vector2.One, Vector2.Zero, new Vector2(-80f, -40f));
        var video = canvas.gameObject.AddComponent<RewardedVideo>();
        video.rewarded = onRewarded;
        video.countdown = UIBuilder.Label(card.transform, "Countdown", "", 30, TextAnchor.MiddleCenter, UITheme.TextDim);
        UIBuilder.At(video.countdown, 0.5f, 0f, new Vector2(0f, 150f), new Vector2(400f, 40f));
        video.skip = UIBuilder.Button(card.transform, "Skip", skipLabel, video.Skip);
        UIBuilder.At(video.skip.GetComponent<Image>()!, 0.5f, 0f, new Vector2(0f, 70f), new Vector2(320f, 80f));
        video.skip.interactable = false;
        return true;
    }

    protected internal override void Update()
    {
        shown += Time.unscaledDeltaTime;
        var left = SkipAfterSeconds - shown;
        if (countdown != null)
        {
            countdown.text = left > 0f ? MathF.Ceiling(left).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
        if (skip != null && left <= 0f)
        {
            skip.interactable = true;
        }
    }

    /// <summary>Closes the card and pays the reward; before the wait is over it does nothing.</summary>
    public void Skip()
    {
        if (shown < SkipAfterSeconds)
        {
            return;
        }
        var reward = rewarded;
        rewarded = null;
        Destroy(gameObject);
        reward?.Invoke();
    }
}
