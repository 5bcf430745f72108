/*
 * Lays out a single canvas of titled panels, each showing a group of controls or graphics, and
 * connects control events to a one-line log at the top. Build places the panels with Section,
 * which returns the panel's body, and hands each body to a method that fills it. TopLeft positions
 * things from the parent's upper-left corner, and Term ties a label to a localisation key. State
 * lives in the controls and in variables captured by their handlers, so the class itself holds
 * none. The shapes panel also adds a camera, a sun and scene-wide ambient light.
 */
namespace Draymoor.Looks;

/// <summary>A scene showing every UI control at work, for checking the toolkit's look and behaviour.</summary>
public static class UIGallery
{
    public const string SceneName = "UIGallery";

    public static void Build()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var t = canvas.transform;
        UIBuilder.Image(t, "Background", UITheme.Backdrop).rectTransform.Stretch();
        var title = Term(UIBuilder.Label(t, "Title", "", 56, TextAnchor.MiddleLeft, UITheme.Text, FontStyle.Bold), "Gallery/Title");
        title.shadowColor = UITheme.Shadow;
        TopLeft(title, 40f, 24f, 1200f, 80f);
        var log = UIBuilder.Label(t, "EventLog", "", 26, TextAnchor.MiddleRight, UITheme.TextDim);
        TopLeft(log, 1000f, 24f, 880f, 80f);
        void Log(string text) => log.text = text;

        // The last four numbers are x, y, width and height. The columns start at 40, 660 and 1300,
        // panels within a column are 20 apart, and each column ends at y = 1040, so a changed
        // height means moving the panels below it.
        BuildButtons(Section(t, "Buttons", "Gallery/Buttons", 40f, 120f, 580f, 230f), Log);
        BuildToggles(Section(t, "Toggles", "Gallery/Toggles", 40f, 370f, 580f, 330f), Log);
        BuildSlider(Section(t, "Slider", "Gallery/Slider", 40f, 720f, 580f, 320f), Log);
        BuildDropdown(Section(t, "Dropdown", "Gallery/Language", 660f, 120f, 600f, 160f), Log);
        BuildInput(Section(t, "Input", "Gallery/Input", 660f, 300f, 600f, 200f), Log);
        BuildText(Section(t, "Text", "Gallery/Text", 660f, 520f, 600f, 320f));
        BuildGrid(Section(t, "Grid", "Gallery/Grid", 660f, 860f, 600f, 180f));
        BuildScroll(Section(t, "Scroll", "Gallery/Scroll", 1300f, 120f, 580f, 240f), Log);
        BuildShapes(Section(t, "Shapes", "Gallery/Shapes", 1300f, 380f, 580f, 290f));
        BuildImagesAndPedals(Section(t, "Images", "Gallery/Images", 1300f, 690f, 580f, 350f), Log);
    }

    /// <summary>
    /// A second camera draws a few lit shapes, turning slowly, into a render texture that a raw
    /// image shows; the shapes stand far below the interface where no other camera looks.
    /// </summary>
    private static void BuildShapes(Transform body)
    {
        // The panel body is 532 by 200, a ratio of 2.66, so a 512 by 192 texture stretched over it
        // keeps its proportions almost exactly.
        var picture = new RenderTexture(512, 192) { name = "GalleryShapes" };
        var view = UIBuilder.RawImage(body, "View", picture);
        view.raycastTarget = false;
        view.rectTransform.Stretch();

        RenderSettings.ambientSkyColor = new Color(0.5f, 0.6f, 0.78f);
        RenderSettings.ambientEquatorColor = new Color(0.42f, 0.44f, 0.48f);
        RenderSettings.ambientGroundColor = new Color(0.2f, 0.19f, 0.18f);
        RenderSettings.ambientIntensity = 0.6f;
        var sun = new GameObject("ShapesSun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.5f;
        sun.transform.rotation = Rotation.Euler(40f, -30f, 0f);
        RenderSettings.sun = sun;

        var stage = new GameObject("ShapesStage");
        stage.transform.position = new Vector3(0f, -1000f, 0f);
        var eye = new GameObject("ShapesCamera", stage.transform).AddComponent<Camera>();
        eye.targetTexture = picture;
        eye.clearFlags = CameraClearFlags.SolidColor;
        eye.backgroundColor = UITheme.Field;
        eye.fieldOfView = 30f;
        eye.transform.localPosition = new Vector3(0f, 2f, -6.8f);
        // LookAt takes a world position, so the stage's own position is added to the local target.
        eye.transform.LookAt(stage.transform.position + new Vector3(0f, -0.2f, 0f));

        var floor = new GameObject("Floor", stage.transform);
        MeshRenderer.Attach(floor, MeshBuilder.Cylinder(4.6f, 0.12f, 48), new Material(Shader.Standard) { color = new Color(0.3f, 0.33f, 0.38f), smoothness = 0.2f });
        floor.transform.localPosition = new Vector3(0f, -0.86f, 0.8f);

        Shape(stage, "Box", MeshBuilder.BevelledBox(new Vector3(1.3f, 1.3f, 1.3f), 0.14f), new Color(0.85f, 0.2f, 0.16f), -2.6f, 0.5f);
        Shape(stage, "Cylinder", MeshBuilder.Cylinder(0.6f, 1.5f, 32), new Color(0.82f, 0.83f, 0.86f), 0f, -0.35f, metallic: 1f);
        Shape(stage, "Ball", MeshBuilder.BevelledBox(new Vector3(1.4f, 1.4f, 1.4f), 0.5f), UITheme.Accent, 2.6f, 0.25f);
    }

    private static void Shape(GameObject stage, string name, Mesh mesh, Color color, float x, float spin, float metallic = 0f)
    {
        var go = new GameObject(name, stage.transform);
        MeshRenderer.Attach(go, mesh, new Material(Shader.Standard) { color = color, smoothness = 0.7f, metallic = metallic });
        go.transform.localPosition = new Vector3(x, 0f, 0f);
        // The x offset also sets the starting turn, so the shapes at -2.6, 0 and 2.6 begin at -78,
        // 0 and 78 degrees.
        go.transform.localRotation = Rotation.Euler(20f, 30f * x, 0f);
        go.AddComponent<UIGallerySpinner>().degreesPerSecond = new Vector3(0f, 25f, 8f * spin);
    }

    /// <summary>
    /// Stores the key rather than a finished string, so callers pass an empty text to the label.
    /// Returning the label lets the call be wrapped around its creation.
    /// </summary>
    private static Text Term(Text text, string term)
    {
        text.gameObject.AddComponent<LocalisedText>().term = term;
        return text;
    }

    /// <summary>
    /// Anchors and pivot are the upper-left corners of the parent and the item. Interface y grows
    /// upwards, so y is negated: 40, 120 becomes 40, -120, which is 120 below the top.
    /// </summary>
    private static T TopLeft<T>(T c, float x, float y, float w, float h) where T : Component =>
        UIBuilder.Place(c, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h), new Vector2(0f, 1f));

    private static Transform Section(Transform parent, string name, string term, float x, float y, float w, float h)
    {
        var panel = TopLeft(UIBuilder.Panel(parent, name), x, y, w, h);
        var head = Term(UIBuilder.Label(panel.transform, "Header", "", 30, TextAnchor.MiddleLeft, UITheme.Accent, FontStyle.Bold), term);
        TopLeft(head, 24f, 14f, w - 48f, 44f);
        var body = UIBuilder.Rect(panel.transform, "Body");
        // The body fills the panel first and is then inset by 24 at the sides, 20 at the bottom
        // and 70 at the top, below the header that ends at 58. It is therefore w - 48 by h - 90: a
        // 580 by 230 panel leaves 532 by 140, and the fixed sizes used inside the panels rely on
        // this.
        body.Stretch();
        body.offsetMin = new Vector2(24f, 20f);
        body.offsetMax = new Vector2(-24f, -70f);
        return body.transform;
    }

    private static void BuildButtons(Transform body, Action<string> log)
    {
        var clicks = 0;
        var count = UIBuilder.Label(body, "Count", Localisation.Get("Gallery/Clicks", 0), 28);
        TopLeft(count, 0f, 100f, 532f, 40f);
        var press = UIBuilder.Button(body, "Press", "", () =>
        {
            clicks++;
            count.text = Localisation.Get("Gallery/Clicks", clicks);
            log(Localisation.Get("Gallery/Clicked"));
        });
        Term(press.GetComponentInChildren<Text>()!, "Gallery/Press");
        TopLeft(press, 0f, 0f, 256f, 80f);
        var disabled = UIBuilder.Button(body, "Disabled", "");
        Term(disabled.GetComponentInChildren<Text>()!, "Gallery/Disabled");
        disabled.interactable = false;
        TopLeft(disabled, 276f, 0f, 256f, 80f);
    }

    private static void BuildToggles(Transform body, Action<string> log)
    {
        var sound = UIBuilder.Toggle(body, "Check", "", isOn: true);
        Term(sound.GetComponentInChildren<Text>()!, "Gallery/Checkbox");
        TopLeft(sound, 0f, 0f, 532f, 52f);
        // Added after the toggle has its starting value, so building the scene logs nothing.
        sound.onValueChanged.AddListener(on => log(Localisation.Get("Gallery/Toggled", on ? "1" : "0")));
        var group = body.gameObject.AddComponent<ToggleGroup>();
        string[] terms = ["Gallery/Low", "Gallery/Medium", "Gallery/High"];
        for (var i = 0; i < terms.Length; i++)
        {
            var option = UIBuilder.Toggle(body, "Option" + i, "", isOn: i == 1, group: group);
            Term(option.GetComponentInChildren<Text>()!, terms[i]);
            TopLeft(option, 0f, 70f + i * 56f, 532f, 52f);
            // Each handler needs its own copy. A lambda would share the loop's i, which is 3 after
            // the loop and outside terms.
            var term = terms[i];
            option.onValueChanged.AddListener(on =>
            {
                // A new choice changes two toggles, the old one to off and the new one to on; only
                // the second is logged.
                if (on)
                {
                    log(Localisation.Get("Gallery/Chosen", Localisation.Get(term)));
                }
            });
        }
    }

    private static void BuildSlider(Transform body, Action<string> log)
    {
        // Must match the slider's starting value of 50, because the listener below runs only on a
        // change.
        var value = UIBuilder.Label(body, "Value", Localisation.Get("Gallery/Value", 50), 28);
        TopLeft(value, 0f, 0f, 532f, 40f);
        var slider = UIBuilder.Slider(body, "Slider", 0f, 100f, 50f);
        slider.wholeNumbers = true;
        TopLeft(slider, 0f, 56f, 532f, 44f);
        slider.onValueChanged.AddListener(v => value.text = Localisation.Get("Gallery/Value", v));
        // The value label follows each change, but the log waits for the end of a drag, so it gets
        // one entry instead of a stream.
        slider.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.EndDrag,
            _ => log(Localisation.Get("Gallery/DragEnded", slider.value)));
        var bar = UIBuilder.Scrollbar(body, "Scrollbar", vertical: false);
        bar.size = 0.25f;
        TopLeft(bar, 0f, 130f, 532f, 24f);
        var row = UIBuilder.Rect(body, "Row");
        TopLeft(row, 0f, 180f, 532f, 44f);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10f;
        h.childForceExpandWidth = true;
        for (var i = 0; i < 4; i++)
        {
            var chip = UIBuilder.Image(row.transform, "Chip" + i, Color.Lerp(UITheme.PanelRaised, UITheme.Accent, i / 3f), 10f);
            chip.raycastTarget = false;
        }
        // The position runs from 0 to 1 and is logged as a percentage. Rounding comes before the
        // cast, which would cut 25.6 to 25 instead of giving 26.
        bar.onValueChanged.AddListener(v => log(Localisation.Get("Gallery/Scrolled", (int)MathF.Round(v * 100f))));
    }

    private static void BuildDropdown(Transform body, Action<string> log)
    {
        var names = new List<string>();
        var codes = new List<string>();
        foreach (var l in Localisation.Languages)
        {
            names.Add(l.Name);
            codes.Add(l.Code);
        }
        var dropdown = UIBuilder.Dropdown(body, "Language", names);
        TopLeft(dropdown, 0f, 0f, 400f, 70f);
        // A current language that is not listed gives -1, which becomes the first entry. Setting
        // the value without notice keeps this from counting as a user's choice.
        dropdown.SetValueWithoutNotify(Math.Max(0, codes.IndexOf(Localisation.CurrentLanguage)));
        dropdown.onValueChanged.AddListener(i =>
        {
            // The language changes before the message is looked up, so the log line is already in
            // the new one.
            Localisation.SetLanguage(codes[i]);
            log(Localisation.Get("Gallery/LanguageSet", names[i]));
        });
    }

    private static void BuildInput(Transform body, Action<string> log)
    {
        var field = UIBuilder.InputField(body, "Name", Localisation.Get("Gallery/Placeholder"));
        field.characterLimit = 16;
        TopLeft(field, 0f, 0f, 552f, 70f);
        var echo = UIBuilder.Label(body, "Echo", "", 28, TextAnchor.MiddleLeft, UITheme.TextDim);
        TopLeft(echo, 0f, 76f, 552f, 34f);
        field.onSubmit.AddListener(s => echo.text = Localisation.Get("Gallery/Submitted", s));
        field.onEndEdit.AddListener(_ => log(Localisation.Get("Gallery/EditEnded")));
    }

    private static void BuildText(Transform body)
    {
        var para = Term(UIBuilder.Label(body, "Paragraph", "", 28, TextAnchor.UpperLeft), "Gallery/Paragraph");
        TopLeft(para, 0f, 0f, 552f, 140f);
        var right = Term(UIBuilder.Label(body, "Right", "", 28, TextAnchor.UpperRight, UITheme.TextDim), "Gallery/Aligned");
        TopLeft(right, 0f, 140f, 552f, 36f);
        var big = Term(UIBuilder.Label(body, "Shadow", "", 54, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold), "Gallery/Shadow");
        big.shadowColor = UITheme.Shadow;
        big.shadowOffset = new Vector2(3f, -3f);
        TopLeft(big, 0f, 170f, 552f, 60f);
    }

    private static void BuildScroll(Transform body, Action<string> log)
    {
        var scroll = UIBuilder.ScrollView(body, "List", out var content);
        scroll.rectTransform.Stretch();
        for (var i = 1; i <= 30; i++)
        {
            // The handler runs after the loop, when i is 31, so it needs this copy; the item's own
            // caption is built at once and can use i.
            var n = i;
            var item = UIBuilder.Button(content, "Item" + i, Localisation.Get("Gallery/Item", i), () => log(Localisation.Get("Gallery/Picked", n)));
            // Thirty rows of 56 come to 1680, far above the body's height of 150, so the list has
            // something to scroll.
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = 56f;
            ((Image)item.targetGraphic!).color = i % 2 == 0 ? UITheme.PanelRaised : UITheme.Panel;
            var label = item.GetComponentInChildren<Text>()!;
            label.color = UITheme.Text;
            label.fontStyle = FontStyle.Normal;
        }
    }

    private static void BuildGrid(Transform body)
    {
        var grid = UIBuilder.Rect(body, "Tiles");
        grid.Stretch();
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(80f, 40f);
        g.spacing = new Vector2(10f, 10f);
        g.constraint = GridConstraint.FixedColumnCount;
        // Six tiles of 80 with five gaps of 10 take 530 of the 552 available, and twelve tiles
        // make two rows that fill the height of 90: 40 + 10 + 40.
        g.constraintCount = 6;
        g.childAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 12; i++)
        {
            var hue = i / 12f;
            var tile = UIBuilder.Image(grid.transform, "Tile" + i, new Color(0.4f + 0.5f * hue, 0.55f, 0.9f - 0.5f * hue), 8f);
            tile.raycastTarget = false;
        }
    }

    private static void BuildImagesAndPedals(Transform body, Action<string> log)
    {
        // A corner radius of half the 110 side turns the square into a disc. The radial fill on
        // top is inset by 8, which leaves a rim of the disc visible.
        var dial = UIBuilder.Image(body, "Dial", UITheme.Field, 55f);
        dial.raycastTarget = false;
        TopLeft(dial, 0f, 0f, 110f, 110f);
        var radial = UIBuilder.Image(dial.transform, "Radial", UITheme.Accent);
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.raycastTarget = false;
        radial.rectTransform.Stretch();
        radial.rectTransform.offsetMin = new Vector2(8f, 8f);
        radial.rectTransform.offsetMax = new Vector2(-8f, -8f);
        var barBack = UIBuilder.Image(body, "BarBack", UITheme.Field, 8f);
        TopLeft(barBack, 130f, 10f, 402f, 30f);
        var bar = UIBuilder.Image(barBack.transform, "Bar", new Color(0.35f, 0.8f, 0.45f), 8f);
        bar.type = ImageType.Filled;
        bar.rectTransform.Stretch();
        bar.raycastTarget = false;
        var sliced = UIBuilder.Image(body, "Sliced", Color.white);
        sliced.sprite = FrameSprite();
        sliced.type = ImageType.Sliced;
        sliced.raycastTarget = false;
        TopLeft(sliced, 130f, 56f, 402f, 60f);
        var slicedText = Term(UIBuilder.Label(sliced.transform, "Text", "", 24, TextAnchor.MiddleCenter), "Gallery/Sliced");
        slicedText.rectTransform.Stretch();
        body.gameObject.AddComponent<UIGalleryAnimator>().Set(radial, bar);

        var state = UIBuilder.Label(body, "PedalState", Localisation.Get("Gallery/Released"), 26, TextAnchor.MiddleLeft, UITheme.TextDim);
        TopLeft(state, 0f, 130f, 532f, 36f);
        Pedal(body, "Brake", "Gallery/Brake", 0f, new Color(0.85f, 0.3f, 0.28f), state, log);
        Pedal(body, "Throttle", "Gallery/Throttle", 276f, new Color(0.3f, 0.75f, 0.4f), state, log);
    }

    private static void Pedal(Transform body, string name, string term, float x, Color color, Text state, Action<string> log)
    {
        var pedal = UIBuilder.Image(body, name, color.WithAlpha(0.55f), UITheme.Radius);
        TopLeft(pedal, x, 176f, 256f, 84f);
        var label = Term(UIBuilder.Label(pedal.transform, "Text", "", 30, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold), term);
        label.rectTransform.Stretch();
        var trigger = pedal.gameObject.AddComponent<EventTrigger>();
        // Press and release are handled separately, since a click would arrive only after the
        // pointer is up. The release resets the colour and label but is not logged.
        trigger.AddListener(EventTriggerType.PointerDown, _ =>
        {
            pedal.color = color;
            state.text = Localisation.Get("Gallery/Pressed", Localisation.Get(term));
            log(state.text);
        });
        trigger.AddListener(EventTriggerType.PointerUp, _ =>
        {
            pedal.color = color.WithAlpha(0.55f);
            state.text = Localisation.Get("Gallery/Released");
        });
    }

    /// <summary>A rounded frame with a lighter rim, for showing nine-slice scaling.</summary>
    private static Sprite FrameSprite()
    {
        const int size = 48;
        const float radius = 14f;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the pixel's centre into the corner zone, or 0 between the corners:
                // for x = 0 it is 14 - 0.5 = 13.5, for x = 47 it is 47.5 - 34 = 13.5, and for x =
                // 20 both terms are negative.
                var dx = Math.Max(0f, Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                var dy = Math.Max(0f, Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Coverage falls from 1 to 0 over one pixel for a soft edge. The corner pixel has
                // d of about 19.1 and becomes clear; x = 0, y = 20 has 13.5, which gives 0.5 and
                // an alpha of 127.
                var inside = Math.Clamp(radius - d, 0f, 1f);
                // The rim is 4 pixels wide: at y = 20, x = 3 gives d = 10.5 and is rim, while x =
                // 4 gives 9.5 and is fill.
                var rim = d > radius - 4f || x < 4 || y < 4 || x >= size - 4 || y >= size - 4;
                var i = (y * size + x) * 4;
                px[i] = (byte)(rim ? 245 : 40);
                px[i + 1] = (byte)(rim ? 163 : 52);
                px[i + 2] = (byte)(rim ? 41 : 66);
                px[i + 3] = (byte)(inside * 255f);
            }
        }
        // Borders of 16 hold the whole curve of radius 14, so stretching affects just the middle
        // 16 pixels and the corners keep their shape.
        return Sprite.FromPixels(size, size, px, new Vector4(16f, 16f, 16f, 16f));
    }
}
