using Draymoor.Engine;

namespace Draymoor.Game;

public static partial class Prefs
{
    /// <summary>"VeryLow", "Low", "Medium", "High", "Ultra", or "Custom" once a single value is changed.</summary>
    public static string QualityPreset { get => PlayerPrefs.GetString("G00-24", "High"); set => PlayerPrefs.SetString("G00-24", value); }

    /// <summary>Multiplier applied to the stored screen size.</summary>
    public static float Resolution { get => PlayerPrefs.GetFloat("G004", 0.75f); set => PlayerPrefs.SetFloat("G004", value); }

    public static float RenderScale { get => PlayerPrefs.GetFloat("G005", 1f); set => PlayerPrefs.SetFloat("G005", value); }

    /// <summary>The player's bloom offset, used while post-processing is on.</summary>
    public static float BloomIntensity { get => PlayerPrefs.GetFloat("Gs6005", 0f); set => PlayerPrefs.SetFloat("Gs6005", value); }

    /// <summary>"Low", "Medium", "High".</summary>
    public static string CloudsQuality { get => PlayerPrefs.GetString("G006", "High"); set => PlayerPrefs.SetString("G006", value); }

    /// <summary>"Off", "Low", "Medium", "High".</summary>
    public static string ShadowQuality { get => PlayerPrefs.GetString("G007", "High"); set => PlayerPrefs.SetString("G007", value); }

    public static string TextureQuality { get => PlayerPrefs.GetString("G0s3007", "High"); set => PlayerPrefs.SetString("G0s3007", value); }

    public static string ShadowResolution { get => PlayerPrefs.GetString("G00-7", "High"); set => PlayerPrefs.SetString("G00-7", value); }

    /// <summary>1 on, 0 off.</summary>
    public static int PostProcessing { get => PlayerPrefs.GetInt("G008", 1); set => PlayerPrefs.SetInt("G008", value); }

    public static int DynamicLights { get => PlayerPrefs.GetInt("G10028", 1); set => PlayerPrefs.SetInt("G10028", value); }

    /// <summary>Ambient occlusion is kept off whatever was stored: the setter keeps the choice, the getter reads 0, so the option has no effect.</summary>
    public static int SSAO { get => 0; set => PlayerPrefs.SetInt("G02s-z08", value == 0 ? 0 : 1); }

    /// <summary>
    /// Target frame rate; 0 synchronised to the display. A fresh store asks for 60: on a desktop a drive at
    /// half the display's rate judders, and there is no battery to save.
    /// </summary>
    public static int LimitFps { get => PlayerPrefs.GetInt("G00-8", 60); set => PlayerPrefs.SetInt("G00-8", value); }

    public static string VegetationDensity { get => PlayerPrefs.GetString("G00-242", "Medium"); set => PlayerPrefs.SetString("G00-242", value); }

    /// <summary>"High" gives real-time rain drops; any other value does not.</summary>
    public static string RainDropsQuality { get => PlayerPrefs.GetString("G00-24s2", "High"); set => PlayerPrefs.SetString("G00-24s2", value); }

    public static int RealTimeRainReflection { get => PlayerPrefs.GetInt("G00-33s", 1); set => PlayerPrefs.SetInt("G00-33s", value); }
}
