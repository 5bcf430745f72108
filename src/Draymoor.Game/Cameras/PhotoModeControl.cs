using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Photo mode on the panel "UI/PhotoMode": the parked truck framed by the orbit camera with the panel's sliders
/// (field of view, roll, height, sideways), ten camera presets, the mist, a logo in a corner, the traffic stopped,
/// and the shutter. The driving screen's controls are hidden while it is open and come back when it closes.
/// </summary>
public sealed partial class PhotoModeControl : Component
{
    public const string SettingsName = "Settings";
    public const string CamPosXPath = SettingsName + "/CamPosX";
    public const string CamPosPath = SettingsName + "/CamPos";
    public const string CamFieldViewPath = SettingsName + "/CamFieldView";
    public const string CamRotatePath = SettingsName + "/CamRotate";
    public const string MistPath = SettingsName + "/Mist";
    public const string LogoImagePath = SettingsName + "/Logo/LogoImage";
    public const string LogoOpacityPath = LogoImagePath + "/LogoOpacity";
    public const string LogoTogglePrefix = LogoImagePath + "/logo";
    public const string TrafficItemsPath = SettingsName + "/TrafficStopPlay/Items";
    public const string QualityItemsPath = SettingsName + "/Quality/Items";
    public const string YesName = "Yes";
    public const string NoName = "No";
    public const string NotifPath = SettingsName + "/Notif";
    public const string NotifLabelPath = NotifPath + "/Label";
    public const string LogosName = "logos";
    public const string CamCusPosPath = "Panel1/CamCusPos";
    public const string LogoCornerPrefix = "Panel1/LogCusPos/Image/Text";
    public const string ShutterName = "Cek";
    public const string ExitName = "OutPhotoMode";
    public const string CheckmarkImagePath = "Checkmark/Image";

    /// <summary>The folder under the data folder that photos are written to.</summary>
    public const string PhotoFolder = "ScreenShot";

    /// <summary>The driving screen's parts that photo mode hides, under "UI".</summary>
    private static readonly string[] HiddenParts =
    [
        DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.LeftName,
        DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.RightName,
        DrivingScreenBuilder.MidButtonsPath,
        DrivingScreenBuilder.NavigationViewPath,
    ];

    public float camFieldView = 40f;
    public float fogdeg = -1f;
    public Color selectedLabelColor = Color.white;
    public int customCamDeg;
    public int selectedLogoImageIndex = 1;
    public int customLogoDeg;
    public bool isSettingsActive;

    private bool opened;

    /// <summary>Where the orbit's pivot sat on the truck before the presets moved it.</summary>
    private Vector3? pivotBefore;

    private Transform? Node(string path) => transform.Find(path);

    private Slider? SliderAt(string path) => Node(path)?.gameObject.GetComponent<Slider>();

    private Toggle? ToggleAt(string path) => Node(path)?.gameObject.GetComponent<Toggle>();

    private static Camera? MainCamera => Camera.main;

    private static Transform? Truck => SceneItemHolder.truck != null ? SceneItemHolder.truck.transform : null;

    /// <summary>Each copy of the panel binds its own controls, so every copy acts on itself.</summary>
    protected override void Awake()
    {
        Bind(ShutterName, takeAPhoto);
        Bind(ExitName, SetPhotoModeActive);
        Bind(PhotoModeBuilder.ButtonsName + "/" + PhotoModeBuilder.SettingsButtonName, SettingsActive);
        Bind(PhotoModeBuilder.ButtonsName + "/" + PhotoModeBuilder.CameraButtonName, CustomCam);
        Bind(PhotoModeBuilder.ButtonsName + "/" + PhotoModeBuilder.LogoButtonName, CustomLogoPos);
        OnSlide(MistPath, setPhotomodeFog);
        OnSlide(LogoOpacityPath, photoModeRunning);
        OnSlide(CamPosXPath, setPhotoModeCamRL);
        // A change of choice reports twice, the item switched off and the one switched on: the one now on decides.
        OnToggle(TrafficItemsPath + "/" + YesName, on => TrafficItem(on, 1));
        OnToggle(TrafficItemsPath + "/" + NoName, on => TrafficItem(on, 0));
        OnToggle(QualityItemsPath + "/" + YesName, _ => isPhotoModeQuality(1));
        OnToggle(QualityItemsPath + "/" + NoName, _ => isPhotoModeQuality(0));
        for (var i = 0; i <= PhotoModeBuilder.LogoCount; i++)
        {
            var logo = i;
            OnToggle(LogoTogglePrefix + logo.ToString(System.Globalization.CultureInfo.InvariantCulture), on =>
            {
                if (on)
                {
                    isPhotoModeLogoSelect(logo);
                }
            });
        }
    }

    // A copy of the panel comes with the listeners of the panel it was copied from: those go first.
    private void OnSlide(string path, Action action)
    {
        if (SliderAt(path) is { } slider)
        {
            slider.onValueChanged.RemoveAllListeners();
            slider.onValueChanged.AddListener(_ => action());
        }
    }

    private void OnToggle(string path, Action<bool> action)
    {
        if (ToggleAt(path) is { } toggle)
        {
            toggle.onValueChanged.RemoveAllListeners();
            toggle.onValueChanged.AddListener(action);
        }
    }

    private void Bind(string path, Action action)
    {
        if (Node(path)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }
    }

    protected override void Start()
    {
        if (!opened)
        {
            Open();
        }
    }

    /// <summary>What the panel does when it first shows: the sliders set from the live camera, the driving screen put away.</summary>
    public void Open()
    {
        opened = true;
        if (Node(TrafficItemsPath + "/" + YesName + "/" + UIBuilder.LabelName)?.gameObject.GetComponent<Text>() is { } label)
        {
            selectedLabelColor = label.color;
        }
        if (SliderAt(CamPosXPath) is { } side)
        {
            var reach = Screen.width / 200;
            side.minValue = -reach;
            side.maxValue = reach;
        }
        fogdeg = SceneItemHolder.skyValues?.mistIntensity ?? fogdeg;
        pivotBefore = SceneItemHolder.cameraController?.target?.localPosition;
        SceneItemHolder.isPhotoModeActive = true;
        if (Node(NotifLabelPath)?.gameObject.GetComponent<Text>() is { } notice)
        {
            notice.text = PersistentData.Root + "/" + PhotoFolder;
        }
        // From the cab the view is still flying out to the orbit, whose field of view is the one to come back to:
        // the cab's, read mid-flight, would stay on the orbit view after photo mode.
        var flying = SceneItemHolder.cameraController is { } controller
            && (controller.selectedMode == VehicleCameraController.CabIndex || controller.mouseOrbit.animateLerp < 1f);
        camFieldView = flying ? CameraMouseOrbit.OrbitFov : MainCamera?.fieldOfView ?? camFieldView;
        SliderAt(CamFieldViewPath)?.SetValueWithoutNotify(camFieldView);
        SliderAt(CamRotatePath)?.SetValueWithoutNotify(0f);
        if (SliderAt(CamPosPath) is { } height && Truck is { } truck)
        {
            height.minValue = truck.position.Y;
            height.maxValue = truck.position.Y + 13f;
            height.SetValueWithoutNotify(MainCamera?.transform.position.Y ?? truck.position.Y);
        }
        Node(SettingsName)?.gameObject.SetActive(false);
        isSettingsActive = false;
        if (SceneItemHolder.cameraController is { } cameras && cameras.selectedMode == VehicleCameraController.CabIndex && cameras.m_cameraModes.Count > 0)
        {
            cameras.selectedMode = cameras.m_cameraModes.Count - 1;
            cameras.NextCameraMode();
        }
        ShowDrivingScreen(false);
        if (Buttons is { handbrakePressed: false } buttons)
        {
            buttons.Handbrake();
        }
        customLogoDeg = 0;
        CustomLogoPos();
        SceneItemHolder.backAction = SetPhotoModeActive;
    }

    private static UIButtons? Buttons => GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>();

    private static void ShowDrivingScreen(bool show)
    {
        if (GameObject.Find(DrivingScreenBuilder.Name) is not { } ui)
        {
            return;
        }
        ui.transform.Find(GaugeClusterBuilder.Name)?.gameObject.GetComponent<UIHandler>()?.ShowHide(show);
        foreach (var path in HiddenParts)
        {
            ui.transform.Find(path)?.gameObject.SetActive(show);
        }
    }

    /// <summary>
    /// The exit control: the player's graphics (should a capture have them raised), the orbit's pivot, the traffic,
    /// the mist and the field of view as they were, the driving screen back.
    /// </summary>
    public void SetPhotoModeActive()
    {
        RestoreGraphics();
        if (pivotBefore is { } pivot && SceneItemHolder.cameraController?.target is { } target)
        {
            target.localPosition = pivot;
        }
        SceneItemHolder.isPhotoModeTraffic = true;
        SceneItemHolder.isPhotoModeActive = false;
        isPhotoModeTraffic(1);
        if (SceneItemHolder.skyValues is { } sky && fogdeg >= 0f)
        {
            sky.mistIntensity = fogdeg;
        }
        if (MainCamera is { } camera)
        {
            camera.fieldOfView = camFieldView;
        }
        ShowDrivingScreen(true);
        Buttons?.SetBackAction("default");
        Destroy(gameObject);
    }

    /// <summary>Shows or hides the settings sub-panel; either way the logo goes back to the top-left corner.</summary>
    public void SettingsActive()
    {
        isSettingsActive = !isSettingsActive;
        Node(SettingsName)?.gameObject.SetActive(isSettingsActive);
        SetToggleBackImage(Node(LogoImagePath));
        customLogoDeg = 0;
        CustomLogoPos();
    }

    /// <summary>Traffic on (1) or stopped (anything else).</summary>
    public void isPhotoModeTraffic(int durum)
    {
        SceneItemHolder.isPhotoModeTraffic = durum == 1;
        if (durum != 1 && GameObject.Find(TrafficSpawner.TrafficCarsName) is { } cars)
        {
            foreach (var car in cars.transform.Children)
            {
                car.gameObject.SetActive(false);
            }
        }
        SetLabelColors(Node(TrafficItemsPath));
    }

    private void TrafficItem(bool on, int durum)
    {
        if (on)
        {
            isPhotoModeTraffic(durum);
        }
    }

    /// <summary>The quality toggles only recolour their items: the shutter reads the "Yes" toggle itself.</summary>
    public void isPhotoModeQuality(int lo) => SetLabelColors(Node(QualityItemsPath));

    /// <summary>The mist slider sets the sky's mist.</summary>
    public void setPhotomodeFog()
    {
        if (SceneItemHolder.skyValues is { } sky && SliderAt(MistPath) is { } mist)
        {
            sky.mistIntensity = mist.value;
        }
    }

    /// <summary>The opacity slider sets the logo's alpha and keeps its colour.</summary>
    public void photoModeRunning()
    {
        if (GameObject.Find(UIButtons.PhotoModeTemplate + "/" + LogosName)?.GetComponent<Image>() is not { } logo
            || GameObject.Find(UIButtons.PhotoModeTemplate + "/" + LogoOpacityPath)?.GetComponent<Slider>() is not { } opacity)
        {
            return;
        }
        var c = logo.color;
        logo.color = new Color(c.r, c.g, c.b, opacity.value);
    }

    /// <summary>Kept for the panel's binding: the sideways slider is read by the orbit camera itself.</summary>
    public void setPhotoModeCamRL()
    {
    }

    public static bool checkDirectory(string directory) => Directory.Exists(PersistentData.Root + "/" + directory);

    /// <summary>Each toggle item's label and check mark show whether it is on.</summary>
    public void SetLabelColors(Transform? items)
    {
        if (items == null)
        {
            return;
        }
        foreach (var item in items.Children)
        {
            if (item.gameObject.GetComponent<Toggle>() is not { } toggle)
            {
                continue;
            }
            if (item.Find(UIBuilder.LabelName)?.gameObject.GetComponent<Text>() is { } label)
            {
                label.shadowColor = toggle.isOn ? new Color(0f, 0f, 0f, 0.6f) : Color.clear;
                label.color = toggle.isOn ? selectedLabelColor : Color.white;
            }
            item.Find(CheckmarkImagePath)?.gameObject.SetActive(toggle.isOn);
        }
    }

    /// <summary>Only the chosen logo's toggle shows its highlight (its first child).</summary>
    public void SetToggleBackImage(Transform? items)
    {
        if (items == null)
        {
            return;
        }
        var chosen = "logo" + selectedLogoImageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var item in items.Children)
        {
            if (item.gameObject.GetComponent<Toggle>() != null && item.childCount > 0)
            {
                item.GetChild(0).gameObject.SetActive(item.name == chosen);
            }
        }
    }
}
