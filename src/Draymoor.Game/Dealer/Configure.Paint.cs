using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>What any paint change after the starting colour costs, once, however often the colour changes.</summary>
    public const float PaintPrice = 750f;

    private const string ColorPricePath = DealerScreenBuilder.BottomName + "/" + DealerScreenBuilder.ColorTab + "/" + ColorPaletteBuilder.CurrentName + "/" + ColorPaletteBuilder.PriceName;
    private const string ColorPreviewPath = DealerScreenBuilder.BottomName + "/" + DealerScreenBuilder.ColorTab + "/" + ColorPaletteBuilder.CurrentName + "/" + ColorPaletteBuilder.PreviewName;

    /// <summary>The picker under "ColorPalette"; while the paint tab is open it paints the body.</summary>
    public ColorPicker? colorPicker;
    public Image? previewColor;

    /// <summary>Raised while the surcharge has just been applied, and around colour updates that must not charge.</summary>
    public bool colorChanged;

    /// <summary>Body colours applied since the last reset; the first is the starting colour and free.</summary>
    public int _colorSetTime;

    /// <summary>Finds the picker and the swatch and starts them on the shown colour, without a charge.</summary>
    private void SetUpPicker()
    {
        colorPicker = Find(ColorPaletteBuilder.PaletteName)?.gameObject.GetComponentInChildren<ColorPicker>(true);
        colorPicker?.onColorChanged.AddListener(ColorChange);
        previewColor = Find(ColorPreviewPath)?.gameObject.GetComponent<Image>();
        colorPicker?.SetColorWithoutNotify(_color);
    }

    /// <summary>The picker's colour-changed handler: paints the body, and charges for any change after the first.</summary>
    public void ColorChange(Color c)
    {
        _color = c with { a = 1f };
        if (selectedChassis == null)
        {
            return;
        }
        SetTruckColor(_color);
        if (!colorChanged && _colorSetTime >= 1)
        {
            colorPrice = PaintPrice;
            SetText(ColorPricePath, GameTools.MoneyStr(colorPrice));
            colorChanged = true;
            UpdateSummary();
        }
        _colorSetTime++;
    }

    /// <summary>Paints the body materials of the shown truck and the swatch.</summary>
    public void SetTruckColor(Color c)
    {
        PaintBody(c);
        previewColor?.color = c;
    }

    /// <summary>Paints the shown truck with the current colour, after it was built.</summary>
    public void SetColor() => PaintBody(_color);

    private void PaintBody(Color c)
    {
        foreach (var m in BodyMaterials())
        {
            m.SetColor("ChassisColor", c);
        }
    }

    private IEnumerable<Material> BodyMaterials()
    {
        if (truck?.GetComponent<TruckController>() is not { } controller)
        {
            yield break;
        }
        foreach (var m in new[] { controller.ColorMaterial, controller.PartsMaterial, controller.Parts2Material })
        {
            if (m != null)
            {
                yield return m;
            }
        }
    }

    /// <summary>A preset colour from the scene, written "r-g-b" in 0..1; a comma reads as a decimal point.</summary>
    public void PresetColor(string color)
    {
        if (!StoredText.TryReadColor(color.Trim(), out var r, out var g, out var b))
        {
            Debug.LogWarning("The preset colour \"" + color + "\" is not three numbers joined by \"-\"");
            return;
        }
        ColorChange(new Color(r, g, b, 1f));
        colorChanged = true;
        colorPicker?.color = _color;
        colorChanged = false;
    }

    /// <summary>Back to the model's own colour (or the stored one when editing), free again.</summary>
    public void ResetColor()
    {
        colorChanged = false;
        colorPrice = 0f;
        _colorSetTime = 0;
        UpdateSummary();
        SetText(ColorPricePath, GameTools.MoneyStr(0f));
        ColorChange(_resetColor);
        colorChanged = true;
        colorPicker?.color = _resetColor;
        colorChanged = false;
    }
}
