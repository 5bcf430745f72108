namespace Draymoor.Game;

/// <summary>
/// What "Main" shows instead of the drive when a file of the installation it needs is missing or damaged: the title,
/// which file is at fault and that the career is kept, and a way back to "Welcome" or out of the game.
/// </summary>
public static class ContentErrorScreen
{
    /// <summary>Builds the screen under <paramref name="canvasName"/>; its texts are the terms "Title", "Text" (with the file), "Back" and "Quit" under <paramref name="terms"/>.</summary>
    public static void Build(string canvasName, string terms, string file)
    {
        var canvas = UIBuilder.Canvas(canvasName);
        var t = canvas.transform;
        UIBuilder.Image(t, "Background", UITheme.Backdrop).rectTransform.Stretch();
        var panel = UIBuilder.Panel(t, "Panel");
        UIBuilder.At(panel, 0.5f, 0.5f, Vector2.Zero, new Vector2(1200f, 560f));
        var title = UIBuilder.Label(panel.transform, "Title", "", 64, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = terms + "/Title";
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -90f), new Vector2(-80f, 110f));
        var text = UIBuilder.Label(panel.transform, UIBuilder.TextName, "", 34, TextAnchor.UpperCenter, UITheme.Text);
        var localised = text.gameObject.AddComponent<LocalisedText>();
        localised.term = terms + "/Text";
        localised.SetArguments(file);
        UIBuilder.Place(text, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 20f), new Vector2(-120f, 200f));
        Button(panel.transform, "Back", terms + "/Back", -190f, () => SceneManager.LoadScene(GameSetup.WelcomeScene));
        Button(panel.transform, "Quit", terms + "/Quit", 190f, Application.Quit);
    }

    private static void Button(Transform parent, string name, string term, float x, Action onClick)
    {
        var button = UIBuilder.Button(parent, name, "", onClick);
        button.GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.At(button.GetComponent<Image>()!, 0.5f, 0f, new Vector2(x, 80f), new Vector2(320f, 80f));
    }
}
