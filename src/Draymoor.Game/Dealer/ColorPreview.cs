/*
 * Paints the picker's current colour once in Start, then follows its onColorChanged event until
 * OnDestroy; without a picker it does nothing.
 */
namespace Draymoor.Game;

/// <summary>A swatch beside a colour picker that always shows the picker's colour.</summary>
public sealed class ColorPreview : Component
{
    public Graphic? previewGraphic;
    public ColorPicker? picker;

    protected override void Start()
    {
        if (picker == null)
        {
            return;
        }
        // Painted directly first, because the listener added next hears only later changes.
        previewGraphic?.color = Color.HSVToRGB(picker.hue, picker.saturation, picker.value);
        picker.onColorChanged.AddListener(OnColorChanged);
    }

    public void OnColorChanged(Color c)
    {
        previewGraphic?.color = c;
    }

    protected override void OnDestroy()
    {
        if (picker != null && !picker.IsDestroyed)
        {
            picker.onColorChanged.RemoveListener(OnColorChanged);
        }
    }
}
