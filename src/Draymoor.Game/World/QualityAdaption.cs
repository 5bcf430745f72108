using System.Collections;

namespace Draymoor.Game;

/// <summary>
/// On a first drive, picks the graphics preset that holds the frame rate: it starts from one chosen by the machine's
/// memory, averages the frame rate over windows of game time, steps down when too slow and up when comfortable, and
/// settles once the rate is steady or the choice starts to swing. While it adapts the frame rate is held at 60, after at 30.
/// Done once per installation: a stored flag (also set by the settings panel's cancel) removes it at every later start.
/// </summary>
public class QualityAdaption : Component
{
    public const string TryingTerm = "TryingQuality";
    public const string SetToTerm = "QualitySetTo";
    public const int AdaptingFps = 60;
    public const int SettledFps = 30;

    public int numberOfDataPoints;
    public float currentAverageFps;
    public float TimeIntervalToAdaptQualitySettings = 10f;
    public float LowerFPSThreshold = 20f;
    public float UpperFPSThreshold = 28f;
    public int stability;
    public bool lastMovementWasDown;
    public int flickering;
    public LoadSettings? ls;
    public int quality = 2;
    public string[] qualityNames = ["VeryLow", "Low", "Medium", "High", "Ultra"];

    /// <summary>The template the first drive places under "UI/Other".</summary>
    public const string TemplatePath = "UI/Windows/AutoQuality";

    /// <summary>The highest preset the adaptation steps up to: it never chooses "Ultra" by itself.</summary>
    public const int HighestStep = 3;

    public static GameObject BuildTemplate()
    {
        var go = new GameObject("AutoQuality");
        go.AddComponent<QualityAdaption>();
        return go;
    }

    protected override void Start()
    {
        if (!Prefs.IsProfileSet)
        {
            return;
        }
        if (PlayerPrefs.GetInt(Prefs.AutoQualityDoneKey, 0) == 1)
        {
            Destroy(this);
            return;
        }
        ls = FindObjectOfType<LoadSettings>();
        Prefs.LimitFps = AdaptingFps;
        ls?.LimitFps(AdaptingFps);
        quality = FirstPreset(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        SetPreset(qualityNames[quality]);
        StartCoroutine(AdaptQuality());
    }

    /// <summary>The preset to start from for a machine's memory in megabytes: "High" above 4000, "Medium" from 3000, "Low" below.</summary>
    public static int FirstPreset(long megabytes) => megabytes > 4000 ? 3 : megabytes >= 3000 ? 2 : 1;

    protected override void Update()
    {
        // The loading overlay holds time still at the start of every drive: those frames say nothing of the rate.
        if (Time.deltaTime > 0f)
        {
            UpdateCumulativeAverageFPS(1f / Time.deltaTime);
        }
    }

    public float UpdateCumulativeAverageFPS(float newFPS)
    {
        numberOfDataPoints++;
        currentAverageFps += (newFPS - currentAverageFps) / numberOfDataPoints;
        return currentAverageFps;
    }

    /// <summary>Stores one preset's settings and applies those the drive can change at once.</summary>
    public void SetPreset(string preset)
    {
        var p = GraphicsPreset.Named(preset);
        Prefs.QualityPreset = preset;
        Prefs.Resolution = p.Resolution;
        Prefs.RenderScale = p.RenderScale;
        Prefs.DynamicLights = p.DynamicLights ? 1 : 0;
        Prefs.ShadowQuality = p.Shadows;
        Prefs.ShadowResolution = p.Detail;
        Prefs.CloudsQuality = p.Detail;
        Prefs.TextureQuality = p.Detail;
        Prefs.VegetationDensity = p.Detail;
        Prefs.PostProcessing = p.PostProcessing ? 1 : 0;
        Prefs.SSAO = 0;
        Prefs.RealTimeRainReflection = p.RainReflection ? 1 : 0;
        Prefs.RainDropsQuality = p.RainDrops;
        if (ls == null)
        {
            return;
        }
        ls.SetResolution();
        ls.RenderScale();
        ls.SetDynamicLights(p.DynamicLights ? 1 : 0);
        ls.SetShadows(p.Shadows);
        ls.SetShadowResolution(p.Detail);
        ls.SetClouds(p.Detail);
        ls.SetPostProcessing(p.PostProcessing ? 1 : 0);
        ls.SetSSAO(0);
        ls.SetVegetationDensity(p.Detail);
    }

    public IEnumerator AdaptQuality()
    {
        while (true)
        {
            yield return new WaitForSeconds(TimeIntervalToAdaptQualitySettings);
            if (Judge(currentAverageFps))
            {
                yield break;
            }
            numberOfDataPoints = 0;
            currentAverageFps = 0;
        }
    }

    /// <summary>One window's verdict on its average frame rate; true once the choice is settled.</summary>
    public bool Judge(float average)
    {
        if (average < LowerFPSThreshold)
        {
            if (quality > 0)
            {
                quality--;
                SetPreset(qualityNames[quality]);
                if (!lastMovementWasDown)
                {
                    flickering++;
                }
                lastMovementWasDown = true;
                Tell(TryingTerm);
                if (flickering > 1)
                {
                    SelectQuality();
                    return true;
                }
            }
            else
            {
                stability++;
            }
        }
        else if (average > UpperFPSThreshold && quality != HighestStep)
        {
            quality++;
            SetPreset(qualityNames[quality]);
            if (lastMovementWasDown)
            {
                flickering++;
            }
            lastMovementWasDown = false;
            Tell(TryingTerm);
        }
        else
        {
            stability++;
        }
        if (stability > 2)
        {
            SelectQuality();
            return true;
        }
        return false;
    }

    /// <summary>Keeps the current preset, applies what only a settled choice applies, stores that the choice is made, and goes.</summary>
    public void SelectQuality()
    {
        Tell(SetToTerm);
        ls?.SetTextureQualiy(Prefs.TextureQuality);
        if (SceneItemHolder.skyValues is { } sky)
        {
            sky.realTimeReflection = Prefs.RealTimeRainReflection == 1;
            sky.realTimeRainDrops = Prefs.RainDropsQuality == "High";
        }
        PlayerPrefs.SetInt(Prefs.AutoQualityDoneKey, 1);
        Prefs.LimitFps = SettledFps;
        ls?.LimitFps(SettledFps);
        Destroy(this);
    }

    private void Tell(string term) => FindObjectOfType<UIButtons>()?._ShowMessage(Localisation.Get(term, qualityNames[quality]));
}
