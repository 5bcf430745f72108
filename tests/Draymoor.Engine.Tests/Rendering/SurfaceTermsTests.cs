/*
 * Checks the numbers that SurfaceTerms and the renderer's FogTerms work out ahead of drawing. The
 * surface tests pass feature switches and raw values and compare the finished terms with worked
 * figures. The fog tests put the four packed numbers through Fog, which applies the program's
 * formula, and compare the outcome with the fog law written out plainly. The packing is thus
 * tested only through the formula that reads it, so Fog has to change whenever that formula does.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Rendering;

/// <summary>The material and fog terms the programs are given in place of working them out for each pixel.</summary>
public class SurfaceTermsTests
{
    /// <summary>
    /// Dirt and wetness count only under their switches: the first row passes 1 for both and keeps
    /// 0.5. Wet moves smoothness towards 0.9 by the wetness, so 0.5 at half wet gives 0.7. Reflect
    /// is smoothness squared, but the Reflective row at 0.45 expects 0.4, not 0.2025.
    /// </summary>
    [Theory]
    // features, metallic, smoothness, dirt, wet -> metal, smoothness, reflect
    [InlineData(ShaderFeatures.None, 0.2f, 0.5f, 1f, 1f, 0.2f, 0.5f, 0.25f)]
    [InlineData(ShaderFeatures.None, 1.5f, -0.2f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(ShaderFeatures.Metallic, 0.1f, 0.3f, 0f, 0f, 0.55f, 0.65f, 0.4225f)]
    [InlineData(ShaderFeatures.Dirt, 0f, 0.5f, 1f, 0f, 0f, 0.15f, 0.0225f)]
    [InlineData(ShaderFeatures.Wet, 0f, 0.5f, 0f, 0.5f, 0f, 0.7f, 0.49f)]
    [InlineData(ShaderFeatures.Wet | ShaderFeatures.Reflective, 0f, 0.1f, 0f, 1f, 0f, 0.9f, 0.81f)]
    [InlineData(ShaderFeatures.Wet | ShaderFeatures.Reflective, 0f, 0f, 0f, 0.5f, 0f, 0.45f, 0.4f)]
    [InlineData(ShaderFeatures.Dirt | ShaderFeatures.Wet | ShaderFeatures.Metallic, 0f, 0.5f, 1f, 1f, 0.55f, 0.9f, 0.81f)]
    public void SwitchesShapeTheSurfaceAsTheProgramWouldHave(ShaderFeatures features, float metallic, float smoothness, float dirt, float wet,
        float metal, float smooth, float reflect)
    {
        var t = SurfaceTerms.For(features, metallic, smoothness, dirt, wet);
        Assert.Equal(metal, t.Metal, 4);
        Assert.Equal(smooth, t.Smoothness, 4);
        Assert.Equal(reflect, t.Reflect, 4);
        Assert.Equal(MathF.Pow(2f, 10f * smooth + 1f), t.SpecularPower, 2);
        Assert.Equal((t.SpecularPower + 8f) / 25f, t.SpecularNorm, 4);
    }

    [Fact]
    public void AHalfGlossySurfaceHasTheHighlightOfPowerSixtyFour()
    {
        var t = SurfaceTerms.For(ShaderFeatures.None, 0f, 0.5f, 0f, 0f);
        Assert.Equal(64f, t.SpecularPower, 3);
        Assert.Equal(2.88f, t.SpecularNorm, 4);
    }

    /// <summary>The program's fog, as it reads the terms.</summary>
    private static float Fog(System.Numerics.Vector4 f, float d)
    {
        var e = f.Y * d;
        // The power is of 2, not of Euler's number, so Y has to hold density / ln 2 in mode 2 and
        // density / sqrt(ln 2) in mode 3, where the exponent is squared.
        var dense = MathF.Pow(2f, -e * (f.X > 2.5f ? e : 1f));
        var linear = Math.Clamp(d * f.Z + f.W, 0f, 1f);
        return f.X < 0.5f ? 1f : f.X < 1.5f ? linear : dense;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 50f)]
    [InlineData(1f, 120f)]
    [InlineData(1f, 400f)]
    [InlineData(2f, 30f)]
    [InlineData(2f, 300f)]
    [InlineData(3f, 30f)]
    [InlineData(3f, 300f)]
    public void FogTermsGiveTheFogsOwnFall(float mode, float distance)
    {
        const float density = 0.006f;
        const float start = 20f;
        const float end = 320f;
        var expected = mode switch
        {
            1f => Math.Clamp((end - distance) / (end - start), 0f, 1f),
            2f => MathF.Exp(-density * distance),
            _ => MathF.Exp(-(density * distance) * (density * distance)),
        };
        Assert.Equal(expected, Fog(RaylibRenderer.FogTerms(mode, density, start, end), distance), 4);
    }

    [Fact]
    public void NoFogLeavesTheColourAlone() =>
        Assert.Equal(1f, Fog(RaylibRenderer.FogTerms(0f, 0.5f, 10f, 10f), 100f));
}
