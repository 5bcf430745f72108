/*
 * Puts together a full-screen canvas in code and hands back the SponsorCard component that runs
 * it. Build does all the work in one pass: canvas and dark backdrop, the card with its badge and
 * texts, then the waiting text and the claim button. Names are public where the parts have to be
 * found again from outside. The result comes back switched off, so a caller has to activate its
 * object before anything shows.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The sponsor card of a rewarded break, on its own canvas above every screen: a made-up sponsor's drawn
/// badge, name and line, the wait before the reward and the button that claims it.
/// </summary>
public static class SponsorCardBuilder
{
    public const string Name = "SponsorBreak";
    public const string CardName = "Card";
    public const string ClaimName = "Claim";
    public const string WaitName = "Wait";

    /// <summary>Above the driving screen, the pause menu and the delivery result.</summary>
    private const int SortingOrder = 500;

    public static SponsorCard Build()
    {
        var canvas = UIBuilder.Canvas(Name, SortingOrder);
        // Expand enlarges the canvas on a screen of another shape instead of cropping it, so the
        // fixed 1100 by 640 card is not cut off at the sides.
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        var backdrop = UIBuilder.Image(canvas.transform, "Backdrop", new Color(0f, 0f, 0f, 0.8f));
        backdrop.rectTransform.Stretch();
        var card = UIBuilder.Panel(canvas.transform, CardName, new Color(0.09f, 0.16f, 0.2f, 1f));
        UIBuilder.At(card, 0.5f, 0.5f, Vector2.Zero, new Vector2(1100f, 640f));
        var c = card.transform;
        var title = UIBuilder.Label(c, "Title", "", 30, TextAnchor.MiddleCenter, UITheme.TextDim);
        title.gameObject.AddComponent<LocalisedText>().term = "Sponsor/Title";
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(0f, 50f));

        // The badge: a drop of fuel on a road sign, drawn from rounded rectangles.
        var badge = UIBuilder.Image(c, "Badge", new Color(0.95f, 0.76f, 0.15f, 1f), 40f);
        UIBuilder.At(badge, 0.5f, 0.5f, new Vector2(-330f, 40f), new Vector2(220f, 220f));
        var drop = UIBuilder.Image(badge.transform, "Drop", new Color(0.1f, 0.22f, 0.28f, 1f), 60f);
        UIBuilder.At(drop, 0.5f, 0.5f, new Vector2(0f, -10f), new Vector2(120f, 140f));
        var shine = UIBuilder.Image(drop.transform, "Shine", new Color(1f, 1f, 1f, 0.7f), 12f);
        UIBuilder.At(shine, 0.5f, 0.5f, new Vector2(-25f, 20f), new Vector2(24f, 50f));

        // Name and line start 50 units right of the badge: the badge ends at -330 + 110 = -220 and
        // the texts begin at 140 - 310 = -170.
        var name = UIBuilder.Label(c, "Name", "Kessler Diesel", 72, TextAnchor.MiddleLeft, new Color(0.95f, 0.76f, 0.15f, 1f), FontStyle.Bold);
        UIBuilder.At(name, 0.5f, 0.5f, new Vector2(140f, 90f), new Vector2(620f, 100f));
        var line = UIBuilder.Label(c, "Line", "", 34, TextAnchor.MiddleLeft, UITheme.Text);
        line.gameObject.AddComponent<LocalisedText>().term = "Sponsor/Line";
        UIBuilder.At(line, 0.5f, 0.5f, new Vector2(140f, 0f), new Vector2(620f, 90f));
        var stripe = UIBuilder.Image(c, "Stripe", new Color(0.95f, 0.76f, 0.15f, 0.9f));
        UIBuilder.Place(stripe, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 190f), new Vector2(0f, 6f));

        // The waiting text and the claim button are both centred 90 units above the card's lower
        // edge, so only one should show at a time. The button therefore starts hidden.
        var wait = UIBuilder.Label(c, WaitName, "", 32, TextAnchor.MiddleCenter, UITheme.TextDim);
        UIBuilder.Place(wait, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 90f), new Vector2(0f, 60f));
        var claim = WelcomeScreenBuilder.Button(c, ClaimName, "Sponsor/Claim", 0.5f, 0f, new Vector2(0f, 90f), new Vector2(420f, 96f));
        claim.GetComponentInChildren<Text>()!.fontSize = 36;
        claim.gameObject.SetActive(false);
        // Added after the children, so they already exist when the component first looks for them.
        var component = canvas.gameObject.AddComponent<SponsorCard>();
        canvas.gameObject.SetActive(false);
        return component;
    }
}
