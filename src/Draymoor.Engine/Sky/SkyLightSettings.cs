namespace Draymoor.Engine;

/// <summary>What the sky's light does by day (the sun) or by night (the moon): its strength, its shadows and the ambient.</summary>
public sealed class SkyLightSettings
{
    public float lightIntensity = 1f;

    public float shadowStrength = 1f;

    public float ambientMultiplier = 1f;
}
