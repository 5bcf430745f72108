using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The lighting terms of a material that hold for all of its pixels: how metallic and glossy it is once its
/// switches (dirt, wetness, metal paint) have had their say, the highlight's power and normalisation, and how
/// much of the sky it mirrors. Worked out once a draw, where the program would otherwise work them out for every pixel.
/// </summary>
internal readonly record struct SurfaceTerms(float Metal, float Smoothness, float SpecularPower, float SpecularNorm, float Reflect)
{
    public static SurfaceTerms For(ShaderFeatures features, float metallic, float smoothness, float dirt, float wet)
    {
        var metal = Math.Clamp(metallic, 0f, 1f);
        var smooth = Math.Clamp(smoothness, 0f, 1f);
        wet = Math.Clamp(wet, 0f, 1f);
        if ((features & ShaderFeatures.Dirt) != 0)
        {
            smooth *= 1f - Math.Clamp(dirt, 0f, 1f) * 0.7f;
        }
        if ((features & ShaderFeatures.Wet) != 0)
        {
            smooth += (0.9f - smooth) * wet;
        }
        if ((features & ShaderFeatures.Metallic) != 0)
        {
            metal = MathF.Max(metal, 0.55f);
            smooth = MathF.Max(smooth, 0.65f);
        }
        var reflect = smooth * smooth;
        if ((features & ShaderFeatures.Reflective) != 0 && (features & ShaderFeatures.Wet) != 0)
        {
            reflect = MathF.Max(reflect, wet * 0.8f);
        }
        var power = MathF.Pow(2f, 10f * smooth + 1f);
        return new SurfaceTerms(metal, smooth, power, (power + 8f) / 25f, reflect);
    }

    public Vector4 Packed => new(Metal, Smoothness, SpecularPower, SpecularNorm);
}
