using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The pause menu "UI/Pause". Opening it freezes the game (time stands still, the menu music rises) and
/// saves the drive; closing it undoes that. It shows the truck, profile and job cards, offers the job and
/// trailer actions, hosts the job board, the settings and the fleet pages, and leaves the scene behind a
/// loading screen. It keeps the jobs generated for the current place so the board is not rebuilt each time.
/// </summary>
public sealed partial class Pause : Component
{
    public const string ObjectName = "Pause";
    public const string ScenePath = DrivingScreenBuilder.Name + "/" + ObjectName;
    public const string SettingsTemplate = "UI/Settings";
    public const string SettingsName = "Settings";
    public const string ManagersName = "Managers";
    public const string ManagersTemplate = "UI/Managers/Main";
    public const string ManagerPageTemplatePrefix = "UI/Managers/";
    public const string MusicPath = MainScene.MiscName + "/" + MusicManager.ObjectName;

    /// <summary>The cards are filled; cleared elsewhere to have them refilled at the next opening.</summary>
    public bool isSet;

    /// <summary>The jobs the job board offered at the current place; emptied when the truck reaches a new one.</summary>
    public List<JsonClasses.Job> _availableJobs = [];

    public IReadOnlyList<ProfilePicture> companyLogos = ProfilePictures.Logos;
    public IReadOnlyList<ProfilePicture> profileImages = ProfilePictures.Avatars;
    public string langCode = "";
    public bool paused;
    public bool isImageSet;
    public GameObject? trafficCars;

    private Action? toggle;
    private Action? hideManagers;

    /// <summary>The pause menu of the driving scene, found even while it is closed.</summary>
    public static Pause? Find() =>
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(ObjectName)?.gameObject.GetComponent<Pause>();

    protected override void Start() => langCode = Localisation.CurrentLanguage;

    protected override void OnEnable()
    {
        if (!isSet)
        {
            SetTruckInfo();
            SetProfileInfo();
            SetJobInfo();
            isSet = true;
        }
        else
        {
            SetRemains();
        }
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(ParkTrailer.ParkPath)?.gameObject.SetActive(false);
    }

    public void PauseGame(bool pause)
    {
        paused = pause;
        SetBackAction("default");
        var preview = NavPreview.Find();
        preview?.gameObject.SetActive(pause);
        var music = GameObject.Find(MusicPath)?.GetComponent<MusicManager>();
        var cab = SceneItemHolder.truckController is { isInterior: true } ? SceneItemHolder.cameraController?.interior : null;
        var rank = GameObject.Find(MainScene.MiscName)?.transform.Find(RanksCamera.ScenePath)?.gameObject.GetComponent<RanksCamera>();
        if (pause)
        {
            gameObject.SetActive(true);
            music?.PlayMenuMusic();
            Time.timeScale = 0f;
            if (preview != null)
            {
                SetPicture(PauseBuilder.PreviewPath, preview.Picture);
                if (SceneItemHolder.isTrailerConnected && Prefs.CurrentJob is { CargoLoaded: true })
                {
                    preview.UpdatePosition();
                }
            }
            cab?.SetLowPass(false);
            rank?.isPauseMenu = true;
            rank?.transform.parent?.gameObject.SetActive(true);
            FindObjectOfType<MainInit>()?.SaveGame();
            UpdateBalance();
        }
        else
        {
            music?.StopMenuMusic(true, 1);
            rank?.transform.parent?.gameObject.SetActive(false);
            cab?.SetLowPass(true);
            Time.timeScale = 1f;
            gameObject.SetActive(false);
        }
    }

    /// <summary>"default": the back key toggles the menu; any other text changes nothing.</summary>
    public void SetBackAction(string type)
    {
        if (type == "default")
        {
            toggle ??= () => PauseGame(!paused);
            SceneItemHolder.backAction = toggle;
        }
    }

    public void UpdateBalance() => SetText(BalancePath, GameTools.MoneyStr(Prefs.Balance));

    /// <summary>Opens the settings panel inside the menu, closing an open job board.</summary>
    public void ShowSettings()
    {
        var settings = transform.Find(SettingsName);
        if (settings == null)
        {
            if (!Templates.Has(SettingsTemplate))
            {
                return;
            }
            settings = Create(SettingsTemplate, transform, SettingsName).transform;
        }
        DestroyChild("GetJob");
        PlaceSecondToLast(settings);
        ShowOnlyHeader();
    }

    /// <summary>Opens one fleet page ("Trucks", "Drivers", "Garages", "Trailers") under "Managers", reusing pages made before.</summary>
    public void ShowManagerPage(string page)
    {
        var managers = transform.Find(ManagersName);
        if (managers == null)
        {
            if (!Templates.Has(ManagersTemplate))
            {
                return;
            }
            managers = Create(ManagersTemplate, transform, ManagersName).transform;
            PlaceSecondToLast(managers);
            Bind(managers, "Header/Back", HideManagerPage);
            foreach (var name in new[] { "Trucks", "Drivers", "Garages", "Trailers" })
            {
                Bind(managers, "Header/" + name, () => ShowManagerPage(name));
            }
        }
        transform.Find(PauseBuilder.MainName)?.gameObject.SetActive(false);
        if (managers.Find(page) == null && Templates.Has(ManagerPageTemplatePrefix + page))
        {
            Create(ManagerPageTemplatePrefix + page, managers, page);
        }
        for (var i = 0; i < managers.childCount; i++)
        {
            var child = managers.GetChild(i).gameObject;
            if (child.name is not ("Header" or "BgPink"))
            {
                child.SetActive(child.name == page);
            }
        }
        if (managers.Find("Header") is { } header)
        {
            for (var i = 0; i < header.childCount; i++)
            {
                var tab = header.GetChild(i);
                tab.Find("Selected")?.gameObject.SetActive(tab.gameObject.name == page);
            }
        }
        hideManagers ??= HideManagerPage;
        SceneItemHolder.backAction = hideManagers;
    }

    public void HideManagerPage()
    {
        if (transform.Find(ManagersName) is { } managers)
        {
            Destroy(managers.gameObject);
        }
        transform.Find(PauseBuilder.MainName)?.gameObject.SetActive(true);
        SceneItemHolder.backAction = () => PauseGame(false);
    }

    /// <summary>
    /// The development terrains under "Map": "City", "Plane", or "Hill" (the plane with its slope "Egim"). Any other
    /// name, or a map without those terrains, changes nothing.
    /// </summary>
    public void ChangeMap(string n)
    {
        if (GameObject.Find(MapScene.Name)?.transform is not { } map)
        {
            return;
        }
        (bool City, bool Plane, bool Slope)? shown = n switch
        {
            "City" => (true, false, false),
            "Plane" => (false, true, false),
            "Hill" => (false, true, true),
            _ => null,
        };
        if (shown is not { } s)
        {
            return;
        }
        map.Find("City")?.gameObject.SetActive(s.City);
        map.Find("Plane")?.gameObject.SetActive(s.Plane);
        map.Find("Egim")?.gameObject.SetActive(s.Slope);
    }

    /// <summary>Windows opened from the menu lie above its page and below its message box and loading screen.</summary>
    private void PlaceSecondToLast(Transform child) => child.SetSiblingIndex(Math.Max(0, transform.childCount - 2));

    private void ShowOnlyHeader()
    {
        if (transform.Find(PauseBuilder.MainName) is not { } main)
        {
            return;
        }
        for (var i = 0; i < main.childCount; i++)
        {
            var child = main.GetChild(i).gameObject;
            child.SetActive(child.name == "Header");
        }
    }

    private void DestroyChild(string name)
    {
        if (transform.Find(name) is { } child)
        {
            Destroy(child.gameObject);
        }
    }

    private static GameObject Create(string template, Transform parent, string name)
    {
        var copy = Instantiate(Templates.Get(template)!, parent);
        copy.name = name;
        return copy;
    }

    private static void Bind(Transform root, string path, Action action)
    {
        if (root.Find(path)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.onClick.AddListener(action);
        }
    }

    private void SetText(string path, string text) => On<Text>(path, label => label.text = text);

    private void Show(string path, bool show) => transform.Find(path)?.gameObject.SetActive(show);
}
