/*
 * Assembles the trailer dealer's interface in code and ties its buttons to a TrailerConfigure
 * component on the root object. Build is the entry point: it creates the root and the component,
 * hands both to one private method per area, then switches off the panels that must not show at
 * first. The order of those calls matters, because the tab panels use the wheel selection and the
 * colour picker already stored on the component. Buttons given a handler call straight into the
 * component; those given null get no action here. The public names double as lookup paths, so
 * creation and lookup must share them.
 */
using System.Numerics;
using static Draymoor.Game.Content.Interface.DealerScreenBuilder;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the trailer dealer's interface "Canvas/TrailerConfigure": the model browser with its card, the customise
/// tabs (chassis, paint and skins, wheels) with the added price, and the purchase, slot, skin-deletion, warning and
/// loading panels, each at the path the dealer looks it up by. It shares the truck dealer's look and parts.
/// </summary>
public static class TrailerDealerScreenBuilder
{
    /// <summary>
    /// These constants are names of child objects, joined with "/" into paths for Transform.Find. A
    /// name must match the one given at creation and be unique among its siblings, because Find
    /// returns the first match.
    /// </summary>
    public const string TrailersName = "Trailers";
    public const string TrailerTemplateName = "TrailerTemplate";
    public const string TrailerDetailsName = "TrailerDetails";
    /// <summary>
    /// Shares the palette builder's own name, because BuildPalette finds the object made there
    /// through this constant; a different value would make that lookup return null.
    /// </summary>
    public const string ColorPaletteName = ColorPaletteBuilder.PaletteName;
    public const string PresetsName = "Presets";
    public const string EnterTextName = "EnterText";
    public const string ChassisTab = "Chassis";
    public const string CurrentName = ColorPaletteBuilder.CurrentName;
    public const string NoteName = "Note";
    public const string SlotTrailerName = "Trailer";
    public const string InsufficientBalanceName = "InsufficientBalance";

    /// <summary>The parts of a skin tile.</summary>
    public const string TileNoPreview = "NoPreview";
    public const string TileSelected = "Selected";
    public const string TileBg = "Bg";
    public const string TileRemove = "Remove";
    public const string TileDelete = "Delete";
    public const string TileAddPreview = "AddPreview";
    public const string TileAdd = "Add";

    /// <summary>The tabs of customising, in the order their buttons stand.</summary>
    public static readonly string[] Tabs = [ChassisTab, ColorTab, WheelsTab];

    /// <summary>The preset paints, as stored colour texts (red, green and blue joined by "-").</summary>
    public static readonly string[] PresetColors =
    [
        "0.92-0.92-0.92", "0.1-0.1-0.11", "0.8-0.1-0.08", "0.1-0.28-0.68", "0.95-0.72-0.08",
        "0.12-0.45-0.22", "0.55-0.57-0.6", "0.9-0.42-0.08",
    ];

    /// <summary>
    /// Creates a whole new tree under the canvas on each call and returns its component. The root
    /// stays active, with the model browser, the details card and the exit strip as the opening
    /// view.
    /// </summary>
    public static TrailerConfigure Build(Canvas canvas)
    {
        var root = UIBuilder.Rect(canvas.transform, ConfigureScene.TrailerDealerName);
        root.Stretch();
        root.gameObject.AddComponent<LoadSettings>().isMainScene = false;
        var c = root.gameObject.AddComponent<TrailerConfigure>();
        // Must be set before BuildTabs, which passes it to the wheel controls with a
        // null-forgiving "!".
        c.wheelsSelection = root.gameObject.AddComponent<TrailerWheelsSelection>();
        var t = root.transform;
        BuildTrailers(t, c);
        BuildDetails(t, c);
        BuildExit(t, c);
        // Has to run before BuildTabs: it stores c.colorPicker, which the paint tab's swatch is
        // built from.
        BuildPalette(t, c);
        BuildTabs(t, c);
        BuildSummary(t, c);
        BuildPurchase(t, c);
        BuildAssign(t, c);
        BuildNotices(t, c);
        BuildLoadScreen(t);
        // A picture the importer adds is listed and worn at once.
        LoadSkinBuilder.Build(t, true).onTrailerSkin = name =>
        {
            c.selectedSkin = name;
            c.SetSkinMenu();
            c.SetSkin(name, true);
        };
        c.templateChassis = OptionTemplate(t, "TemplateChassis");
        // Hiding comes last because each path is looked up under the root; a panel not yet built,
        // or renamed, gives null from Find and the loop throws. The cancel question sits inside
        // the browser, so it needs the two-part path.
        foreach (var hidden in new[] { TopName, BottomName, SummaryName, ColorPaletteName, PurchaseName, AssignName, InsufficientBalanceName, SureName, WarnName, LoadScreenName, TrailersName + "/" + AskCancelName })
        {
            t.Find(hidden)!.gameObject.SetActive(false);
        }
        return c;
    }

    private static void BuildTrailers(Transform t, TrailerConfigure c)
    {
        var trailers = UIBuilder.Rect(t, TrailersName);
        UIBuilder.Place(trailers, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -80f), new Vector2(0f, 160f));
        var template = UIBuilder.Rect(trailers.transform, TrailerTemplateName);
        UIBuilder.At(template, 0.5f, 0.5f, new Vector2(0f, 10f), new Vector2(700f, 80f));
        UIBuilder.Image(template.transform, "Logo", UITheme.Accent, 8f).rectTransform.Stretch();
        UIBuilder.Image(template.transform, "Logo/Inner", Card, 6f);
        UIBuilder.Label(template.transform, OptionName, "", 48, TextAnchor.MiddleCenter, UITheme.AccentText, FontStyle.Bold).rectTransform.Stretch();
        var size = UIBuilder.Label(trailers.transform, SizeName, "", 26, TextAnchor.MiddleCenter, Dim);
        UIBuilder.At(size, 0.5f, 0.5f, new Vector2(0f, -55f), new Vector2(160f, 36f));
        // Starts disabled while its partner starts live, so stepping backwards is impossible until
        // other code sets interactable.
        Arrow(trailers.transform, PrevName, "<", new Vector2(-460f, 10f), () => c.NavigateTrailer(false)).interactable = false;
        Arrow(trailers.transform, NextName, ">", new Vector2(460f, 10f), () => c.NavigateTrailer(true));
        var ask = Dialog(trailers.transform, AskCancelName, "DropCustomisation", new Vector2(0f, -400f));
        // Yes gets no action here, so pressing it does nothing until a listener is added; No only
        // hides the question and leaves the customisation as it is.
        Key(ask, YesName, "Yes", new Vector2(-150f, -90f), null);
        Key(ask, "No", "No", new Vector2(150f, -90f), () => ask.gameObject.SetActive(false));
    }

    private static void BuildDetails(Transform t, TrailerConfigure c)
    {
        var d = UIBuilder.Panel(t, TrailerDetailsName, Card);
        UIBuilder.At(d, 0f, 0.5f, new Vector2(290f, -60f), new Vector2(520f, 420f));
        var details = UIBuilder.Rect(d.transform, DetailsName);
        UIBuilder.At(details, 0.5f, 1f, new Vector2(0f, -90f), new Vector2(460f, 140f));
        Row(details.transform, TrailerConfigure.AxlesRow, "Axles", 45f);
        Row(details.transform, TrailerConfigure.WeightRow, "Weight", 0f);
        Row(details.transform, ChassisRow, "Chassis", -45f);
        var total = UIBuilder.Rect(d.transform, TotalName);
        UIBuilder.At(total, 0.5f, 1f, new Vector2(0f, -210f), new Vector2(460f, 60f));
        // Caption and figure both stretch over the same rectangle; opposite alignments put them at
        // the two ends of one line, so a very long figure would run into the caption.
        Term(total.transform, "Label", "Total", 32, TextAnchor.MiddleLeft, Dim).rectTransform.Stretch();
        UIBuilder.Label(total.transform, ValueName, "", 40, TextAnchor.MiddleRight, UITheme.Accent, FontStyle.Bold).rectTransform.Stretch();
        Key(d.transform, CustomizeName, "Customize", new Vector2(0f, 150f), () => c.ShowHideTrailerSelect(false), 0.5f, 0f, 440f);
        var buy = Key(d.transform, PurchaseName, "", new Vector2(0f, 60f), () => c.AskPurchaseSure(), 0.5f, 0f, 440f);
        // The caption is its own child, shown only while the model can be bought.
        buy.GetComponentInChildren<Text>()!.gameObject.name = PurchaseName;
        // The text is found by type, so the rename just above does not matter here. The key itself
        // was built with an empty term, and this component supplies the wording on the renamed
        // child.
        buy.GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalisedText>().term = "Dealer/Buy";
    }

    private static void BuildExit(Transform t, TrailerConfigure c)
    {
        var exit = UIBuilder.Rect(t, ExitName);
        // Hangs from the top right corner, under the 160 high browser strip. Inside its 480 width
        // the balance covers 10 to 250 and the Leave key 270 to 470, which leaves a gap of 20.
        UIBuilder.Place(exit, new Vector2(1f, 1f), Vector2.One, new Vector2(-260f, -320f), new Vector2(480f, 100f));
        var balance = UIBuilder.Panel(exit.transform, BalanceName, Card);
        UIBuilder.At(balance, 0f, 0.5f, new Vector2(130f, 0f), new Vector2(240f, 90f));
        var label = Term(balance.transform, "Label", "Balance", 22, TextAnchor.MiddleCenter, Dim);
        UIBuilder.Place(label, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -20f), new Vector2(0f, 30f));
        var value = UIBuilder.Label(balance.transform, ValueName, "", 30, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        UIBuilder.Place(value, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 28f), new Vector2(0f, 44f));
        Key(exit.transform, ExitName, "Leave", new Vector2(-110f, 0f), () => c.Exit(), 1f, 0.5f, 200f);
    }

    private static void BuildTabs(Transform t, TrailerConfigure c)
    {
        var top = UIBuilder.Rect(t, TopName);
        UIBuilder.Place(top, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 100f));
        // Three tabs land at -290, 0 and 290, so the row is centred; at 260 wide they stand 30
        // apart. A fourth tab would land at 580 and put the row off centre unless this start moves
        // too.
        var x = -290f;
        foreach (var tab in Tabs)
        {
            // A foreach variable is new on every pass, so each handler keeps its own tab name.
            var b = UIBuilder.Button(top.transform, tab, "", () => c.ShowMenu(tab));
            b.GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalisedText>().term = "Dealer/Tab/" + tab;
            b.GetComponentInChildren<Text>()!.color = UITheme.Text;
            UIBuilder.At(b.GetComponent<Image>()!, 0.5f, 0.5f, new Vector2(x, 0f), new Vector2(260f, 80f));
            b.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0.3f);
            x += 290f;
        }
        Key(top.transform, "Back", "Back", new Vector2(120f, 0f), () => c.Back(), 0f, 0.5f, 200f);
        var bottom = UIBuilder.Rect(t, BottomName);
        UIBuilder.Place(bottom, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 130f), new Vector2(0f, 240f));
        // Panels carry the same names as the buttons above, under a different parent. They all
        // cover the same area, so one must be chosen to show at a time; here only their common
        // parent is hidden.
        foreach (var tab in Tabs)
        {
            var panel = UIBuilder.Image(bottom.transform, tab, Card, UITheme.Radius);
            panel.rectTransform.Stretch();
            // The left inset clears the column of the summary card, which is centred at 290 and
            // 520 wide and so ends at 550.
            panel.rectTransform.offsetMin = new Vector2(560f, 0f);
            panel.rectTransform.offsetMax = new Vector2(-20f, 0f);
            // The paint tab lays out its own skin row beside a swatch, so it skips the plain
            // option row that the other tabs get.
            if (tab == ColorTab)
            {
                BuildColorPanel(panel.transform, c);
                continue;
            }
            // The scroll handlers receive the row's path below the bottom panel. Here that is just
            // the tab name, while the skin row, one level deeper, passes the tab and its child
            // joined by "/".
            OptionRow(panel.transform, () => c.ScrollPrev(tab), () => c.ScrollNext(tab));
            if (tab == WheelsTab)
            {
                WheelControls(panel.transform, c.wheelsSelection!);
            }
        }
    }

    /// <summary>The paint tab: the swatch with the paint's surcharge on the left, the skin row beside it.</summary>
    private static void BuildColorPanel(Transform panel, TrailerConfigure c)
    {
        ColorPaletteBuilder.Swatch(panel, c.colorPicker!, new Vector2(95f, 0f));
        var skins = UIBuilder.Rect(panel, SkinsName);
        skins.Stretch();
        // Keeps the first 180 units of the panel free for the swatch centred at 95.
        skins.offsetMin = new Vector2(180f, 0f);
        OptionRow(skins.transform, () => c.ScrollPrev(ColorTab + "/" + SkinsName), () => c.ScrollNext(ColorTab + "/" + SkinsName));
        // One tile carries the parts for all its states at once: picture, no-preview text, price,
        // remove, delete and add. Code that shows a tile has to switch off the parts that do not
        // apply. It is built inactive, so the pattern itself stays out of sight.
        var tile = UIBuilder.Image(panel, SkinTileName, new Color(0f, 0f, 0f, 0.3f), 12f);
        UIBuilder.Place(tile, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(250f, 150f));
        tile.gameObject.AddComponent<Button>().targetGraphic = tile;
        var bg = UIBuilder.Image(tile.transform, TileBg, new Color(1f, 1f, 1f, 0.06f), 12f);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        var selected = UIBuilder.Image(tile.transform, TileSelected, new Color(UITheme.Accent.r, UITheme.Accent.g, UITheme.Accent.b, 0.35f), 12f);
        selected.rectTransform.Stretch();
        selected.raycastTarget = false;
        UIBuilder.RawImage(tile.transform, PreviewName, null).rectTransform.Stretch();
        var none = UIBuilder.Rect(tile.transform, TileNoPreview);
        none.Stretch();
        UIBuilder.Label(none.transform, UIBuilder.TextName, "", 22, TextAnchor.MiddleCenter, UITheme.Text).rectTransform.Stretch();
        UIBuilder.Label(tile.transform, OptionPrice, "", 22, TextAnchor.LowerCenter, UITheme.Text).rectTransform.Stretch();
        var remove = Key(tile.transform, TileRemove, "RemoveSkin", new Vector2(-60f, 24f), () => c.RemoveSkin(), 0.5f, 0f, 110f);
        // Key is given only a width, so the height is cut to 44 afterwards. With centres at -60
        // and 60 and a width of 110, the two keys keep a gap of 10.
        remove.GetComponent<RectTransform>()!.sizeDelta = new Vector2(110f, 44f);
        var delete = Key(tile.transform, TileDelete, "DeleteSkin", new Vector2(60f, 24f), () => c.AskDeleteSkin(), 0.5f, 0f, 110f);
        delete.GetComponent<RectTransform>()!.sizeDelta = new Vector2(110f, 44f);
        var add = UIBuilder.Label(tile.transform, TileAddPreview, "+", 64, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        add.rectTransform.Stretch();
        Term(tile.transform, TileAdd, "AddSkin", 22, TextAnchor.LowerCenter, UITheme.Text).rectTransform.Stretch();
        tile.gameObject.SetActive(false);
    }

    /// <summary>The shared paint picker, with a row of preset paints under it.</summary>
    private static void BuildPalette(Transform t, TrailerConfigure c)
    {
        var picker = ColorPaletteBuilder.Palette(t);
        c.colorPicker = picker;
        var presets = UIBuilder.Rect(t.Find(ColorPaletteName)!, PresetsName);
        UIBuilder.Place(presets, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, -40f), new Vector2(0f, 60f));
        for (var i = 0; i < PresetColors.Length; i++)
        {
            // The handler below needs this local copy. A for loop has one shared i, which is 8
            // once the loop ends, so a handler reading PresetColors[i] on a press would index past
            // the eight entries.
            var text = PresetColors[i];
            StoredText.TryReadColor(text, out var r, out var g, out var b);
            // The stored text has no alpha, so the swatch is made opaque. The press passes on the
            // text itself and not the parsed colour.
            var swatch = UIBuilder.Image(presets.transform, "Preset" + i, new Color(r, g, b, 1f), 8f);
            swatch.outlineColor = UITheme.Outline;
            swatch.outlineWidth = 2f;
            // Swatches 42 wide step by 48, from 30 for the first to 366 for the eighth, with 6
            // between them.
            UIBuilder.Place(swatch, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f + i * 48f, 0f), new Vector2(42f, 42f));
            swatch.gameObject.AddComponent<Button>().targetGraphic = swatch;
            swatch.gameObject.GetComponent<Button>()!.onClick.AddListener(() => c.PresetColor(text));
        }
    }

    private static void BuildSummary(Transform t, TrailerConfigure c)
    {
        // Shares the left column with the details card and would overlap it, so the two should not
        // be shown together; this one starts hidden.
        var s = UIBuilder.Panel(t, SummaryName, Card);
        UIBuilder.At(s, 0f, 0.5f, new Vector2(290f, 40f), new Vector2(520f, 300f));
        var total = UIBuilder.Rect(s.transform, TotalName);
        UIBuilder.At(total, 0.5f, 1f, new Vector2(0f, -60f), new Vector2(460f, 56f));
        Term(total.transform, "Label", "AddedPrice", 30, TextAnchor.MiddleLeft, Dim).rectTransform.Stretch();
        UIBuilder.Label(total.transform, ValueName, "", 38, TextAnchor.MiddleRight, UITheme.Accent, FontStyle.Bold).rectTransform.Stretch();
        Key(s.transform, ResetName, "Reset", new Vector2(-115f, 60f), () => c.ResetCustomize(true), 0.5f, 0f, 210f);
        Key(s.transform, ConfirmName, "Confirm", new Vector2(115f, 60f), () => c.ConfirmCustomize(), 0.5f, 0f, 210f);
    }

    private static void BuildPurchase(Transform t, TrailerConfigure c)
    {
        var p = Dialog(t, PurchaseName, "", new Vector2(0f, -390f));
        // Widened for the three-answer set: keys 240 wide centred at -250, 0 and 250 span 740 of
        // the 900.
        p.gameObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(900f, 280f);
        // This set and the next fill the same dialog and their keys overlap, so only one may be
        // active when the dialog opens. The confirming keys have no action yet, while each No
        // cancels the purchase.
        var edit = UIBuilder.Rect(p, EditName);
        edit.Stretch();
        Key(edit.transform, YesName, "Yes", new Vector2(-150f, -80f), null);
        Key(edit.transform, "No", "No", new Vector2(150f, -80f), () => c.CancelPurchase());
        var fresh = UIBuilder.Rect(p, NewName);
        fresh.Stretch();
        Key(fresh.transform, YesDriveName, "ForMyself", new Vector2(-250f, -80f), null, 0.5f, 0.5f, 240f);
        Key(fresh.transform, YesAssignName, "BesideDriver", new Vector2(0f, -80f), null, 0.5f, 0.5f, 240f);
        Key(fresh.transform, "No", "No", new Vector2(250f, -80f), () => c.CancelPurchase(), 0.5f, 0.5f, 240f);
        // The trailer dealer offers no trade-in; the panel is there so every answer set is hidden alike.
        UIBuilder.Rect(p, TradeName).Stretch();
        Loading(p);
    }

    private static void BuildAssign(Transform t, TrailerConfigure c)
    {
        var a = UIBuilder.Panel(t, AssignName, Card);
        UIBuilder.At(a, 0.5f, 0.5f, Vector2.Zero, new Vector2(1200f, 640f));
        var header = UIBuilder.Rect(a.transform, HeaderName);
        UIBuilder.At(header, 0.5f, 1f, new Vector2(0f, -50f), new Vector2(1100f, 60f));
        Term(header.transform, TitleName, "AssignTrailer", 36, TextAnchor.MiddleCenter, UITheme.Text).rectTransform.Stretch();
        // Starts without entries; the listener passes on the chosen index, so the list's order
        // must match the garages that GarageSelected reads.
        var garages = UIBuilder.Dropdown(a.transform, GaragesName, []);
        UIBuilder.At(garages.GetComponent<Image>()!, 0.5f, 1f, new Vector2(0f, -140f), new Vector2(520f, 70f));
        garages.onValueChanged.AddListener(i => c.GarageSelected(i));
        var drivers = UIBuilder.Rect(a.transform, DriversName);
        UIBuilder.At(drivers, 0.5f, 0.5f, Vector2.Zero, new Vector2(1100f, 200f));
        // Takes the same centre spot as the drivers' row, so it stays hidden while slots are
        // shown.
        var note = Term(a.transform, NoteName, "", 30, TextAnchor.MiddleCenter, UITheme.Text);
        UIBuilder.At(note, 0.5f, 0.5f, Vector2.Zero, new Vector2(1000f, 120f));
        note.gameObject.SetActive(false);
        // A hidden pattern for one driver's place, built beside the drivers' row and not in it. At
        // 176 wide, six fit in the row's 1100 (1056) before any spacing.
        var slot = UIBuilder.Image(a.transform, SlotName, UITheme.PanelRaised, 10f);
        UIBuilder.At(slot, 0.5f, 0.5f, Vector2.Zero, new Vector2(176f, 180f));
        slot.gameObject.AddComponent<Button>().targetGraphic = slot;
        var bg = UIBuilder.Image(slot.transform, SlotBgName, new Color(1f, 1f, 1f, 0.12f), 10f);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        UIBuilder.Label(bg.transform, UIBuilder.TextName, "", 24, TextAnchor.LowerCenter).rectTransform.Stretch();
        var picture = UIBuilder.RawImage(slot.transform, SlotTrailerName, null);
        UIBuilder.At(picture, 0.5f, 0.5f, new Vector2(0f, 20f), new Vector2(160f, 92f));
        picture.raycastTarget = false;
        // Added after the picture, so it draws over it. Like the other layers it ignores presses,
        // which then land on the slot's own image and button.
        var selected = UIBuilder.Image(slot.transform, SlotSelectedName, UITheme.Accent, 10f);
        selected.rectTransform.Stretch();
        selected.raycastTarget = false;
        UIBuilder.Label(selected.transform, UIBuilder.TextName, "", 24, TextAnchor.MiddleCenter, UITheme.AccentText, FontStyle.Bold).rectTransform.Stretch();
        slot.gameObject.SetActive(false);
        Key(a.transform, AssignKeyName, "Assign", new Vector2(150f, 70f), null, 0.5f, 0f);
        // Makes the same call as No in the purchase dialog, so backing out at this step cancels
        // the purchase and does not merely close the panel.
        Key(a.transform, "Cancel", "Cancel", new Vector2(-150f, 70f), () => c.CancelPurchase(), 0.5f, 0f);
        Loading(a.transform);
    }

    private static void BuildNotices(Transform t, TrailerConfigure c)
    {
        var money = Dialog(t, InsufficientBalanceName, "InsufficientBalanceTrailer", Vector2.Zero);
        Key(money, "Ok", "Ok", new Vector2(0f, -100f), () =>
        {
            // The notice is hidden first, so SetBackAction runs with it already gone.
            money.gameObject.SetActive(false);
            c.SetBackAction();
        });
        var sure = Dialog(t, SureName, "", Vector2.Zero);
        // The answers sit in their own child because the dialog's text is left empty for the
        // caller. Both Yes keys confirm: the plain one is labelled as keeping the file, the other
        // as deleting it.
        var delete = UIBuilder.Rect(sure, DeleteSkinName);
        delete.Stretch();
        Key(delete.transform, YesName, "KeepFile", new Vector2(-290f, -100f), null, 0.5f, 0.5f, 270f);
        Key(delete.transform, YesFileName, "DeleteFile", new Vector2(0f, -100f), null, 0.5f, 0.5f, 270f);
        Key(delete.transform, "No", "No", new Vector2(290f, -100f), () => c.CloseSure(), 0.5f, 0.5f, 270f);
        var warn = Dialog(t, WarnName, "", Vector2.Zero);
        // Unlike the balance notice, this Ok has no action yet, so the warning does not close
        // until a listener is added.
        Key(warn, "Ok", "Ok", new Vector2(0f, -100f), null);
    }
}
