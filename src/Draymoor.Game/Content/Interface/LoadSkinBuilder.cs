/*
 * Assembles the skin importer panel for a truck or trailer dealer and returns its LoadSkin
 * component, with the panel hidden. Build stacks the title, folder path, scrolling preview, note
 * and buttons, then the permission card and file browser that come after them as later siblings.
 * Tile adds one inactive template to be copied per picture, while Label and Key supply localised
 * texts and buttons. No click handlers are attached here; the nodes are told apart by the names
 * LoadSkin declares, so those names and the nesting must stay in step with it.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The skin importer panel "LoadSkin" of a dealer: the skin folder's path, its pictures as tiles, the controls
/// that bring a picture in and wear the chosen one, and the game's own file browser for a desktop without a
/// file dialog. Hidden until the dealer opens it.
/// </summary>
public static class LoadSkinBuilder
{
    private static readonly Color Card = new(0.08f, 0.1f, 0.13f, 1f);

    /// <summary>
    /// The flag does not affect the layout; it is only handed to the importer at the end.
    /// </summary>
    public static LoadSkin Build(Transform parent, bool isTrailerSkin)
    {
        var panel = UIBuilder.Panel(parent, DealerScreenBuilder.LoadSkinName, Card);
        UIBuilder.At(panel, 0.5f, 0.5f, new Vector2(0f, 20f), new Vector2(1400f, 760f));
        var title = Label(panel.transform, "Title", "Dealer/YourSkins", 38, TextAnchor.MiddleLeft, UITheme.Text);
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -45f), new Vector2(-80f, 60f));
        var path = UIBuilder.Label(panel.transform, LoadSkin.PathName, "", 22, TextAnchor.MiddleLeft, UITheme.Text);
        UIBuilder.Place(path, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -100f), new Vector2(-80f, 40f));
        var preview = UIBuilder.Rect(panel.transform, LoadSkin.PreviewName);
        UIBuilder.Place(preview, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 30f), new Vector2(-80f, 320f));
        // This message and the scrolling list fill the same preview area, and both are left active
        // here.
        var none = Label(preview.transform, LoadSkin.NoSkinName, "Dealer/NoSkin", 28, TextAnchor.MiddleCenter, UITheme.Text);
        none.rectTransform.Stretch();
        var skins = UIBuilder.Rect(preview.transform, LoadSkin.SkinsName);
        skins.Stretch();
        var view = UIBuilder.Rect(skins.transform, DealerScreenBuilder.ScrollViewName);
        view.Stretch();
        var viewport = UIBuilder.Rect(view.transform, "Viewport");
        viewport.Stretch();
        // Lifts the viewport's bottom edge by 16 to make room for the scrollbar, a strip 12 high
        // that sits 6 above the view's foot. The mask then cuts tiles off at that raised edge.
        viewport.offsetMin = new Vector2(0f, 16f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIBuilder.Rect(viewport.transform, "Content");
        // Pinned by its top left corner, so widening it for more tiles extends it only to the
        // right. The width of 50 is just a start; the list scrolls once the content is wider than
        // the viewport.
        UIBuilder.Place(content, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(50f, 300f), new Vector2(0f, 1f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.vertical = false;
        var bar = UIBuilder.Scrollbar(view.transform, DealerScreenBuilder.ScrollBarName, vertical: false);
        UIBuilder.Place(bar, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 6f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        scroll.horizontalScrollbar = bar;
        // The template hangs beside the list, not inside its content, so emptying the content
        // leaves it intact.
        Tile(preview.transform);
        var note = UIBuilder.Label(panel.transform, LoadSkin.NoteName, "", 24, TextAnchor.MiddleCenter, new Color(1f, 0.55f, 0.45f, 1f));
        UIBuilder.Place(note, new Vector2(0f, 0f), Vector2.UnitX, new Vector2(0f, 150f), new Vector2(-80f, 40f));
        note.gameObject.SetActive(false);
        // The three keys span -590 to -170, -110 to 310 and 370 to 630, with gaps of 60 inside the
        // panel's half width of 700. Their tops reach 108, below the note, which starts at 130.
        Key(panel.transform, LoadSkin.BrowseName, "Dealer/Browse", new Vector2(-380f, 70f), 420f);
        Key(panel.transform, LoadSkin.LoadName, "Dealer/WearSkin", new Vector2(100f, 70f), 420f);
        Key(panel.transform, LoadSkin.CloseName, "Dealer/Close", new Vector2(500f, 70f), 260f);
        // Covers the whole panel with an opaque card, including the keys made before it. Its own
        // close key has the same name as the panel's, so a lookup must go through the permission
        // node to reach this one.
        var permission = UIBuilder.Panel(panel.transform, LoadSkin.PermissionName, Card);
        permission.rectTransform.Stretch();
        Label(permission.transform, UIBuilder.TextName, "Dealer/SkinFolderRights", 30, TextAnchor.MiddleCenter, UITheme.Text).rectTransform.Stretch();
        Key(permission.transform, "OpenSettings", "Dealer/OpenFolder", new Vector2(-160f, 70f), 300f);
        Key(permission.transform, LoadSkin.CloseName, "Dealer/Close", new Vector2(160f, 70f), 300f);
        permission.gameObject.SetActive(false);
        SettingsBuilder.BuildBrowser(panel.transform);
        // Added last, when every named child exists for it to find. The flag is set only after
        // AddComponent returns, so code that runs during the adding cannot rely on it.
        var importer = panel.gameObject.AddComponent<LoadSkin>();
        importer.isTrailerSkin = isTrailerSkin;
        panel.gameObject.SetActive(false);
        return importer;
    }

    /// <summary>The tile template "Preview/Temp": the picture on its frame, the file name, and the added mark.</summary>
    private static void Tile(Transform preview)
    {
        var tile = UIBuilder.Image(preview, LoadSkin.TemplateName, new Color(0f, 0f, 0f, 0.01f), 10f);
        UIBuilder.Place(tile, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 240f));
        // The nearly clear tile image is the button's click surface. The frame, picture and texts
        // on top have raycasts off so that a press on them still reaches it.
        tile.gameObject.AddComponent<Button>().targetGraphic = tile;
        var frame = UIBuilder.Image(tile.transform, LoadSkin.ImageBgName, new Color(0.79f, 0.79f, 0.79f, 1f), 10f);
        frame.raycastTarget = false;
        UIBuilder.Place(frame, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(170f, 170f));
        var image = UIBuilder.RawImage(tile.transform, LoadSkin.ImageName, null);
        image.raycastTarget = false;
        UIBuilder.Place(image, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(LoadSkin.PreviewSize, LoadSkin.PreviewSize));
        var name = UIBuilder.Label(tile.transform, LoadSkin.NameName, "", 20, TextAnchor.MiddleCenter, UITheme.Text);
        name.raycastTarget = false;
        UIBuilder.Place(name, Vector2.Zero, Vector2.UnitX, new Vector2(0f, 22f), new Vector2(0f, 36f));
        // Lies across the picture's lower edge, 144 to 176 below the tile's top. It stays active
        // within the hidden template, so a copy shows the mark unless it is switched off.
        var added = Label(tile.transform, LoadSkin.AlreadyAddedName, "Dealer/AlreadyAdded", 22, TextAnchor.MiddleCenter, UITheme.AccentText);
        added.raycastTarget = false;
        UIBuilder.Place(added, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(170f, 32f));
        tile.gameObject.SetActive(false);
    }

    private static Text Label(Transform parent, string name, string term, int size, TextAnchor anchor, Color colour)
    {
        var text = UIBuilder.Label(parent, name, "", size, anchor, colour);
        text.gameObject.AddComponent<LocalisedText>().term = term;
        return text;
    }

    /// <summary>
    /// The offset is measured from the parent's bottom centre to the key's middle: at a height of
    /// 70, a key 76 high spans 32 to 108 above the foot.
    /// </summary>
    private static void Key(Transform parent, string name, string term, Vector2 at, float width)
    {
        var b = UIBuilder.Button(parent, name, "");
        b.GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.At(b.GetComponent<Image>()!, 0.5f, 0f, at, new Vector2(width, 76f));
    }
}
