/*
 * Holds the dealer screen's shared state and moves it between two modes, browsing and customising.
 * Start finds the camera and catalogues, picks buying or editing from Prefs and then calls Set;
 * ShowHideBrandSelect switches the mode and ShowMenu switches tabs within customising. Update
 * turns Escape into the current back action, clicks on the truck into part selections, and eases
 * the camera towards cameraDistance. ConfirmCustomize and Back end a customisation and depend on
 * additionalPrice, which UpdateSummary refreshes only while isInCustomize is true. Panels are
 * reached by name paths through Find, so an absent element is skipped without an error.
 */
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The truck dealer of the "Configure" scene: browsing the catalogue on the turntable, customising the
/// shown model on tabs with a running price, and buying, trading in or editing a truck. Every choice lives
/// here until the purchase or the edit is confirmed; nothing reaches the store before that.
/// </summary>
public sealed partial class Configure : Component
{
    /// <summary>
    /// These paths are resolved by Find relative to this component's own transform. They are joined
    /// from the DealerScreenBuilder names so that a renamed element needs no second edit here; a
    /// path that matches nothing makes Show, SetText and Rebind do nothing.
    /// </summary>
    private const string AssignAssignPath = DealerScreenBuilder.AssignName + "/" + DealerScreenBuilder.AssignKeyName;
    private const string AssignHeaderTitlePath = DealerScreenBuilder.AssignName + "/" + DealerScreenBuilder.HeaderName + "/" + DealerScreenBuilder.TitleName;
    private const string AssignLoadingPath = DealerScreenBuilder.AssignName + "/" + DealerScreenBuilder.LoadingName;
    private const string BottomAccessoriesGroupPath = DealerScreenBuilder.BottomName + "/" + DealerScreenBuilder.AccessoriesTab + "/" + DealerScreenBuilder.GroupName;
    private const string BrandsAskCancelPath = DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.AskCancelName;
    private const string BrandsAskCancelYesPath = DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.AskCancelName + "/" + DealerScreenBuilder.YesName;
    private const string BrandsModelPath = DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.ModelName;
    private const string BrandsModelSizePath = DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.ModelSizeName;
    private const string BrandsNextPath = DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.NextName;
    private const string BrandsPrevPath = DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.PrevName;
    private const string BrandsSizePath = DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.SizeName;
    private const string ExitBalanceValuePath = DealerScreenBuilder.ExitName + "/" + DealerScreenBuilder.BalanceName + "/" + DealerScreenBuilder.ValueName;
    private const string ExitExitPath = DealerScreenBuilder.ExitName + "/" + DealerScreenBuilder.ExitName;
    private const string ModelsNextPath = DealerScreenBuilder.ModelsName + "/" + DealerScreenBuilder.NextName;
    private const string ModelsPrevPath = DealerScreenBuilder.ModelsName + "/" + DealerScreenBuilder.PrevName;
    private const string PurchaseEditPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.EditName;
    private const string PurchaseEditYesPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.EditName + "/" + DealerScreenBuilder.YesName;
    private const string PurchaseLoadingPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.LoadingName;
    private const string PurchaseLoadingTextPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.LoadingName + "/" + UIBuilder.TextName;
    private const string PurchaseNewPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.NewName;
    private const string PurchaseNewYesAssignPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.NewName + "/" + DealerScreenBuilder.YesAssignName;
    private const string PurchaseNewYesDrivePath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.NewName + "/" + DealerScreenBuilder.YesDriveName;
    private const string PurchaseTextPath = DealerScreenBuilder.PurchaseName + "/" + UIBuilder.TextName;
    private const string PurchaseTradePath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.TradeName;
    private const string PurchaseTradeYesPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.TradeName + "/" + DealerScreenBuilder.YesName;
    /// <summary>
    /// The Summary value paths are written by UpdateSummary. ConfirmCustomize reads the engine and
    /// torque texts back from the same rows, so their wording reaches the truck details unchanged.
    /// </summary>
    private const string SummaryAxleValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.AxleRow + "/" + DealerScreenBuilder.ValueName;
    private const string SummaryCabinValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.CabinRow + "/" + DealerScreenBuilder.ValueName;
    private const string SummaryEngineValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.EngineRow + "/" + DealerScreenBuilder.ValueName;
    private const string SummaryGearRatiosValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.GearRatiosRow + "/" + DealerScreenBuilder.ValueName;
    private const string SummaryGearsValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.GearsRow + "/" + DealerScreenBuilder.ValueName;
    private const string SummaryPoweredDrivenValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.PoweredDrivenRow + "/" + DealerScreenBuilder.ValueName;
    private const string SummaryResetPath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.ResetName;
    private const string SummaryRetarderValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.RetarderRow + "/" + DealerScreenBuilder.ValueName;
    private const string SummaryStats2HeavyBarPath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.StatsName + "/" + DealerScreenBuilder.HeavyBarName + "/" + DealerScreenBuilder.BarName;
    private const string SummaryStats2NormalBarPath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.StatsName + "/" + DealerScreenBuilder.NormalBarName + "/" + DealerScreenBuilder.BarName;
    private const string SummaryTorqueValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.TorqueRow + "/" + DealerScreenBuilder.ValueName;
    private const string SummaryTotalValuePath = DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.TotalName + "/" + DealerScreenBuilder.ValueName;
    private const string TopAccessoriesPath = DealerScreenBuilder.TopName + "/" + DealerScreenBuilder.AccessoriesTab;
    private const string TopCabinPath = DealerScreenBuilder.TopName + "/" + DealerScreenBuilder.CabinTab;
    private const string TopWheelsPath = DealerScreenBuilder.TopName + "/" + DealerScreenBuilder.WheelsTab;
    private const string TruckDetailsAdditionalPricePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.AdditionalPriceRow;
    private const string TruckDetailsAdditionalPriceValuePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.AdditionalPriceRow + "/" + DealerScreenBuilder.ValueName;
    private const string TruckDetailsBrandPath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.BrandName;
    private const string TruckDetailsCancelCustomizePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.CancelCustomizeName;
    private const string TruckDetailsChassisValuePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.ChassisRow + "/" + DealerScreenBuilder.ValueName;
    private const string TruckDetailsCustomizePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.CustomizeName;
    private const string TruckDetailsEngineValuePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.EngineRow + "/" + DealerScreenBuilder.ValueName;
    private const string TruckDetailsPriceValuePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.PriceRow + "/" + DealerScreenBuilder.ValueName;
    private const string TruckDetailsTitlePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.TitleName;
    private const string TruckDetailsTorqueValuePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.DetailsName + "/" + DealerScreenBuilder.TorqueRow + "/" + DealerScreenBuilder.ValueName;
    private const string TruckDetailsTotalValuePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.TotalName + "/" + DealerScreenBuilder.ValueName;
    private const string TruckDetailsTradePath = DealerScreenBuilder.TruckDetailsName + "/" + DealerScreenBuilder.TradeName;
    private const string WarnTextPath = DealerScreenBuilder.WarnName + "/" + UIBuilder.TextName;

    /// <summary>The customise tabs, each with a panel under "Bottom".</summary>
    public static readonly string[] Tabs = ["Chassis", DealerScreenBuilder.CabinTab, "Engine", "Gearbox", DealerScreenBuilder.AccessoriesTab, DealerScreenBuilder.ColorTab, DealerScreenBuilder.BarsTab, DealerScreenBuilder.WheelsTab];

    /// <summary>
    /// AccessoriesPrice charges, in each group, the items whose name equals the group's Selected; a
    /// group with an empty Selected costs nothing.
    /// </summary>
    public AccessoriesList? accessoriesList;
    public WheelsSelection? wheelsSelection;
    public BarsSelection? barsSelection;
    public GameObject? templateChassis;
    public GameObject? templateEngine;
    public TruckList trucks = new();
    public TruckData? truckData;
    /// <summary>
    /// Year, brand and model identify a catalogue model together: CatalogueModel takes all three,
    /// and the skin list's name can depend on each of them. Change them as a set.
    /// </summary>
    public int selectedYear;
    public string selectedBrand = "";
    public string selectedModel = "";
    public string selectedModelPath = "";
    public Chassis? selectedChassis;
    public Cabin? selectedCabin;
    public GearBox? selectedGearBox;
    public Catalog.Engine? selectedEngine;
    public ConfigureOrbit? cam;
    public float orgMinDist;
    public float prevValue;
    public string langCode = "";
    /// <summary>
    /// True when the visit edits an owned truck instead of buying one. It decides what Back and
    /// ConfirmCustomize do and keeps the brand and model pickers hidden.
    /// </summary>
    public bool editTruck;
    public bool firstSet = true;
    /// <summary>
    /// The two display names key the player's own skins, both the stored list and the folder.
    /// Catalogue lookups use selectedBrand and selectedModel instead, so the two pairs are not
    /// interchangeable.
    /// </summary>
    public string _modelDisplayName = "";
    public string _brandDisplayName = "";
    public int currentTruck = -1;
    public int currentModel = -1;
    public bool changeBrand;
    /// <summary>
    /// ConfirmCustomize sets this to the model's base price plus additionalPrice, or to the base
    /// price alone when nothing was added.
    /// </summary>
    public float totalPrice;
    /// <summary>
    /// The signed result of AddedPrice, refreshed by UpdateSummary. It may be negative when the
    /// fitted parts are cheaper than the starting ones; the summary then shows half, so -1000
    /// appears as -500 through Charge.
    /// </summary>
    public float additionalPrice;
    /// <summary>
    /// AddedPrice adds this whole, with no starting colour price subtracted from it.
    /// </summary>
    public float colorPrice;
    /// <summary>
    /// The edit prices are the cost of the starting configuration, which AddedPrice subtracts. An
    /// engine of 12000 over a starting one of 9000 therefore adds 3000, and refitting the starting
    /// engine adds 0.
    /// </summary>
    public float editSelectedChassisPrice;
    public float editSelectedEnginePrice;
    public float editSelectedGearBoxPrice;
    public float editSelectedCabinPrice;
    public float editAccessoriesPrice;
    public float editBarsPrice;
    public float editWheelsPrice;
    /// <summary>
    /// UpdateSummary returns at once while this is false, so additionalPrice and the summary texts
    /// keep their last values during browsing.
    /// </summary>
    public bool isInCustomize;
    public float cameraDistance = 17f;
    public GameObject? truck;
    /// <summary>
    /// Lets Update treat a click as a pick on the truck. ShowMenu clears it first and sets it again
    /// only for tabs that have something to click.
    /// </summary>
    public bool lookingForRay;
    public string selectedMenu = "Chassis";
    /// <summary>
    /// True while the camera is still easing towards cameraDistance; Update clears it on arrival,
    /// after which it no longer writes the camera's distance.
    /// </summary>
    public bool setCameraDistance;
    public bool pay_type;
    public bool trade;
    public float tradeValue;
    public bool selfDrive;
    public List<string> m_DropOptions = [];
    public List<int> m_DropOptionIds = [];
    public int selectedGarageId;
    public int _garageAvailable;
    public int selectedDriverId = -1;
    public Color _color = Color.white;
    public Color _resetColor = Color.white;
    public string selectedAccessories = "";
    /// <summary>
    /// Empty for plain paint, otherwise a catalogue skin's name or the file name of one of the
    /// player's pictures. SkinPrice finds no catalogue entry for a player's picture and prices it
    /// at 0.
    /// </summary>
    public string selectedSkin = "";
    /// <summary>
    /// The skin Back compares with selectedSkin to notice a skin change that the price alone would
    /// not show.
    /// </summary>
    public string _orgSelectedSkin = "";
    public int editTruckID;

    /// <summary>The fitted light bars and their parts (restored when editing); emptied on every change of model.</summary>
    public BarList bars = new();

    /// <summary>The fitted wheel sets: the model's defaults, copied, or the edited truck's own.</summary>
    public WheelsList? wheels;

    /// <summary>The wheel type and part catalogues the wheel prices are read from.</summary>
    public WheelTypesList wheelTypes = new();
    /// <summary>
    /// WheelsPrice matches an entry here by the part's name and the wheel type's Type, then takes
    /// the price of the item the player selected; a part without a match adds 0.
    /// </summary>
    public WheelItemsList wheelItems = new();

    /// <summary>Where the showroom truck stands; its root turns slowly.</summary>
    public Transform? turntable;

    /// <summary>The assembler that dresses the showroom truck exactly as the driven one will be.</summary>
    private LoadTruck? assembler;

    /// <summary>
    /// The steps are ordered: the camera, assembler, wheel catalogues and editTruck are in place
    /// before Set runs, so whatever it calls can read them.
    /// </summary>
    protected override void Start()
    {
        if (GetComponent<LoadSettings>() is { } settings)
        {
            settings.RenderScale();
            settings.SetResolution();
        }
        // At a time scale of 0 Time.deltaTime is 0 as well, and the camera easing in Update would
        // never advance.
        Time.timeScale = 1f;
        // A stored limit of 0 leaves the target frame rate as it already is.
        if (Prefs.LimitFps != 0)
        {
            Application.targetFrameRate = Prefs.LimitFps;
        }
        cam = FindObjectOfType<ConfigureOrbit>();
        // Falls back to 10 when the scene has no orbit camera.
        orgMinDist = cam?.truckMinDistance ?? 10f;
        turntable = GameObject.Find(ConfigureScene.TurntablePath)?.transform;
        assembler = gameObject.AddComponent<LoadTruck>();
        // Both catalogues are read as required ones, not optional. The empty lists keep the fields
        // non-null, because WheelsPrice reads their members directly.
        wheelTypes = ReadCatalog<WheelTypesList>("Vehicle/Truck/Shared/Wheels/Types") ?? new WheelTypesList();
        wheelItems = ReadCatalog<WheelItemsList>("Vehicle/Truck/Shared/Wheels/Items") ?? new WheelItemsList();
        // EditTruck is looked at only when there is a current truck; -1 there means nothing is
        // being edited. With a current truck of 0, editTruck keeps its initial false and the visit
        // is a purchase.
        if (Prefs.CurrentTruck != 0)
        {
            editTruck = Prefs.EditTruck != -1;
            if (editTruck)
            {
                Show(SummaryResetPath, false);
                Find(DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.ConfirmName)?.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(298f, 106f);
            }
            SceneItemHolder.backAction = Exit;
        }
        else
        {
            // Without a current truck the exit button is hidden, and Escape starts out on Back,
            // which in a purchase resets the customisation and returns to browsing instead of
            // leaving the scene.
            Show(ExitExitPath, false);
            SceneItemHolder.backAction = Back;
        }
        // A trade-in needs a truck to give back, with its record.
        Show(TruckDetailsTradePath, CanTradeIn());
        Set();
        SetUpPicker();
        SetText(ExitBalanceValuePath, GameTools.MoneyStr(Prefs.Balance));
        langCode = Localisation.CurrentLanguage;
    }

    /// <summary>Switches between browsing the catalogue (true) and customising the shown model (false).</summary>
    public void ShowHideBrandSelect(bool show)
    {
        foreach (var name in new[] { "Brands", "Models", "TruckDetails", "Exit" })
        {
            // The pattern reads as "Brands or Models" as a whole, so editing hides just those two,
            // while TruckDetails and Exit follow show.
            Show(name, show && !(editTruck && name is "Brands" or "Models"));
        }
        foreach (var name in new[] { "Top", "Bottom", "Summary" })
        {
            Show(name, !show);
        }
        // Set before the calls below: SetBackAction reads it to choose the back key, and
        // UpdateSummary would return without computing anything if it were still false.
        isInCustomize = !show;
        SetBackAction();
        if (show)
        {
            Show(ColorPaletteBuilder.PaletteName, false);
            truck?.transform.Find(AccessoriesName)?.gameObject.SetActive(false);
            // The same clean-up that ShowMenu does on a change of tab, needed here because
            // returning to browsing does not go through ShowMenu.
            wheelsSelection?.Leave();
            wheelsSelection?.CopyChanges();
            LeaveBars();
            // SetSkinMenu fills this again from ModelSkins, whose dictionary spares a second read
            // of the catalogue.
            skins = null;
        }
        else
        {
            SetCustomizeButtons();
            ShowMenu("Chassis");
            UpdateSummary();
        }
        // Update recognises arrival only for 12 and 15. Any other distance needs its own test
        // there, or setCameraDistance stays true and the camera keeps being pulled.
        cameraDistance = show ? 15f : 12f;
        setCameraDistance = true;
    }

    /// <summary>
    /// The back key of the current mode. Leaving customising while buying undoes the customisation through
    /// <see cref="Back"/>, so what is fitted and what is charged never part.
    /// </summary>
    public void SetBackAction()
    {
        SceneItemHolder.backAction = editTruck || isInCustomize ? Back : Exit;
    }

    /// <summary>Opens one customise tab.</summary>
    public void ShowMenu(string menu)
    {
        lookingForRay = false;
        // Whatever tab was open, its close-up ends and the wheels' look reaches every wheel.
        wheelsSelection?.Leave();
        wheelsSelection?.CopyChanges();
        LeaveBars();
        selectedMenu = menu;
        foreach (var tab in Tabs)
        {
            // Every tab's panel is set, not just the previous one, so exactly the panel named by
            // menu is left showing whatever was open before.
            Show(DealerScreenBuilder.BottomName + "/" + tab, tab == menu);
        }
        foreach (var child in Find(DealerScreenBuilder.TopName)?.Children ?? [])
        {
            // The back button shares this row with the tabs and keeps its own tint; the open tab
            // gets an opacity of 0.7 and the others 0.3.
            if (child.name != "Back" && child.gameObject.GetComponent<Image>() is { } image)
            {
                image.color = new Color(0f, 0f, 0f, child.name == menu ? 0.7f : 0.3f);
            }
        }
        // Hidden first for every tab, then shown again below only if Accessories is opened and the
        // model has groups. The first group is opened so that the option row is not left on an
        // earlier choice.
        truck?.transform.Find(AccessoriesName)?.gameObject.SetActive(false);
        if (menu == "Accessories" && accessoriesList?.Accessories is { Count: > 0 } groups)
        {
            truck?.transform.Find(AccessoriesName)?.gameObject.SetActive(true);
            SetAccessorieButtons(groups[0].Name ?? "");
            lookingForRay = true;
        }
        Show(ColorPaletteBuilder.PaletteName, menu == DealerScreenBuilder.ColorTab);
        if (menu == DealerScreenBuilder.ColorTab)
        {
            // Puts the stored colour into the picker with colorChanged raised for the length of
            // the assignment; keep these three lines together.
            colorChanged = true;
            colorPicker?.color = _color;
            colorChanged = false;
            SetSkinMenu();
        }
        // A model without bars skips this block, which leaves lookingForRay false so clicks on the
        // truck do nothing.
        if (menu == DealerScreenBuilder.BarsTab && barsSelection?.barsList?.AccessoryBars is { Count: > 0 })
        {
            barsSelection.isInInnerSelection = false;
            if (truck?.transform.Find(BarsSelection.DotsName) is { } dots)
            {
                dots.gameObject.SetActive(true);
                foreach (var dot in dots.Children)
                {
                    dot.gameObject.SetActive(true);
                }
            }
            // The list is copied because DestroyImmediate removes children from the very
            // collection being walked. The row starts empty until a dot on the truck is clicked.
            foreach (var child in Find(BarsSelection.ContentPath)?.Children.ToList() ?? [])
            {
                DestroyImmediate(child.gameObject);
            }
            lookingForRay = true;
        }
        if (menu == DealerScreenBuilder.WheelsTab)
        {
            wheelsSelection?.SetWheels();
            lookingForRay = true;
        }
    }

    /// <summary>The bar tab's close-up, controls and dots end, and the rear plate takes the front plate's look.</summary>
    private void LeaveBars()
    {
        foreach (var name in (string[])[BarsSelection.ColorPaletteName, BarsSelection.BackToBarsName, BarsSelection.BarMetallicName, BarsSelection.EnterTextName, BarsSelection.InputFieldName])
        {
            Show(name, false);
        }
        // The controls above are hidden even without a bar selection; everything below needs one.
        if (barsSelection == null)
        {
            return;
        }
        barsSelection.orbit?.barOrbit = false;
        truck?.transform.Find(BarsSelection.DotsName)?.gameObject.SetActive(false);
        // Destroyed at once rather than at the end of the frame, so neither a later lookup nor a
        // click can still find the container.
        if (truck?.transform.Find(BarsSelection.ItemsContainerName) is { } container)
        {
            DestroyImmediate(container.gameObject);
        }
        barsSelection.CopyPlate();
    }

    /// <summary>Highlights the option button <paramref name="selected"/> of a tab and dims <paramref name="prevSelected"/> (or every other when empty).</summary>
    public void SetSelectedButton(string parent, string selected, string prevSelected)
    {
        var content = Find(DealerScreenBuilder.BottomName + "/" + parent + "/" + DealerScreenBuilder.ScrollContentPath);
        if (content == null)
        {
            return;
        }
        // Position is the chosen button's place among all children of the row, and stays 0 when
        // none matches, in which case the row is not moved.
        var position = 0;
        var index = 0;
        foreach (var child in content.Children)
        {
            if (child.name == selected)
            {
                Paint(child, true);
                position = index;
            }
            else if (child.name == prevSelected || prevSelected.Length == 0)
            {
                Paint(child, false);
            }
            index++;
        }
        var bar = Find(DealerScreenBuilder.BottomName + "/" + parent + "/" + DealerScreenBuilder.ScrollViewName + "/" + DealerScreenBuilder.ScrollBarName)?.GetComponent<Scrollbar>();
        // Brings a far choice into view: the sixth button has position 5 and shifts the row left
        // by 600. Buttons 0 to 3 need no shift, and a row whose bar is already at 0.9 or beyond is
        // left alone.
        if (position >= 4 && firstSet && (bar?.value ?? 0f) < 0.9f && content.gameObject.GetComponent<RectTransform>() is { } row)
        {
            row.anchoredPosition -= new Vector2(position * 120f, 0f);
        }
    }

    /// <summary>
    /// A chosen button gets a light background with dark text, the others a dark background with
    /// light text. The header shows only on buttons that are not chosen.
    /// </summary>
    private static void Paint(Transform button, bool chosen)
    {
        if (button.gameObject.GetComponent<Image>() is { } image)
        {
            image.color = chosen ? new Color(1f, 1f, 1f, 0.7f) : new Color(0f, 0f, 0f, 0.3f);
        }
        var dark = new Color(0.05f, 0.07f, 0.09f, 1f);
        SetColour(button.Find(DealerScreenBuilder.OptionName), chosen ? dark : new Color(1f, 1f, 1f, 0.7f));
        SetColour(button.Find(UIBuilder.TextName), chosen ? dark : new Color(0.65f, 0.65f, 0.65f, 1f));
        SetColour(button.Find(DealerScreenBuilder.OptionPrice), chosen ? dark : new Color(1f, 1f, 1f, 0.78f));
        button.Find(DealerScreenBuilder.OptionHeader)?.gameObject.SetActive(!chosen);
    }

    private static void SetColour(Transform? t, Color c)
    {
        t?.gameObject.GetComponent<Text>()?.color = c;
    }

    /// <summary>Steps a tab's option row one page on.</summary>
    public void ScrollNext(string menu) => Scroll(menu, -200f, v => v < 0.9f);

    public void ScrollPrev(string menu) => Scroll(menu, 200f, v => v > 0.1f);

    /// <summary>
    /// Moves the row by dx when can accepts the bar's value. Without a bar the value counts as 0.5,
    /// which passes both the limit of 0.9 for next and of 0.1 for previous, so the row still moves.
    /// </summary>
    private void Scroll(string menu, float dx, Func<float, bool> can)
    {
        var bar = Find(DealerScreenBuilder.BottomName + "/" + menu + "/" + DealerScreenBuilder.ScrollViewName + "/" + DealerScreenBuilder.ScrollBarName)?.GetComponent<Scrollbar>();
        if (can(bar?.value ?? 0.5f) && Find(DealerScreenBuilder.BottomName + "/" + menu + "/" + DealerScreenBuilder.ScrollContentPath)?.gameObject.GetComponent<RectTransform>() is { } row)
        {
            row.anchoredPosition += new Vector2(dx, 0f);
        }
    }

    /// <summary>
    /// The confirm button of customising. A customisation with an added price raises the total by it; one at
    /// no extra cost keeps its choices at the model's price.
    /// </summary>
    public void ConfirmCustomize()
    {
        // An edit is not settled here; the purchase question takes over and customising stays open
        // behind it.
        if (editTruck)
        {
            AskPurchaseSure(true);
            return;
        }
        // Must run while isInCustomize is still true, so before ShowHideBrandSelect at the end, or
        // the price tested below could be stale.
        UpdateSummary();
        if (additionalPrice > 0f)
        {
            var model = CatalogueModel(selectedBrand, selectedModel, selectedYear);
            // Built from the catalogue price each time and not from the previous total, so
            // confirming twice does not add the extras twice: 100000 with 2500 added gives 102500
            // on each confirm.
            totalPrice = (model?.Price ?? 0f) + additionalPrice;
            SetText(TruckDetailsAdditionalPriceValuePath, GameTools.MoneyStr(additionalPrice));
            Show(TruckDetailsAdditionalPricePath, true);
            SetText(TruckDetailsTotalValuePath, GameTools.MoneyStr(totalPrice));
            Show(TruckDetailsCustomizePath, false);
            Show(TruckDetailsCancelCustomizePath, true);
        }
        else
        {
            // Nothing added that costs extra: the truck is bought as the base model, at the base price, even when an
            // earlier confirm had raised the total for choices taken back since.
            ResetCustomize(false);
            totalPrice = CatalogueModel(selectedBrand, selectedModel, selectedYear)?.Price ?? totalPrice;
        }
        // The display name is preferred, then the plain name, then an empty text when no chassis
        // is selected.
        SetText(TruckDetailsChassisValuePath, string.IsNullOrEmpty(selectedChassis?.DisplayName) ? selectedChassis?.Name ?? "" : selectedChassis.DisplayName);
        SetText(TruckDetailsEngineValuePath, Find(DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/Engine/" + DealerScreenBuilder.ValueName)?.GetComponent<Text>()?.text ?? "");
        SetText(TruckDetailsTorqueValuePath, Find(DealerScreenBuilder.SummaryName + "/" + DealerScreenBuilder.DetailsName + "/Torque/" + DealerScreenBuilder.ValueName)?.GetComponent<Text>()?.text ?? "");
        ShowHideBrandSelect(true);
    }

    /// <summary>Leaves customising: while buying the customisation is undone; while editing it asks when something changed.</summary>
    public void Back()
    {
        if (!editTruck)
        {
            // The choices are reset before the browsing panels return, while the mode is still
            // customising.
            ResetCustomize(true);
            ShowHideBrandSelect(true);
            return;
        }
        // The skin is compared separately because swapping to one of equal price, or between two
        // of the player's own pictures, leaves additionalPrice at 0.
        if (additionalPrice == 0f && selectedSkin == _orgSelectedSkin)
        {
            Exit();
            return;
        }
        // While the question is open, Escape answers it through CancelPurchase instead of asking
        // again.
        SceneItemHolder.backAction = CancelPurchase;
        Show("Purchase", true);
        SetText(PurchaseTextPath, Localisation.Get("MadeChangesLeave"));
        Show(PurchaseEditPath, true);
        Show(PurchaseNewPath, false);
        Show(PurchaseTradePath, false);
        Rebind(PurchaseEditYesPath, () =>
        {
            // DeleteSkin has already written to Prefs by this point, so leaving without confirming
            // does not bring the skin back. Without a deletion there is nothing to show again and
            // the scene is left directly.
            if (!deletedSkin)
            {
                Exit();
                return;
            }
            // The stored truck lost its skin with the deleted file: it is shown as stored and photographed again.
            Load(editTruckID, true);
            StartCoroutine(ExitLate());
        });
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SceneItemHolder.backAction?.Invoke();
        }
        // A pick needs a tab that allows it, a press in this frame, the pointer in the orbit area,
        // a main camera and a hit on a collider that has a parent. The ray pattern always matches
        // and merely names the value for the next condition.
        if (lookingForRay && Input.GetMouseButtonDown(0) && cam is { isInOrbitArea: true }
            && Camera.main is { } main
            && main.ScreenPointToRay(new Vector3(Input.mousePosition, 0f)) is var ray
            && Physics.Raycast(ray.origin, ray.direction, out var hit)
            && hit.collider?.transform.parent is { } parent)
        {
            // The name of the hit object's parent tells which kind of marker was clicked, and the
            // object's own name is passed on as the choice. Markers must therefore stay direct
            // children of these containers; a hit on anything else is ignored.
            if (parent.name == AccessoriesName)
            {
                SetAccessorieButtons(hit.collider.gameObject.name);
            }
            else if (parent.name == BarsSelection.DotsName)
            {
                barsSelection?.SetBarButtons(hit.collider.gameObject.name);
            }
            else if (parent.name == BarsSelection.ItemsContainerName)
            {
                barsSelection?.SetInnerItemButtons(hit.collider.gameObject.name);
            }
            else if (parent.name == WheelsSelection.DotsName)
            {
                wheelsSelection?.SetInnerItemButtons(hit.collider.gameObject.name);
            }
        }
        if (setCameraDistance && cam != null)
        {
            // Each frame covers a share of the remaining way, so the distance nears its goal
            // without quite reaching it. At 60 frames a second the share is 0.05: from 15 towards
            // 12 the first step gives 14.85, and about 98 frames bring it under 12.02.
            cam.distance = Lerp(cam.distance, cameraDistance, 3f * Time.deltaTime);
            if ((cameraDistance == 12f && cam.distance < 12.02f) || (cameraDistance == 15f && cam.distance > 14.97f))
            {
                setCameraDistance = false;
            }
        }
    }

    /// <summary>
    /// The clamp keeps a long frame from overshooting: with a deltaTime of 0.5 the factor would be
    /// 1.5, and the result is b exactly.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Returns null for a path that does not exist. It must also reach inactive objects, since
    /// Show(path, true) finds a hidden panel this way before activating it.
    /// </summary>
    internal Transform? Find(string path) => transform.Find(path);

    internal void Show(string path, bool show) => Find(path)?.gameObject.SetActive(show);

    internal void SetText(string path, string text)
    {
        Find(path)?.gameObject.GetComponent<Text>()?.text = text;
    }

    /// <summary>
    /// Old listeners go first because questions such as Back's and AskDeleteSkin's bind their
    /// buttons each time they open; otherwise one click would run the action once for every earlier
    /// opening.
    /// </summary>
    internal void Rebind(string path, Action action)
    {
        if (Find(path)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }
    }

    internal void Interactable(string path, bool on)
    {
        if (Find(path)?.gameObject.GetComponent<Selectable>() is { } s)
        {
            s.interactable = on;
        }
    }

    /// <summary>
    /// An optional catalogue without a text gives null before any load is tried. In every other
    /// case the text is loaded and parsed, with the optional flag passed on to the parser. Nothing
    /// is cached here: BarsPrice reads its catalogue on each call, while ModelSkins keeps its own
    /// results.
    /// </summary>
    private static T? ReadCatalog<T>(string path, bool optional = false) where T : class =>
        optional && !Resources.HasText(path) ? null : CatalogReader.Parse<T>(path, Resources.LoadText(path), optional);
}
