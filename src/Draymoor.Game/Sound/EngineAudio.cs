namespace Draymoor.Game;

/// <summary>
/// What the truck's full sound model and its reduced engine-only copy share: the values read from the truck
/// controller each tick, the four engine family levels on the mixer, the rpm layers, the engine brake and
/// the one-shot player. The model runs once every 0.06 s, but every rate uses the current frame's length.
/// </summary>
public abstract partial class EngineAudio : Component
{
    /// <summary>Seconds between two ticks of the model.</summary>
    public const float TickInterval = 0.06f;

    public VehicleController? vehicle;
    public TruckController? truck;
    public TruckInput? truckInput;
    /// <summary>The mixer the levels are written to; the game's mixer when none is set.</summary>
    public AudioMixer? mixer;
    public Engine engine = new();
    public AudioSource? template;
    public TrailerAudio? trailerAudio;
    public bool hasTrailer;

    public float updateTime;
    public float rpm;
    /// <summary>The rpm reshaped by the gear curve.</summary>
    public float curve;
    public float engineLoad;
    public float throttle;
    public float brake;
    public float gear;
    public float lastGear = -1f;
    public float fuelRate;
    public float speed;
    public float speedInKph;
    public float lastGearChangeTime;
    public bool isGearChanging;
    public bool brakeAirPlayedOnce = true;
    public bool engineStartPlayedOnce;
    public bool engineStopPlayedOnce = true;
    public bool isInterior;

    public float unloadVolume;
    public float loadVolume = -20f;
    public float exhaustVolmue = -5f;
    public float noFuelVolume = -50f;
    public float turboVolume;
    public float engineBrakeVolume;
    public int curveIndex;
    public int engineStarting;
    public int engineWorking;
    public float nextDryerPlayTime = 7f;
    public float time;
    public float randomAirTime;
    public float nextRandomAirPlayTime = 3f;
    /// <summary>The cab's damping of the vehicle sounds, dB.</summary>
    public float interiorSoundVolume = -10f;

    public float m_skidRatio;
    public float m_offroadSpeed;
    public float m_lastScratchTime;
    public WheelAudioData[] m_audioData = [];
    public float skidRatioChangeRate = 40f;
    public float offroadSpeedChangeRate = 20f;
    public float offroadCutoutSpeed = 0.02f;
    public float dragCutoutSpeed = 0.01f;
    public float defTireNoisePitch = 0.8f;
    public float maxTireNoiseVolInterior = 0.1f;
    public float maxTireNoisePitch = 0.3f;
    public float maxTireNoiseVol = 1f;

    private bool isSetUp;

    /// <summary>The bump state of one wheel.</summary>
    public sealed class WheelAudioData
    {
        public float lastDownforce;
        public float lastWheelBumpTime;
    }

    protected AudioMixer Mixer => mixer ?? AudioSystem.Mixer;

    /// <summary>The cab offset applied now, dB.</summary>
    public float CabOffset => isInterior ? interiorSoundVolume : 0f;

    protected override void Start() => EnsureSetUp();

    protected override void Update()
    {
        EnsureSetUp();
        var dt = Time.deltaTime;
        updateTime += dt;
        if (updateTime < TickInterval)
        {
            return;
        }
        Tick(dt);
        updateTime = 0f;
        lastGear = gear;
    }

    /// <summary>One fresh bump record per wheel of the vehicle.</summary>
    public void InitializeAudioData()
    {
        var count = vehicle != null ? vehicle.wheels.Count : 0;
        m_audioData = new WheelAudioData[count];
        for (var i = 0; i < count; i++)
        {
            m_audioData[i] = new WheelAudioData();
        }
    }

    protected abstract void SetUp();

    protected abstract void Tick(float dt);

    private void EnsureSetUp()
    {
        if (isSetUp)
        {
            return;
        }
        isSetUp = true;
        truck = SceneItemHolder.truckController != null ? SceneItemHolder.truckController : GetComponentInParent<TruckController>();
        vehicle = SceneItemHolder.vehicle != null ? SceneItemHolder.vehicle : truck?.vehicle;
        truckInput = FindObjectOfType<TruckInput>();
        template = transform.Find(SoundTemplates.EngineClipTemplate)?.GetComponent<AudioSource>();
        MixerRouting.Rebind(gameObject, Mixer);
        SetUp();
    }

    /// <summary>Copies the template under the node (made when missing), names and activates the copy.</summary>
    protected AudioSource? CreateSource(string node, string name, AudioClip? clip, string? group, float volume, bool loop)
    {
        if (template == null)
        {
            return null;
        }
        var parent = Node(node);
        var copy = Instantiate(template.gameObject, parent);
        copy.name = name;
        copy.transform.localPosition = Vector3.Zero;
        var source = copy.GetComponent<AudioSource>()!;
        source.playOnAwake = false;
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        source.outputAudioMixerGroup = group is null ? null : Mixer.FindGroup(group);
        copy.SetActive(true);
        return source;
    }

    protected AudioSource? FindSource(string path) => transform.Find(path)?.GetComponent<AudioSource>();

    private Transform Node(string path)
    {
        var t = transform;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part) ?? new GameObject(part, t).transform;
        }
        return t;
    }
}
