using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The camera of the rank badge's scene: the player's level as a wheel emblem whose colours, stacks, plates,
/// ribbon and stars grow with the level, drawn into the pause menu's profile card or the delivery result. It
/// animates on real time (both screens stop game time), tilts under a drag, bounces on a tap, takes itself apart
/// and rebuilds at the next level after a delivery that raised it, and draws only when something changed.
/// </summary>
public sealed partial class RanksCamera : Component
{
    /// <summary>The badge's resting yaw: a three-quarter view of its face.</summary>
    public const float RestYaw = 78.08f;

    /// <summary>How much the wheel emblem and the stars are scaled up once built.</summary>
    public const float PartScale = 1.367523f;

    /// <summary>The levels of one tier of colours.</summary>
    public const int LevelsPerTier = 25;

    public const string RankBadgeName = "RankBadge";
    public const string BadgeShadowName = "BadgeShadow";
    public const string BadgeLightName = "BadgeLight";

    /// <summary>Where the badge shows under "UI": the pause menu's profile card and the delivery result's panel.</summary>
    public const string PauseMenuPlace = Pause.ObjectName + "/" + PauseBuilder.MainName + "/" + PauseBuilder.RightColumn;
    public const string ResultPlace = JobComplete.JobPath + "/" + JobCompleteBuilder.RootName + "/" + JobCompleteBuilder.PanelName;

    /// <summary>The badge camera under "Misc", which the pause menu and the delivery result look up.</summary>
    public const string ScenePath = NavPreviewBuilder.RenderName + "/" + Content.Models.RankBadgeBuilder.ObjectName + "/" + Content.Models.RankBadgeBuilder.CameraName;

    public bool render;
    public bool isPauseMenu = true;
    public Camera? cam;
    public float renderAfter = 1f;
    public float frame;
    public bool renderOnce;

    /// <summary>Bronze, silver, gold and cobalt; a pass through them moves the chrome on.</summary>
    public List<Color> colors =
    [
        new(0.7f, 0.42f, 0.2f), new(0.72f, 0.74f, 0.78f), new(0.95f, 0.72f, 0.2f), new(0.18f, 0.36f, 0.8f),
    ];

    public List<Color> colorChrome = [new(0.86f, 0.87f, 0.9f), new(0.98f, 0.84f, 0.45f), new(0.35f, 0.35f, 0.4f)];

    /// <summary>What an empty or unusable colour list gives instead: the badge's own bronze and plain chrome.</summary>
    public static readonly Color FallbackColor = new(0.7f, 0.42f, 0.2f);
    public static readonly Color FallbackChrome = new(0.86f, 0.87f, 0.9f);

    /// <summary>Level-ups asked for while one was still running, started one after the other.</summary>
    public int pendingLevelUps;

    /// <summary>The stars' (and stacks') finish, which takes the chrome colour.</summary>
    public Material? mat;

    /// <summary>The wheel's, plates' and ribbon's finish, which takes the tier's colour.</summary>
    public Material? baseMat;

    public bool isEditor = true;
    public bool animate = true;
    public RectTransform? shadow;
    public RectTransform? backLight;
    public RectTransform? rankRect;
    public AudioSource? metalSound;
    public Transform? rank;
    public GameObject? star1, star2, star3, star4, star5;
    public GameObject? smallExahust, largeExhaust;
    public GameObject? backMid, backMidSide, backSide;
    public GameObject? ribbon;
    public int level = 1;
    public bool isTouching;
    public bool move;
    public float rotatex, rotatey;
    public float lastRealTime, time;
    public float scale, scaleCurved, rotateCurved, rotateCurvedy;
    public bool clickAnimate, onClickPoint;
    public float mouseX, mouseY;
    public float clickX, clickY, clickPos;

    /// <summary>Scale over progress: a pop a little past full size that settles.</summary>
    public AnimationCurve curve = new((0f, 0f), (0.55f, 1.12f), (0.8f, 0.96f), (1f, 1f));

    /// <summary>Yaw over progress: three quarters of a turn into the resting yaw.</summary>
    public AnimationCurve rotateCurve = new((0f, RestYaw - 270f), (0.7f, RestYaw + 8f), (1f, RestYaw));

    /// <summary>Roll over progress: tipped in, level at rest.</summary>
    public AnimationCurve rotateCurveY = new((0f, 25f), (0.6f, -4f), (1f, 0f));

    public bool isLevelingUp, reverting;
    public Transform? back, exhaust, wheel, ribbont;
    public AudioSource? wheelShown, exhaustShown, backShown, levelUp, motor;
    public float _scaleLvl = 1f, _scaleLvlBack = 1f, _scaleLvlExhaust = 1f, _scaleLvlRibbon = 1f;
    public float _scaleStr1 = 1f, _scaleStr2 = 1f, _scaleStr3 = 1f, _scaleStr4 = 1f, _scaleStr5 = 1f;
    public bool star1Played, star2Played, star3Played, star4Played, star5Played;
    public bool wheelPlayed, exhaustPlayed, backPlayed, ribbonPlayed, motorPlayed;
    public float wheelSpin;

    /// <summary>How many times the badge was drawn: an idle badge draws none.</summary>
    public int renders { get; private set; }

    private Vector2 notedPointer;

    protected override void Awake()
    {
        var folder = PersistentData.Root;
        levelUp = Sound(BadgeSounds.LevelUp, folder);
        wheelShown = Sound(BadgeSounds.Part, folder);
        exhaustShown = Sound(BadgeSounds.Part, folder);
        backShown = Sound(BadgeSounds.Part, folder);
        motor = Sound(BadgeSounds.Motor, folder);
    }

    private AudioSource Sound(string clip, string folder)
    {
        var source = new GameObject(clip.Replace('/', '_'), transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("MiscSfx");
        source.clip = SoundLibrary.LoadOne(folder, clip);
        return source;
    }

    protected override void OnEnable()
    {
        cam ??= GetComponent<Camera>();
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        var panel = isPauseMenu ? PauseMenuPlace : ResultPlace;
        shadow = Rect(ui, panel + "/" + BadgeShadowName);
        rankRect = Rect(ui, panel + "/" + RankBadgeName);
        backLight = isPauseMenu ? null : Rect(ui, panel + "/" + BadgeLightName);
        ShowPicture();
        if (rank == null)
        {
            SetItems();
        }
        isTouching = false;
        SetScale(rank, 0f);
        SetScale(shadow, 0f);
        SetScale(backLight, 0f);
        time = 0f;
        scale = 0f;
        lastRealTime = 0f;
        animate = true;
        render = true;
        level = Math.Max(1, Prefs.Level);
        pendingLevelUps = 0;
        SetLevel();
    }

    protected override void OnDisable()
    {
        if (shadow == null)
        {
            return;
        }
        SetScale(rank, 0f);
        SetScale(shadow, 0f);
        SetScale(backLight, 0f);
        // Drawn empty, so the picture holds no old badge when a screen shows it again.
        Draw();
    }

    /// <summary>The badge's parts, found by their names below the badge root beside the camera.</summary>
    public void SetItems()
    {
        rank = transform.parent?.Find(Content.Models.RankBadgeBuilder.RanksName);
        if (rank == null)
        {
            return;
        }
        SetScale(rank, 0f);
        star1 = Part("Stars/1");
        star2 = Part("Stars/2");
        star3 = Part("Stars/3");
        star4 = Part("Stars/4");
        star5 = Part("Stars/5");
        smallExahust = Part("Exhaust/Small");
        largeExhaust = Part("Exhaust/Big");
        backMid = Part("Back/Mid");
        backMidSide = Part("Back/InSide");
        backSide = Part("Back/Side");
        ribbon = Part("Ribbon");
        mat ??= star1?.GetComponent<MeshRenderer>()?.sharedMaterial;
        metalSound = rank.gameObject.GetComponent<AudioSource>();
        if (metalSound != null && metalSound.clip == null)
        {
            metalSound.clip = SoundLibrary.LoadOne(PersistentData.Root, BadgeSounds.Star);
            metalSound.spatialBlend = 0f;
            metalSound.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("MiscSfx");
        }
    }

    private GameObject? Part(string path) => rank?.Find(path)?.gameObject;

    /// <summary>The level's colours, stars and parts.</summary>
    public void SetLevel()
    {
        var tier = (Math.Max(1, level) - 1) / LevelsPerTier;
        var (baseColor, chrome) = ColoursOfTier(colors, colorChrome, tier);
        baseMat?.color = baseColor;
        mat?.color = chrome;
        var (s1, s2, s3, s4, s5) = (level % 5) switch
        {
            1 => (false, false, true, false, false),
            2 => (false, true, false, true, false),
            3 => (false, true, true, true, false),
            4 => (true, true, false, true, true),
            _ => (true, true, true, true, true),
        };
        star1?.SetActive(s1);
        star2?.SetActive(s2);
        star3?.SetActive(s3);
        star4?.SetActive(s4);
        star5?.SetActive(s5);
        var k = level >= LevelsPerTier + 1 ? level - LevelsPerTier * tier : level;
        (bool Small, bool Big, bool Mid, bool Inside, bool Side, bool Ribbon)? parts = k switch
        {
            >= 1 and <= 5 => (false, false, false, false, false, false),
            >= 6 and <= 10 => (true, false, false, false, false, false),
            >= 11 and <= 15 => (false, true, true, false, false, false),
            >= 16 and <= 20 => (false, true, true, true, false, false),
            >= 21 and <= 25 => (false, true, true, true, true, true),
            _ => null,
        };
        if (parts is { } p)
        {
            smallExahust?.SetActive(p.Small);
            largeExhaust?.SetActive(p.Big);
            backMid?.SetActive(p.Mid);
            backMidSide?.SetActive(p.Inside);
            backSide?.SetActive(p.Side);
            ribbon?.SetActive(p.Ribbon);
        }
        renderOnce = true;
    }

    /// <summary>
    /// A tier's base and chrome colour: the base colours cycle, each pass through them takes the next chrome
    /// colour and the last one stays. Entries that are not colours (a broken value) are passed over, and a
    /// list left with none gives the fallback, so no level leaves the badge without its colours.
    /// </summary>
    public static (Color Base, Color Chrome) ColoursOfTier(IReadOnlyList<Color> colors, IReadOnlyList<Color> chrome, int tier)
    {
        var bases = Usable(colors);
        var chromes = Usable(chrome);
        tier = Math.Max(0, tier);
        var b = bases.Count > 0 ? bases[tier % bases.Count] : FallbackColor;
        var passes = bases.Count > 0 ? tier / bases.Count : 0;
        var c = chromes.Count > 0 ? chromes[Math.Min(chromes.Count - 1, passes)] : FallbackChrome;
        return (b, c);
    }

    private static List<Color> Usable(IReadOnlyList<Color>? list) =>
        list?.Where(c => float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b) && float.IsFinite(c.a)).ToList() ?? [];

    /// <summary>
    /// Starts the level-up: the badge shrinks away and rebuilds part by part at the next level. A delivery that
    /// gains several levels asks again while the badge rebuilds; each such ask waits its turn, so the badge
    /// ends at the level the player reached.
    /// </summary>
    public void LevelUp()
    {
        if (isLevelingUp)
        {
            pendingLevelUps++;
            return;
        }
        levelUp?.Play();
        back ??= rank?.Find("Back");
        exhaust ??= rank?.Find("Exhaust");
        wheel ??= rank?.Find(Content.Models.RankBadgeBuilder.WheelPath);
        ribbont ??= rank?.Find("Ribbon");
        isLevelingUp = true;
        reverting = false;
    }

    private static RectTransform? Rect(Transform? ui, string path) => ui?.Find(path)?.gameObject.GetComponent<RectTransform>();

    /// <summary>The badge picture and its shadow show on the screen that opened the badge.</summary>
    private void ShowPicture()
    {
        if (rankRect?.gameObject.GetComponent<RawImage>() is { } picture && cam != null)
        {
            picture.texture = cam.targetTexture;
        }
        rankRect?.gameObject.SetActive(true);
        shadow?.gameObject.SetActive(true);
        backLight?.gameObject.SetActive(true);
    }

    private static void SetScale(Transform? node, float s) => node?.localScale = new Vector3(s, s, s);

    private static void SetScale(RectTransform? rect, float s) => rect?.transform.localScale = new Vector3(s, s, s);

    private void Draw()
    {
        if (cam == null)
        {
            return;
        }
        renders++;
        cam.Render();
    }
}
