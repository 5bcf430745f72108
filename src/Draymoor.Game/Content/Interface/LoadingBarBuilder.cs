namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The bar a scene load fills: it only shows progress, so it takes no touches and has no thumb to drag, and its
/// percentage rides just above the fill's front end in light type, where it reads over the dark screen at any
/// width the fill has (inside the fill it was squeezed, and dark on the orange).
/// </summary>
public static class LoadingBarBuilder
{
    public static Slider Build(Transform parent, string name, Vector2 size, Color textColour)
    {
        var slider = UIBuilder.Slider(parent, name);
        UIBuilder.At(slider, 0.5f, 0.5f, Vector2.Zero, size);
        slider.interactable = false;
        slider.colors = slider.colors with { disabled = Color.white };
        slider.handleRect!.gameObject.SetActive(false);
        var fill = slider.transform.Find(UIBuilder.FillPath)!;
        var percent = UIBuilder.Label(fill, UIBuilder.TextName, "", 26, TextAnchor.MiddleRight, textColour, FontStyle.Bold);
        UIBuilder.Place(percent, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-60f, 40f), new Vector2(120f, 40f));
        return slider;
    }
}
