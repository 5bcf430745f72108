namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The wash bay's templates: the ticket window "UI/Windows/Wash" (its text, the pack, the start button and a
/// close control) and the parking gauge "UI/PercentageBar" (a bar that fills as the truck nears the middle).
/// </summary>
public static class WashWindowBuilder
{
    public const float GaugeWidth = 520f;

    /// <summary>A percentage bar's parts, the same in the wash gauge, the parking guide and the uncoupling bar.</summary>
    public const string PercentageName = "Percentage";
    public const string PercentageFillName = "Fill";
    public const string PercentageFillPath = PercentageName + "/" + PercentageFillName;
    public const string PercentageTextPath = PercentageName + "/" + UIBuilder.TextName;

    public static void Register()
    {
        Templates.Register(CleanPark.WindowTemplate, BuildWindow);
        Templates.Register(CleanPark.GaugeTemplate, BuildGauge);
    }

    private static GameObject BuildWindow()
    {
        var window = new GameObject("Wash").AddComponent<RectTransform>();
        window.Stretch();
        var panel = UIBuilder.Panel(window.transform, "Wrap", DashLook.GlassLight);
        // High enough that its foot stays clear of the dials, with the close key on the panel under the offer.
        UIBuilder.At(panel, 0.5f, 0.5f, new Vector2(0f, 90f), new Vector2(820f, 460f));
        var title = UIBuilder.Label(panel.transform, "Title", "", 40, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = "Wash/Title";
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(-60f, 70f));
        var text = UIBuilder.Label(panel.transform, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, DashLook.Figure);
        UIBuilder.Place(text, new Vector2(0f, 0.5f), new Vector2(1f, 0.82f), Vector2.Zero, new Vector2(-80f, 0f));
        Action(panel.transform, "StartClean", "Wash/Start", DashLook.KeyOn, 0f, 140f);
        Action(panel.transform, "Pay", "Wash/Buy", DashLook.KeyOn, -170f, 140f);
        Action(panel.transform, "Ad", "WatchBreak", DashLook.Key, 170f, 140f).gameObject.SetActive(false);
        Action(panel.transform, "Close", "Wash/Close", DashLook.Key, 0f, 40f);
        window.gameObject.AddComponent<WashUI>();
        return window.gameObject;
    }

    private static Button Action(Transform panel, string name, string term, Color colour, float x, float y)
    {
        var button = UIBuilder.Button(panel, name, "");
        Term(button, term);
        UIBuilder.Place(button, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(320f, 80f), new Vector2(0.5f, 0f));
        Style(button, colour);
        return button;
    }

    private static void Term(Button button, string term)
    {
        if (button.transform.Find(UIBuilder.TextName) is { } label)
        {
            label.gameObject.AddComponent<LocalisedText>().term = term;
        }
    }

    private static void Style(Button button, Color colour)
    {
        if (button.targetGraphic is Image face)
        {
            face.color = colour;
            face.outlineColor = DashLook.Rim;
            face.outlineWidth = 2f;
        }
        if (button.transform.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>() is { } label)
        {
            label.color = DashLook.Figure;
            label.fontSize = 28;
        }
    }

    /// <summary>The gauge: "Percentage" with its coloured "Fill" and its "Text", near the top of the screen under the message panel.</summary>
    private static GameObject BuildGauge()
    {
        var gauge = new GameObject("PercentageBar").AddComponent<RectTransform>();
        UIBuilder.Place(gauge, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(GaugeWidth, 64f), new Vector2(0.5f, 1f));
        var percentage = UIBuilder.Image(gauge.transform, PercentageName, DashLook.Glass, 14f);
        percentage.rectTransform.Stretch();
        percentage.outlineColor = DashLook.Rim;
        percentage.outlineWidth = 2f;
        percentage.raycastTarget = false;
        var fill = UIBuilder.Image(percentage.transform, PercentageFillName, CleanPark.Red, 10f);
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = Vector2.One;
        fill.rectTransform.offsetMin = new Vector2(7f, 7f);
        fill.rectTransform.offsetMax = new Vector2(-7f, -7f);
        fill.raycastTarget = false;
        var text = UIBuilder.Label(percentage.transform, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        text.rectTransform.Stretch();
        return gauge.gameObject;
    }
}
