namespace Draymoor.Game;

/// <summary>
/// The "Welcome" scene until its profile and career screens exist: the title, a notice when the saved game
/// could not be used normally, a plain note and Play, which
/// starts a first career when there is none and opens the driving scene.
/// </summary>
public static class WelcomePlaceholder
{
    public static void Build()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var t = canvas.transform;
        UIBuilder.Image(t, "Background", UITheme.Backdrop).rectTransform.Stretch();
        var panel = UIBuilder.Panel(t, "Panel");
        // Grown upwards for the notice line, so Play stays where players and scripts click it.
        UIBuilder.At(panel, 0.5f, 0.5f, new Vector2(0f, 60f), new Vector2(1100f, 640f));
        var title = UIBuilder.Label(panel.transform, "Title", "", 96, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = "Game/Title";
        title.shadowColor = UITheme.Shadow;
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -110f), new Vector2(-80f, 140f));
        if (StoreNotice.Build(panel.transform) is { } notice)
        {
            UIBuilder.Place(notice, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -250f), new Vector2(-120f, 130f));
        }
        var note = UIBuilder.Label(panel.transform, "Note", "", 36, TextAnchor.UpperCenter, UITheme.Text);
        note.gameObject.AddComponent<LocalisedText>().term = "Welcome/ComingLater";
        UIBuilder.Place(note, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 230f), new Vector2(-120f, 180f));
        var play = UIBuilder.Button(panel.transform, "Play", "", Play);
        play.GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalisedText>().term = "Welcome/Play";
        UIBuilder.At(play.GetComponent<Image>()!, 0.5f, 0f, new Vector2(0f, 80f), new Vector2(320f, 80f));
    }

    /// <summary>Opens the driving scene, creating a first career first when none exists.</summary>
    public static void Play()
    {
        if (string.IsNullOrEmpty(Prefs.ProfileIDs))
        {
            FirstCareer.Create();
        }
        SceneManager.LoadScene(MainScene.Name);
    }
}
