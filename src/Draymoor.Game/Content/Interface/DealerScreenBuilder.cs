/*
 * Builds the truck dealer's whole interface in code and returns the Configure component that runs
 * it. Build creates the root with its components first, since the click handlers made later
 * capture that component, then lets one method per panel add its objects, and at the end hides the
 * panels that open on demand. Dialog, Key, Term, Row, Arrow and OptionTemplate are shared pieces
 * those methods are put together from. Object names are the link to the dealer: they form the
 * paths it looks up, so names, nesting and the hide list have to change together.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the truck dealer's interface "Canvas/Configure": the brand and model browser with the details card,
/// the customise tabs with their option rows and the price summary, and the purchase, slot, warning and
/// loading panels, each at the path the dealer looks it up by.
/// </summary>
public static class DealerScreenBuilder
{
    /// <summary>The dealer's panels and the parts of them the dealer reads and fills.</summary>
    public const string BrandsName = "Brands";
    /// <summary>
    /// Names are unique only under one parent, and some values repeat: AssignName and AssignKeyName
    /// are both "Assign", which gives the key the path "Assign/Assign", and the leave key is
    /// "Exit/Exit". Look such objects up by path, not by name alone.
    /// </summary>
    public const string BrandTemplateName = "BrandTemplate";
    public const string AskCancelName = "AskCancel";
    public const string TopName = "Top";
    public const string BottomName = "Bottom";
    public const string SummaryName = "Summary";
    public const string DetailsName = "Details";
    public const string TruckDetailsName = "TruckDetails";
    public const string ConfirmName = "Confirm";
    public const string AssignName = "Assign";
    public const string GaragesName = "Garages";
    public const string DriversName = "Drivers";
    public const string SlotName = "Slot";
    public const string SlotBgName = "Bg";
    public const string SlotTruckName = "Truck";
    public const string SlotSelectedName = "Selected";
    public const string DriverIdName = "DriverID";
    public const string LoadScreenName = "LoadScreen";
    public const string LoadSliderName = "Slider";
    public const string ScrollViewName = "ScrollView";
    /// <summary>
    /// Leads from a row's parent to the object that holds its options. "Viewport" and "Content" are
    /// written out again in OptionRow, and both places must agree.
    /// </summary>
    public const string ScrollContentPath = ScrollViewName + "/Viewport/Content";
    public const string ScrollBarName = "Scrollbar Horizontal";
    public const string OptionName = "Name";
    public const string OptionPrice = "Price";
    public const string OptionHeader = "HeaderBg";
    public const string ValueName = "Val";
    public const string LogoContainerName = "LogoContainer";

    /// <summary>The brand and model pickers, the truck's details card, the leave corner and the summary's rows.</summary>
    public const string ModelName = "Model";
    public const string SizeName = "Size";
    public const string ModelSizeName = "ModelSize";
    public const string PrevName = "Prev";
    public const string NextName = "Next";
    public const string ModelsName = "Models";
    public const string YesName = "Yes";
    public const string BrandName = "Brand";
    public const string TitleName = "Title";
    public const string PriceRow = "Price";
    public const string EngineRow = "Engine";
    public const string TorqueRow = "Torque";
    public const string ChassisRow = "Chassis";
    public const string AdditionalPriceRow = "AdditionalPrice";
    public const string AxleRow = "Axle";
    public const string PoweredDrivenRow = "PoweredDriven";
    public const string CabinRow = "Cabin";
    public const string GearsRow = "Gears";
    public const string GearRatiosRow = "GearRatios";
    public const string RetarderRow = "Retarder";
    public const string TotalName = "Total";
    public const string CustomizeName = "Customize";
    public const string CancelCustomizeName = "CancelCustomize";
    public const string TradeName = "Trade";
    public const string ExitName = "Exit";
    public const string BalanceName = "Balance";
    public const string StatsName = "Stats2";
    public const string NormalBarName = "Normal";
    public const string HeavyBarName = "Heavy";
    public const string BarName = "Bar";
    public const string ResetName = "Reset";
    /// <summary>
    /// BuildTabs compares the entries of Configure.Tabs with the accessories, wheels and colour
    /// names to choose what a tab gets, so a tab renamed on one side only would fall back to a
    /// plain option row.
    /// </summary>
    public const string AccessoriesTab = "Accessories";
    public const string CabinTab = "Cabin";
    public const string BarsTab = "Bars";
    public const string WheelsTab = "Wheels";
    public const string MetallicName = "Metallic";
    public const string WheelBackName = "Back";
    public const string PaintMiddleName = "PaintMiddle";
    public const string PaintFrameName = "PaintFrame";
    public const string GroupName = "Group";
    public const string ColorTab = "Color";
    public const string SkinsName = "Skins";
    public const string SkinTileName = "Skin";
    public const string NewTileName = "New";
    public const string RemoveName = "Remove";
    public const string DeleteName = "Delete";
    public const string PreviewName = "Preview";
    public const string NoPreviewName = "NoPreview";
    public const string AddPreviewName = "AddPreview";
    public const string AddName = "Add";
    public const string PresetsName = "Presets";
    public const string SureName = "Sure";
    public const string DeleteSkinName = "DeleteSkin";
    public const string YesFileName = "YesFile";
    public const string LoadSkinName = "LoadSkin";

    /// <summary>The preset body colours, as "r-g-b" texts in 0..1.</summary>
    public static readonly string[] PresetColors =
    [
        "0.93-0.93-0.92", "0.08-0.08-0.09", "0.72-0.08-0.07", "0.05-0.22-0.55",
        "0.98-0.72-0.05", "0.1-0.42-0.2", "0.55-0.57-0.6", "0.9-0.38-0.05",
    ];

    /// <summary>The purchase question with its three sets of answers, the warning, and their saving veils.</summary>
    public const string PurchaseName = "Purchase";
    public const string EditName = "Edit";
    public const string NewName = "New";
    public const string YesDriveName = "YesDrive";
    public const string YesAssignName = "YesAssign";
    public const string WarnName = "Warn";
    public const string HeaderName = "Header";
    public const string AssignKeyName = "Assign";
    public const string LoadingName = "Loading";

    internal static readonly Color Card = new(0.07f, 0.09f, 0.12f, 0.9f);
    internal static readonly Color Dim = new(0.6f, 0.66f, 0.72f, 1f);

    public static Configure Build()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var root = UIBuilder.Rect(canvas.transform, ConfigureScene.DealerName);
        root.Stretch();
        // The settings appliers sit beside the dealer; outside the driving scene they apply nothing by themselves.
        root.gameObject.AddComponent<LoadSettings>().isMainScene = false;
        var c = root.gameObject.AddComponent<Configure>();
        // Both shops are attached before any panel is built: BuildTabs hands wheelsSelection to
        // WheelControls and BarControls reads barsSelection, and each uses the field as non-null.
        c.wheelsSelection = root.gameObject.AddComponent<WheelsSelection>();
        c.barsSelection = root.gameObject.AddComponent<BarsSelection>();
        var t = root.transform;
        BuildBrands(t, c);
        BuildDetails(t, c);
        BuildExit(t, c);
        BuildTabs(t, c);
        BuildSummary(t, c);
        BuildPurchase(t, c);
        BuildAssign(t, c);
        BuildNotices(t, c);
        BuildLoadScreen(t);
        BarControls(t, c);
        BuildSure(t);
        LoadSkinBuilder.Build(t, false);
        // The two option templates hang on the root and are already hidden by OptionTemplate,
        // which is why the list below does not name them.
        c.templateChassis = OptionTemplate(t, "TemplateChassis");
        c.templateEngine = OptionTemplate(t, "TemplateEngine");
        // Each entry is a path from the root, and a missing one ends in a null reference error
        // right here, so the loop has to come after the build calls and follow every rename. A
        // panel made with Dialog starts visible and needs an entry in this list. The brand
        // browser, the model arrows, the truck card and the leave corner are not in it and stay on
        // show.
        foreach (var hidden in new[] { TopName, BottomName, SummaryName, PurchaseName, AssignName, "InsufficientBalance", WarnName, LoadScreenName, BrandsName + "/" + AskCancelName, SureName })
        {
            t.Find(hidden)!.gameObject.SetActive(false);
        }
        return c;
    }

    private static void BuildBrands(Transform t, Configure c)
    {
        var brands = UIBuilder.Rect(t, BrandsName);
        UIBuilder.Place(brands, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -80f), new Vector2(0f, 160f));
        var template = UIBuilder.Rect(brands.transform, BrandTemplateName);
        UIBuilder.At(template, 0.5f, 0.5f, new Vector2(0f, 30f), new Vector2(600f, 70f));
        UIBuilder.Image(template.transform, "Logo", UITheme.Accent, 8f).rectTransform.Stretch();
        UIBuilder.Image(template.transform, "Logo/Inner", Card, 6f);
        var name = UIBuilder.Label(template.transform, OptionName, "", 52, TextAnchor.MiddleCenter, UITheme.AccentText, FontStyle.Bold);
        name.rectTransform.Stretch();
        var model = UIBuilder.Label(brands.transform, ModelName, "", 40, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.At(model, 0.5f, 0.5f, new Vector2(0f, -40f), new Vector2(600f, 60f));
        Small(brands.transform, SizeName, new Vector2(-420f, 30f));
        Small(brands.transform, ModelSizeName, new Vector2(-420f, -40f));
        Arrow(brands.transform, PrevName, "<", new Vector2(-560f, 0f), () => c.NavigateBrand(false));
        Arrow(brands.transform, NextName, ">", new Vector2(560f, 0f), () => c.NavigateBrand(true));
        var models = UIBuilder.Rect(t, ModelsName);
        UIBuilder.Place(models, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -200f), new Vector2(0f, 60f));
        Arrow(models.transform, PrevName, "<", new Vector2(-360f, 0f), () => c.NavigateModel(false), 60f);
        Arrow(models.transform, NextName, ">", new Vector2(360f, 0f), () => c.NavigateModel(true), 60f);
        // The question hangs on the brand strip, whose centre is 80 below the top, so an offset of
        // -400 puts it 480 below the top edge. As a child of the strip it also disappears with it.
        var ask = Dialog(brands.transform, AskCancelName, "DropCustomisation", new Vector2(0f, -400f));
        // Yes is created without an action and does nothing until one is added to it; No only
        // closes the question.
        Key(ask, YesName, "Yes", new Vector2(-150f, -90f), null);
        Key(ask, "No", "No", new Vector2(150f, -90f), () => ask.gameObject.SetActive(false));
    }

    private static void BuildDetails(Transform t, Configure c)
    {
        var d = UIBuilder.Panel(t, TruckDetailsName, Card);
        UIBuilder.At(d, 0f, 0.5f, new Vector2(290f, -60f), new Vector2(520f, 640f));
        var brand = UIBuilder.Label(d.transform, BrandName, "", 30, TextAnchor.MiddleLeft, UITheme.Accent, FontStyle.Bold);
        UIBuilder.At(brand, 0.5f, 1f, new Vector2(0f, -40f), new Vector2(460f, 40f));
        var title = UIBuilder.Label(d.transform, TitleName, "", 48, TextAnchor.MiddleLeft, UITheme.Text, FontStyle.Bold);
        UIBuilder.At(title, 0.5f, 1f, new Vector2(0f, -90f), new Vector2(460f, 60f));
        UIBuilder.Rect(d.transform, LogoContainerName);
        UIBuilder.Rect(d.transform.Find(LogoContainerName)!, "Logo");
        var details = UIBuilder.Rect(d.transform, DetailsName);
        UIBuilder.At(details, 0.5f, 1f, new Vector2(0f, -250f), new Vector2(460f, 220f));
        Row(details.transform, PriceRow, "Price", 90f);
        Row(details.transform, EngineRow, "Engine", 45f);
        Row(details.transform, TorqueRow, "Torque", 0f);
        Row(details.transform, ChassisRow, "Chassis", -45f);
        Row(details.transform, AdditionalPriceRow, "AdditionalPrice", -90f).gameObject.SetActive(false);
        var total = UIBuilder.Rect(d.transform, TotalName);
        UIBuilder.At(total, 0.5f, 0f, new Vector2(0f, 250f), new Vector2(460f, 60f));
        Term(total.transform, "Label", "Total", 32, TextAnchor.MiddleLeft, Dim).rectTransform.Stretch();
        UIBuilder.Label(total.transform, ValueName, "", 40, TextAnchor.MiddleRight, UITheme.Accent, FontStyle.Bold).rectTransform.Stretch();
        // Customize and CancelCustomize lie on the same spot and the second starts hidden, so only
        // one may be active at a time. The y of these four keys counts from the card's lower edge,
        // where -140 and -50 would fall outside it; the Fix calls below replace them with 165 and
        // 60.
        Key(d.transform, CustomizeName, "Customize", new Vector2(0f, -140f), () => c.ShowHideBrandSelect(false), 0.5f, 0f, 440f);
        Key(d.transform, CancelCustomizeName, "CancelCustomize", new Vector2(0f, -140f), () => c.Back(), 0.5f, 0f, 440f).gameObject.SetActive(false);
        // The flag tells a purchase (true) from a trade-in (false). The two keys cover -220 to -10
        // and 10 to 220, together the 440 of the key above them.
        Key(d.transform, "Buy", "Buy", new Vector2(-115f, -50f), () => c.AskPurchaseSure(true), 0.5f, 0f, 210f);
        Key(d.transform, TradeName, "TradeIn", new Vector2(115f, -50f), () => c.AskPurchaseSure(false), 0.5f, 0f, 210f);
        // At 165 and 60, with a height of 76, the keys cover 127 to 203 and 22 to 98 above the
        // card's lower edge, staying under the total, which starts at 220.
        Fix(d.transform, CustomizeName, 165f);
        Fix(d.transform, CancelCustomizeName, 165f);
        Fix(d.transform, "Buy", 60f);
        Fix(d.transform, TradeName, 60f);
    }

    private static void Fix(Transform parent, string name, float y)
    {
        // The child must already exist, so this runs after the keys are made. Only y is replaced;
        // x keeps what Key set, which leaves the buy and trade keys side by side.
        var rt = parent.Find(name)!.gameObject.GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }

    private static void BuildExit(Transform t, Configure c)
    {
        var exit = UIBuilder.Rect(t, ExitName);
        // Below the model row, whose arrows come close to the right edge on a narrow (4:3) window.
        UIBuilder.Place(exit, new Vector2(1f, 1f), Vector2.One, new Vector2(-260f, -320f), new Vector2(480f, 100f));
        var balance = UIBuilder.Panel(exit.transform, BalanceName, Card);
        UIBuilder.At(balance, 0f, 0.5f, new Vector2(130f, 0f), new Vector2(240f, 90f));
        var label = Term(balance.transform, "Label", "Balance", 22, TextAnchor.MiddleCenter, Dim);
        UIBuilder.Place(label, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -20f), new Vector2(0f, 30f));
        var value = UIBuilder.Label(balance.transform, ValueName, "", 30, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        UIBuilder.Place(value, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 28f), new Vector2(0f, 44f));
        Key(exit.transform, ExitName, "Leave", new Vector2(-110f, 0f), () => c.Exit(), 1f, 0.5f, 200f);
    }

    private static void BuildTabs(Transform t, Configure c)
    {
        var top = UIBuilder.Rect(t, TopName);
        UIBuilder.Place(top, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 100f));
        // The tabs share the row right of the back key, centred in what it leaves.
        const float step = 210f;
        // This is the first tab's centre, set so that the row as a whole is centred 115 right of
        // the middle: the back key ends 220 from the left, and half of that is about the shift.
        // With five tabs, for example, the centres would run from 115 - 420 = -305 to 535, whose
        // midpoint is 115.
        var x = 115f - (Configure.Tabs.Length - 1) * step / 2f;
        foreach (var tab in Configure.Tabs)
        {
            // foreach gives each pass its own tab variable, so each handler opens its own tab. The
            // label is looked up once, as the key is built, with the tab name itself as the term,
            // while Key gives its labels a LocalisedText under "Dealer/".
            var b = UIBuilder.Button(top.transform, tab, Localisation.Get(tab), () => c.ShowMenu(tab));
            UIBuilder.At(b.GetComponent<Image>()!, 0.5f, 0.5f, new Vector2(x, 0f), new Vector2(195f, 80f));
            b.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0.3f);
            b.GetComponentInChildren<Text>()!.color = UITheme.Text;
            x += step;
        }
        Key(top.transform, "Back", "Back", new Vector2(120f, 0f), () => c.Back(), 0f, 0.5f, 200f);
        var bottom = UIBuilder.Rect(t, BottomName);
        UIBuilder.Place(bottom, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 130f), new Vector2(0f, 240f));
        // Each tab gets a panel under Bottom with the same name as its key under Top, so the
        // parent tells the two apart. The panels fill the same rectangle, so no more than one
        // should be active.
        foreach (var tab in Configure.Tabs)
        {
            var panel = UIBuilder.Image(bottom.transform, tab, Card, UITheme.Radius);
            panel.rectTransform.Stretch();
            // The summary card reaches 550 from the left (centre 290, width 520), so the tab
            // panels begin at 560.
            panel.rectTransform.offsetMin = new Vector2(560f, 0f);
            panel.rectTransform.offsetMax = new Vector2(-20f, 0f);
            if (tab == ColorTab)
            {
                BuildColor(t, panel.transform, c);
                continue;
            }
            OptionRow(panel.transform, () => c.ScrollPrev(tab), () => c.ScrollNext(tab));
            if (tab == AccessoriesTab)
            {
                var group = UIBuilder.Label(panel.transform, GroupName, "", 28, TextAnchor.MiddleLeft, UITheme.Accent, FontStyle.Bold);
                UIBuilder.Place(group, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(80f, 24f), new Vector2(600f, 40f), new Vector2(0f, 0.5f));
            }
            if (tab == WheelsTab)
            {
                WheelControls(panel.transform, c.wheelsSelection!);
            }
        }
    }

    /// <summary>A scrolling row of option buttons with its bar and its two arrows.</summary>
    internal static Transform OptionRow(Transform panel, Action prev, Action next, float margin = 70f)
    {
        // The margin keeps both sides free for the arrows. These are 50 wide and centred 35 from
        // the edge, so they reach 60 in: inside the default margin of 70, and just up to the skin
        // row's 60.
        var view = UIBuilder.Rect(panel, ScrollViewName);
        view.Stretch();
        view.offsetMin = new Vector2(margin, 10f);
        view.offsetMax = new Vector2(-margin, -10f);
        var viewport = UIBuilder.Rect(view.transform, "Viewport");
        viewport.Stretch();
        // The lower 20 of the view belong to the scrollbar, which covers 6 to 18. The mask cuts
        // off options that slide past the viewport's edges.
        viewport.offsetMin = new Vector2(0f, 20f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIBuilder.Rect(viewport.transform, "Content");
        // The content's pivot is its top left corner, tied to the viewport's left middle, so added
        // width extends it to the right. In a tab panel 240 high the view is 220 and the viewport
        // 200, so a top 85 above the middle lies 15 below the viewport's upper edge.
        UIBuilder.Place(content, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 85f), new Vector2(400f, 300f), new Vector2(0f, 1f));
        var bar = UIBuilder.Scrollbar(view.transform, ScrollBarName, vertical: false);
        UIBuilder.Place(bar, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 6f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        Arrow(panel, "Prev", "<", new Vector2(-1f, 0f), prev, 50f, 0f);
        Arrow(panel, "Next", ">", new Vector2(1f, 0f), next, 50f, 1f);
        return view.transform;
    }

    /// <summary>The bar tab's back key, plate text key and input and finish slider, above its row; shown as the tab asks.</summary>
    private static void BarControls(Transform t, Configure c)
    {
        var shop = c.barsSelection!;
        // These controls hang on the root, not on the bar tab's panel, so hiding that panel does
        // not hide them; each starts hidden and has to be switched by itself. Their centre at 300
        // puts the 76-high keys at 262 to 338, just over the bottom strip, which ends at 250.
        Key(t, BarsSelection.BackToBarsName, "Back", new Vector2(670f, 300f), () => shop.BackToBars(), 0f, 0f, 200f).gameObject.SetActive(false);
        Key(t, BarsSelection.EnterTextName, "EnterText", new Vector2(920f, 300f), () =>
        {
            // The field is shown before EnterText runs, so it is active by then. It is created
            // after this key, which works because Find runs at the click and not while building.
            t.Find(BarsSelection.InputFieldName)!.gameObject.SetActive(true);
            shop.EnterText();
        }, 0f, 0f, 260f).gameObject.SetActive(false);
        var input = UIBuilder.InputField(t, BarsSelection.InputFieldName, "");
        UIBuilder.At(input.GetComponent<Image>()!, 0f, 0f, new Vector2(1250f, 300f), new Vector2(360f, 70f));
        input.onValueChanged.AddListener(_ => shop.TextValueChanged());
        input.gameObject.SetActive(false);
        var metallic = UIBuilder.Slider(t, BarsSelection.BarMetallicName, 0f, 1f, 1f);
        UIBuilder.Place(metallic, Vector2.Zero, Vector2.Zero, new Vector2(1640f, 300f), new Vector2(360f, 36f));
        // The slider already holds its starting value of 1 when the listener is added, so building
        // it does not call the shop. Dragging sends the values to BarMetallicSet, and letting go
        // calls BarMetallicSetUp.
        metallic.onValueChanged.AddListener(shop.BarMetallicSet);
        metallic.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerUp, _ => shop.BarMetallicSetUp());
        metallic.gameObject.SetActive(false);
    }

    /// <summary>The wheel tab's back key, paint-part keys and metallic slider, in a strip above its row.</summary>
    internal static void WheelControls(Transform panel, WheelShop shop)
    {
        // The method takes a WheelShop rather than the dealer, so the strip does not depend on
        // Configure. Its controls hang on the panel's top left corner and lie above the upper
        // edge, outside the panel: this text covers 4 to 44 over it, the keys 12 to 88.
        var text = UIBuilder.Label(panel, UIBuilder.TextName, "", 24, TextAnchor.MiddleLeft, Dim);
        UIBuilder.Place(text, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(80f, 24f), new Vector2(600f, 40f), new Vector2(0f, 0.5f));
        Key(panel, WheelBackName, "Back", new Vector2(110f, 50f), () => shop.Back(), 0f, 1f, 200f).gameObject.SetActive(false);
        Key(panel, PaintMiddleName, "PaintMiddle", new Vector2(340f, 50f), () => shop.PaintSet("Middle"), 0f, 1f, 220f).gameObject.SetActive(false);
        Key(panel, PaintFrameName, "PaintFrame", new Vector2(580f, 50f), () => shop.PaintSet("Frame"), 0f, 1f, 220f).gameObject.SetActive(false);
        var metallic = UIBuilder.Slider(panel, MetallicName, 0f, 1f, 0f);
        UIBuilder.Place(metallic, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(1000f, 50f), new Vector2(360f, 36f));
        metallic.onValueChanged.AddListener(shop.MetallicSet);
        // The finish follows the slider as it moves and is stored once it is let go.
        metallic.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerUp, _ => shop.MetallicSetUp());
        metallic.gameObject.SetActive(false);
    }

    /// <summary>
    /// The paint tab: the swatch of the chosen colour with the paint's price, the preset colours and the reset,
    /// the skin row with its tile template, and the picker's panel beside the showroom.
    /// </summary>
    private static void BuildColor(Transform t, Transform panel, Configure c)
    {
        // The picker hangs on the root, not on the paint tab, so hiding the tab leaves it as it is
        // and it has to be shown and hidden separately. It is made first because the swatch is
        // tied to it.
        var picker = ColorPaletteBuilder.Palette(t);
        ColorPaletteBuilder.Swatch(panel, picker, new Vector2(90f, 0f));
        var presets = UIBuilder.Rect(panel, PresetsName);
        UIBuilder.Place(presets, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(260f, 210f));
        for (var i = 0; i < PresetColors.Length; i++)
        {
            // Each pass has its own text, which the handler keeps. Capturing i instead would fail:
            // the loop variable is shared by the handlers and would be 8, past the end of the
            // array, by the time one is clicked.
            var text = PresetColors[i];
            StoredText.TryReadColor(text, out var r, out var g, out var b);
            var key = UIBuilder.Button(presets.transform, "Preset" + i, "", () => c.PresetColor(text));
            var image = key.GetComponent<Image>()!;
            image.color = new Color(r, g, b, 1f);
            image.outlineColor = UITheme.Outline;
            image.outlineWidth = 2f;
            // Four to a row: i % 4 is the column and i / 4, an integer division, the row. Preset 5
            // is column 1, row 1, at x = -96 + 64 = -32 and y = -34 - 64 = -98. Eight presets fill
            // two rows; a ninth would be centred at -162 and run into the reset key, whose upper
            // edge is 132 below the top.
            UIBuilder.At(image, 0.5f, 1f, new Vector2(-96f + (i % 4) * 64f, -34f - (i / 4) * 64f), new Vector2(54f, 54f));
        }
        Key(presets.transform, ResetName, "ResetColor", new Vector2(0f, 40f), c.ResetColor, 0.5f, 0f, 250f);
        var skins = UIBuilder.Rect(panel, SkinsName);
        skins.Stretch();
        skins.offsetMin = new Vector2(450f, 0f);
        // The row is named by its path, "Color/Skins", because it lies one level below the tab's
        // panel, while the other rows are scrolled by the tab's name alone.
        OptionRow(skins.transform, () => c.ScrollPrev(ColorTab + "/" + SkinsName), () => c.ScrollNext(ColorTab + "/" + SkinsName), 60f);
        SkinTile(panel, c);
    }

    /// <summary>The skin tile template "Bottom/Color/Skin": a picture or a file name, the price, and the worn marks.</summary>
    private static void SkinTile(Transform panel, Configure c)
    {
        // The tile's own image is almost invisible and serves as the button's target. The
        // decorations on it have raycastTarget off, so a click on them reaches the tile; the
        // remove and delete keys take clicks of their own.
        var tile = UIBuilder.Image(panel, SkinTileName, new Color(0f, 0f, 0f, 0.01f), 12f);
        UIBuilder.Place(tile, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(250f, 176f));
        tile.gameObject.AddComponent<Button>().targetGraphic = tile;
        var bg = UIBuilder.Image(tile.transform, SlotBgName, new Color(0f, 0f, 0f, 0.3f), 12f);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        var selected = UIBuilder.Image(tile.transform, SlotSelectedName, UITheme.Accent.WithAlpha(0.22f), 12f);
        selected.rectTransform.Stretch();
        selected.outlineColor = UITheme.Accent;
        selected.outlineWidth = 4f;
        selected.raycastTarget = false;
        // Preview, NoPreview and AddPreview share one rectangle, and the add text lies over the
        // name and price. The template has them all switched on, so the code that fills a tile
        // must leave only those that fit its kind.
        var preview = UIBuilder.RawImage(tile.transform, PreviewName, null);
        preview.raycastTarget = false;
        UIBuilder.Place(preview, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(210f, 104f));
        var noPreview = UIBuilder.Image(tile.transform, NoPreviewName, new Color(0.2f, 0.24f, 0.3f, 1f), 8f);
        noPreview.raycastTarget = false;
        UIBuilder.Place(noPreview, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(210f, 104f));
        var file = UIBuilder.Label(noPreview.transform, UIBuilder.TextName, "", 20, TextAnchor.MiddleCenter, UITheme.Text);
        file.rectTransform.Stretch();
        file.raycastTarget = false;
        var name = UIBuilder.Label(tile.transform, OptionName, "", 22, TextAnchor.MiddleLeft, UITheme.Text, FontStyle.Bold);
        name.raycastTarget = false;
        UIBuilder.Place(name, Vector2.Zero, Vector2.UnitX, new Vector2(0f, 26f), new Vector2(-30f, 36f));
        var price = UIBuilder.Label(tile.transform, OptionPrice, "", 22, TextAnchor.MiddleRight, UITheme.Accent, FontStyle.Bold);
        price.raycastTarget = false;
        UIBuilder.Place(price, Vector2.Zero, Vector2.UnitX, new Vector2(0f, 26f), new Vector2(-30f, 36f));
        var add = UIBuilder.Label(tile.transform, AddPreviewName, "+", 72, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        add.raycastTarget = false;
        UIBuilder.Place(add, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(210f, 104f));
        var addText = Term(tile.transform, AddName, "AddSkin", 22, TextAnchor.MiddleCenter, UITheme.Text);
        addText.raycastTarget = false;
        UIBuilder.Place(addText, Vector2.Zero, Vector2.UnitX, new Vector2(0f, 26f), new Vector2(-20f, 36f));
        TileKey(Key(tile.transform, RemoveName, "RemoveSkin", new Vector2(-66f, -24f), c.RemoveSkin, 1f, 1f, 120f));
        TileKey(Key(tile.transform, DeleteName, "DeleteSkin", new Vector2(66f, -24f), c.AskDeleteSkin, 0f, 1f, 120f));
        tile.gameObject.SetActive(false);
    }

    private static void TileKey(Button key)
    {
        // Key gives its keys a fixed height of 76, which is too tall above a picture in a 176-high
        // tile. The anchors and the position stay as Key set them.
        key.GetComponent<RectTransform>()!.sizeDelta = new Vector2(120f, 42f);
        key.GetComponentInChildren<Text>()!.fontSize = 20;
    }

    /// <summary>The question before a user skin is deleted: from the list only, or from the disk too.</summary>
    private static void BuildSure(Transform t)
    {
        // The empty term leaves the question blank, so its text has to be set before it is shown.
        // The two deleting keys have no action until one is added, and No closes the whole dialog,
        // not just the "DeleteSkin" answers.
        var sure = Dialog(t, SureName, "", Vector2.Zero);
        var delete = UIBuilder.Rect(sure, DeleteSkinName);
        delete.Stretch();
        Key(delete.transform, YesName, "DeleteFromList", new Vector2(-290f, -100f), null, 0.5f, 0.5f, 270f);
        Key(delete.transform, YesFileName, "DeleteFile", new Vector2(0f, -100f), null, 0.5f, 0.5f, 270f);
        Key(delete.transform, "No", "No", new Vector2(290f, -100f), () => sure.gameObject.SetActive(false), 0.5f, 0.5f, 270f);
    }

    private static void BuildSummary(Transform t, Configure c)
    {
        var s = UIBuilder.Panel(t, SummaryName, Card);
        // The card takes the same left column as the truck details (centre 290, width 520), so the
        // two must not show together.
        UIBuilder.At(s, 0f, 0.5f, new Vector2(290f, 90f), new Vector2(520f, 660f));
        var details = UIBuilder.Rect(s.transform, DetailsName);
        UIBuilder.At(details, 0.5f, 1f, new Vector2(0f, -200f), new Vector2(460f, 360f));
        var y = 160f;
        // The entry is both the object name and the end of the term: "Engine" becomes the row
        // "Engine" labelled by "Dealer/Summary/Engine". Eight rows step down from 160 to -148; a
        // ninth at -192 would land on the cargo bars, so the layout has to grow with the list.
        foreach (var row in new[] { EngineRow, TorqueRow, AxleRow, PoweredDrivenRow, CabinRow, GearsRow, GearRatiosRow, RetarderRow })
        {
            Row(details.transform, row, "Summary/" + row, y);
            y -= 44f;
        }
        var stats = UIBuilder.Rect(s.transform, StatsName);
        UIBuilder.At(stats, 0.5f, 0.5f, new Vector2(0f, -100f), new Vector2(460f, 120f));
        CargoBar(stats.transform, NormalBarName, "NormalCargo", 30f, 208f);
        CargoBar(stats.transform, HeavyBarName, "HeavyCargo", -30f, 200f);
        var total = UIBuilder.Rect(s.transform, TotalName);
        UIBuilder.At(total, 0.5f, 0f, new Vector2(0f, 135f), new Vector2(460f, 56f));
        Term(total.transform, "Label", "AddedPrice", 30, TextAnchor.MiddleLeft, Dim).rectTransform.Stretch();
        UIBuilder.Label(total.transform, ValueName, "", 38, TextAnchor.MiddleRight, UITheme.Accent, FontStyle.Bold).rectTransform.Stretch();
        // The reset comes first, so that the buttons, the tab and the summary are refreshed after
        // it. selectedMenu is read at the click, so the tab in use stays open.
        Key(s.transform, ResetName, "Reset", new Vector2(-115f, 60f), () =>
        {
            c.ResetCustomize(true);
            c.SetCustomizeButtons();
            c.ShowMenu(c.selectedMenu);
            c.UpdateSummary();
        }, 0.5f, 0f, 210f);
        Key(s.transform, ConfirmName, "Confirm", new Vector2(115f, 60f), () => c.ConfirmCustomize(), 0.5f, 0f, 210f);
    }

    private static void CargoBar(Transform parent, string name, string term, float y, float width)
    {
        var row = UIBuilder.Rect(parent, name);
        UIBuilder.At(row, 0.5f, 0.5f, new Vector2(0f, y), new Vector2(460f, 52f));
        Term(row.transform, "Label", term, 26, TextAnchor.MiddleLeft, Dim).rectTransform.Stretch();
        var track = UIBuilder.Image(row.transform, "Track", UITheme.Field, 8f);
        // Track and fill share a left edge, placed the given width in from the row's right side,
        // and pivot on it, so changing the fill's width moves only its right end. The bar is full
        // when the fill is as wide as the track: 208 for normal cargo, 200 for heavy.
        UIBuilder.Place(track, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-width, 0f), new Vector2(width, 30f), new Vector2(0f, 0.5f));
        var bar = UIBuilder.Image(row.transform, BarName, UITheme.Accent, 8f);
        UIBuilder.Place(bar, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-width, 0f), new Vector2(50f, 30f), new Vector2(0f, 0.5f));
    }

    private static void BuildPurchase(Transform t, Configure c)
    {
        // The question stands below the turntable, so the truck being bought stays in view while the player decides.
        var p = Dialog(t, PurchaseName, "", new Vector2(0f, -390f));
        // Dialog makes its panels 360 high; this one is cut to 280, so its lower edge is 140 under
        // the centre. Keys at -80 end at -118, 22 above it, while the -100 used in other dialogs
        // would leave only 2.
        p.gameObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(900f, 280f);
        // The answers keep clear of the panel's lower edge, which stands close to the screen's.
        var edit = UIBuilder.Rect(p, EditName);
        edit.Stretch();
        Key(edit.transform, YesName, "Yes", new Vector2(-150f, -80f), null);
        Key(edit.transform, "No", "No", new Vector2(150f, -80f), () => c.CancelPurchase());
        // The three sets of answers fill the same area and are all built active, so one has to be
        // chosen before the question is shown. "Yes" and "No" repeat in the sets, and only the
        // parent's name tells them apart.
        var fresh = UIBuilder.Rect(p, NewName);
        fresh.Stretch();
        Key(fresh.transform, YesDriveName, "DriveIt", new Vector2(-250f, -80f), null, 0.5f, 0.5f, 240f);
        Key(fresh.transform, YesAssignName, "GiveDriver", new Vector2(0f, -80f), null, 0.5f, 0.5f, 240f);
        Key(fresh.transform, "No", "No", new Vector2(250f, -80f), () => c.CancelPurchase(), 0.5f, 0.5f, 240f);
        var trade = UIBuilder.Rect(p, TradeName);
        trade.Stretch();
        Key(trade.transform, YesName, "Yes", new Vector2(-150f, -80f), null);
        Key(trade.transform, "No", "No", new Vector2(150f, -80f), () => c.CancelPurchase());
        Loading(p);
    }

    private static void BuildAssign(Transform t, Configure c)
    {
        var a = UIBuilder.Panel(t, AssignName, Card);
        UIBuilder.At(a, 0.5f, 0.5f, Vector2.Zero, new Vector2(1200f, 640f));
        var header = UIBuilder.Rect(a.transform, HeaderName);
        UIBuilder.At(header, 0.5f, 1f, new Vector2(0f, -50f), new Vector2(1100f, 60f));
        UIBuilder.Label(header.transform, TitleName, "", 36, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold).rectTransform.Stretch();
        // The list starts without options. The handler passes on the index of the chosen one, so
        // the order in which the options are filled in has to match what GarageSelected reads by
        // that index.
        var garages = UIBuilder.Dropdown(a.transform, GaragesName, []);
        UIBuilder.At(garages.GetComponent<Image>()!, 0.5f, 1f, new Vector2(0f, -140f), new Vector2(520f, 70f));
        garages.onValueChanged.AddListener(i => c.GarageSelected(i));
        var drivers = UIBuilder.Rect(a.transform, DriversName);
        UIBuilder.At(drivers, 0.5f, 0.5f, new Vector2(0f, 0f), new Vector2(1100f, 200f));
        var slot = UIBuilder.Image(a.transform, SlotName, UITheme.PanelRaised, 10f);
        UIBuilder.At(slot, 0.5f, 0.5f, Vector2.Zero, new Vector2(176f, 180f));
        slot.gameObject.AddComponent<Button>().targetGraphic = slot;
        var bg = UIBuilder.Image(slot.transform, SlotBgName, new Color(1f, 1f, 1f, 0.12f), 10f);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        UIBuilder.Label(bg.transform, UIBuilder.TextName, "", 24, TextAnchor.LowerCenter).rectTransform.Stretch();
        var picture = UIBuilder.RawImage(slot.transform, SlotTruckName, null);
        UIBuilder.At(picture, 0.5f, 0.5f, new Vector2(0f, 20f), new Vector2(160f, 92f));
        picture.raycastTarget = false;
        var selected = UIBuilder.Image(slot.transform, SlotSelectedName, UITheme.Accent, 10f);
        selected.rectTransform.Stretch();
        selected.raycastTarget = false;
        UIBuilder.Label(selected.transform, UIBuilder.TextName, "", 24, TextAnchor.MiddleCenter, UITheme.AccentText, FontStyle.Bold).rectTransform.Stretch();
        // A hidden label that stores the driver's id as text on the slot itself, so code that
        // needs the number has to parse it.
        UIBuilder.Label(slot.transform, DriverIdName, "-1").gameObject.SetActive(false);
        slot.gameObject.SetActive(false);
        Key(a.transform, AssignKeyName, "Assign", new Vector2(150f, 70f), null, 0.5f, 0f);
        Key(a.transform, "Cancel", "Cancel", new Vector2(-150f, 70f), () => c.CancelPurchase(), 0.5f, 0f);
        Loading(a.transform);
    }

    private static void BuildNotices(Transform t, Configure c)
    {
        var money = Dialog(t, "InsufficientBalance", "InsufficientBalance", Vector2.Zero);
        Key(money, "Ok", "Ok", new Vector2(0f, -100f), () =>
        {
            // Closing this notice calls SetBackAction and not CancelPurchase, which is what
            // separates it from the warning below.
            money.gameObject.SetActive(false);
            c.SetBackAction();
        });
        var warn = Dialog(t, WarnName, "", Vector2.Zero);
        Key(warn, "Ok", "Ok", new Vector2(0f, -100f), () =>
        {
            warn.gameObject.SetActive(false);
            c.CancelPurchase();
        });
    }

    internal static void BuildLoadScreen(Transform t)
    {
        var screen = UIBuilder.Image(t, LoadScreenName, UITheme.Backdrop);
        screen.rectTransform.Stretch();
        var slider = LoadingBarBuilder.Build(screen.transform, LoadSliderName, new Vector2(900f, 40f), UITheme.Text);
        // The anchor at 0.3 keeps the bar at 30% of the screen's height whatever the window's
        // size. The size repeats the one given to LoadingBarBuilder, and the two should agree.
        UIBuilder.At(slider.GetComponent<RectTransform>()!, 0.5f, 0.3f, Vector2.Zero, new Vector2(900f, 40f));
        slider.SetValueWithoutNotify(0.1f);
    }

    internal static void Loading(Transform parent)
    {
        // Call this after the parent's other content is built, as the veil lies over only what was
        // added before it. It is hidden here and not returned, so it has to be found by
        // LoadingName.
        var loading = UIBuilder.Image(parent, LoadingName, new Color(0f, 0f, 0f, 0.8f), UITheme.Radius);
        loading.rectTransform.Stretch();
        Term(loading.transform, UIBuilder.TextName, "Saving", 40, TextAnchor.MiddleCenter, UITheme.Text).rectTransform.Stretch();
        loading.gameObject.SetActive(false);
    }

    internal static Transform Dialog(Transform parent, string name, string term, Vector2 at)
    {
        // The panel is returned still visible; hiding it is left to the caller. The text covers
        // -30 to 150 around the centre, so keys 76 high fit under it when centred at -68 or lower;
        // the callers use -80 to -100.
        var d = UIBuilder.Panel(parent, name, new Color(0.09f, 0.11f, 0.15f, 0.98f));
        UIBuilder.At(d, 0.5f, 0.5f, at, new Vector2(900f, 360f));
        var text = Term(d.transform, UIBuilder.TextName, term, 34, TextAnchor.MiddleCenter, UITheme.Text);
        UIBuilder.At(text, 0.5f, 0.5f, new Vector2(0f, 60f), new Vector2(820f, 180f));
        return d.transform;
    }

    internal static GameObject OptionTemplate(Transform t, string name)
    {
        // The template's height of 150 is divided from the top: header and name 0 to 56, text 59
        // to 103, price 106 to 146. The gaps are only 3, so a taller band needs the others moved.
        var b = UIBuilder.Image(t, name, new Color(0f, 0f, 0f, 0.3f), 12f);
        UIBuilder.Place(b, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(230f, 150f));
        b.gameObject.AddComponent<Button>().targetGraphic = b;
        var header = UIBuilder.Image(b.transform, OptionHeader, new Color(1f, 1f, 1f, 0.06f), 12f);
        UIBuilder.Place(header, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -28f), new Vector2(0f, 56f));
        header.raycastTarget = false;
        var n = UIBuilder.Label(b.transform, OptionName, "", 28, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.Place(n, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -28f), new Vector2(-12f, 56f));
        var text = UIBuilder.Label(b.transform, UIBuilder.TextName, "", 20, TextAnchor.MiddleCenter, Dim);
        UIBuilder.Place(text, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -6f), new Vector2(-12f, 44f));
        var price = UIBuilder.Label(b.transform, OptionPrice, "", 26, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.Place(price, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 24f), new Vector2(-12f, 40f));
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    internal static Transform Row(Transform parent, string name, string term, float y)
    {
        var row = UIBuilder.Rect(parent, name);
        UIBuilder.At(row, 0.5f, 0.5f, new Vector2(0f, y), new Vector2(460f, 42f));
        // Label and value both fill the whole row, one aligned left and the other right, so
        // neither needs a width of its own but the two together must fit into 460.
        Term(row.transform, "Label", term, 26, TextAnchor.MiddleLeft, Dim).rectTransform.Stretch();
        UIBuilder.Label(row.transform, ValueName, "", 26, TextAnchor.MiddleRight, UITheme.Text, FontStyle.Bold).rectTransform.Stretch();
        return row.transform;
    }

    private static void Small(Transform parent, string name, Vector2 at)
    {
        var label = UIBuilder.Label(parent, name, "", 26, TextAnchor.MiddleCenter, Dim);
        UIBuilder.At(label, 0.5f, 0.5f, at, new Vector2(120f, 40f));
    }

    internal static Button Arrow(Transform parent, string name, string glyph, Vector2 at, Action click, float size = 90f, float ax = 0.5f)
    {
        var b = UIBuilder.Button(parent, name, glyph, click);
        // ax picks the rule: 0.5 takes x from the caller, 0 puts the centre 35 in from the left
        // edge, and any other value counts as the right edge and gives -35. An arrow at an edge
        // therefore ignores at.X, as with the -1 and 1 that OptionRow passes.
        var x = ax == 0.5f ? at.X : ax == 0f ? 35f : -35f;
        UIBuilder.At(b.GetComponent<Image>()!, ax, 0.5f, new Vector2(x, at.Y), new Vector2(size, size));
        return b;
    }

    internal static Button Key(Transform parent, string name, string term, Vector2 at, Action? click, float ax = 0.5f, float ay = 0.5f, float width = 260f)
    {
        var b = UIBuilder.Button(parent, name, "", click);
        // A key without a term is labelled by its caller; an empty term would look up "Dealer/" itself.
        if (term.Length > 0)
        {
            b.GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalisedText>().term = "Dealer/" + term;
        }
        UIBuilder.At(b.GetComponent<Image>()!, ax, ay, at, new Vector2(width, 76f));
        return b;
    }

    internal static Text Term(Transform parent, string name, string term, int size, TextAnchor anchor, Color colour)
    {
        // As in Key, an empty term adds no LocalisedText; the label then stays blank until code
        // writes to it.
        var text = UIBuilder.Label(parent, name, "", size, anchor, colour);
        if (term.Length > 0)
        {
            text.gameObject.AddComponent<LocalisedText>().term = "Dealer/" + term;
        }
        return text;
    }
}
