namespace Draymoor.Engine;

/// <summary>The scene's light and air: ambient colours from sky and ground, fog and the sun.</summary>
public static class RenderSettings
{
    /// <summary>Ambient light from above; also the top of the sky gradient.</summary>
    public static Color ambientSkyColor { get; set; } = new(0.55f, 0.68f, 0.85f);

    /// <summary>Ambient light from the horizon; also the sky gradient's horizon when fog is off.</summary>
    public static Color ambientEquatorColor { get; set; } = new(0.62f, 0.62f, 0.6f);

    /// <summary>Ambient light from below.</summary>
    public static Color ambientGroundColor { get; set; } = new(0.32f, 0.3f, 0.26f);

    public static float ambientIntensity { get; set; } = 1f;

    /// <summary>Same as <see cref="ambientSkyColor"/>.</summary>
    public static Color ambientLight
    {
        get => ambientSkyColor;
        set => ambientSkyColor = value;
    }

    public static bool fog { get; set; }

    public static Color fogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    public static FogMode fogMode { get; set; } = FogMode.ExponentialSquared;

    public static float fogDensity { get; set; } = 0.005f;

    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; } = 300f;

    /// <summary>The light drawn as the sun; when null, the brightest enabled directional light.</summary>
    public static Light? sun { get; set; }

    /// <summary>How far from the camera the sun's shadows reach, in metres.</summary>
    public static float shadowDistance { get; set; } = 80f;

    /// <summary>
    /// The share of the window's width and height the 3D view is drawn at, scaled up to the window
    /// afterwards; the interface is drawn over it at the window's own size. 1 draws the 3D view at full size.
    /// </summary>
    public static float renderScale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, MaxRenderScale) : 1f;
    }

    public const float MinRenderScale = 0.25f;
    public const float MaxRenderScale = 2f;

    private static float scale = 1f;

    /// <summary>Width and height of the sun's shadow map in texels.</summary>
    public static int shadowResolution
    {
        get => shadowSize;
        set => shadowSize = Math.Clamp(value, 256, 4096);
    }

    private static int shadowSize = 1024;

    /// <summary>How finely the sky's clouds are drawn: 0 coarse, 1 finer, 2 finest (more layers of detail).</summary>
    public static int cloudQuality
    {
        get => cloudLevel;
        set => cloudLevel = Math.Clamp(value, 0, MaxCloudQuality);
    }

    public const int MaxCloudQuality = 2;

    private static int cloudLevel = MaxCloudQuality;

    /// <summary>How much the clouds cover the sky behind them, 0 to 1; 0 draws a clear sky.</summary>
    public static float cloudOpacity { get; set; }

    /// <summary>How far the clouds have drifted with the wind, in cloud-layer units.</summary>
    public static System.Numerics.Vector2 cloudDrift { get; set; }

    /// <summary>How much of the sky the clouds cover, 0 to 1; 0.4 is a fair-weather sky.</summary>
    public static float cloudCoverage { get; set; } = DefaultCloudCoverage;

    public const float DefaultCloudCoverage = 0.4f;

    /// <summary>How dark the clouds' undersides are, 0 (white) to 1 (rain clouds).</summary>
    public static float cloudDarkness { get; set; }

    /// <summary>How bright the clouds are against the light that falls on them; 1 as a fair-weather sky.</summary>
    public static float cloudBrightness { get; set; } = 1f;

    /// <summary>The sun and moon the sky draws; null draws the active sun's disc and no moon.</summary>
    public static SkyBodies? skyBodies { get; set; }

    /// <summary>The sun actually used this frame.</summary>
    public static Light? ActiveSun
    {
        get
        {
            if (sun is { } s && s.isActiveAndEnabled)
            {
                return s;
            }
            Light? best = null;
            foreach (var l in RenderRegistry.Lights)
            {
                if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity))
                {
                    best = l;
                }
            }
            return best;
        }
    }

    internal static void Reset()
    {
        ambientSkyColor = new Color(0.55f, 0.68f, 0.85f);
        ambientEquatorColor = new Color(0.62f, 0.62f, 0.6f);
        ambientGroundColor = new Color(0.32f, 0.3f, 0.26f);
        ambientIntensity = 1f;
        fog = false;
        fogColor = new Color(0.7f, 0.75f, 0.8f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.005f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        sun = null;
        shadowDistance = 80f;
        scale = 1f;
        shadowSize = 1024;
        cloudLevel = MaxCloudQuality;
        cloudOpacity = 0f;
        cloudDrift = System.Numerics.Vector2.Zero;
        cloudCoverage = DefaultCloudCoverage;
        cloudDarkness = 0f;
        cloudBrightness = 1f;
        skyBodies = null;
    }
}
