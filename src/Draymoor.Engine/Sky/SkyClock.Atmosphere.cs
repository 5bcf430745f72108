using System.Numerics;

namespace Draymoor.Engine;

/// <summary>The air, the clouds and the moon: what the sky's owner sets, and the colours they give at an hour.</summary>
public sealed partial class SkyClock
{
    /// <summary>Blue of the high sky (Rayleigh scattering); 1 is a clear day's.</summary>
    public float rayleighMultiplier = 1f;

    /// <summary>Glow round the sun and the warmth of a low sun (Mie scattering); 1 is a clear day's.</summary>
    public float mieMultiplier = 1f;

    public float brightness = 1f;

    /// <summary>How far the high sky stands apart from the horizon; 1 as it is.</summary>
    public float contrast = 1f;

    /// <summary>How much of the sun's glow is kept towards the sun, 0 to 1.</summary>
    public float directionality = 0.85f;

    /// <summary>Haze that pales the high sky to the horizon's colour, 0 to 1.</summary>
    public float fogginess;

    public float cloudCoverage = RenderSettings.DefaultCloudCoverage;

    /// <summary>How much of the sky's light the clouds take on; lower greys them.</summary>
    public float cloudColoring = 1f;

    /// <summary>How dark the clouds' undersides are, 0 to 1.</summary>
    public float cloudAttenuation;

    public float cloudBrightness = 1.3f;

    public float moonBrightness = 1f;

    public float moonHaloBrightness;

    public SkyLightSettings day = new();

    public SkyLightSettings night = new() { lightIntensity = 0.3f, shadowStrength = 0.5f, ambientMultiplier = 0.6f };

    /// <summary>Whether the picture is post-processed; without it the sky is drawn a little flatter.</summary>
    public bool postProcess = true;

    /// <summary>0 dry to 1 pouring: rain greys the sky.</summary>
    public float rainIntensity;

    /// <summary>
    /// Towards the sun at an hour: it rises in the east a little before six, stands at noon in the south
    /// about 60 degrees up and sets in the west a little before seven in the evening.
    /// </summary>
    public static Vector3 SunToward(float hour)
    {
        var a = MathF.PI * (hour - 6f) / 12f;
        var y = MathF.Sin(a) * 0.87f + 0.12f;
        return Vector3.Normalize(new Vector3(MathF.Cos(a), y, -MathF.Sin(a) * 0.5f));
    }

    /// <summary>Towards the moon at an hour: across the sky from the sun, a little off its path, so it is up by night.</summary>
    public static Vector3 MoonToward(float hour)
    {
        var a = MathF.PI * (hour - 18f) / 12f;
        var y = MathF.Sin(a) * 0.7f + 0.12f;
        return Vector3.Normalize(new Vector3(MathF.Cos(a), y, -MathF.Sin(a) * 0.6f - 0.2f));
    }

    /// <summary>How much daylight the sun's height gives: none below the horizon's twilight, all from a little above it.</summary>
    public static float Daylight(float sunHeight) => Step(-0.12f, 0.1f, sunHeight);

    /// <summary>The high sky's colour for the sun's height, before brightness.</summary>
    public Color ZenithColor(float sunHeight)
    {
        var dayK = Daylight(sunHeight);
        var dayBlue = new Color(0.3f, 0.5f, 0.86f) * rayleighMultiplier;
        var zenith = Color.Lerp(NightZenith, dayBlue, dayK);
        var h = HorizonColor(sunHeight);
        // Contrast sets the gap between the high sky and the horizon; haze and rain close it.
        var gap = contrast * (postProcess ? 1f : 0.9f) * (1f - Math.Clamp(fogginess, 0f, 1f)) * (1f - 0.6f * Math.Clamp(rainIntensity, 0f, 1f)) * (1f - 0.75f * Overcast);
        return Clamp(Color.Lerp(h, zenith, gap) * brightness);
    }

    /// <summary>The horizon's colour for the sun's height: pale by day, warm at sunrise and sunset, dark by night, grey under cloud and rain.</summary>
    public Color HorizonColor(float sunHeight)
    {
        var dayK = Daylight(sunHeight);
        var pale = new Color(0.72f, 0.79f, 0.88f);
        var warmK = Math.Clamp(mieMultiplier, 0f, 2f) * 0.5f * (1f - Step(0.02f, 0.35f, sunHeight)) * Step(-0.14f, 0f, sunHeight);
        var day = Color.Lerp(pale, new Color(0.96f, 0.6f, 0.38f), warmK);
        var grey = new Color(0.62f, 0.64f, 0.67f);
        day = Color.Lerp(day, grey, MathF.Max(Math.Clamp(rainIntensity, 0f, 1f) * 0.8f, Overcast * 0.7f)) * (1f - 0.25f * Overcast);
        return Clamp(Color.Lerp(NightHorizon, day, dayK) * brightness);
    }

    /// <summary>How overcast the sky is: 0 up to a fair-weather cover, 1 under a full one.</summary>
    private float Overcast => Step(RenderSettings.DefaultCloudCoverage + 0.05f, 1f, cloudCoverage);

    private static readonly Color NightZenith = new(0.035f, 0.05f, 0.11f);
    private static readonly Color NightHorizon = new(0.07f, 0.085f, 0.13f);

    /// <summary>The colour of the sun's light at its height: orange low down, a warm white high up.</summary>
    public static Color SunColor(float sunHeight) =>
        Color.Lerp(new Color(1f, 0.55f, 0.3f), new Color(1f, 0.955f, 0.87f), Step(0f, 0.45f, sunHeight));

    public static readonly Color MoonColor = new(0.62f, 0.72f, 1f);

    /// <summary>A smooth step from 0 at <paramref name="lo"/> to 1 at <paramref name="hi"/>.</summary>
    public static float Step(float lo, float hi, float x)
    {
        var t = Math.Clamp((x - lo) / (hi - lo), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color Clamp(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f));
}
