using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The settings window "UI/Pause/Settings", opened from the pause menu. It fills every control from the
/// stored values when it opens; from then on each control stores its value and applies it to the running
/// scene at once. It is destroyed when it closes, so each opening starts from the store. The handlers of
/// each tab live in their own file of this class.
/// </summary>
public sealed partial class Settings : Component
{
    /// <summary>The first-start automatic quality choice has been settled (chosen or cancelled) when this reads 1.</summary>
    public const string AutoQualityKey = "isqltAdprtsadas3s";
    public const string ControllerEvent = "controller";
    public const string ControllerParameter = "selected_controller";
    public const string HelpLink = "https://draymoor.example/help";

    public TruckInput? inp;
    public SteeringWheel? wheel;
    public LoadSettings? loadSettings;
    public UIButtons? buttons;
    public Color selectedLabelColor = new(17f / 255f, 89f / 255f, 0f, 1f);
    /// <summary>False until the controls show the stored values; handlers store and apply nothing before.</summary>
    public bool triggerChange;
    /// <summary>The controller when the window opened: closing reports it only when it changed or was never reported.</summary>
    public string firstController = "";
    public LanguageTools? lt;
    /// <summary>True only while a quality preset is being applied.</summary>
    public bool presetChange;

    private bool languagesListed;
    private Action? close;

    protected override void Awake()
    {
        BindHeader();
        BindGraphics();
        BindControls();
        BindGameplay();
        BindTruck();
        BindSound();
        BindMedia();
    }

    protected override void OnEnable()
    {
        FindObjectOfType<MainInit>()?.SaveGame();
        if (PlayerPrefs.GetInt(AutoQualityKey, 0) == 0)
        {
            Show("Graphics/AutoSelection", true);
        }
        inp = GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<TruckInput>();
        buttons = GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<UIButtons>();
        wheel = GameObject.Find(SteeringWheel.ScenePath)?.GetComponent<SteeringWheel>();
        loadSettings = FindObjectOfType<LoadSettings>();
        firstController = Prefs.Controller.ToString();
        Fill();
        triggerChange = true;
        close ??= () => ShowSettings(false);
        SceneItemHolder.backAction = close;
    }

    protected override void Start() => ListLanguages();

    protected override void OnDisable()
    {
        var pause = GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(Pause.ObjectName)?.gameObject.GetComponent<Pause>();
        SceneItemHolder.backAction = () => pause?.PauseGame(false);
    }

    /// <summary>The controls take the stored values; each control's own handler redraws it and, while filling, stores nothing.</summary>
    private void Fill()
    {
        SwitchOn("Graphics/Presets/Items/" + Prefs.QualityPreset);
        SetSlider("Controls/Sensitivity", Prefs.Sensitivity);
        SetSlider("Controls/NonLinearBias", Prefs.NonLinearBias);
        SetSlider("Controls/Opacity", Prefs.ControllerOpacity);
        if (Prefs.Controller == Enums.Controllers.Tilt)
        {
            Show("Controls/NonLinearBias", true);
        }
        SwitchOn("Controls/Controller/Items/" + Prefs.Controller);
        SwitchOn("Controls/Pedals/Items/" + Prefs.Movement);
        FillTruck();
        FillGraphics();
        FillSound();
        FillGameplay();
        FillMedia();
    }

    public void ShowSettings(bool show)
    {
        if (transform.parent?.Find(PauseBuilder.MainName) is { } main)
        {
            for (var i = 0; i < main.childCount; i++)
            {
                var child = main.GetChild(i).gameObject;
                if (child.name != "Header")
                {
                    child.SetActive(!show);
                }
            }
        }
        Destroy(gameObject);
        if (!show)
        {
            ReportController();
        }
    }

    /// <summary>Tells analytics the controller in use, once per profile and again whenever the player changes it.</summary>
    private void ReportController()
    {
        var name = Prefs.Controller.ToString();
        if (name == firstController && Prefs.firebaseControllerSend == 1)
        {
            return;
        }
        Prefs.firebaseControllerSend = 1;
        FirebaseDataSend.Find()?.FirebaseDataSend1(ControllerEvent, ControllerParameter, name);
    }

    public void ChangeMenu(string Menu)
    {
        if (Menu == "Media")
        {
            RefreshMedia();
            Redraw(SettingsBuilder.MusicItemsPath);
        }
        foreach (var tab in SettingsBuilder.Tabs)
        {
            Show(tab, tab == Menu);
        }
        foreach (var tab in SettingsBuilder.Tabs)
        {
            Show(SettingsBuilder.HeaderName + "/" + tab + "/" + SettingsBuilder.SelectedName, tab == Menu);
        }
    }

    /// <summary>A selected option has a dark green, shadowed label over its lit face; the others a white label.</summary>
    public void SetLabelColors(Transform items)
    {
        for (var i = 0; i < items.childCount; i++)
        {
            var child = items.GetChild(i);
            if (child.gameObject.GetComponent<Toggle>() is not { } toggle)
            {
                continue;
            }
            if (child.Find(SettingsBuilder.LabelName)?.gameObject.GetComponent<Text>() is { } label)
            {
                label.shadowColor = toggle.isOn ? new Color(1f, 1f, 1f, 0.5f) : Color.clear;
                label.color = toggle.isOn ? selectedLabelColor : Color.white;
            }
            child.Find(SettingsBuilder.CheckmarkImagePath)?.gameObject.SetActive(toggle.isOn);
        }
    }

    private void ListLanguages()
    {
        if (languagesListed || Find("Gameplay/Language/Items/Dropdown")?.gameObject.GetComponent<Dropdown>() is not { } dropdown)
        {
            return;
        }
        languagesListed = true;
        lt = FindObjectOfType<LanguageTools>() ?? gameObject.AddComponent<LanguageTools>();
        dropdown.ClearOptions();
        var languages = lt.GetLanguages();
        dropdown.AddOptions(languages.Select(l => l.Name));
        var current = languages.FindIndex(l => l.Code == Localisation.CurrentLanguage);
        if (current >= 0)
        {
            dropdown.SetValueWithoutNotify(current);
        }
    }

    public void ChangeLanguage()
    {
        if (!triggerChange || lt == null || Find("Gameplay/Language/Items/Dropdown")?.gameObject.GetComponent<Dropdown>() is not { } dropdown)
        {
            return;
        }
        if (dropdown.value >= 0 && dropdown.value < lt.languages.Count)
        {
            LanguageTools.ChangeLanguage(lt.languages[dropdown.value].Code);
        }
    }

    public void OpenLink(string link) => UrlOpener.Open(link);

    private void BindHeader()
    {
        foreach (var tab in SettingsBuilder.Tabs)
        {
            OnClick(SettingsBuilder.HeaderName + "/" + tab, () => ChangeMenu(tab));
        }
        OnClick(SettingsBuilder.HeaderName + "/" + SettingsBuilder.CloseName, () => ShowSettings(false));
        OnClick("Gameplay/" + SettingsBuilder.LinkName + "/Button", () => OpenLink(HelpLink));
        Find("Gameplay/Language/Items/Dropdown")?.gameObject.GetComponent<Dropdown>()?.onValueChanged.AddListener(_ => ChangeLanguage());
    }

    /// <summary>
    /// Binds each option of a one-selection group to <paramref name="handler"/> with the option's name, called
    /// when the option comes on (the option released before it has already gone off, so the group redraws whole).
    /// </summary>
    private void BindOptions(string items, Action<string> handler)
    {
        if (Find(items) is not { } group)
        {
            return;
        }
        for (var i = 0; i < group.childCount; i++)
        {
            var option = group.GetChild(i);
            var name = option.gameObject.name;
            option.gameObject.GetComponent<Toggle>()?.onValueChanged.AddListener(on =>
            {
                if (on)
                {
                    handler(name);
                }
            });
        }
    }

    /// <summary>Binds a group whose options go on and off on their own: the handler hears both.</summary>
    private void BindEach(string items, Action<string> handler)
    {
        if (Find(items) is not { } group)
        {
            return;
        }
        for (var i = 0; i < group.childCount; i++)
        {
            var name = group.GetChild(i).gameObject.name;
            group.GetChild(i).gameObject.GetComponent<Toggle>()?.onValueChanged.AddListener(_ => handler(name));
        }
    }

    /// <summary>A slider stores each new value; once the window is filled the value is applied as well.</summary>
    private void BindSlider(string element, Action<float> store, Action? apply = null)
    {
        Find(element + "/" + SettingsBuilder.SliderName)?.gameObject.GetComponent<Slider>()?.onValueChanged.AddListener(v =>
        {
            store(v);
            if (triggerChange)
            {
                apply?.Invoke();
            }
        });
    }

    private void OnClick(string path, Action action) => Find(path)?.gameObject.GetComponent<Button>()?.onClick.AddListener(action);

    private void Redraw(string items)
    {
        if (Find(items) is { } group)
        {
            SetLabelColors(group);
        }
    }

    /// <summary>Switches an option on through its toggle, so its handler runs; an option already on runs nothing.</summary>
    private void SwitchOn(string path) => Toggle(path)?.isOn = true;

    private void SetOn(string path, bool on) => Toggle(path)?.isOn = on;

    private Toggle? Toggle(string path) => Find(path)?.gameObject.GetComponent<Toggle>();

    private bool IsOn(string path) => Toggle(path)?.isOn ?? false;

    private void SetSlider(string element, float value) =>
        Find(element + "/" + SettingsBuilder.SliderName)?.gameObject.GetComponent<Slider>()?.value = value;

    private Slider? SliderAt(string element) => Find(element + "/" + SettingsBuilder.SliderName)?.gameObject.GetComponent<Slider>();

    private void Show(string path, bool on) => Find(path)?.gameObject.SetActive(on);

    private Transform? Find(string path) => transform.Find(path);

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
