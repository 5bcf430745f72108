using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>
/// Bloom over the window's 3D picture: the bright parts are cut out at a quarter of the picture's size,
/// blurred across and then down, and added to the picture as it is stretched over the window. A quarter size keeps the
/// cost small on a processor that draws every pixel itself, and the blur hides the coarser grid.
/// </summary>
internal sealed unsafe class RaylibBloom
{
    private const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float u_threshold;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float peak = max(c.r, max(c.g, c.b));
            finalColor = vec4(c * (max(peak - u_threshold, 0.0) / max(peak, 0.0001)), 1.0);
        }
        """;

    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 u_step;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227027;
            c += (texture(texture0, fragTexCoord + u_step).rgb + texture(texture0, fragTexCoord - u_step).rgb) * 0.1945946;
            c += (texture(texture0, fragTexCoord + u_step * 2.0).rgb + texture(texture0, fragTexCoord - u_step * 2.0).rgb) * 0.1216216;
            c += (texture(texture0, fragTexCoord + u_step * 3.0).rgb + texture(texture0, fragTexCoord - u_step * 3.0).rgb) * 0.054054;
            c += (texture(texture0, fragTexCoord + u_step * 4.0).rgb + texture(texture0, fragTexCoord - u_step * 4.0).rgb) * 0.016216;
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string ShowFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D u_glow;
        uniform float u_intensity;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb + texture(u_glow, fragTexCoord).rgb * u_intensity;
            finalColor = vec4(min(c, vec3(1.0)), 1.0);
        }
        """;

    private Raylib_cs.Shader bright;
    private Raylib_cs.Shader blur;
    private Raylib_cs.Shader show;
    private int thresholdLoc;
    private int stepLoc;
    private int intensityLoc;
    private int glowLoc;
    private bool failed;
    private RenderTexture2D across;
    private RenderTexture2D down;

    /// <summary>The bloom to draw this frame: the volume in force, when the camera asks for post-processing.</summary>
    public static Bloom? For(Camera? camera) =>
        camera is { renderPostProcessing: true } && PostProcessVolume.active is { isActiveAndEnabled: true, bloom: { active: true, intensity: > 0f } b } ? b : null;

    /// <summary>Cuts the glow out of <paramref name="picture"/> and blurs it; false when the programs cannot be made.</summary>
    public bool Prepare(Raylib_cs.Texture2D picture, Bloom bloom)
    {
        if (!Programs())
        {
            return false;
        }
        var w = Math.Max(1, picture.Width / 4);
        var h = Math.Max(1, picture.Height / 4);
        if (!Targets(w, h))
        {
            return false;
        }
        var threshold = Math.Clamp(bloom.threshold, 0f, 0.99f);
        Pass(across, bright, picture, thresholdLoc, &threshold, ShaderUniformDataType.Float);
        var spread = 0.5f + 2.5f * Math.Clamp(bloom.scatter, 0f, 1f);
        var step = new Vector2(spread / w, 0f);
        Pass(down, blur, across.Texture, stepLoc, &step, ShaderUniformDataType.Vec2);
        step = new Vector2(0f, spread / h);
        Pass(across, blur, down.Texture, stepLoc, &step, ShaderUniformDataType.Vec2);
        return true;
    }

    /// <summary>
    /// Stretches <paramref name="picture"/> over the whole window with the prepared glow added as it goes: one
    /// pass over the window's pixels rather than the picture's and then a blended one of the glow.
    /// </summary>
    public void Show(Raylib_cs.Texture2D picture, Bloom bloom)
    {
        var intensity = bloom.intensity;
        Raylib.SetShaderValue(show, intensityLoc, &intensity, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(show);
        // Bound after the shader is: changing the shader draws what was queued and frees the texture slots.
        Raylib.SetShaderValueTexture(show, glowLoc, across.Texture);
        // Both pictures were drawn into frame buffers, stored bottom row first, hence the negative height.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws <paramref name="from"/> through a program into a target. The frame buffer is bound by hand
    /// rather than as raylib's texture mode, which would leave the window's frame-buffer size at the
    /// target's for the rest of the frame.
    /// </summary>
    private static void Pass(RenderTexture2D into, Raylib_cs.Shader shader, Raylib_cs.Texture2D from, int loc, void* value, ShaderUniformDataType type)
    {
        var w = into.Texture.Width;
        var h = into.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(into.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableColorBlend();
        Raylib.SetShaderValue(shader, loc, value, type);
        Raylib.BeginShaderMode(shader);
        // A picture drawn into a frame buffer is stored bottom row first, hence the negative height.
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableFramebuffer();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    private bool Programs()
    {
        if (failed || bright.Id != 0)
        {
            return !failed;
        }
        bright = Load(BrightFragment);
        blur = Load(BlurFragment);
        show = Load(ShowFragment);
        failed = bright.Id == 0 || blur.Id == 0 || show.Id == 0;
        if (failed)
        {
            Debug.LogWarning("the bloom programs do not compile on this GPU; drawing without bloom");
            return false;
        }
        thresholdLoc = Raylib.GetShaderLocation(bright, "u_threshold");
        stepLoc = Raylib.GetShaderLocation(blur, "u_step");
        intensityLoc = Raylib.GetShaderLocation(show, "u_intensity");
        glowLoc = Raylib.GetShaderLocation(show, "u_glow");
        return true;
    }

    private static Raylib_cs.Shader Load(string fragment)
    {
        var fs = Marshal.StringToHGlobalAnsi(fragment);
        try
        {
            var shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
            return shader.Id == Rlgl.GetShaderIdDefault() ? default : shader;
        }
        finally
        {
            Marshal.FreeHGlobal(fs);
        }
    }

    private bool Targets(int w, int h)
    {
        if (across.Id != 0 && across.Texture.Width == w && across.Texture.Height == h)
        {
            return true;
        }
        Unload(ref across);
        Unload(ref down);
        across = Raylib.LoadRenderTexture(w, h);
        down = Raylib.LoadRenderTexture(w, h);
        if (across.Id == 0 || down.Id == 0)
        {
            return false;
        }
        Raylib.SetTextureFilter(across.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(down.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(across.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(down.Texture, TextureWrap.Clamp);
        return true;
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
