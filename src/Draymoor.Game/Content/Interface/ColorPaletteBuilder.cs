using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The paint controls both dealers share: the colour picker on a panel the player can drag out of the way, and
/// the swatch of the chosen colour with the paint's price under it.
/// </summary>
public static class ColorPaletteBuilder
{
    public const string PaletteName = "ColorPalette";
    public const string PickerName = "Picker";
    public const string CurrentName = "Current";
    public const string PreviewName = "Preview";
    public const string PriceName = "Price";

    private static readonly Color Card = new(0.07f, 0.09f, 0.12f, 0.92f);

    /// <summary>The picker's panel "ColorPalette", to the right of the showroom and hidden until a paint tab opens.</summary>
    public static ColorPicker Palette(Transform parent)
    {
        var panel = UIBuilder.Panel(parent, PaletteName, Card);
        UIBuilder.At(panel, 1f, 0.5f, new Vector2(-230f, 110f), new Vector2(400f, 380f));
        panel.gameObject.AddComponent<UIDragDrop>();
        var title = UIBuilder.Label(panel.transform, "Title", "", 26, TextAnchor.MiddleLeft, UITheme.Text, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = "Dealer/Paint";
        title.raycastTarget = false;
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -30f), new Vector2(-40f, 40f));
        var picker = UIBuilder.ColorPicker(panel.transform, PickerName);
        UIBuilder.At(picker.gameObject.GetComponent<RectTransform>()!, 0.5f, 0.5f, new Vector2(0f, -22f), new Vector2(340f, 290f));
        panel.gameObject.SetActive(false);
        return picker;
    }

    /// <summary>The swatch "Current" with its "Preview", which follows <paramref name="picker"/>, and the paint's "Price".</summary>
    public static Image Swatch(Transform parent, ColorPicker picker, Vector2 at)
    {
        var current = UIBuilder.Rect(parent, CurrentName);
        UIBuilder.Place(current, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), at, new Vector2(150f, 200f));
        var preview = UIBuilder.Image(current.transform, PreviewName, Color.white, 14f);
        preview.outlineColor = UITheme.Outline;
        preview.outlineWidth = 3f;
        UIBuilder.Place(preview, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(110f, 110f));
        var swatch = current.gameObject.AddComponent<ColorPreview>();
        swatch.previewGraphic = preview;
        swatch.picker = picker;
        var price = UIBuilder.Label(current.transform, PriceName, "", 26, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        UIBuilder.Place(price, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 40f), new Vector2(0f, 40f));
        return preview;
    }
}
