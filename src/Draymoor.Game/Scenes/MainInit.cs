using System.Globalization;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// Turns the driving scene into the current profile's game: the map's holders and always-present items,
/// the truck where the player left it (or at the garage the dealer chose), and the game clock.
/// </summary>
public sealed partial class MainInit : Component
{
    /// <summary>15 June 2021, 08:00: the clock of a new career.</summary>
    public static readonly long CareerStartTicks = new DateTime(2021, 6, 15, 8, 0, 0).Ticks;

    public VehicleController? vehicle;

    /// <summary>The sky's clock, set from the stored game clock when the drive starts.</summary>
    public SkyClock? sky;

    /// <summary>Traffic vehicles and their cargo.</summary>
    public const int TrafficLayer = 11;

    /// <summary>The ground-mark holder placed under "Misc/Other".</summary>
    public const string GroundMaterialsTemplate = "Misc/GroundMaterials";

    /// <summary>Money a development build gives a career on its first drive, to try what costs.</summary>
    public const float DevelopmentBalance = 1_000_000f;

    /// <summary>The level a development build drives at, so every job and part is open.</summary>
    public const int DevelopmentLevel = 30;

    // Room in the simulation for the solids of the pieces around the truck and the open ground under it, with some to
    // spare (a drive holds up to about 900 still bodies and 9000 shapes): made under the loading overlay, so the
    // simulation's lists never double, copying megabytes, as a piece or a tile of ground arrives during a drive.
    public const int StillBodiesRoom = 2048;
    public const int ShapesRoom = 16384;

    protected override void Awake()
    {
        if (Application.isDevelopmentBuild)
        {
            if (PlayerPrefs.GetInt(Prefs.FirstMainStartKey, 0) == 0)
            {
                Prefs.Balance = DevelopmentBalance;
            }
            Prefs.Level = DevelopmentLevel;
        }
        if (!Prefs.IsProfileSet)
        {
            SceneManager.LoadScene(GameSetup.WelcomeScene);
            return;
        }
        CreateDummies();
        PlaceMusic();
        Shader.SetGlobalInt("_CleanMode", 0);
        Prefs.EditTruck = -1;
        Prefs.EditTrailer = -1;
        Time.timeScale = 1f;
        Physics.Reserve(StillBodiesRoom, ShapesRoom);
        foreach (var vehicles in new[] { LoadMap.TruckLayer, Content.Models.TrailerBuilder.TrailerLayer, TrafficLayer })
        {
            Physics.IgnoreLayerCollision(GameLayers.Foliage, vehicles);
        }
        var map = GameObject.Find(MapScene.Name)!.transform;
        Place(MapAddresses.LoadMap, map, MapScene.LoadMapName);
        Place(MapAddresses.SpawnAreas, map, MapScene.SpawnAreas);
        Place(MapAddresses.NavPathPreviews, map, "NavPathPreviews");
        Place(FarTerrainBuilder.TemplatePath, map, "FarTerrain");
        if (GameObject.Find(MainScene.OtherPath) is { } other)
        {
            Place(GroundMaterialsTemplate, other.transform, "GroundMaterials");
        }
        PlaceAtGarage(map);
        if (PlayerPrefs.GetInt(Prefs.FirstMainStartKey, 0) == 0)
        {
            PlayerPrefs.SetInt(Prefs.FirstMainStartKey, 1);
            // The driving screen is built after this wakes: the automatic quality goes under it at the start.
            placeAutoQuality = true;
        }
        var (position, rotation, mapOffset) = StoredPose();
        if (!IsUsablePose(position, rotation, mapOffset))
        {
            // A truck that fell out of the world, or a damaged save, starts at its garage instead.
            Debug.LogWarning("The stored truck position is not on the map; the truck starts at its garage");
            (position, rotation) = HomePose(map);
            mapOffset = map.position;
        }
        map.position = mapOffset;
        var loader = GetComponent<LoadTruck>();
        if (loader != null && !loader.Load(position, rotation))
        {
            Debug.LogError("No truck could be built for this drive, not even the default one; the scene goes on without a truck");
        }
        vehicle = SceneItemHolder.vehicle;
        SpawnTrailer();
        if (Prefs.Time == 0)
        {
            Prefs.Time = CareerStartTicks;
            Prefs.LastSleep = CareerStartTicks;
        }
        sky = FindObjectOfType<SkyClock>();
        if (sky != null)
        {
            sky.ticks = Prefs.Time;
        }
    }

    private Action? pauseAction;

    /// <summary>A first drive places the automatic choice of graphics quality under "UI/Other" when the scene starts.</summary>
    private bool placeAutoQuality;

    /// <summary>
    /// From the first frame the back key opens the pause menu (a window that opens puts its own closing step there),
    /// the controls keep clear of the screen's covered edges once the camera's start animation has brought
    /// them in, the on-screen wheel's first drawn centre is remembered as its default place, and a truck with no
    /// stored picture is pictured when there is a window to draw it.
    /// </summary>
    protected override void Start()
    {
        if (Application.isDevelopmentBuild)
        {
            GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(DebugReadout.Name)?.gameObject.SetActive(true);
        }
        if (placeAutoQuality && Templates.Get(QualityAdaption.TemplatePath) is { } autoQuality
            && GameObject.Find(DrivingScreenBuilder.Name + "/" + DrivingScreenBuilder.OtherName) is { } uiOther)
        {
            Instantiate(autoQuality, uiOther.transform).name = autoQuality.name;
        }
        if (GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(ShowHidePath)?.gameObject.GetComponent<RectTransform>() is { } showHide)
        {
            v2 = showHide.anchoredPosition;
        }
        pauseAction ??= () => Pause.Find()?.PauseGame(true);
        SceneItemHolder.backAction = pauseAction;
        if (SceneItemHolder.cameraController?.mouseOrbit is { } orbit)
        {
            startAnim = orbit.startAnimation;
            orbit.introEnded += () =>
            {
                startAnim = false;
                ApplySafeArea();
            };
        }
        lastScreen = (Screen.width, Screen.height, Screen.safeArea);
        ApplySafeArea();
        TakeMissingTruckPicture();
        if (PlayerPrefs.GetFloat(Prefs.SteerXKey, 0f) != 0f
            || GameObject.Find(SteeringWheel.ScenePath)?.GetComponent<RectTransform>() is not { } wheel)
        {
            return;
        }
        var centre = wheel.screenRect.center;
        PlayerPrefs.SetFloat(Prefs.SteerXKey, centre.X);
        PlayerPrefs.SetFloat(Prefs.SteerYKey, centre.Y);
    }

    protected override void Update()
    {
        FollowScreen();
        SaveWhenDue();
        TellNewTrouble();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SceneItemHolder.backAction?.Invoke();
        }
    }

    /// <summary>The holders the map pieces load into; one that exists is left as it is.</summary>
    public void CreateDummies()
    {
        var map = GameObject.Find(MapScene.Name) ?? new GameObject(MapScene.Name);
        foreach (var path in new[] { "Cities", "Highway" })
        {
            Holder(map.transform, path);
        }
        foreach (var path in new[] { "TrafficLines", "Vegetation", "Areas" })
        {
            if (map.transform.Find(path) == null)
            {
                Holder(Holder(map.transform, path), "Cities");
            }
        }
    }

    /// <summary>The music object comes along from the menu, or is made here silent; it lives under "Misc".</summary>
    private static void PlaceMusic()
    {
        if (GameObject.Find(MainScene.MiscName) is not { } misc)
        {
            return;
        }
        if (FindObjectOfType<MusicManager>(true) is { } music)
        {
            music.transform.SetParent(misc.transform, false);
        }
        else if (Templates.Has(MusicManager.TemplatePath))
        {
            Instantiate(Templates.Get(MusicManager.TemplatePath)!, misc.transform).name = MusicManager.ObjectName;
        }
    }

    private static Transform Holder(Transform parent, string name) =>
        parent.Find(name) ?? new GameObject(name, parent).transform;

    private static void Place(string template, Transform parent, string name)
    {
        if (!Templates.Has(template))
        {
            return;
        }
        var copy = Instantiate(Templates.Get(template)!, parent);
        copy.name = name;
    }

    /// <summary>
    /// A truck just bought or a new career starts at its garage: 1.1 m ahead of and 1 m above the spot,
    /// at the garage's root on the very first drive. The request is used up.
    /// </summary>
    private static void PlaceAtGarage(Transform map)
    {
        var key = Prefs.ProfileKey(Prefs.StartGaragePrefix);
        var id = PlayerPrefs.GetInt(key, -1);
        if (id == -1)
        {
            return;
        }
        var garage = Prefs.GarageDetails(id);
        var root = MapScene.SpawnAreas + "/" + garage?.Name;
        var path = PlayerPrefs.GetInt(Prefs.FirstMainStartKey, 0) == 0 ? root : root + "/Garages/" + LoadMap.GarageLevel(garage?.Capacity ?? 0);
        var spot = garage == null ? null : map.Find(path) ?? map.Find(root);
        if (spot != null)
        {
            var (position, rotation) = GaragePose(spot);
            Prefs.LastPosition = StoredText.Position(position);
            Prefs.LastRotation = StoredText.Rotation(rotation);
            Prefs.LastMapPosition = StoredText.Position(map.position);
        }
        else
        {
            Debug.LogWarning("No spawn point " + path + " for the start garage");
        }
        PlayerPrefs.SetInt(key, -1);
    }

    /// <summary>Where a truck put at a garage spot stands: 1.1 m ahead of and 1 m above it, turned as the spot.</summary>
    public static (Vector3 Position, Quaternion Rotation) GaragePose(Transform spot) =>
        (spot.position + Vector3.Transform(new Vector3(0f, 0f, 1.1f), spot.rotation) + Vector3.UnitY, spot.rotation);

    /// <summary>The stored truck pose and map offset; a missing or damaged pose starts at the world origin, facing north.</summary>
    private static (Vector3, Quaternion, Vector3) StoredPose()
    {
        var position = StoredText.TryReadPosition(Prefs.LastPosition, out var p) ? p : new Vector3(0f, 1f, 0f);
        var rotation = StoredText.TryReadRotation(Prefs.LastRotation, out var q) ? q : Quaternion.Identity;
        var offset = StoredText.TryReadPosition(Prefs.LastMapPosition, out var m) ? m : Vector3.Zero;
        return (position, rotation, offset);
    }
}
