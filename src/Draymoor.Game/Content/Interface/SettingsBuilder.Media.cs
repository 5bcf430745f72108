/*
 * Builds the Media page of the settings: a choice between no music, radio and a folder, then one
 * panel for each of the two sources. BuildMedia adds the choice and the notice and calls
 * BuildFolder and BuildRadio; BuildFolder in turn nests the permission dialog and the file
 * browser. BuildRadioItem stands apart and makes one station row for the list. The source panels
 * and their dialogs start hidden and nothing here shows them, so that work, like the handling of
 * presses, falls to components that find these objects by name and order.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

public static partial class SettingsBuilder
{
    public const string MusicItemsPath = "Media/Music/Items";
    public const string RadioSettingsName = "RadioSettings";
    public const string FolderSettingsName = "FolderSettings";
    public const string SelectFolderName = "SelectFolder";
    public const string BrowserName = "Browser";
    /// <summary>
    /// Counted from the radio panel. Each step has to match a name given in BuildRadio, including
    /// the viewport's, which is renamed there to fit.
    /// </summary>
    public const string RadioContentPath = "RadioList/ScrollView/ViewPort/Content";
    public const string RadioItemTemplate = "Misc/Radio/RadioItem";

    /// <summary>The Media page's children in the order the players look them up: the source, the notice, the folder, the radio.</summary>
    private static void BuildMedia(Transform page)
    {
        // Each pair is an object name and the term of its label. "Radi" is the name as lookups see
        // it, so it must not be brought into line with the term.
        Options(Row(page, "Music", 0, 0), [("None", "Settings/Option/NoMusic"), ("Radi", "Settings/Option/Radio"), ("Folder", "Settings/Option/Folder")]);
        var text = Notice(page, UIBuilder.TextName, "Settings/NoMusic", 30);
        UIBuilder.Place(text, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-80f, 120f));
        BuildFolder(page);
        BuildRadio(page);
    }

    private static void BuildFolder(Transform page)
    {
        var settings = UIBuilder.Rect(page, FolderSettingsName);
        // With anchors on all four corners, offset and size act as margins: 30 at the sides, 150
        // at the top for the source row and 10 at the foot.
        UIBuilder.Place(settings, Vector2.Zero, Vector2.One, new Vector2(0f, -70f), new Vector2(-60f, -160f));
        var select = UIBuilder.Rect(settings.transform, SelectFolderName);
        select.Stretch();
        var path = UIBuilder.Label(select.transform, "Path", "", 30, TextAnchor.MiddleLeft, DashLook.Figure);
        // Leaves 360 free on the right. The browse key takes 320 of that plus its margin of 20, so
        // a long path ends 20 short of it.
        UIBuilder.Place(path, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-170f, -60f), new Vector2(-380f, 80f));
        var browse = KeyButton(select.transform, "Browse", "Settings/ChooseFolder");
        UIBuilder.Place(browse, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -60f), new Vector2(320f, 76f), new Vector2(1f, 0.5f));
        var random = UIBuilder.Rect(select.transform, "randomMusic");
        UIBuilder.Place(random, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -170f), new Vector2(0f, RowHeight));
        Caption(random.transform, "RandomMusic");
        // Values and labels are matched by position, "1" with Random and "0" with InOrder, so the
        // two lists have to be reordered together.
        Options(random.transform, Valued(["1", "0"], "Random", "InOrder"));
        BuildPermission(select.transform);
        BuildBrowser(select.transform);
        // Added once the path line, the options, the permission dialog and the browser are all in
        // place, so the component can find them as soon as it exists.
        select.gameObject.AddComponent<LoadMusic>();
        settings.gameObject.SetActive(false);
    }

    private static void BuildPermission(Transform select)
    {
        var permission = UIBuilder.Panel(select, "Permission", DashLook.GlassLight);
        UIBuilder.At(permission, 0.5f, 0.5f, Vector2.Zero, new Vector2(900f, 300f));
        var text = Notice(permission.transform, UIBuilder.TextName, "Settings/FolderPermission");
        // The text keeps to the upper 60 percent of the dialog. At a height of 300 it ends 120
        // above the foot, while the keys reach up to 106.
        UIBuilder.Place(text, new Vector2(0f, 0.4f), Vector2.One, Vector2.Zero, new Vector2(-60f, 0f));
        var open = KeyButton(permission.transform, "OpenSettings", "Settings/OpenFolderSettings");
        UIBuilder.Place(open, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-170f, 70f), new Vector2(300f, 72f));
        var close = KeyButton(permission.transform, CloseName, "Close");
        UIBuilder.Place(close, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(170f, 70f), new Vector2(300f, 72f));
        permission.gameObject.SetActive(false);
    }

    /// <summary>The game's own file browser, for a desktop without a file dialog: folders to walk into and sound files to pick.</summary>
    internal static void BuildBrowser(Transform select)
    {
        var browser = UIBuilder.Panel(select, BrowserName, DashLook.GlassLight);
        // Replaces the glass colour with an opaque one, because the browser covers the folder
        // controls and they would otherwise show through.
        browser.color = new Color(0.08f, 0.1f, 0.13f, 1f);
        browser.rectTransform.Stretch();
        var folder = UIBuilder.Label(browser.transform, "Folder", "", 26, TextAnchor.MiddleLeft, DashLook.Figure);
        UIBuilder.Place(folder, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-180f, -45f), new Vector2(-400f, 60f));
        var up = KeyButton(browser.transform, "Up", "Settings/FolderUp");
        UIBuilder.Place(up, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -45f), new Vector2(300f, 64f), new Vector2(1f, 0.5f));
        var scroll = UIBuilder.ScrollView(browser.transform, "List", out var content);
        // The margins leave 90 at the top for the folder line and the key that goes up, and 110 at
        // the foot for Cancel.
        UIBuilder.Place(scroll, Vector2.Zero, Vector2.One, new Vector2(0f, 10f), new Vector2(-40f, -200f));
        // A single pattern row, styled here and then hidden, so it never appears as an entry
        // itself. Changes to the look of the listing belong here.
        var entry = UIBuilder.Button(content, "Entry", "");
        entry.GetComponent<Image>()!.color = DashLook.Key;
        // The content's layout group takes the row's height from this element.
        entry.gameObject.AddComponent<LayoutElement>().preferredHeight = 56f;
        var label = entry.transform.Find(UIBuilder.TextName)!.gameObject.GetComponent<Text>()!;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = DashLook.Figure;
        label.fontStyle = FontStyle.Normal;
        label.rectTransform.offsetMin = new Vector2(20f, 0f);
        entry.gameObject.SetActive(false);
        var cancel = KeyButton(browser.transform, "Cancel", "Cancel");
        UIBuilder.Place(cancel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(300f, 64f));
        browser.gameObject.SetActive(false);
    }

    private static void BuildRadio(Transform page)
    {
        var settings = UIBuilder.Rect(page, RadioSettingsName);
        UIBuilder.Place(settings, Vector2.Zero, Vector2.One, new Vector2(0f, -70f), new Vector2(-60f, -160f));
        var add = UIBuilder.Rect(settings.transform, "RadioAdd");
        // The strip for adding a station fills the top of the panel, and the list below starts 120
        // down to stay clear of it.
        UIBuilder.Place(add, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -50f), new Vector2(0f, 90f));
        var name = UIBuilder.InputField(add.transform, "StationName", "");
        // The term goes on the placeholder, so the hint follows the language and the typed text is
        // left alone.
        name.placeholder!.gameObject.AddComponent<LocalisedText>().term = "Settings/StationName";
        name.characterLimit = 60;
        // Name, address and button share the strip at 0.3 and 0.8 of its width, each 20 narrower
        // than its share. On a strip 1000 wide they come to 280, 480 and 180.
        UIBuilder.Place(name, new Vector2(0f, 0.5f), new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(-20f, 72f));
        var url = UIBuilder.InputField(add.transform, "StationUrl", "");
        url.placeholder!.gameObject.AddComponent<LocalisedText>().term = "Settings/StationUrl";
        url.characterLimit = 400;
        UIBuilder.Place(url, new Vector2(0.3f, 0.5f), new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(-20f, 72f));
        var button = KeyButton(add.transform, "Add", "Settings/AddStation");
        UIBuilder.Place(button, new Vector2(0.8f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-20f, 72f));
        // Hangs below the two fields and starts hidden, so a refused station can be reported
        // without moving anything.
        var refused = Notice(add.transform, "Refused", RadioPlayer.RefusedTerm, 24);
        UIBuilder.Place(refused, new Vector2(0f, 0f), new Vector2(0.8f, 0f), new Vector2(0f, -20f), new Vector2(0f, 36f));
        refused.gameObject.SetActive(false);
        var list = UIBuilder.Rect(settings.transform, "RadioList");
        UIBuilder.Place(list, Vector2.Zero, Vector2.One, new Vector2(0f, -60f), new Vector2(0f, -120f));
        var scroll = UIBuilder.ScrollView(list.transform, "ScrollView", out var content);
        scroll.rectTransform.Stretch();
        // The list's viewport goes by the name the radio looks it up under.
        content.parent!.gameObject.name = "ViewPort";
        // With the layout group and the size fitter off, nothing arranges the stations by itself.
        // Whoever adds rows has to place them and set the content's height.
        content.gameObject.GetComponent<VerticalLayoutGroup>()!.enabled = false;
        content.gameObject.GetComponent<ContentSizeFitter>()!.enabled = false;
        // The object name is a lookup key and has to stay as it is spelled. Unlike the other
        // notices of this panel it starts visible, which suits an empty list.
        var notice = Notice(settings.transform, "bildirimo", "Settings/NoStations", 30);
        UIBuilder.Place(notice, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -40f), new Vector2(-80f, 100f));
        // The question comes after the list among the children, so it is drawn over the stations.
        var notif = UIBuilder.Panel(settings.transform, "Notif", DashLook.GlassLight);
        UIBuilder.At(notif, 0.5f, 0.5f, Vector2.Zero, new Vector2(800f, 260f));
        var question = Notice(notif.transform, UIBuilder.TextName, "Settings/DeleteStation", 32);
        UIBuilder.Place(question, new Vector2(0f, 0.45f), Vector2.One, Vector2.Zero, new Vector2(-40f, 0f));
        var yes = KeyButton(notif.transform, "Yes", "Yes");
        UIBuilder.Place(yes, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-160f, 60f), new Vector2(280f, 72f));
        var no = KeyButton(notif.transform, "No", "No");
        // Takes the plain key colour, which sets the refusal apart from Yes.
        no.GetComponent<Image>()!.color = DashLook.Key;
        UIBuilder.Place(no, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(160f, 60f), new Vector2(280f, 72f));
        notif.gameObject.SetActive(false);
        settings.gameObject.SetActive(false);
    }

    /// <summary>One station of the list: its name first, then its delete button.</summary>
    public static GameObject BuildRadioItem()
    {
        // The background image is the root itself. No size is set, so the code that puts the row
        // into the list has to give it one.
        var item = new GameObject("RadioItem").AddComponent<Image>();
        item.color = DashLook.Key;
        item.cornerRadius = 10f;
        var name = UIBuilder.Label(item.transform, "Name", "", 28, TextAnchor.MiddleLeft, DashLook.Figure);
        // Starts 20 from the left and stops 200 short of the right edge, well clear of the delete
        // button, which needs 90 there.
        UIBuilder.Place(name, Vector2.Zero, Vector2.One, new Vector2(-90f, 0f), new Vector2(-220f, 0f));
        var delete = UIBuilder.Button(item.transform, "StationDelete", "X");
        delete.GetComponent<Image>()!.color = DashLook.Brake;
        UIBuilder.Place(delete, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(80f, 64f), new Vector2(1f, 0.5f));
        return item.gameObject;
    }
}
