using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using static Draymoor.Game.Content.Interface.DealerScreenBuilder;
using static Draymoor.Game.Content.Interface.TrailerDealerScreenBuilder;

namespace Draymoor.Game;

/// <summary>
/// The trailer dealer of the "Configure" scene: browsing the ownable trailers one model at a time, customising the
/// shown one (chassis variant, paint, skin) with a running added price, and buying it into a garage or applying the
/// changes to an owned one. Nothing reaches the store before the purchase or the edit is confirmed, and the trailer
/// dealer never couples the trailer: the trailer in use stays as it was.
/// </summary>
public sealed partial class TrailerConfigure : ShowroomDealer
{
    public const string AxlesRow = "Axles";
    public const string WeightRow = "Weight";

    private const string SummaryResetPath = SummaryName + "/" + ResetName;
    private const string SummaryConfirmPath = SummaryName + "/" + ConfirmName;
    private const string SummaryTotalValuePath = SummaryName + "/" + TotalName + "/" + ValueName;
    private const string ExitBalanceValuePath = ExitName + "/" + BalanceName + "/" + ValueName;
    private const string DetailsTotalValuePath = TrailerDetailsName + "/" + TotalName + "/" + ValueName;
    private const string PreviewColorPath = BottomName + "/" + ColorTab + "/" + CurrentName + "/" + PreviewName;

    /// <summary>The scene-wide objects of the trailer half, looked up from the scene root.</summary>
    public const string ReflectionProbePath = MainScene.MiscName + "/Other/Probes/Reflection";
    public const string NoReflectionProbePath = MainScene.MiscName + "/Other/Probes/NoReflection";
    public const string PictureRootName = "TrailerImage";
    public const string PictureCameraName = "Camera";

    /// <summary>The children of a showroom trailer that only some models carry.</summary>
    public const string AccsName = "Accs";
    public const string BarsDotsName = "BarsDots";
    public const string WheelsDotsName = "WheelsDots";

    public GameObject? templateChassis;
    public Sprite? chassisSprite;
    public Sprite? selectedChassisSprite;
    public bool editTrailer;
    public TrailerList _allTrailers = new();
    public string defaultChassis = "";
    public OwnableTrailerList trailers = new();
    public TrailerWheelsSelection? wheelsSelection;
    public ColorPicker? colorPicker;
    public Image? previewColor;
    public float orgMinDist;
    public HiResScreenShots? ss;
    public string selectedChassis = "";
    public float selectedChassisPrice;
    public float prevValue;
    public string langCode = "";
    public bool firstSet = true;
    public int currentTrailer = -1;
    public OwnableTrailer? selectedTrailer;
    public float totalPrice;
    public float additionalPrice;
    public float colorPrice;
    public float editSelectedChassisPrice;
    public float editWheelsPrice;
    public bool isInCustomize;
    public GameObject? trailer;
    public WheelData? orgWheels;
    public string selectedMenu = ChassisTab;
    public bool colorChanged;
    public int _colorSetTime;
    public bool selfDrive;
    public List<string> m_DropOptions = [];
    public List<int> m_DropOptionIds = [];
    public int selectedGarageId;
    public Vector3 camOrgPos;
    public Vector3 camOrgRot;
    public float forward = 2.5f;
    public float up = 0.3f;
    public float z = -0.3f;
    public Color _color;
    public Color _resetColor;
    public string selectedSkin = "";
    public string _orgSelectedSkin = "";
    public bool deletedSkin;
    public int editTrailerID;
    public float dirtiness;
    public float dustiness;

    /// <summary>Picture framing over the trailer's length: longer trailers are pictured from farther away.</summary>
    public static float ScaleCurve(float length) => Math.Clamp(0.6f + (length - 8f) / 20f, 0.6f, 1.4f);

    protected override void Start()
    {
        if (GetComponent<LoadSettings>() is { } settings)
        {
            settings.RenderScale();
            settings.SetResolution();
        }
        Time.timeScale = 1f;
        if (Prefs.LimitFps != 0)
        {
            Application.targetFrameRate = Prefs.LimitFps;
        }
        cam = FindObjectOfType<ConfigureOrbit>();
        orgMinDist = cam?.truckMinDistance ?? 10f;
        if (cam != null)
        {
            cam.trailerOrbit = true;
            cam.minDistance = 10f;
            cam.maxDistance = 13f;
        }
        var pictureRoot = PictureRoot()?.gameObject;
        pictureRoot?.SetActive(true);
        ss = pictureRoot?.transform.Find(PictureCameraName)?.GetComponent<HiResScreenShots>();
        _allTrailers = ReadCatalog<TrailerList>(TrailerController.TrailerListPath) ?? new TrailerList();
        ReadWheelCatalogues();
        wheelsSelection ??= GetComponent<TrailerWheelsSelection>();
        GameObject.Find(ReflectionProbePath)?.transform.position = new Vector3(300f, 0f, 0f);
        colorPicker?.onColorChanged.AddListener(ColorChange);
        previewColor = Find(PreviewColorPath)?.gameObject.GetComponent<Image>();
        if (Prefs.EditTrailer != -1)
        {
            editTrailer = true;
            Show(SummaryResetPath, false);
            Find(SummaryConfirmPath)?.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(298f, 106f);
        }
        SceneItemHolder.backAction = Exit;
        Set();
        SetText(ExitBalanceValuePath, GameTools.MoneyStr(Prefs.Balance));
        langCode = Localisation.CurrentLanguage;
    }

    /// <summary>Switches between browsing the models (true) and customising the shown one (false).</summary>
    public void ShowHideTrailerSelect(bool show)
    {
        foreach (var name in new[] { TrailersName, TrailerDetailsName, ExitName })
        {
            Show(name, show);
        }
        foreach (var name in new[] { TopName, BottomName, SummaryName })
        {
            Show(name, !show);
        }
        isInCustomize = !show;
        selectedMenu = "";
        SetBackAction();
        if (show)
        {
            Show(ColorPaletteName, false);
            Show(EnterTextName, false);
            if (cam is { barOrbit: true })
            {
                cam.barOrbit = false;
                cam.wheelOrbit = false;
            }
            TrailerChild(WheelsDotsName)?.SetActive(false);
            wheelsSelection?.CopyChanges();
        }
        else
        {
            SetCustomizeButtons();
            ShowMenu(ColorTab);
            UpdateSummary();
        }
        cameraDistance = show ? 15f : 12f;
        setCameraDistance = true;
    }

    /// <summary>
    /// The back key of the current mode. Leaving customising while buying undoes the customisation (as the Back
    /// control does), so what stands in the showroom is always what the total price pays for.
    /// </summary>
    public void SetBackAction()
    {
        SceneItemHolder.backAction = editTrailer || isInCustomize ? Back : Exit;
    }

    /// <summary>Opens one customise tab.</summary>
    public void ShowMenu(string menu)
    {
        selectedMenu = menu;
        lookingForRay = false;
        foreach (var tab in (string[])[ChassisTab, AccessoriesTab, ColorTab, WheelsTab])
        {
            Show(BottomName + "/" + tab, false);
        }
        Show(BottomName + "/" + menu, true);
        if (cam != null)
        {
            cam.wheelOrbit = false;
            cam.barOrbit = false;
        }
        wheelsSelection?.CopyChanges();
        foreach (var child in Find(TopName)?.Children ?? [])
        {
            if (child.name != "Back" && child.gameObject.GetComponent<Image>() is { } image)
            {
                image.color = new Color(0f, 0f, 0f, child.name == menu ? 0.7f : 0.3f);
            }
        }
        TrailerChild(AccsName)?.SetActive(false);
        Show(EnterTextName, false);
        TrailerChild(WheelsDotsName)?.SetActive(false);
        // The wheel tab shows the picker itself, for the rim's paint.
        Show(ColorPaletteName, false);
        if (menu == WheelsTab)
        {
            wheelsSelection?.SetMenu();
            lookingForRay = true;
        }
        if (menu == ColorTab)
        {
            Show(ColorPaletteName, true);
            colorChanged = true;
            SetPickerColor(_color);
            colorChanged = false;
            SetSkinMenu();
        }
    }

    /// <summary>Highlights the option button <paramref name="selected"/> of a tab and dims <paramref name="prevSelected"/> (or every other when empty).</summary>
    public void SetSelectedButton(string parent, string selected, string prevSelected)
    {
        var content = Find(BottomName + "/" + parent + "/" + ScrollContentPath);
        if (content == null)
        {
            return;
        }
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
        if (position >= 4 && firstSet && ScrollValue(parent) < 0.9f && content.gameObject.GetComponent<RectTransform>() is { } row)
        {
            row.anchoredPosition -= new Vector2(position * 120f, 0f);
        }
    }

    private void Paint(Transform button, bool chosen)
    {
        if (button.gameObject.GetComponent<Image>() is { } image)
        {
            image.sprite = chosen ? selectedChassisSprite : chassisSprite;
            image.color = chosen ? new Color(1f, 1f, 1f, 0.7f) : new Color(0f, 0f, 0f, 0.3f);
        }
        // On the light background of a chosen button the texts turn dark, so they stay readable.
        var dark = new Color(0.05f, 0.07f, 0.09f, 1f);
        SetColour(button.Find(OptionName), chosen ? dark : new Color(1f, 1f, 1f, 0.7f));
        SetColour(button.Find(UIBuilder.TextName), chosen ? dark : new Color(0.65f, 0.65f, 0.65f, 1f));
        SetColour(button.Find(OptionPrice), chosen ? dark : new Color(1f, 1f, 1f, 0.78f));
        button.Find(OptionHeader)?.gameObject.SetActive(!chosen);
    }

    private static void SetColour(Transform? t, Color c)
    {
        t?.gameObject.GetComponent<Text>()?.color = c;
    }

    private float ScrollValue(string menu) =>
        Find(BottomName + "/" + menu + "/" + ScrollViewName + "/" + ScrollBarName)?.gameObject.GetComponent<Scrollbar>()?.value ?? 0f;

    /// <summary>Steps a tab's option row one page on.</summary>
    public void ScrollNext(string menu) => Scroll(menu, -200f, ScrollValue(menu) < 0.9f);

    public void ScrollPrev(string menu) => Scroll(menu, 200f, ScrollValue(menu) > 0.1f);

    private void Scroll(string menu, float dx, bool can)
    {
        if (can && Find(BottomName + "/" + menu + "/" + ScrollContentPath)?.gameObject.GetComponent<RectTransform>() is { } row)
        {
            row.anchoredPosition += new Vector2(dx, 0f);
        }
    }

    /// <summary>
    /// The confirm control of customising. Editing asks to apply the changes. Buying raises the total to the model's
    /// price plus the added price of what is fitted (the total never pays for less than what stands in the showroom),
    /// and returns to browsing.
    /// </summary>
    public void ConfirmCustomize()
    {
        if (editTrailer)
        {
            AskPurchaseSure();
            return;
        }
        UpdateSummary();
        totalPrice = FittedPrice();
        SetText(DetailsTotalValuePath, GameTools.MoneyStr(totalPrice));
        TrailerChild(AccsName)?.SetActive(false);
        TrailerChild(BarsDotsName)?.SetActive(false);
        ShowHideTrailerSelect(true);
    }

    /// <summary>What a new trailer costs as it stands: the model's price and the added price of its customisation, never below nothing.</summary>
    public float FittedPrice() => Math.Max(0f, (selectedTrailer?.Price ?? 0f) + additionalPrice);

    /// <summary>Leaves customising: while buying the customisation is undone; while editing it asks when something changed.</summary>
    public void Back()
    {
        if (!editTrailer)
        {
            ResetCustomize(true);
            ShowHideTrailerSelect(true);
            return;
        }
        if (additionalPrice == 0f && selectedSkin == _orgSelectedSkin)
        {
            Exit();
            return;
        }
        AskLeaveWithChanges(CancelPurchase, Exit, () => deletedSkin, () => Load(editTrailerID, true), ExitLate);
    }

    /// <summary>Only the wheel shop's dots are clicked on a trailer.</summary>
    protected override void DotClicked(string parent, string dot)
    {
        if (parent == WheelsDotsName)
        {
            wheelsSelection?.SetInnerItemButtons(dot);
        }
    }

    /// <summary>The picture corner under "Misc", found also while it is hidden.</summary>
    private static Transform? PictureRoot() => GameObject.Find(MainScene.MiscName)?.transform.Find(PictureRootName);

    private GameObject? TrailerChild(string name) => trailer == null ? null : trailer.transform.Find(name)?.gameObject;

    private static T? ReadCatalog<T>(string path) where T : class =>
        Resources.HasText(path) ? CatalogReader.Parse<T>(path, Resources.LoadText(path)) : null;
}
