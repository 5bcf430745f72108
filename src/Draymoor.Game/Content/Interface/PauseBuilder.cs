using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>Builds "UI/Pause": a dimmed screen with the title and a resume button, hidden until the game pauses.</summary>
public static class PauseBuilder
{
    public static Pause Build(Transform ui)
    {
        var root = UIBuilder.Rect(ui, "Pause");
        root.Stretch();
        var pause = root.gameObject.AddComponent<Pause>();
        var panel = UIBuilder.Image(root.transform, "Panel", new Color(0f, 0f, 0f, 0.6f));
        panel.rectTransform.Stretch();
        var title = UIBuilder.Label(panel.transform, "Title", "", 72, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = "Paused";
        UIBuilder.At(title, 0.5f, 0.5f, new Vector2(0f, 90f), new Vector2(800f, 100f));
        var resume = UIBuilder.Button(panel.transform, "Resume", "", () => pause.PauseGame(false));
        resume.transform.Find("Text")!.gameObject.AddComponent<LocalisedText>().term = "Resume";
        UIBuilder.At(resume, 0.5f, 0.5f, new Vector2(0f, -40f), new Vector2(320f, 84f));
        panel.gameObject.SetActive(false);
        return pause;
    }

    /// <summary>
    /// Builds "UI/Other/Paused": what the player finds after the game was in the background with the
    /// pause menu closed, a still and silent screen that waits for Continue.
    /// </summary>
    public static GameObject BuildPaused(Transform ui)
    {
        var other = ui.Find("Other") ?? UIBuilder.Rect(ui, "Other").transform;
        var panel = UIBuilder.Image(other, "Paused", new Color(0f, 0f, 0f, 0.6f));
        panel.rectTransform.Stretch();
        var text = UIBuilder.Label(panel.transform, "Text", "", 44, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        text.gameObject.AddComponent<LocalisedText>().term = "GamePaused";
        UIBuilder.At(text, 0.5f, 0.5f, new Vector2(0f, 80f), new Vector2(1000f, 100f));
        var resume = UIBuilder.Button(panel.transform, "Continue", "", () => EngineObject.FindObjectOfType<MainInit>()?.Continue());
        resume.transform.Find("Text")!.gameObject.AddComponent<LocalisedText>().term = "Continue";
        UIBuilder.At(resume, 0.5f, 0.5f, new Vector2(0f, -40f), new Vector2(320f, 84f));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
