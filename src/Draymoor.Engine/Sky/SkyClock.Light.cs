using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The sky's own light and ambient: one directional light that is the sun by day and the moon by night,
/// the ambient colours and the fog, refreshed at their own intervals rather than every frame.
/// </summary>
public sealed partial class SkyClock
{
    /// <summary>The sun by day, the moon by night; the scene's <see cref="RenderSettings.sun"/>.</summary>
    public Light? skyLight;

    /// <summary>
    /// The night sky's colours carry about a ninth of the day's light once squared into light terms; the ambient
    /// is raised by this much at night so a moonlit road still reads.
    /// </summary>
    public const float NightAmbientGain = 7f;

    /// <summary>The fog's density times its end distance: the fog is nearly whole at the end distance.</summary>
    public const float FogDensityByEnd = 4.8f;

    private float lightWait, ambientWait;

    /// <summary>The sun's or the moon's light is the sky's when its body stands higher than this (a unit direction's height).</summary>
    private const float SunLightHeight = -0.02f;

    protected internal override void Awake() => Refresh();

    protected internal override void OnEnable()
    {
        if (skyLight != null && !skyLight.IsDestroyed)
        {
            RenderSettings.sun = skyLight;
        }
    }

    /// <summary>Recomputes the light and the ambient at once, whatever their intervals.</summary>
    public void Refresh()
    {
        UpdateLight();
        UpdateAmbient();
        lightWait = lightUpdateInterval;
        ambientWait = ambientUpdateInterval;
    }

    /// <summary>Whether the sun (rather than the moon) gives the sky's light at an hour.</summary>
    public static bool SunLights(float hour) => SunToward(hour).Y > SunLightHeight;

    private void RefreshOnInterval(float dt)
    {
        lightWait -= dt;
        if (lightWait <= 0f)
        {
            UpdateLight();
            lightWait = lightUpdateInterval;
        }
        ambientWait -= dt;
        if (ambientWait <= 0f)
        {
            UpdateAmbient();
            ambientWait = ambientUpdateInterval;
        }
    }

    private void UpdateLight()
    {
        if (skyLight == null || skyLight.IsDestroyed)
        {
            skyLight = new GameObject("Sun", transform).AddComponent<Light>();
            skyLight.type = LightType.Directional;
            skyLight.shadows = LightShadows.Soft;
            RenderSettings.sun = skyLight;
        }
        var hour = Hour;
        var sun = SunToward(hour);
        var moon = MoonToward(hour);
        Vector3 toward;
        if (SunLights(hour))
        {
            toward = sun;
            skyLight.color = SunColor(sun.Y);
            skyLight.intensity = day.lightIntensity * Step(SunLightHeight, 0.08f, sun.Y);
            skyLight.shadowStrength = day.shadowStrength;
        }
        else
        {
            toward = moon;
            skyLight.color = MoonColor;
            skyLight.intensity = night.lightIntensity * Step(SunLightHeight, 0.1f, moon.Y);
            skyLight.shadowStrength = night.shadowStrength;
        }
        // A light from below the horizon would light the land from underneath: it is held at the horizon as it fades.
        toward = Vector3.Normalize(toward with { Y = MathF.Max(toward.Y, 0.05f) });
        skyLight.transform.rotation = Rotation.LookRotation(-toward);
        var dayK = Daylight(sun.Y);
        var rain = Math.Clamp(rainIntensity, 0f, 1f);
        var cover = Math.Clamp(cloudCoverage, 0f, 1f);
        // Heavy cloud and rain hide the discs behind them.
        var hidden = 1f - Step(0.5f, 1f, cover) * 0.9f;
        RenderSettings.skyBodies = new SkyBodies(
            -sun, SunColor(sun.Y), 1.2f * Step(-0.04f, 0.04f, sun.Y) * hidden * (1f - 0.8f * rain), Math.Clamp(directionality, 0f, 1f) / 0.85f,
            -moon, MoonColor, 0.45f * moonBrightness * (1f - dayK) * Step(-0.04f, 0.04f, moon.Y) * hidden, moonHaloBrightness);
    }

    private void UpdateAmbient()
    {
        var sunHeight = SunToward(Hour).Y;
        var dayK = Daylight(sunHeight);
        var horizon = HorizonColor(sunHeight);
        RenderSettings.ambientSkyColor = ZenithColor(sunHeight);
        RenderSettings.ambientEquatorColor = horizon;
        RenderSettings.ambientGroundColor = Color.Lerp(new Color(0.06f, 0.06f, 0.07f), new Color(0.31f, 0.28f, 0.24f), dayK) * brightness;
        // The gain fades in only as the colours go dark, so twilight is never brighter than the day.
        var dark = 1f - dayK;
        RenderSettings.ambientIntensity = Mathf.Lerp(night.ambientMultiplier, day.ambientMultiplier, dayK) * (1f + (NightAmbientGain - 1f) * dark * dark * dark);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = horizon;
        RenderSettings.fogDensity = FogDensityByEnd / MathF.Max(RenderSettings.fogEndDistance, 1f);
        // Below a fair-weather cover the sky is still drawn with its fair-weather clouds, never bare.
        RenderSettings.cloudCoverage = Math.Clamp(MathF.Max(cloudCoverage, RenderSettings.DefaultCloudCoverage), 0f, 1f);
        RenderSettings.cloudDarkness = Math.Clamp(cloudAttenuation, 0f, 1f);
        RenderSettings.cloudBrightness = Math.Clamp(cloudBrightness / 1.3f * cloudColoring, 0f, 2f);
    }
}
