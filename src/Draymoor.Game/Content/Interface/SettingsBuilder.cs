using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the settings window template "UI/Settings": a strip of six tab buttons, one page per tab, and the
/// close button. Every option group is an element holding a caption and "Items", whose children are the
/// option toggles, each with a "Label" and a "Checkmark/Image"; a slider is the child "Slider" of its element.
/// The window's component binds the controls to its handlers when it wakes.
/// </summary>
public static partial class SettingsBuilder
{
    public const string ItemsName = "Items";
    public const string SliderName = "Slider";
    public const string LabelName = "Label";
    public const string CheckmarkName = "Checkmark";
    public const string CheckmarkImagePath = CheckmarkName + "/Image";
    public const string CaptionName = "Caption";
    public const string HeaderName = "Header";
    public const string SelectedName = "Selected";
    public const string CloseName = "Close";
    public const string GraphicsContent = "Graphics/ScrollView/Viewport/Content/";

    public static readonly string[] Tabs = ["Controls", "Graphics", "Gameplay", "Truck", "Sound", "Media"];

    private const float RowHeight = 96f;
    private const float CaptionWidth = 270f;
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 0.96f);
    private static readonly Color Page = new(0.07f, 0.09f, 0.12f, 1f);
    private static readonly Color OptionBg = new(0.16f, 0.19f, 0.24f, 1f);
    /// <summary>The selected option's light face, under its dark green label.</summary>
    private static readonly Color OptionOn = new(0.72f, 0.92f, 0.62f, 1f);

    public static void Register() => Templates.Register(Pause.SettingsTemplate, Build);

    public static GameObject Build()
    {
        var root = new GameObject(Pause.SettingsName).AddComponent<Image>();
        root.color = Backdrop;
        // Below the pause menu's header, which stays shown with its resume button.
        UIBuilder.Place(root, Vector2.Zero, Vector2.One, new Vector2(0f, -60f), new Vector2(0f, -120f));
        var window = root.transform;
        BuildHeader(window);
        BuildControls(Tab(window, "Controls"));
        BuildGraphics(Tab(window, "Graphics"));
        BuildGameplay(Tab(window, "Gameplay"));
        BuildTruck(Tab(window, "Truck"));
        BuildSound(Tab(window, "Sound"));
        BuildMedia(Tab(window, "Media"));
        foreach (var tab in Tabs)
        {
            window.Find(tab)!.gameObject.SetActive(tab == "Graphics");
            window.Find(HeaderName + "/" + tab + "/" + SelectedName)!.gameObject.SetActive(tab == "Graphics");
        }
        root.gameObject.AddComponent<Settings>();
        return root.gameObject;
    }

    private static void BuildHeader(Transform window)
    {
        var header = UIBuilder.Image(window, HeaderName, Page);
        UIBuilder.Place(header, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(0f, 100f));
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = UIBuilder.Button(header.transform, Tabs[i], "");
            tab.GetComponent<Image>()!.color = DashLook.Key;
            var text = tab.transform.Find(UIBuilder.TextName)!.gameObject;
            text.GetComponent<Text>()!.color = DashLook.Figure;
            text.AddComponent<LocalisedText>().term = "Settings/" + Tabs[i];
            UIBuilder.Place(tab, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f + i * 250f, 0f), new Vector2(236f, 72f), new Vector2(0f, 0.5f));
            var selected = UIBuilder.Image(tab.transform, SelectedName, DashLook.Amber, 3f);
            selected.raycastTarget = false;
            UIBuilder.Place(selected, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 3f), new Vector2(0f, 6f));
        }
        var close = UIBuilder.Button(header.transform, CloseName, "X");
        UIBuilder.Place(close, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(90f, 72f), new Vector2(1f, 0.5f));
    }

    private static Transform Tab(Transform window, string name)
    {
        var page = UIBuilder.Image(window, name, Page, 16f);
        UIBuilder.Place(page, Vector2.Zero, Vector2.One, new Vector2(0f, -50f), new Vector2(-80f, -140f));
        return page.transform;
    }

    /// <summary>An element placed in one of a page's two columns, <paramref name="row"/> rows from the top.</summary>
    private static Transform Row(Transform page, string name, int column, int row, float height = RowHeight)
    {
        var element = UIBuilder.Rect(page, name);
        UIBuilder.Place(element, new Vector2(column * 0.5f, 1f), new Vector2(column * 0.5f + 0.5f, 1f),
            new Vector2(0f, -30f - row * (RowHeight + 14f)), new Vector2(-60f, height), new Vector2(0.5f, 1f));
        Caption(element.transform, name);
        return element.transform;
    }

    /// <summary>An element of a scrolling list: the layout stacks it under the one before.</summary>
    private static Transform ListRow(Transform content, string name, float height = RowHeight)
    {
        var element = UIBuilder.Rect(content, name);
        element.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        Caption(element.transform, name);
        return element.transform;
    }

    private static void Caption(Transform element, string name)
    {
        var caption = UIBuilder.Label(element, CaptionName, "", 30, TextAnchor.MiddleLeft, DashLook.FigureDim);
        caption.gameObject.AddComponent<LocalisedText>().term = "Settings/" + name;
        UIBuilder.Place(caption, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(20f, 0f), new Vector2(CaptionWidth, 0f), new Vector2(0f, 0.5f));
    }

    /// <summary>
    /// The option group "Items": one toggle per option, named as given and labelled with its term; one
    /// selection at a time unless <paramref name="several"/>.
    /// </summary>
    private static Transform Options(Transform element, (string Name, string Term)[] options, bool several = false)
    {
        var items = UIBuilder.Rect(element, ItemsName);
        UIBuilder.Place(items, new Vector2(0f, 0f), Vector2.One, new Vector2(CaptionWidth / 2f + 20f, 0f), new Vector2(-CaptionWidth - 40f, -16f));
        ToggleGroup? group = null;
        if (!several)
        {
            group = items.gameObject.AddComponent<ToggleGroup>();
        }
        var width = 1f / options.Length;
        for (var i = 0; i < options.Length; i++)
        {
            Option(items.transform, options[i].Name, options[i].Term, group, i * width, (i + 1) * width);
        }
        return items.transform;
    }

    private static Toggle Option(Transform items, string name, string term, ToggleGroup? group, float from, float to)
    {
        var row = UIBuilder.Image(items, name, OptionBg, 12f);
        UIBuilder.Place(row, new Vector2(from, 0f), new Vector2(to, 1f), Vector2.Zero, new Vector2(-10f, 0f));
        var box = UIBuilder.Rect(row.transform, CheckmarkName);
        box.Stretch();
        var mark = UIBuilder.Image(box.transform, "Image", OptionOn, 12f);
        mark.raycastTarget = false;
        mark.rectTransform.Stretch();
        mark.gameObject.SetActive(false);
        var label = UIBuilder.Label(row.transform, LabelName, "", 24, TextAnchor.MiddleCenter, Color.white, FontStyle.Bold);
        label.gameObject.AddComponent<LocalisedText>().term = term;
        label.rectTransform.Stretch();
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = row;
        toggle.group = group;
        return toggle;
    }

    private static Slider SliderRow(Transform element, float min, float max, bool whole = false)
    {
        var slider = UIBuilder.Slider(element, SliderName, min, max, min);
        slider.wholeNumbers = whole;
        // The whole track shows, so the value reads against its range.
        slider.transform.Find("Background")!.gameObject.GetComponent<Image>()!.color = OptionBg;
        UIBuilder.Place(slider, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(CaptionWidth / 2f + 20f, 0f), new Vector2(-CaptionWidth - 60f, 44f));
        return slider;
    }

    private static Button KeyButton(Transform parent, string name, string term)
    {
        var button = UIBuilder.Button(parent, name, "");
        button.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = term;
        return button;
    }

    private static Text Notice(Transform parent, string name, string term, int size = 28)
    {
        var text = UIBuilder.Label(parent, name, "", size, TextAnchor.MiddleCenter, DashLook.Amber);
        text.gameObject.AddComponent<LocalisedText>().term = term;
        return text;
    }

    private static (string, string)[] Named(params string[] names) => names.Select(n => (n, "Settings/Option/" + n)).ToArray();

    /// <summary>Options named by numbers, labelled by the words given in the same order.</summary>
    private static (string, string)[] Valued(string[] values, params string[] words) =>
        values.Select((v, i) => (v, "Settings/Option/" + words[i])).ToArray();
}
