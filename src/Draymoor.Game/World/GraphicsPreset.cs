namespace Draymoor.Game;

/// <summary>The settings of one graphics preset; a name that is none of the five gives zeros, off and empty texts.</summary>
public readonly record struct GraphicsPreset(float Resolution, float RenderScale, bool DynamicLights, string Shadows, string Detail, bool PostProcessing, bool RainReflection, string RainDrops)
{
    public static GraphicsPreset Named(string name) => name switch
    {
        "VeryLow" => new(0.6f, 0.75f, false, "Off", "Low", false, false, "Low"),
        "Low" => new(0.6f, 0.8f, false, "Low", "Low", false, false, "Low"),
        "Medium" => new(0.7f, 0.9f, false, "Medium", "Medium", true, true, "High"),
        "High" => new(0.9f, 1.0f, true, "High", "High", true, true, "High"),
        "Ultra" => new(1.0f, 1.2f, true, "High", "High", true, true, "High"),
        _ => new(0f, 0f, false, "", "", false, false, ""),
    };
}
