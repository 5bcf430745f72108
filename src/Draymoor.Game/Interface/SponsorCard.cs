using System.Globalization;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The rewarded break the game draws itself: a sponsor card over everything that can be closed after
/// <see cref="SkipAfter"/> seconds of real time (the game stands still meanwhile), which earns the reward.
/// </summary>
public sealed class SponsorCard : Component
{
    public const float SkipAfter = 5f;

    private Action<bool>? finished;
    private float shownFor;
    private Button? claim;
    private Text? wait;

    protected override void Awake()
    {
        claim = transform.Find(SponsorCardBuilder.CardName + "/" + SponsorCardBuilder.ClaimName)?.gameObject.GetComponent<Button>();
        wait = transform.Find(SponsorCardBuilder.CardName + "/" + SponsorCardBuilder.WaitName)?.gameObject.GetComponent<Text>();
        claim?.onClick.AddListener(Claim);
    }

    /// <summary>Shows the card; <paramref name="done"/> hears whether it was watched through.</summary>
    public void Present(Action<bool> done)
    {
        finished = done;
        shownFor = 0f;
        gameObject.SetActive(true);
        Show();
    }

    /// <summary>The card's button: after the wait it closes the card and earns the reward.</summary>
    public void Claim()
    {
        if (shownFor < SkipAfter || finished is not { } done)
        {
            return;
        }
        finished = null;
        gameObject.SetActive(false);
        done(true);
    }

    protected override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        var ready = shownFor >= SkipAfter;
        claim?.gameObject.SetActive(ready);
        if (wait != null)
        {
            wait.text = ready ? "" : Localisation.Get("Sponsor/Wait", Math.Ceiling(SkipAfter - shownFor).ToString(CultureInfo.CurrentCulture));
        }
    }
}
