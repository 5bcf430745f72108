using System.Collections;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The wash gantry of a truck wash: it runs the gantry "Cleaner" along the parked truck (and trailer) with
/// spinning brushes, water spray and machine sounds, slides the driving controls off screen meanwhile, then
/// clears the truck's (and owned trailer's) dirt, saves the driving state, runs back and brings the controls back.
/// </summary>
public sealed class CleanTruck : Component
{
    public const string CleanerName = "Cleaner";
    public const string WasherPath = CleanerName + "/Washer";
    public const string ParticlesName = "WasherParticles";
    public const string ParticlesPath = CleanerName + "/" + ParticlesName;
    public const string ParticlesTemplate = "Misc/" + ParticlesName;
    public const string BrushesPath = WasherPath + "/Brushes";

    /// <summary>Metres the gantry advances each second on the washing pass.</summary>
    public const float WashSpeed = 1f / 3f;

    /// <summary>The washing pass runs this far past the run length.</summary>
    public const float Overrun = 1.2f;

    /// <summary>Brush turns, degrees a second.</summary>
    public const float BrushSpeed = 540f;

    public bool isCleaning;
    public float size;
    public Transform? cleaner;
    public float cleanerPosX;
    public bool cleanStarted;
    public bool cleanFinished;
    public bool reverting;
    public float uiLerp = 1f;
    public float leftSafe, rightSafe, bottomSafe;
    public AudioSource? waterSound, machineSound, startSound;
    public List<SprayEmitter> particles = [];

    /// <summary>The driving controls the wash slides off screen and back.</summary>
    public readonly DrivingScreenSlide controls = new();

    private readonly List<Coroutine> routines = [];
    private bool brushesTurning;

    /// <summary>From the start of a wash until the gantry is back (or the wash is broken off).</summary>
    public bool Washing { get; private set; }

    protected override void Start()
    {
        SetStartAnimateUI();
        waterSound = Sound("WaterSound");
        machineSound = Sound("MachineSound");
        startSound = Sound("StartSound");
    }

    /// <summary>The clip each of the gantry's sounds plays, loaded at the first wash.</summary>
    private static readonly (string Source, string Clip)[] Clips =
        [("WaterSound", "Ambience/Rain"), ("MachineSound", "Drive/Shaft"), ("StartSound", "Air/Dryer")];

    private void LoadClips()
    {
        foreach (var (name, clip) in Clips)
        {
            if (Sound(name) is { clip: null } source)
            {
                source.clip = SoundLibrary.LoadOne(PersistentData.Root, clip);
            }
        }
    }

    private AudioSource? Sound(string name) => transform.Find(CleanerName + "/" + name)?.gameObject.GetComponent<AudioSource>();

    /// <summary>Finds the driving controls the wash slides away.</summary>
    public void SetStartAnimateUI() => controls.Find();

    /// <summary>Starts a wash from wherever the gantry stands.</summary>
    public void StartClean()
    {
        if (controls.left == null)
        {
            SetStartAnimateUI();
        }
        cleaner = transform.Find(CleanerName);
        LoadClips();
        if (cleaner != null && cleaner.Find(ParticlesName) == null && Resources.Load(ParticlesTemplate) is { } template)
        {
            Instantiate(template, cleaner).name = ParticlesName;
        }
        particles = cleaner?.Find(ParticlesName)?.gameObject.GetComponentsInChildren<SprayEmitter>(true).ToList() ?? [];
        uiLerp = 1f;
        SetPos();
        cleaner?.Find(ParticlesName)?.gameObject.SetActive(true);
        foreach (var emitter in particles)
        {
            emitter.emission = true;
        }
        waterSound?.Play();
        Shader.SetGlobalInt("_CleanMode", 1);
        routines.Add(StartCoroutine(BeginMoving()));
        SetWasherColliders(false);
        cleanStarted = true;
        Washing = true;
        cleanFinished = false;
        reverting = false;
        brushesTurning = true;
        if (FindObjectOfType<MainInit>() is { } init)
        {
            (leftSafe, rightSafe, bottomSafe) = (init.leftSafe, init.rightSafe, init.bottomSafe);
        }
        controls.Remember();
        Hold(true);
    }

    private IEnumerator BeginMoving()
    {
        yield return new WaitForSeconds(1f);
        startSound?.Play();
        machineSound?.Play();
        isCleaning = true;
    }

    protected override void Update()
    {
        if (brushesTurning)
        {
            TurnBrushes(Time.deltaTime);
        }
        if (!isCleaning)
        {
            return;
        }
        var dt = Time.deltaTime;
        if (!cleanFinished)
        {
            if (uiLerp > 0f)
            {
                uiLerp = Mathf.Lerp(uiLerp, 0f, 2f * dt);
                if (uiLerp < 0.008f)
                {
                    uiLerp = 0f;
                }
                AnimateUI(uiLerp);
            }
            if (cleanerPosX >= size * Overrun)
            {
                CleanFinished();
                return;
            }
            SetPos();
            cleanerPosX += dt * WashSpeed;
            PlaceCleaner();
            return;
        }
        if (!reverting)
        {
            return;
        }
        if (uiLerp < 1f)
        {
            uiLerp = Mathf.Lerp(uiLerp, 1f, 5f * dt);
            if (uiLerp > 0.998f)
            {
                uiLerp = 1f;
            }
            AnimateUI(uiLerp);
        }
        if (cleanerPosX <= 0f)
        {
            machineSound?.Stop();
            startSound?.Play();
            EndWash();
            return;
        }
        // The gantry comes to rest exactly where it started, not a step past it.
        cleanerPosX = MathF.Max(0f, cleanerPosX - dt * (cleanerPosX < 0.5f ? 0.7f : 1.5f));
        PlaceCleaner();
    }

    private void PlaceCleaner()
    {
        if (cleaner != null)
        {
            cleaner.localPosition = new Vector3(-cleanerPosX, 0f, 0f);
        }
    }

    /// <summary>Tells the truck shaders where the gantry is: its heading and its place along its own axis.</summary>
    public void SetPos()
    {
        if (cleaner == null)
        {
            return;
        }
        var y = Rotation.ToEuler(cleaner.rotation).Y;
        Shader.SetGlobalFloat("_TruckRotation", -y);
        Shader.SetGlobalFloat("_TruckPosition", Vector3.Transform(cleaner.position, Rotation.Euler(0f, -y, 0f)).X);
    }

    /// <summary>The washing pass is over: the truck (and an owned trailer) is clean and saved, and the gantry goes back.</summary>
    public void CleanFinished()
    {
        machineSound?.Stop();
        startSound?.Play();
        cleanFinished = true;
        routines.Add(StartCoroutine(Return()));
        DisableCleanShaders();
        SceneItemHolder.truckController?.Clean();
        if (Prefs.OwnableTrailerConnected)
        {
            Shader.SetGlobalFloat("_TrailerDirtiness", 0f);
            Shader.SetGlobalFloat("_TrailerDustiness", 0f);
            if (FindObjectOfType<TrailerController>() is { } trailer)
            {
                trailer.dirtiness = trailer.dustiness = trailer.orgDirtiness = 0f;
            }
        }
        FindObjectOfType<MainInit>()?.SaveGame();
    }

    private IEnumerator Return()
    {
        yield return new WaitForSeconds(1f);
        foreach (var emitter in particles)
        {
            emitter.emission = false;
        }
        waterSound?.Stop();
        yield return new WaitForSeconds(1f);
        startSound?.Play();
        machineSound?.Play();
        reverting = true;
    }

    public void DisableCleanShaders() => Shader.SetGlobalInt("_CleanMode", 0);

    /// <summary>
    /// The truck left the bay while the gantry ran (it was towed or reset): the machine stops where it is,
    /// and the controls, the truck's input and the bay are given back as a finished wash leaves them.
    /// </summary>
    public void Abort()
    {
        if (!Washing)
        {
            return;
        }
        foreach (var routine in routines)
        {
            StopCoroutine(routine);
        }
        machineSound?.Stop();
        waterSound?.Stop();
        foreach (var emitter in particles)
        {
            emitter.emission = false;
        }
        DisableCleanShaders();
        uiLerp = 1f;
        AnimateUI(1f);
        EndWash();
    }

    private void EndWash()
    {
        Washing = false;
        routines.Clear();
        isCleaning = false;
        brushesTurning = false;
        SetWasherColliders(true);
        Hold(false);
        if (transform.Find(AreaBuilder.WashBayName)?.gameObject.GetComponent<CleanPark>() is { } bay)
        {
            bay.ResetBay();
        }
    }

    /// <summary>While the gantry works the truck stands still: no pedal or wheel reaches it.</summary>
    private static void Hold(bool hold)
    {
        if (SceneItemHolder.truckInput is { } input)
        {
            input.inputBlocked = hold;
        }
    }

    private void SetWasherColliders(bool on)
    {
        foreach (var box in transform.Find(WasherPath)?.gameObject.GetComponentsInChildren<BoxCollider>(true) ?? [])
        {
            box.enabled = on;
        }
    }

    private void TurnBrushes(float dt)
    {
        var brushes = transform.Find(BrushesPath);
        if (brushes == null)
        {
            return;
        }
        foreach (var brush in brushes.Children)
        {
            if (brush.childCount > 0)
            {
                var spin = brush.GetChild(0);
                var e = spin.localEulerAngles;
                spin.localEulerAngles = new Vector3(e.X, (e.Y + BrushSpeed * dt) % 360f, e.Z);
            }
        }
    }

    /// <summary>
    /// Places the driving controls for a slide value: 0 off screen, 1 where they stood when the wash
    /// started, which is the safe-area layout.
    /// </summary>
    public void AnimateUI(float t) => controls.Place(t, 0f, 0f, 0f);

    /// <summary>A station unloaded mid-wash leaves no clean effect on the paint, no controls off screen and no truck held.</summary>
    protected override void OnDisable()
    {
        if (!cleanStarted)
        {
            return;
        }
        DisableCleanShaders();
        if (Washing)
        {
            uiLerp = 1f;
            AnimateUI(1f);
            EndWash();
        }
    }
}
