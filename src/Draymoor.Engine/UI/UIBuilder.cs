/*
 * Assembles whole controls from game objects: a root under the given parent, child graphics made
 * with Image, RawImage and Label, rectangles set with Place, At or Stretch, and a control
 * component on the root that is linked to those parts and returned. Theme values are read while
 * building, so a later change to the theme reaches only controls built after it. Decorative parts
 * have raycastTarget off, so that a pointer hit falls through to the graphic meant to take it.
 * Callers can move or resize the result with Place or At.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Builds the standard controls in code, in the look of <see cref="UITheme"/>, with the child
/// names screens look up ("Text", "Label", "Background", "Fill Area/Fill", "Handle Slide Area/Handle",
/// "Viewport/Content", "Text Area/Text", "Text Area/Placeholder").
/// </summary>
public static class UIBuilder
{
    /// <summary>A button's caption.</summary>
    public const string TextName = "Text";
    /// <summary>A toggle's or a drop-down's caption.</summary>
    public const string LabelName = "Label";
    /// <summary>
    /// Used both to name the slider's children and to form FillPath, so the path cannot drift from
    /// the names.
    /// </summary>
    public const string FillAreaName = "Fill Area";
    public const string FillName = "Fill";
    /// <summary>A slider's filled part.</summary>
    public const string FillPath = FillAreaName + "/" + FillName;

    /// <summary>
    /// The order decides stacking: UISystem draws its canvas list from lowest to highest and
    /// searches it for pointer hits from the other end.
    /// </summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle, for grouping.</summary>
    public static RectTransform Rect(Transform parent, string name) => new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Sets where a rectangle sits: anchors, position of the pivot, size, and pivot.</summary>
    public static T Place<T>(T c, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null) where T : Component
    {
        // Accepts any component: the rectangle itself, else the one on its object, else a new one,
        // so a plain component can be placed too.
        var rt = c as RectTransform ?? c.gameObject.GetComponent<RectTransform>() ?? c.gameObject.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        // The size is added to the span between the anchors. With both anchors at one point it is
        // the full size; with anchors 0 and 1 on a 420 wide parent, a width of 0 gives 420 and -12
        // gives 408.
        rt.sizeDelta = size;
        return c;
    }

    /// <summary>A rectangle centred on a point of its parent (0..1 each way) with a fixed size.</summary>
    public static T At<T>(T c, float ax, float ay, Vector2 position, Vector2 size) where T : Component =>
        Place(c, new Vector2(ax, ay), new Vector2(ax, ay), position, size);

    public static Image Image(Transform parent, string name, Color color, float radius = 0f)
    {
        var img = new GameObject(name, parent).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>
    /// The texture may be null when it is to be supplied later, as ColorPicker does.
    /// </summary>
    public static RawImage RawImage(Transform parent, string name, Texture? texture)
    {
        var img = new GameObject(name, parent).AddComponent<RawImage>();
        img.texture = texture;
        return img;
    }

    /// <summary>A rounded panel with a faint outline.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null)
    {
        var img = Image(parent, name, color ?? UITheme.Panel, UITheme.Radius);
        img.outlineColor = UITheme.Outline;
        img.outlineWidth = 2f;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int size = 0, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, FontStyle style = FontStyle.Normal)
    {
        var t = new GameObject(name, parent).AddComponent<Text>();
        t.text = text;
        // Zero or a negative size selects the theme's size.
        t.fontSize = size > 0 ? size : UITheme.FontSize;
        t.alignment = alignment;
        t.color = color ?? UITheme.Text;
        t.fontStyle = style;
        // UISystem searches children before their parent, so a caption that took input would be
        // hit instead of the control under it.
        t.raycastTarget = false;
        return t;
    }

    public static Button Button(Transform parent, string name, string label, Action? onClick = null)
    {
        // One image serves as the visible face, the area that takes the pointer, and the graphic
        // the button works on.
        var bg = Image(parent, name, UITheme.Accent, UITheme.Radius);
        At(bg, 0.5f, 0.5f, Vector2.Zero, new Vector2(320f, 80f));
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        var text = Label(bg.transform, TextName, label, 0, TextAnchor.MiddleCenter, UITheme.AccentText, FontStyle.Bold);
        text.rectTransform.Stretch();
        if (onClick is not null)
        {
            button.onClick.AddListener(onClick);
        }
        return button;
    }

    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false, ToggleGroup? group = null)
    {
        var row = Rect(parent, name);
        At(row, 0.5f, 0.5f, Vector2.Zero, new Vector2(360f, 52f));
        var hit = row.gameObject.AddComponent<Image>();
        // Invisible but still hit: a rectangle without an enabled graphic cannot be found by a
        // raycast, so this lets the whole row, caption included, take the click.
        hit.color = Color.clear;
        var box = Image(row.transform, "Background", UITheme.Field, 10f);
        box.outlineColor = UITheme.TextDim;
        box.outlineWidth = 2f;
        box.raycastTarget = false;
        // The box is 44 wide and centred 24 from the left edge, so it spans 2 to 46; the caption
        // starts at 62, which leaves a gap of 16.
        Place(box, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(44f, 44f));
        var check = Image(box.transform, "Checkmark", UITheme.Accent, 6f);
        check.raycastTarget = false;
        check.rectTransform.Stretch();
        // An inset of 9 on each side leaves a 26 by 26 mark within the 44 box.
        check.rectTransform.offsetMin = new Vector2(9f, 9f);
        check.rectTransform.offsetMax = new Vector2(-9f, -9f);
        var text = Label(row.transform, LabelName, label);
        text.rectTransform.Stretch();
        text.rectTransform.offsetMin = new Vector2(62f, 0f);
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // Set before the group is assigned, so the starting state is taken without asking the
        // group's rules.
        toggle.SetIsOnWithoutNotify(isOn);
        // Needed for a toggle that starts off: Set returns early when the value is unchanged and
        // would leave the checkmark as it was.
        check.enabled = isOn;
        // Joins last, with the state already known: if the toggle is on, the group setter switches
        // the other toggles off and their listeners hear it.
        toggle.group = group;
        return toggle;
    }

    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = Rect(parent, name);
        At(root, 0.5f, 0.5f, Vector2.Zero, new Vector2(420f, 44f));
        var hit = root.gameObject.AddComponent<Image>();
        // The clear image makes the full 44 height take the pointer, not just the 16 high track.
        hit.color = Color.clear;
        var track = Image(root.transform, "Background", UITheme.Field, 8f);
        track.raycastTarget = false;
        Place(track, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, 16f));
        var area = Rect(root.transform, FillAreaName);
        Place(area, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, 16f));
        var fill = Image(area.transform, FillName, UITheme.Accent, 8f);
        fill.raycastTarget = false;
        var slide = Rect(root.transform, "Handle Slide Area");
        slide.Stretch();
        // The inset of 18 is half the handle's width of 36, so a handle centred on either end of
        // this area stays inside the slider. At 420 wide, 384 remains for travel.
        slide.offsetMin = new Vector2(18f, 0f);
        slide.offsetMax = new Vector2(-18f, 0f);
        var handle = Image(slide.transform, "Handle", UITheme.Text, 18f);
        handle.raycastTarget = false;
        handle.rectTransform.sizeDelta = new Vector2(36f, 0f);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.minValue = min;
        slider.maxValue = max;
        // Comes after the limits, so the value meets the range given here, and no change is
        // announced.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A colour picker: the saturation and value square on the left, the hue strip on the right, each with its marker.</summary>
    public static ColorPicker ColorPicker(Transform parent, string name)
    {
        var root = Rect(parent, name);
        At(root, 0.5f, 0.5f, Vector2.Zero, new Vector2(340f, 280f));
        // The names come from the component's constants. The Engine prefix is required, because
        // ColorPicker alone means the method of this class here.
        var field = RawImage(root.transform, Engine.ColorPicker.FieldName, null);
        // Fixed to the left edge at full height and 270 wide. The hue strip takes 50 at the right
        // edge, leaving a gap of 20 in the 340 wide root.
        Place(field, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(270f, 0f), new Vector2(0f, 0.5f));
        var hue = RawImage(root.transform, Engine.ColorPicker.HueName, null);
        Place(hue, new Vector2(1f, 0f), Vector2.One, Vector2.Zero, new Vector2(50f, 0f), new Vector2(1f, 0.5f));
        // A clear fill with an outline makes a ring, so the colour underneath stays visible;
        // radius 11 on a 22 square gives a circle.
        var fieldMarker = Image(field.transform, Engine.ColorPicker.MarkerName, Color.clear, 11f);
        fieldMarker.outlineColor = Color.white;
        fieldMarker.outlineWidth = 3f;
        fieldMarker.raycastTarget = false;
        fieldMarker.rectTransform.sizeDelta = new Vector2(22f, 22f);
        var hueMarker = Image(hue.transform, Engine.ColorPicker.MarkerName, Color.clear, 4f);
        hueMarker.outlineColor = Color.white;
        hueMarker.outlineWidth = 3f;
        hueMarker.raycastTarget = false;
        // Ten wider than the strip, so the marker shows past its sides.
        hueMarker.rectTransform.sizeDelta = new Vector2(60f, 12f);
        var picker = root.gameObject.AddComponent<ColorPicker>();
        picker.field = field;
        picker.hueStrip = hue;
        picker.fieldMarker = fieldMarker.rectTransform;
        picker.hueMarker = hueMarker.rectTransform;
        picker.targetGraphic = field;
        // Runs once the images and markers are linked, so the picker has its parts when it
        // receives the starting colour.
        picker.SetColorWithoutNotify(Color.white);
        return picker;
    }

    /// <summary>
    /// Leaves the track's size and position to the caller; ScrollView sets them with Place.
    /// </summary>
    public static Scrollbar Scrollbar(Transform parent, string name, bool vertical)
    {
        var track = Image(parent, name, UITheme.Field, 8f);
        var area = Rect(track.transform, "Sliding Area");
        area.Stretch();
        area.offsetMin = new Vector2(3f, 3f);
        area.offsetMax = new Vector2(-3f, -3f);
        var handle = Image(area.transform, "Handle", UITheme.TextDim, 6f);
        handle.raycastTarget = false;
        handle.rectTransform.Stretch();
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        bar.direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
        return bar;
    }

    /// <summary>A scroll view whose content stacks its children from the top and grows with them.</summary>
    public static ScrollRect ScrollView(Transform parent, string name, out Transform content, bool horizontalBar = false, bool verticalBar = true)
    {
        var root = Image(parent, name, UITheme.Field, 10f);
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        var viewport = Rect(root.transform, "Viewport");
        viewport.Stretch();
        // A side with a bar gives up 26 instead of 6: the bar's margin of 4, its thickness of 16,
        // and a gap of 6.
        viewport.offsetMin = new Vector2(6f, horizontalBar ? 26f : 6f);
        viewport.offsetMax = new Vector2(verticalBar ? -26f : -6f, -6f);
        // Children outside the viewport are clipped from drawing and also cannot be hit, since
        // UISystem tests the clip rectangle for both.
        viewport.gameObject.AddComponent<RectMask2D>();
        var c = Rect(viewport.transform, "Content");
        c.anchorMin = new Vector2(0f, 1f);
        c.anchorMax = new Vector2(1f, 1f);
        // The pivot is at the top left and the anchors are on the top edge, so when the fitter
        // makes the content taller it extends downwards and its top stays in place.
        c.pivot = new Vector2(0f, 1f);
        var layout = c.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 6f;
        c.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.viewport = viewport;
        scroll.content = c;
        // Sideways scrolling is tied to the bar: without a horizontal bar it is off.
        scroll.horizontal = horizontalBar;
        if (verticalBar)
        {
            var bar = Scrollbar(root.transform, "Scrollbar Vertical", vertical: true);
            // Stands 4 in from the right edge and is 12 shorter than the root, 6 at each end.
            Place(bar, new Vector2(1f, 0f), Vector2.One, new Vector2(-4f, 0f), new Vector2(16f, -12f), new Vector2(1f, 0.5f));
            scroll.verticalScrollbar = bar;
        }
        if (horizontalBar)
        {
            var bar = Scrollbar(root.transform, "Scrollbar Horizontal", vertical: false);
            Place(bar, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 4f), new Vector2(verticalBar ? -34f : -12f, 16f), new Vector2(0.5f, 0f));
            scroll.horizontalScrollbar = bar;
        }
        // Rows belong under this transform; children added to the returned scroll view's own
        // object would be neither stacked nor scrolled.
        content = c.transform;
        return scroll;
    }

    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options)
    {
        var bg = Image(parent, name, UITheme.PanelRaised, UITheme.Radius);
        bg.outlineColor = UITheme.Outline;
        bg.outlineWidth = 2f;
        At(bg, 0.5f, 0.5f, Vector2.Zero, new Vector2(360f, 70f));
        var label = Label(bg.transform, LabelName, "");
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(20f, 0f);
        // Keeps the caption clear of the arrow, which spans 8 to 48 from the right edge, so 8
        // remains between them.
        label.rectTransform.offsetMax = new Vector2(-56f, 0f);
        var arrow = Label(bg.transform, "Arrow", "\u25BC", 24, TextAnchor.MiddleCenter, UITheme.Accent);
        Place(arrow, new Vector2(1f, 0f), Vector2.One, new Vector2(-28f, 0f), new Vector2(40f, 0f));
        var dropdown = bg.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = bg;
        // Linked before the options are added, so the dropdown already has its caption when they
        // arrive.
        dropdown.captionText = label;
        dropdown.AddOptions(options);
        return dropdown;
    }

    public static InputField InputField(Transform parent, string name, string placeholder)
    {
        var bg = Image(parent, name, UITheme.Field, UITheme.Radius);
        bg.outlineColor = UITheme.TextDim.WithAlpha(0.5f);
        bg.outlineWidth = 2f;
        At(bg, 0.5f, 0.5f, Vector2.Zero, new Vector2(420f, 70f));
        var area = Rect(bg.transform, "Text Area");
        area.Stretch();
        area.offsetMin = new Vector2(18f, 8f);
        area.offsetMax = new Vector2(-18f, -8f);
        // Text here does not wrap, so the mask cuts off a long line at the padding.
        area.gameObject.AddComponent<RectMask2D>();
        // Fills the same rectangle with the same alignment as the text below, so hint and typed
        // text start at the same place.
        var hint = Label(area.transform, "Placeholder", placeholder, 0, TextAnchor.MiddleLeft, UITheme.TextDim);
        hint.rectTransform.Stretch();
        hint.wrap = false;
        var text = Label(area.transform, "Text", "", 0, TextAnchor.MiddleLeft);
        text.rectTransform.Stretch();
        text.wrap = false;
        // Typed markup must appear as plain characters instead of styling the text.
        text.richText = false;
        var field = bg.gameObject.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.textComponent = text;
        field.placeholder = hint;
        field.caretColor = UITheme.Accent;
        return field;
    }
}
