/*
 * Builds a GLSL program from source text and a set of defines, looks up its uniform locations
 * once, and sends values to them. Compile is the only way in: it hands a linked program's id to
 * the private constructor, which reads the locations and ties the samplers to fixed texture slots.
 * The static setters write to whichever program is enabled at that moment, so the caller must
 * enable the one whose locations it passes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>One compiled GLSL program variant and the locations of its uniforms.</summary>
internal sealed unsafe class RaylibProgram
{
    /// <summary>
    /// Texture slots are a contract between the sampler uniforms set in the constructor and the
    /// renderer, which binds textures to these same numbers before drawing.
    /// </summary>
    public const int MainSlot = 0;
    public const int SkinSlot = 1;
    public const int AoSlot = 2;
    public const int ShadowSlot = 3;

    private RaylibProgram(uint id)
    {
        // Must come before the lookups, since Loc queries the program through Id.
        Id = id;
        ViewProj = Loc("u_viewProj");
        LightViewProj = Loc("u_lightViewProj");
        MainSt = Loc("u_mainST");
        ShadowNormalOffset = Loc("u_shadowNormalOffset");
        Color = Loc("u_color");
        Surface = Loc("u_surface");
        Reflect = Loc("u_reflect");
        Emission = Loc("u_emission");
        CamPos = Loc("u_camPos");
        SunDir = Loc("u_sunDir");
        SunColor = Loc("u_sunColor");
        ShadowOn = Loc("u_shadowOn");
        ShadowStrength = Loc("u_shadowStrength");
        ShadowTexel = Loc("u_shadowTexel");
        AmbSky = Loc("u_ambSky");
        AmbEquator = Loc("u_ambEquator");
        AmbGround = Loc("u_ambGround");
        AmbUp = Loc("u_ambUp");
        AmbDown = Loc("u_ambDown");
        Horizon = Loc("u_horizon");
        Fog = Loc("u_fog");
        FogColor = Loc("u_fogColor");
        LampPos = Loc("u_lampPos");
        LampColor = Loc("u_lampColor");
        LampDir = Loc("u_lampDir");
        Dirt = Loc("u_dirt");
        Dust = Loc("u_dust");
        Wet = Loc("u_wet");
        InvViewProj = Loc("u_invViewProj");
        Clouds = Loc("u_clouds");
        CloudLook = Loc("u_cloudLook");
        MoonDir = Loc("u_moonDir");
        MoonColor = Loc("u_moonColor");
        // Uniform writes go to the enabled program. Sampler slots stay with the program
        // afterwards, so setting them once here is enough.
        Rlgl.EnableShader(id);
        SetInt(Loc("u_mainTex"), MainSlot);
        SetInt(Loc("u_skinTex"), SkinSlot);
        SetInt(Loc("u_aoTex"), AoSlot);
        SetInt(Loc("u_shadowMap"), ShadowSlot);
        // Shares the main slot, where the sky pass binds its cloud noise.
        SetInt(Loc("u_cloudTex"), MainSlot);
        Rlgl.DisableShader();
    }

    public uint Id { get; }

    public int ViewProj { get; }

    public int LightViewProj { get; }

    public int MainSt { get; }

    public int ShadowNormalOffset { get; }

    public int Color { get; }

    public int Surface { get; }

    public int Reflect { get; }

    public int Emission { get; }

    public int CamPos { get; }

    public int SunDir { get; }

    public int SunColor { get; }

    public int ShadowOn { get; }

    public int ShadowStrength { get; }

    public int ShadowTexel { get; }

    public int AmbSky { get; }

    public int AmbEquator { get; }

    public int AmbGround { get; }

    /// <summary>
    /// Sent as the sky's light minus the equator's, so a component can be negative.
    /// </summary>
    public int AmbUp { get; }

    public int AmbDown { get; }

    public int Horizon { get; }

    /// <summary>
    /// Mode, base-2 density, then scale and offset of the linear ramp: a start of 10 and an end of
    /// 110 give -0.01 and 1.1, so distance 60 comes out at 0.5.
    /// </summary>
    public int Fog { get; }

    public int FogColor { get; }

    public int LampPos { get; }

    public int LampColor { get; }

    /// <summary>
    /// The fourth component is the cosine of half a spot's angle, or -2, below every cosine, for
    /// other lamps.
    /// </summary>
    public int LampDir { get; }

    public int Dirt { get; }

    public int Dust { get; }

    public int Wet { get; }

    public int InvViewProj { get; }

    public int Clouds { get; }

    public int CloudLook { get; }

    public int MoonDir { get; }

    public int MoonColor { get; }

    /// <summary>Compiles a program; null (logged) when the driver refuses it.</summary>
    public static RaylibProgram? Compile(string vertex, string fragment, IEnumerable<string> defines, string label)
    {
        // GLSL wants the version line ahead of everything but comments and blanks, so the sources
        // must not carry their own. Both stages get the same defines: "LAMPS 2" becomes "#define
        // LAMPS 2".
        var head = "#version 330\n" + string.Concat(defines.Select(d => $"#define {d}\n"));
        var vs = Marshal.StringToHGlobalAnsi(head + vertex);
        var fs = Marshal.StringToHGlobalAnsi(head + fragment);
        try
        {
            var id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
            // Raylib's default program also counts as a refusal, as it has none of this renderer's
            // uniforms.
            if (id == 0 || id == Rlgl.GetShaderIdDefault())
            {
                Debug.LogError($"shader program {label} did not compile");
                return null;
            }
            return new RaylibProgram(id);
        }
        finally
        {
            Marshal.FreeHGlobal(vs);
            Marshal.FreeHGlobal(fs);
        }
    }

    public static void SetMatrix(int loc, in Matrix4x4 rowVectorMatrix)
    {
        if (loc >= 0)
        {
            // The programs multiply column vectors, so they want the transpose of a row-vector matrix.
            Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVectorMatrix));
        }
    }

    /// <summary>
    /// A negative location means the variant has no such uniform, so callers can send the full set
    /// of values to any variant.
    /// </summary>
    public static void SetFloat(int loc, float v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public static void SetInt(int loc, int v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>
    /// The count is in vectors, not floats, and must not exceed the span's length, because the
    /// driver reads through a bare pointer.
    /// </summary>
    public static void SetVec4Array(int loc, Span<Vector4> values, int count)
    {
        if (loc >= 0 && count > 0)
        {
            fixed (Vector4* p = values)
            {
                Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, count);
            }
        }
    }

    public void Unload() => Rlgl.UnloadShaderProgram(Id);

    /// <summary>
    /// Gives -1 for a name the linked program does not use, which the setters then skip.
    /// </summary>
    private int Loc(string name)
    {
        var p = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return Rlgl.GetLocationUniform(Id, (sbyte*)p);
        }
        finally
        {
            Marshal.FreeHGlobal(p);
        }
    }
}
