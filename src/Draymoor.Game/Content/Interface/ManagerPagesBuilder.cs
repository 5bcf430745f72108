using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the company pages' frame "UI/Managers/Main" (the backdrop and the header with Back and the four tabs)
/// and the parts every page template shares: the list panel with its title, row container and page strip, the
/// detail panel, and the confirmation box "Sure" with its question and its refusal.
/// </summary>
public static class ManagerPagesBuilder
{
    public const string CurrentName = "Current";
    public const string HeaderName = "Header";
    public const string BackdropName = "BgPink";
    public static readonly string[] Tabs = [TruckManager.PageName, DriverManager.PageName, GarageManager.PageName, TrailerManager.PageName];

    /// <summary>The rows' light card, and the dark text on it.</summary>
    public static readonly Color RowText = new(0.1f, 0.12f, 0.15f, 1f);
    public static readonly Color RowTextDim = new(0.32f, 0.36f, 0.42f, 1f);
    public static readonly Color RowCard = new(0.88f, 0.9f, 0.93f, 1f);

    public static void Register()
    {
        Templates.Register(Pause.ManagersTemplate, BuildMain);
        Templates.Register(Pause.ManagerPageTemplatePrefix + TruckManager.PageName, TrucksPageBuilder.Build);
        Templates.Register(Pause.ManagerPageTemplatePrefix + GarageManager.PageName, GaragesPageBuilder.Build);
        Templates.Register(Pause.ManagerPageTemplatePrefix + DriverManager.PageName, DriversPageBuilder.Build);
        Templates.Register(Pause.ManagerPageTemplatePrefix + TrailerManager.PageName, TrailersPageBuilder.Build);
    }

    public static GameObject BuildMain()
    {
        var root = UIBuilder.Rect(null!, Pause.ManagersName);
        root.Stretch();
        var backdrop = UIBuilder.Image(root.transform, BackdropName, new Color(0.03f, 0.04f, 0.06f, 0.97f));
        backdrop.rectTransform.Stretch();
        var header = UIBuilder.Image(root.transform, HeaderName, new Color(0.07f, 0.09f, 0.12f, 1f));
        UIBuilder.Place(header, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 120f));
        var back = UIBuilder.Button(header.transform, "Back", "<");
        UIBuilder.At(back, 0f, 0.5f, new Vector2(90f, 0f), new Vector2(110f, 80f));
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = UIBuilder.Button(header.transform, Tabs[i], "");
            tab.GetComponent<Image>()!.color = DashLook.Key;
            var text = tab.transform.Find(UIBuilder.TextName)!.gameObject;
            text.GetComponent<Text>()!.color = DashLook.Figure;
            text.AddComponent<LocalisedText>().term = "Pause/" + Tabs[i];
            UIBuilder.At(tab, 0.5f, 0.5f, new Vector2(-510f + i * 340f, 0f), new Vector2(320f, 80f));
            var selected = UIBuilder.Image(tab.transform, ManagerPage.SelectedName, DashLook.Amber, 3f);
            selected.raycastTarget = false;
            UIBuilder.Place(selected, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, -14f), new Vector2(-40f, 8f));
            selected.gameObject.SetActive(false);
        }
        return root.gameObject;
    }

    /// <summary>A page's root, below the header, with the list panel on the left and the detail panel on the right.</summary>
    public static (GameObject Root, Transform List, Transform Detail) Page(string name)
    {
        var root = UIBuilder.Rect(null!, name);
        root.Stretch();
        var list = UIBuilder.Panel(root.transform, "List");
        UIBuilder.Place(list, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(40f, -70f), new Vector2(1040f, -180f), new Vector2(0f, 0.5f));
        var label = UIBuilder.Label(list.transform, "Label", "", 40, TextAnchor.MiddleLeft, UITheme.Text, FontStyle.Bold);
        UIBuilder.Place(label, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -45f), new Vector2(-80f, 60f));
        var detail = UIBuilder.Panel(root.transform, "Detail");
        UIBuilder.Place(detail, new Vector2(1f, 0f), Vector2.One, new Vector2(-40f, -70f), new Vector2(760f, -180f), new Vector2(1f, 0.5f));
        return (root.gameObject, list.transform, detail.transform);
    }

    /// <summary>
    /// The row container and the row template of a list. Rows are narrowed step by step down the list, so the
    /// container reaches past the panel's right edge and each row ends inside it.
    /// </summary>
    public static Transform Rows(Transform list, string containerName)
    {
        var rows = UIBuilder.Rect(list, containerName);
        UIBuilder.Place(rows, new Vector2(0f, 1f), Vector2.One, new Vector2(135f, -110f), new Vector2(370f, 600f), new Vector2(0.5f, 1f));
        var row = UIBuilder.Rect(list, "Template");
        UIBuilder.Place(row, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(-430f, 108f));
        var hit = row.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        row.gameObject.AddComponent<Button>().targetGraphic = hit;
        var bg = UIBuilder.Image(row.transform, ManagerPage.BgName, Color.white, 12f);
        bg.raycastTarget = false;
        bg.rectTransform.Stretch();
        var selected = UIBuilder.Image(row.transform, ManagerPage.SelectedName, Color.clear, 12f);
        selected.outlineColor = DashLook.Green;
        selected.outlineWidth = 5f;
        selected.raycastTarget = false;
        selected.rectTransform.Stretch();
        selected.gameObject.SetActive(false);
        return row.transform;
    }

    /// <summary>The split line of a row, between its picture and its texts.</summary>
    public static void Split(Transform parent, float x)
    {
        var split = UIBuilder.Image(parent, "Split", Color.white, 2f);
        split.raycastTarget = false;
        UIBuilder.Place(split, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(6f, 80f));
    }

    /// <summary>A text of a row or panel, placed by its left edge and middle.</summary>
    public static Text Field(Transform parent, string name, int size, Vector2 position, float width, Color color, FontStyle style = FontStyle.Normal, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = UIBuilder.Label(parent, name, "", size, alignment, color, style);
        UIBuilder.Place(text, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), position, new Vector2(width, size + 12f), new Vector2(0f, 0.5f));
        return text;
    }

    /// <summary>A row's label, with the shadow the selection switches off.</summary>
    public static void RowLabel(Transform parent, string name, Vector2 position, float width)
    {
        var label = Field(parent, name, 32, position, width, RowText, FontStyle.Bold);
        label.shadowColor = ManagerPage.LabelShadow;
    }

    /// <summary>A group holding its value text "Val" or "Value" after a caption, e.g. a row's "Details/Hp/Val".</summary>
    public static void Pair(Transform parent, string group, string valueName, string term, Vector2 position, float width, Color caption, Color value, int size = 26, float anchorY = 0.5f)
    {
        var root = UIBuilder.Rect(parent, group);
        var anchor = new Vector2(0f, anchorY);
        UIBuilder.Place(root, anchor, anchor, position, new Vector2(width, size + 12f), new Vector2(0f, 0.5f));
        var name = UIBuilder.Label(root.transform, "Name", "", size, TextAnchor.MiddleLeft, caption);
        name.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.Place(name, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var val = UIBuilder.Label(root.transform, valueName, "", size, TextAnchor.MiddleRight, value, FontStyle.Bold);
        UIBuilder.Place(val, new Vector2(0.45f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A picture well.</summary>
    public static RawImage Picture(Transform parent, string name, float ax, float ay, Vector2 position, Vector2 size)
    {
        var picture = UIBuilder.RawImage(parent, name, null);
        picture.raycastTarget = false;
        UIBuilder.At(picture, ax, ay, position, size);
        return picture;
    }

    /// <summary>The page strip at the foot of the list: Prev, the page buttons made from "Temp", Next.</summary>
    public static void Pagination(Transform list)
    {
        var bar = UIBuilder.Rect(list, "Pagination");
        UIBuilder.Place(bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(700f, 70f));
        var prev = UIBuilder.Button(bar.transform, "Prev", "<");
        UIBuilder.Place(prev, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-20f, 0f), new Vector2(70f, 70f), new Vector2(1f, 0.5f));
        var next = UIBuilder.Button(bar.transform, "Next", ">");
        UIBuilder.Place(next, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(20f, 0f), new Vector2(70f, 70f), new Vector2(0f, 0.5f));
        var pages = UIBuilder.Rect(bar.transform, "Pages");
        pages.Stretch();
        var temp = UIBuilder.Image(bar.transform, "Temp", UITheme.PanelRaised, 10f);
        UIBuilder.Place(temp, new Vector2(0f, 0.5f), new Vector2(0.1428f, 0.5f), Vector2.Zero, new Vector2(0f, 70f));
        temp.gameObject.AddComponent<Button>().targetGraphic = temp;
        var current = UIBuilder.Image(temp.transform, CurrentName, UITheme.Accent, 10f);
        current.raycastTarget = false;
        current.rectTransform.Stretch();
        current.gameObject.SetActive(false);
        var text = UIBuilder.Label(temp.transform, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        text.rectTransform.Stretch();
        temp.gameObject.SetActive(false);
    }

    /// <summary>A button with a localised caption.</summary>
    public static Button Key(Transform parent, string name, string term, float ax, float ay, Vector2 position, Vector2 size, bool dim = false)
    {
        var button = UIBuilder.Button(parent, name, "");
        var text = button.transform.Find(UIBuilder.TextName)!.gameObject;
        text.AddComponent<LocalisedText>().term = term;
        if (dim)
        {
            button.GetComponent<Image>()!.color = DashLook.Key;
            text.GetComponent<Text>()!.color = DashLook.Figure;
        }
        UIBuilder.At(button, ax, ay, position, size);
        return button;
    }

    /// <summary>The detail panel's action buttons side by side at its foot.</summary>
    public static Transform Buttons(Transform detail, params (string Name, string Term)[] keys)
    {
        var buttons = UIBuilder.Rect(detail, "Buttons");
        UIBuilder.Place(buttons, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 70f), new Vector2(-40f, 90f));
        var width = 660f / keys.Length;
        for (var i = 0; i < keys.Length; i++)
        {
            Key(buttons.transform, keys[i].Name, keys[i].Term, 0.5f, 0.5f, new Vector2(-330f + width * (i + 0.5f), 0f), new Vector2(width - 20f, 80f));
        }
        return buttons.transform;
    }

    /// <summary>
    /// The confirmation box "Sure": the question "Sell" (its text, Yes, No) and the refusal "Warning" (its text, Close),
    /// over a dimmed page. The page binds No and Close, which hide the box.
    /// </summary>
    public static void Sure(Transform root)
    {
        var sure = UIBuilder.Image(root, "Sure", new Color(0f, 0f, 0f, 0.7f));
        sure.rectTransform.Stretch();
        var sell = UIBuilder.Panel(sure.transform, "Sell", UITheme.PanelRaised);
        UIBuilder.At(sell, 0.5f, 0.5f, Vector2.Zero, new Vector2(1000f, 420f));
        var question = UIBuilder.Label(sell.transform, "Text", "", 36, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.At(question, 0.5f, 0.5f, new Vector2(0f, 70f), new Vector2(920f, 220f));
        Key(sell.transform, "Yes", "Yes", 0.5f, 0f, new Vector2(-180f, 70f), new Vector2(300f, 84f));
        Key(sell.transform, "No", "No", 0.5f, 0f, new Vector2(180f, 70f), new Vector2(300f, 84f), dim: true);
        var warning = UIBuilder.Panel(sure.transform, "Warning", UITheme.PanelRaised);
        UIBuilder.At(warning, 0.5f, 0.5f, Vector2.Zero, new Vector2(1000f, 380f));
        var note = UIBuilder.Label(warning.transform, "Text", "", 34, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.At(note, 0.5f, 0.5f, new Vector2(0f, 60f), new Vector2(920f, 220f));
        Key(warning.transform, "Ok", "Close", 0.5f, 0f, new Vector2(0f, 70f), new Vector2(300f, 84f));
        sure.gameObject.SetActive(false);
    }
}
