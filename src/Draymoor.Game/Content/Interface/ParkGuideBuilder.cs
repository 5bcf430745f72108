/*
 * Creates two separate widget trees, both left inactive, and returns their root objects; no click
 * handlers are attached here. Build makes the bar and two copies of the same yes/no question
 * through Offer, one hanging below the bar and one laid over its place. BuildLoading does not
 * depend on Build. Whoever shows these finds the parts by name, activates them and fills the texts
 * that carry no translation term.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the parking guide "Park" under the job interface: the percentage bar with its 45 s skip offer, and the
/// outer zone's skip offer whose "No" counts down; and the cargo-loading panel "LoadingCargo" under "UI".
/// Both start hidden; the parking zones show them.
/// </summary>
public static class ParkGuideBuilder
{
    public const string Name = "Park";
    public const string LoadingName = "LoadingCargo";
    /// <summary>
    /// Used for the outer offer under "Park" and for the loading panel's button. The offer under
    /// the bar spells the same name as a literal, so a rename has to cover that too.
    /// </summary>
    public const string SkipName = "Skip";
    public const string TimeName = "Time";

    public static GameObject Build(Transform job)
    {
        var park = UIBuilder.Rect(job, Name);
        UIBuilder.Place(park, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(460f, 70f), new Vector2(0.5f, 1f));
        var percentage = UIBuilder.Image(park.transform, WashWindowBuilder.PercentageName, DashLook.Glass, 12f);
        percentage.rectTransform.Stretch();
        var fill = UIBuilder.Image(percentage.transform, WashWindowBuilder.PercentageFillName, DashLook.Red, 8f);
        fill.rectTransform.Stretch();
        fill.rectTransform.offsetMin = new Vector2(5f, 5f);
        fill.rectTransform.offsetMax = new Vector2(-5f, -5f);
        UIBuilder.Label(percentage.transform, UIBuilder.TextName, "", 26, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold).rectTransform.Stretch();
        // A child of the bar, so it can only be seen while the bar is active; the outer offer
        // below hangs on "Park" itself and can show without the bar. Both have the same name, so
        // only the path tells them apart.
        var late = Offer(percentage.transform, "Skip");
        UIBuilder.Place(late, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -10f), new Vector2(460f, 150f), new Vector2(0.5f, 1f));
        late.gameObject.SetActive(false);
        var skip = Offer(park.transform, SkipName);
        // Hung from the park's top edge with no offset: at 150 high against the park's 70 it
        // covers the bar and reaches 80 below it.
        UIBuilder.Place(skip, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(460f, 150f), new Vector2(0.5f, 1f));
        skip.gameObject.SetActive(false);
        park.gameObject.SetActive(false);
        return park.gameObject;
    }

    /// <summary>The question whether to skip the parking, with "Yes" and "No".</summary>
    private static Image Offer(Transform parent, string name)
    {
        var offer = UIBuilder.Image(parent, name, DashLook.Glass, 12f);
        var question = UIBuilder.Label(offer.transform, "Question", "", 26, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(question, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -10f), new Vector2(-20f, 50f), new Vector2(0.5f, 1f));
        question.gameObject.AddComponent<LocalisedText>().term = "SkipParking";
        // Each constant is both the button's object name and its translation term. Centres at -110
        // and 110 with a width of 200 leave 20 between the buttons.
        foreach (var (button, x) in new[] { (WelcomeScreenBuilder.Yes, -110f), (WelcomeScreenBuilder.No, 110f) })
        {
            var b = UIBuilder.Button(offer.transform, button, "");
            UIBuilder.Place(b, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 15f), new Vector2(200f, 64f), new Vector2(0.5f, 0f));
            b.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = button;
        }
        return offer;
    }

    /// <summary>The cargo-loading panel: a dark screen with the loading text, the seconds left and the skip button, which the running wait wires to itself.</summary>
    public static GameObject BuildLoading(Transform ui)
    {
        // Alpha is 0, so activating the panel alone darkens nothing; the colour has to change for
        // that.
        var panel = UIBuilder.Image(ui, LoadingName, new Color(0f, 0f, 0f, 0f));
        panel.rectTransform.Stretch();
        var loading = UIBuilder.Label(panel.transform, "Loading", "", 44, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.At(loading, 0.5f, 0.62f, Vector2.Zero, new Vector2(900f, 70f));
        loading.gameObject.AddComponent<LocalisedText>().term = "LoadingDots";
        var text = UIBuilder.Label(panel.transform, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, DashLook.FigureDim);
        UIBuilder.At(text, 0.5f, 0.54f, Vector2.Zero, new Vector2(900f, 50f));
        text.gameObject.AddComponent<LocalisedText>().term = "CargoLoading";
        // Has no translation term, unlike the two texts above it, so its figure can be written
        // directly.
        var time = UIBuilder.Label(panel.transform, TimeName, "", 72, TextAnchor.MiddleCenter, DashLook.Amber, FontStyle.Bold);
        UIBuilder.At(time, 0.5f, 0.42f, Vector2.Zero, new Vector2(900f, 100f));
        var button = UIBuilder.Button(panel.transform, SkipName, "");
        UIBuilder.At(button, 0.5f, 0.28f, Vector2.Zero, new Vector2(280f, 72f));
        button.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = "SkipWait";
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
