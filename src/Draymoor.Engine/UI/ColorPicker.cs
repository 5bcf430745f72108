using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A colour chosen by hue, saturation and value: a square whose x is the saturation and whose y is the value,
/// painted in the current hue, beside an upright strip of hues. Pressing or dragging on either sets its part of
/// the colour; the part a press began on keeps the drag. Every change, also one made from code, tells the
/// listeners the new colour, except <see cref="SetColorWithoutNotify"/>.
/// </summary>
public sealed class ColorPicker : Selectable, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public const string FieldName = "Field";
    public const string HueName = "Hue";
    public const string MarkerName = "Marker";

    /// <summary>The square's own picture: coarse, since the texture is smoothed when drawn.</summary>
    private const int FieldSize = 32;

    private static Texture2D? hueTexture;
    private Texture2D? fieldTexture;
    private float paintedHue = -1f;
    private bool draggingHue;

    public UIEvent<Color> onColorChanged { get; private set; } = new();

    /// <summary>The saturation and value square.</summary>
    public RawImage? field { get; set; }

    /// <summary>The hue strip, red at the bottom and again at the top.</summary>
    public RawImage? hueStrip { get; set; }

    public RectTransform? fieldMarker { get; set; }

    public RectTransform? hueMarker { get; set; }

    public float hue { get; private set; }

    public float saturation { get; private set; }

    public float value { get; private set; } = 1f;

    public Color color
    {
        get => Color.HSVToRGB(hue, saturation, value);
        set => Set(value, true);
    }

    public void SetColorWithoutNotify(Color c) => Set(c, false);

    /// <summary>The strip every picker shows: the hues from bottom to top.</summary>
    public static Texture2D HueTexture()
    {
        if (hueTexture == null)
        {
            hueTexture = new Texture2D(1, 64) { name = "HueStrip", wrapMode = TextureWrapMode.Clamp };
            for (var y = 0; y < 64; y++)
            {
                hueTexture.SetPixel(0, y, Color.HSVToRGB(y / 63f, 1f, 1f));
            }
            hueTexture.Apply();
        }
        return hueTexture;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        draggingHue = hueStrip != null && hueStrip.rectTransform.Contains(eventData.position);
        FromPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            FromPointer(eventData.position);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original)
    {
        onColorChanged = onColorChanged.Clone();
        fieldTexture = null;
        paintedHue = -1f;
    }

    private void FromPointer(Vector2 screen)
    {
        if (draggingHue && hueStrip != null)
        {
            var r = hueStrip.rectTransform.screenRect;
            hue = r.height > 0f ? Math.Clamp((screen.Y - r.y) / r.height, 0f, 1f) : hue;
        }
        else if (field != null)
        {
            var r = field.rectTransform.screenRect;
            saturation = r.width > 0f ? Math.Clamp((screen.X - r.x) / r.width, 0f, 1f) : saturation;
            value = r.height > 0f ? Math.Clamp((screen.Y - r.y) / r.height, 0f, 1f) : value;
        }
        UpdateVisuals();
        onColorChanged.Invoke(color);
    }

    private void Set(Color c, bool notify)
    {
        var (h, s, v) = Color.RGBToHSV(c);
        // A grey or a black has no hue of its own; the strip stays where the player left it.
        if (s > 0f && v > 0f)
        {
            hue = h;
        }
        saturation = s;
        value = v;
        UpdateVisuals();
        if (notify)
        {
            onColorChanged.Invoke(color);
        }
    }

    private void UpdateVisuals()
    {
        Mark(fieldMarker, saturation, value);
        Mark(hueMarker, 0.5f, hue);
        if (hueStrip != null)
        {
            hueStrip.texture = HueTexture();
        }
        if (field == null || paintedHue == hue)
        {
            return;
        }
        fieldTexture ??= new Texture2D(FieldSize, FieldSize) { name = "ColorField", wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < FieldSize; y++)
        {
            for (var x = 0; x < FieldSize; x++)
            {
                fieldTexture.SetPixel(x, y, Color.HSVToRGB(hue, x / (FieldSize - 1f), y / (FieldSize - 1f)));
            }
        }
        fieldTexture.Apply();
        field.texture = fieldTexture;
        paintedHue = hue;
    }

    private static void Mark(RectTransform? marker, float x, float y)
    {
        if (marker != null)
        {
            marker.anchorMin = marker.anchorMax = new Vector2(x, y);
            marker.anchoredPosition = Vector2.Zero;
        }
    }
}
