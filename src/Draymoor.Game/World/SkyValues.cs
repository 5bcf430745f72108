using System.Collections;

namespace Draymoor.Game;

/// <summary>
/// The time of day and the weather of the drive, on the sky object beside the sky: it runs the weather,
/// recomputes the look of the scene from the clock's hour and the rain, mist and cloud (once a second,
/// twenty times a second while the weather changes), and switches the world between day and night.
/// </summary>
public partial class SkyValues : Component
{
    public SkyClock? sky;

    /// <summary>Hours 0 to 24, read from the sky's clock each sky tick.</summary>
    public float hour = 12;

    public bool isDay = true;

    /// <summary>The truck's indicators or hazard lights are blinking.</summary>
    public bool isIndicating;

    /// <summary>The truck's lamps the driving controls switched on, for the brightness the hour gives them.</summary>
    public bool isHeadLightOn;
    public bool isBraking;
    public bool isReverse;
    public bool interiorLightOn;
    public float interiorLightIntensity = 1f;

    /// <summary>The truck's brake-lamp material, whose glow the brake pedal sets at night.</summary>
    public Material? brakeLight;

    /// <summary>Whether the day look is the one applied; a scene that starts at night applies the night on its first tick.</summary>
    public bool isDaySet = true;

    /// <summary>Set while the clock runs forward, so the sky follows twenty times a second.</summary>
    public bool fastUptade;

    public bool postProcess = true;

    public bool realTimeReflection = true;

    public bool realTimeRainDrops;

    /// <summary>The sky's light and ambient refresh intervals as the scene set them, restored after each weather change.</summary>
    public float _lUpdateInterval, _aUpdateInterval;

    /// <summary>The seconds between sky ticks while nothing changes, and while the weather changes or the clock runs forward.</summary>
    public const float SlowTick = 1f;
    public const float FastTick = 0.05f;

    // A wait holds only its length, so the two serve every tick instead of a new one each time.
    private static readonly WaitForSeconds SlowWait = new(SlowTick), FastWait = new(FastTick);

    /// <summary>The sky's refresh intervals while a change runs.</summary>
    public const float ChangeUpdateInterval = 0.2f;

    /// <summary>The intervals two seconds after wake-up, once the first look has settled.</summary>
    public const float SettledLightInterval = 0.2f;
    public const float SettledAmbientInterval = 1f;

    protected override void Awake()
    {
        sky = GetComponent<SkyClock>();
        if (sky != null)
        {
            defCloudCoverage = sky.cloudCoverage;
            defCloudColoring = sky.cloudColoring;
            defCloudAttenuation = sky.cloudAttenuation;
            _lUpdateInterval = sky.lightUpdateInterval;
            _aUpdateInterval = sky.ambientUpdateInterval;
        }
        realTimeReflection = Prefs.RealTimeRainReflection == 1;
        realTimeRainDrops = Prefs.RainDropsQuality == "High";
        SetPostProcess(Prefs.PostProcessing != 0);
        RenderSettings.fogEndDistance = ClearFogEnd;
        WakeRoads();
        Shader.SetGlobalFloat("_RainIntensity", 0f);
        Shader.SetGlobalFloat("_DryOccsluson", roadAmbient.Evaluate(hour));
        Shader.SetGlobalFloat("_UnlitColorRainMultiplier", 1f);
        Shader.SetGlobalFloat("_RoadOcclusion", 1f);
        SetUpdateIntervals(0f, 0f);
        StartCoroutine(SetDryShader());
        UpdateSkyValues();
        BuildWeatherBag();
        currentWeather = Condition.Clear;
        SetNextWeather();
    }

    protected override void OnEnable()
    {
        if (fastUptade)
        {
            SetUpdateIntervals(0f, 0f);
        }
        StartCoroutine(UpdateValues());
    }

    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>
    /// The timed routine: a sky tick, then the weather's countdown, which falls by one a second whether the
    /// ticks come once a second or twenty times.
    /// </summary>
    private IEnumerator UpdateValues()
    {
        while (true)
        {
            UpdateSkyValues();
            CountDown();
            yield return TickSeconds == FastTick ? FastWait : SlowWait;
        }
    }

    /// <summary>The wait before the next sky tick.</summary>
    public float TickSeconds => fastUptade || nextWeatherTime == 0 || weatherChancing ? FastTick : SlowTick;

    /// <summary>One step of the weather's countdown; at 0 the change starts and the sky refreshes its light more often.</summary>
    public void CountDown()
    {
        if (nextWeatherTime > 0)
        {
            if (fastUptade || weatherChancing)
            {
                timer++;
                if (timer >= 20)
                {
                    timer = 0;
                    nextWeatherTime--;
                }
            }
            else
            {
                nextWeatherTime--;
            }
        }
        if (nextWeatherTime == 0 && !weatherChancing)
        {
            weatherChancing = true;
            SetUpdateIntervals(ChangeUpdateInterval, ChangeUpdateInterval);
        }
    }

    /// <summary>Switches the picture's post-processing look: without it the sky is drawn flatter.</summary>
    public void SetPostProcess(bool isOn)
    {
        postProcess = isOn;
        if (sky == null)
        {
            return;
        }
        sky.postProcess = isOn;
        if (!isOn)
        {
            sky.directionality = 0.85f;
            sky.contrast = 1f;
        }
    }

    private void SetUpdateIntervals(float light, float ambient)
    {
        if (sky != null)
        {
            sky.lightUpdateInterval = light;
            sky.ambientUpdateInterval = ambient;
        }
    }
}
