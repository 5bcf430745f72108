/*
 * Builds the start screen in code: a canvas with backdrop, title and tagline, a progress bar with
 * a text line above it, and the object carrying WelcomeLoader. Adding a component runs its Awake
 * at once, so with the loader last the canvas is already complete when it starts.
 */
namespace Draymoor.Game;

/// <summary>The start scene: the game's name over a progress bar while "Welcome" loads.</summary>
public static class StartScreen
{
    public static void Build()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var t = canvas.transform;
        // Siblings are drawn in the order they are added, so the backdrop comes first to stay
        // behind the rest.
        var back = UIBuilder.Image(t, "Background", UITheme.Backdrop);
        back.rectTransform.Stretch();

        var title = UIBuilder.Label(t, "Title", Localisation.Get("Game/Title"), 120, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        title.shadowColor = UITheme.Shadow;
        title.shadowOffset = new Vector2(4f, -4f);
        UIBuilder.At(title, 0.5f, 0.5f, new Vector2(0f, 120f), new Vector2(1400f, 160f));
        var tagline = UIBuilder.Label(t, "Tagline", Localisation.Get("Game/Tagline"), 36, TextAnchor.MiddleCenter, UITheme.TextDim);
        UIBuilder.At(tagline, 0.5f, 0.5f, new Vector2(0f, 20f), new Vector2(1400f, 60f));

        var loading = UIBuilder.Rect(t, "Loading");
        UIBuilder.Place(loading, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(900f, 120f));
        var slider = UIBuilder.Slider(loading.transform, "Slider", 0f, 1f, 0.1f);
        UIBuilder.Place(slider, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 22f), new Vector2(0f, 44f));
        slider.interactable = false;
        // A slider that cannot be used is tinted with its disabled colour; white leaves the bar's
        // own colours unchanged.
        slider.colors = slider.colors with { disabled = Color.white };
        slider.handleRect!.gameObject.SetActive(false);
        var text = UIBuilder.Label(loading.transform, "Loading", "", 34, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.Place(text, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -30f), new Vector2(0f, 60f));

        new GameObject("Loader").AddComponent<WelcomeLoader>();
    }
}
