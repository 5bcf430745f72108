using System.Numerics;
using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>
/// Draws the cameras through raylib's GL layer: the sun's shadow map, the sky, opaque draws grouped by
/// program and material, then transparent draws far to near. Allocates nothing per frame once every
/// mesh, texture and program it meets has been made.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// A camera's draws, and the shadow map's, go to the driver in a few handfuls: a processor-drawn
    /// picture starts filling its pixels on the other cores while the rest are still being sent, where
    /// sent whole it waited for the last draw. Each handful costs the driver a round of waking its
    /// threads, which a busy machine pays dearly for, so a pass makes at most this many, of at least
    /// <see cref="MinDrawsPerFlush"/> draws each.
    /// </summary>
    private const int FlushesPerPass = 4;

    private const int MinDrawsPerFlush = 32;

    private static readonly int BaseColorId = Shader.PropertyToID("_BaseColor");
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");
    private static readonly int SkinId = Shader.PropertyToID("_Skin");
    private static readonly int AoId = Shader.PropertyToID("_AO");
    private static readonly int MetallicId = Shader.PropertyToID("_Metallic");
    private static readonly int SmoothnessId = Shader.PropertyToID("_Smoothness");
    private static readonly int GlossinessId = Shader.PropertyToID("_Glossiness");
    private static readonly int EmissionId = Shader.PropertyToID("_EmissionColor");

    private readonly Dictionary<int, RaylibProgram?> programs = new();
    private readonly Dictionary<string, int> bindingIds = new(StringComparer.Ordinal);
    private readonly DrawList drawList = new();
    private readonly DrawList shadowList = new();
    private readonly StaticBatcher batcher = new(background: true);
    private readonly Vector4[] lampPos = new Vector4[RaylibShaderSource.MaxLamps];
    private readonly Vector4[] lampColor = new Vector4[RaylibShaderSource.MaxLamps];
    private readonly Vector4[] lampDir = new Vector4[RaylibShaderSource.MaxLamps];
    private readonly float[] lampScore = new float[RaylibShaderSource.MaxLamps];
    private readonly Texture2D white = Texture2D.whiteTexture;
    private readonly Texture2D clearTexture;
    private RaylibProgram? depthProgram;
    private RaylibProgram? nearDepthProgram;
    private RaylibProgram? skyProgram;
    private RaylibMesh? skyTriangle;
    private uint shadowFbo;
    private uint shadowTex;
    private int shadowSize;
    private bool softShadows;
    private RenderTexture2D scaledScreen;
    private readonly RaylibBloom bloomPass = new();
    private Bloom? bloomThisFrame;
    private bool scaledThisFrame;
    private bool shadowOn;
    private Matrix4x4 lightViewProj = Matrix4x4.Identity;
    private float shadowNormalOffset;
    private int shadowFrame = -1;
    private readonly ShadowReach shadowReach = new();
    private readonly (Camera Camera, Matrix4x4 ViewProjection)[] shadowViews = new (Camera, Matrix4x4)[ShadowReach.MaxCameras];
    private int shadowViewCount;
    private int shadowMask;
    private readonly DrawList leadList = new();
    private Camera? leadCollected;
    private Matrix4x4 leadView;
    private int leadFrame = -1;
    private int lampCount;
    private int cameraPass;
    private readonly Dictionary<uint, int> programPass = new();

    public RaylibRenderer()
    {
        clearTexture = new Texture2D(2, 2) { name = "Clear" };
        clearTexture.SetPixels32(new Color32[4]);
        clearTexture.Apply();
    }

    /// <summary>Draws every enabled camera: those with target textures first, then the window's, by depth.</summary>
    public void RenderFrame()
    {
        RenderStats.BeginFrame();
        Rlgl.DrawRenderBatchActive();
        RenderRegistry.BeginDrawnFrame();
        UpdateBatches();
        var cameras = RenderRegistry.SortedCameras();
        var lead = Camera.main ?? FirstScreenCamera(cameras);
        if (lead is not null)
        {
            PrepareShadows(lead, cameras, CollectLead(lead));
            shadowFrame = Time.frameCount;
        }
        bloomThisFrame = RaylibBloom.For(lead);
        scaledThisFrame = PrepareScaledScreen();
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (cam.isActiveAndEnabled && (cam.targetTexture is not null) == (pass == 0))
                {
                    Draw(cam);
                }
            }
        }
        if (scaledThisFrame)
        {
            var postStart = RenderStats.Now;
            ShowScaledScreen();
            RenderStats.AddPost(postStart);
        }
    }

    /// <summary>
    /// Whether the window's cameras draw into a picture of their own this frame, made or remade to the
    /// window's size times the render scale: when it is scaled, or when bloom is to be drawn over it. The
    /// interface is drawn afterwards, straight into the window.
    /// </summary>
    private bool PrepareScaledScreen()
    {
        var scale = RenderSettings.renderScale;
        if (MathF.Abs(scale - 1f) < 0.01f && bloomThisFrame is null)
        {
            return false;
        }
        var w = Math.Max(1, (int)(Raylib.GetScreenWidth() * scale));
        var h = Math.Max(1, (int)(Raylib.GetScreenHeight() * scale));
        if (scaledScreen.Id == 0 || scaledScreen.Texture.Width != w || scaledScreen.Texture.Height != h)
        {
            if (scaledScreen.Id != 0)
            {
                Raylib.UnloadRenderTexture(scaledScreen);
            }
            scaledScreen = Raylib.LoadRenderTexture(w, h);
            if (scaledScreen.Id == 0)
            {
                return false;
            }
            Raylib.SetTextureFilter(scaledScreen.Texture, TextureFilter.Bilinear);
        }
        return true;
    }

    /// <summary>Stretches the scaled 3D picture over the window, smoothing as it goes, with the bloom added in the same pass.</summary>
    private void ShowScaledScreen()
    {
        var tex = scaledScreen.Texture;
        var bloom = bloomThisFrame is { } b && bloomPass.Prepare(tex, b) ? b : null;
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        if (bloom is not null)
        {
            bloomPass.Show(tex, bloom);
        }
        else
        {
            // A picture drawn into a frame buffer is stored bottom row first, hence the negative height.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
                new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Writes the screen pictures asked for, once the whole frame (3D and UI) is drawn.</summary>
    public void EndOfFrame()
    {
        if (!ScreenCapture.HasPending)
        {
            return;
        }
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var pixels = new Color32[w * h];
        ReadPixels(null, 0, 0, w, h, pixels, w, 0, 0);
        ScreenCapture.WritePending(w, h, pixels);
    }

    public void RenderCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        UpdateBatches();
        if (!ShadowsServe(camera))
        {
            PrepareShadows(camera, null, float.NegativeInfinity);
        }
        Draw(camera);
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Color32[] dest, int destWidth, int destX, int destY)
    {
        Rlgl.DrawRenderBatchActive();
        if (source is null)
        {
            var sw = Raylib.GetScreenWidth();
            var sh = Raylib.GetScreenHeight();
            var data = (Color32*)Rlgl.ReadScreenPixels(sw, sh);
            // The screen read comes top row first; the rows are stored bottom first.
            for (var row = 0; row < height; row++)
            {
                var sy = y + row;
                if (sy < 0 || sy >= sh)
                {
                    continue;
                }
                var src = new ReadOnlySpan<Color32>(data + (sh - 1 - sy) * sw, sw);
                CopyRow(src, x, width, dest.AsSpan((destY + row) * destWidth + destX, width));
            }
            Raylib.MemFree(data);
            return;
        }
        var gpu = Target(source);
        var pixels = (Color32*)Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, PixelFormat.UncompressedR8G8B8A8);
        for (var row = 0; row < height; row++)
        {
            var sy = y + row;
            if (sy < 0 || sy >= gpu.Height)
            {
                continue;
            }
            var src = new ReadOnlySpan<Color32>(pixels + sy * gpu.Width, gpu.Width);
            CopyRow(src, x, width, dest.AsSpan((destY + row) * destWidth + destX, width));
        }
        Raylib.MemFree(pixels);
    }

    private static void CopyRow(ReadOnlySpan<Color32> src, int x, int width, Span<Color32> dest)
    {
        for (var i = 0; i < width; i++)
        {
            var sx = x + i;
            dest[i] = sx >= 0 && sx < src.Length ? src[sx] : default;
        }
    }

    private void UpdateBatches()
    {
        var start = RenderStats.Now;
        batcher.Update();
        RenderStats.AddBatch(start);
        // A batch goes to the GPU in the frame it is made, with the pieces that made it, rather than in
        // whichever later frame first sees it: a steady drive then uploads, and allocates, nothing.
        UploadChanged(batcher.Batches);
        UploadChanged(batcher.ShadowBatches);
    }

    private static void UploadChanged(List<StaticBatch> batches)
    {
        foreach (var b in batches)
        {
            if (b.Mesh.vertexCount > 0 && (b.Mesh.Gpu is null || b.Mesh.GpuVersion != b.Mesh.version))
            {
                Mesh(b.Mesh);
            }
        }
    }

    private static Camera? FirstScreenCamera(List<Camera> cameras)
    {
        foreach (var c in cameras)
        {
            if (c.targetTexture is null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Colours are authored for the screen; light adds up in linear terms (a square is close enough).</summary>
    private static Vector3 Linear(Color c) => new(c.r * c.r, c.g * c.g, c.b * c.b);

    private void Draw(Camera cam)
    {
        var target = cam.targetTexture is { } rt ? Target(rt) : null;
        var px = cam.pixelRect;
        var (vx, vy, vw, vh) = ((int)px.x, (int)px.y, (int)px.width, (int)px.height);
        var offscreen = target is not null;
        if (target is not null)
        {
            Rlgl.EnableFramebuffer(target.Framebuffer);
        }
        else if (scaledThisFrame)
        {
            Rlgl.EnableFramebuffer(scaledScreen.Id);
            var sx = scaledScreen.Texture.Width / (float)Math.Max(1, Raylib.GetScreenWidth());
            var sy = scaledScreen.Texture.Height / (float)Math.Max(1, Raylib.GetScreenHeight());
            (vx, vy, vw, vh) = ((int)(px.x * sx), (int)(px.y * sy), Math.Max(1, (int)(px.width * sx)), Math.Max(1, (int)(px.height * sy)));
            offscreen = true;
        }
        Rlgl.Viewport(vx, vy, vw, vh);
        var viewProj = cam.viewProjectionMatrix;
        var eye = cam.transform.position;
        Clear(cam, vx, vy, vw, vh);

        cameraPass++;
        var frustum = Frustum.FromMatrix(viewProj);
        PickLamps(eye, frustum);
        var list = drawList;
        if (ReferenceEquals(cam, leadCollected) && leadFrame == Time.frameCount && leadView == viewProj)
        {
            list = leadList;
        }
        else
        {
            var cullStart = RenderStats.Now;
            drawList.Collect(viewProj, eye, cam.cullingMask, shadowPass: false, batcher.Batches, lampPos.AsSpan(0, lampCount), loose: batcher.Loose);
            RenderStats.AddCull(cullStart);
        }
        var drawStart = RenderStats.Now;
        var draws = 0;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableColorBlend();
        var items = list.Items;
        RaylibProgram? current = null;
        Material? currentMaterial = null;
        var transparentFrom = list.OpaqueCount;
        RaylibInstances.Begin(items.Length);
        for (var k = 0; k < items.Length; k++)
        {
            RaylibInstances.Set(k, items[k].World, withNormal: true);
        }
        RaylibInstances.Upload(items.Length);
        LayNearDepth(items, transparentFrom, viewProj);
        var skyDone = cam.clearFlags != CameraClearFlags.Skybox;
        var flushEvery = FlushEvery(items.Length);
        for (var i = 0; i < items.Length;)
        {
            if (i == transparentFrom)
            {
                // The sky goes behind the opaque world, where nothing was drawn, before anything see-through;
                // a camera that clears to its own colour keeps that colour behind the glass too.
                if (!skyDone)
                {
                    DrawSky(viewProj, eye);
                    skyDone = true;
                }
                current = null;
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            ref readonly var item = ref items[i];
            var program = Program(item.Material.shader, item.Lit ? lampCount : 0);
            if (program is null)
            {
                i++;
                continue;
            }
            if (!ReferenceEquals(program, current))
            {
                Rlgl.EnableShader(program.Id);
                current = program;
                currentMaterial = null;
                if (!programPass.TryGetValue(program.Id, out var pass) || pass != cameraPass)
                {
                    programPass[program.Id] = cameraPass;
                    SetCameraUniforms(program, viewProj, eye, cam.fog);
                }
            }
            var block = item.Renderer.Block;
            if (!ReferenceEquals(item.Material, currentMaterial) || block is not null)
            {
                SetMaterial(program, item.Material, block, item.Renderer.receiveShadows);
                currentMaterial = block is null ? item.Material : null;
            }
            var run = block is null ? RunLength(items, i, i < transparentFrom ? transparentFrom : items.Length) : 1;
            Mesh(item.Mesh).Draw(item.Submesh, i, run);
            draws++;
            i += run;
            if (draws % flushEvery == 0)
            {
                RaylibGL.Flush();
            }
        }
        if (!skyDone)
        {
            DrawSky(viewProj, eye);
        }
        Restore(offscreen);
        RenderStats.AddMain(drawStart, items.Length, draws, list.Triangles);
    }

    /// <summary>
    /// Lays the depth of the opaque draws in the nearest band (the cab round the driver) before anything is
    /// shaded. What they hide, the rest of the cab included, is then turned away by the depth test before its
    /// shading, which a processor-drawn picture pays for pixel by pixel; the far world, already drawn after
    /// them, gains nothing from it and is left out, as its vertices would cost more than it saves. The depth is
    /// laid by the colour programs' own vertex stage and pushed back a little besides: laid by the shadow map's
    /// depth program, it came out a shade nearer than where the colour pass put the same triangles, and in
    /// some poses a dial's face lost, a wedge at a time, to the disc it lies on.
    /// </summary>
    private void LayNearDepth(ReadOnlySpan<DrawItem> items, int opaque, in Matrix4x4 viewProj)
    {
        var near = DrawList.DistanceBands[0];
        if (opaque == 0 || items[0].Distance >= near || !RaylibGL.CanPushDepth || NearDepthProgram() is not { } depth)
        {
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        RaylibGL.PushDepthBack(true);
        Rlgl.EnableShader(depth.Id);
        RaylibProgram.SetMatrix(depth.ViewProj, viewProj);
        for (var i = 0; i < opaque && items[i].Distance < near;)
        {
            var run = RunLength(items, i, opaque, sameMaterial: false);
            Mesh(items[i].Mesh).Draw(items[i].Submesh, i, run);
            i += run;
        }
        RaylibGL.PushDepthBack(false);
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Collects the lead camera's draws before the shadow map is made, so that the map leaves out what
    /// throws no shadow the lead sees; gives the lowest height in view that takes shadows.
    /// </summary>
    private float CollectLead(Camera lead)
    {
        leadCollected = null;
        if (!lead.isActiveAndEnabled)
        {
            return float.NegativeInfinity;
        }
        var viewProj = lead.viewProjectionMatrix;
        var eye = lead.transform.position;
        PickLamps(eye, Frustum.FromMatrix(viewProj));
        var cullStart = RenderStats.Now;
        leadList.Collect(viewProj, eye, lead.cullingMask, shadowPass: false, batcher.Batches, lampPos.AsSpan(0, lampCount), loose: batcher.Loose);
        RenderStats.AddCull(cullStart);
        leadCollected = lead;
        leadView = viewProj;
        leadFrame = Time.frameCount;
        return leadList.ReceiverFloor;
    }

    private static void Clear(Camera cam, int x, int y, int w, int h)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing)
        {
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.clearFlags == CameraClearFlags.Depth)
        {
            Rlgl.ColorMask(false, false, false, false);
        }
        else
        {
            Color32 bg = cam.clearFlags == CameraClearFlags.Skybox ? RenderSettings.ambientSkyColor : cam.backgroundColor;
            // A picture drawn for the interface may keep a see-through background; the window never does.
            var alpha = cam.targetTexture != null && cam.clearFlags == CameraClearFlags.SolidColor ? bg.a : (byte)255;
            Rlgl.ClearColor(bg.r, bg.g, bg.b, alpha);
        }
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    /// <summary>The sky gradient and sun, drawn only where the depth buffer is still clear.</summary>
    private void DrawSky(in Matrix4x4 viewProj, Vector3 eye)
    {
        if (SkyProgram() is not { } sky)
        {
            return;
        }
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(sky.Id);
        RaylibProgram.SetMatrix(sky.InvViewProj, Matrix4x4.Invert(viewProj, out var inv) ? inv : Matrix4x4.Identity);
        RaylibProgram.SetVec3(sky.CamPos, eye);
        var amb = RenderSettings.ambientIntensity;
        var fog = RenderSettings.fog;
        RaylibProgram.SetVec3(sky.AmbSky, Linear(RenderSettings.ambientSkyColor));
        RaylibProgram.SetVec3(sky.Horizon, Linear(fog ? RenderSettings.fogColor : RenderSettings.ambientEquatorColor));
        RaylibProgram.SetVec3(sky.AmbGround, Linear(RenderSettings.ambientGroundColor) * amb);
        var glow = 1f;
        if (RenderSettings.skyBodies is { } bodies)
        {
            glow = bodies.SunGlow;
            RaylibProgram.SetVec3(sky.SunDir, bodies.SunDirection);
            RaylibProgram.SetVec3(sky.SunColor, Linear(bodies.SunColor) * bodies.SunBrightness);
            RaylibProgram.SetVec3(sky.MoonDir, bodies.MoonDirection);
            RaylibProgram.SetVec4(sky.MoonColor, new Vector4(Linear(bodies.MoonColor) * bodies.MoonBrightness, bodies.MoonHalo));
        }
        else
        {
            var sun = RenderSettings.ActiveSun;
            RaylibProgram.SetVec3(sky.SunDir, sun is null ? -Vector3.UnitY : sun.transform.forward);
            RaylibProgram.SetVec3(sky.SunColor, sun is null ? Vector3.Zero : Linear(sun.color) * sun.intensity);
            RaylibProgram.SetVec3(sky.MoonDir, -Vector3.UnitY);
            RaylibProgram.SetVec4(sky.MoonColor, Vector4.Zero);
        }
        var drift = RenderSettings.cloudDrift;
        RaylibProgram.SetVec4(sky.Clouds, new Vector4(RenderSettings.cloudQuality, RenderSettings.cloudOpacity, drift.X, drift.Y));
        RaylibProgram.SetVec4(sky.CloudLook, new Vector4(CloudThreshold(RenderSettings.cloudCoverage), 0.78f - 0.5f * Math.Clamp(RenderSettings.cloudDarkness, 0f, 1f), RenderSettings.cloudBrightness, glow * 0.12f));
        Rlgl.ActiveTextureSlot(RaylibProgram.MainSlot);
        Rlgl.EnableTexture(Texture(CloudNoise.Picture));
        skyTriangle ??= RaylibMesh.FullScreenTriangle();
        RaylibInstances.Single();
        skyTriangle.Draw(0, 0, 1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SetCameraUniforms(RaylibProgram p, in Matrix4x4 viewProj, Vector3 eye, bool fog)
    {
        RaylibProgram.SetMatrix(p.ViewProj, viewProj);
        RaylibProgram.SetVec3(p.CamPos, eye);
        var amb = RenderSettings.ambientIntensity;
        var equator = Linear(RenderSettings.ambientEquatorColor) * amb;
        RaylibProgram.SetVec3(p.AmbEquator, equator);
        RaylibProgram.SetVec3(p.AmbUp, Linear(RenderSettings.ambientSkyColor) * amb - equator);
        RaylibProgram.SetVec3(p.AmbDown, Linear(RenderSettings.ambientGroundColor) * amb - equator);
        var sun = RenderSettings.ActiveSun;
        RaylibProgram.SetVec3(p.SunDir, sun is null ? -Vector3.UnitY : sun.transform.forward);
        RaylibProgram.SetVec3(p.SunColor, sun is null ? Vector3.Zero : Linear(sun.color) * sun.intensity);
        var mode = !(RenderSettings.fog && fog) ? 0f : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        RaylibProgram.SetVec4(p.Fog, FogTerms(mode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        RaylibProgram.SetVec3(p.FogColor, Linear(RenderSettings.fogColor));
        RaylibProgram.SetVec4Array(p.LampPos, lampPos, lampCount);
        RaylibProgram.SetVec4Array(p.LampColor, lampColor, lampCount);
        RaylibProgram.SetVec4Array(p.LampDir, lampDir, lampCount);
        RaylibProgram.SetMatrix(p.LightViewProj, lightViewProj);
        RaylibProgram.SetFloat(p.ShadowNormalOffset, shadowNormalOffset);
        RaylibProgram.SetFloat(p.ShadowTexel, 1f / Math.Max(1, shadowSize));
        RaylibProgram.SetFloat(p.ShadowStrength, sun?.shadowStrength ?? 0f);
        Rlgl.ActiveTextureSlot(RaylibProgram.ShadowSlot);
        Rlgl.EnableTexture(shadowOn ? shadowTex : Texture(white));
    }

    /// <summary>The noise level a cloud's shape must pass at a cover of 0 to 1: a fair-weather sky (0.4) at 0.5, a full one far lower.</summary>
    internal static float CloudThreshold(float coverage) => 0.5f - (Math.Clamp(coverage, 0f, 1f) - RenderSettings.DefaultCloudCoverage) * 0.5f;

    /// <summary>
    /// The fog's values as the programs take them: the mode, the density in base-2 terms (for the squared mode,
    /// such that squared along with the distance it gives the same fall), and the linear ramp from start to end
    /// as a scale and offset of the distance.
    /// </summary>
    internal static Vector4 FogTerms(float mode, float density, float start, float end)
    {
        var span = MathF.Max(0.001f, end - start);
        var log2E = MathF.Log2(MathF.E);
        var base2 = mode > 2.5f ? density * MathF.Sqrt(log2E) : density * log2E;
        return new Vector4(mode, base2, -1f / span, end / span);
    }

    private void SetMaterial(RaylibProgram p, Material m, MaterialPropertyBlock? block, bool receiveShadows)
    {
        var props = m.Properties;
        var bindings = m.shader.bindings;
        var colorBinding = BindingId(bindings.Color);
        var color = Vector4.One;
        var fromBlock = block is not null &&
            (block.Properties.TryGetVector(BaseColorId, out color) || block.Properties.TryGetVector(colorBinding, out color));
        if (!fromBlock && !props.TryGetVector(BaseColorId, out color) && !props.TryGetVector(colorBinding, out color) && !props.TryGetVector(ColorId, out color))
        {
            color = Vector4.One;
        }
        if (bindings.Opacity is { } opacity)
        {
            color.W *= Math.Clamp(m.FloatOrGlobal(BindingId(opacity), 1f), 0f, 1f);
        }
        RaylibProgram.SetVec4(p.Color, color);
        var metallic = block is not null && block.Properties.TryGetFloat(MetallicId, out var bm) ? bm : m.FloatOrGlobal(MetallicId, 0f);
        var smooth = props.TryGetFloat(SmoothnessId, out var s) ? s : props.TryGetFloat(GlossinessId, out var g) ? g : 0.5f;
        var dirt = Math.Clamp(m.FloatOrGlobal(BindingId(bindings.Dirt), 0f), 0f, 1f);
        var wet = Math.Clamp(m.FloatOrGlobal(BindingId(bindings.Wetness), 0f), 0f, 1f);
        var surface = SurfaceTerms.For(m.shader.features, metallic, smooth, dirt, wet);
        RaylibProgram.SetVec4(p.Surface, surface.Packed);
        RaylibProgram.SetFloat(p.Reflect, surface.Reflect);
        // A renderer's own glow (a sign lit by headlights) stands over its shared material's.
        var emission = block is not null && block.Properties.TryGetVector(EmissionId, out var be) ? new Vector3(be.X, be.Y, be.Z)
            : m.IsKeywordEnabled("_EMISSION") && props.TryGetVector(EmissionId, out var e) ? new Vector3(e.X, e.Y, e.Z) : Vector3.Zero;
        RaylibProgram.SetVec3(p.Emission, emission);
        RaylibProgram.SetVec4(p.MainSt, props.TryGetVector(MainTexStId, out var st) ? st : new Vector4(1f, 1f, 0f, 0f));
        RaylibProgram.SetFloat(p.Dirt, dirt);
        RaylibProgram.SetFloat(p.Dust, Math.Clamp(m.FloatOrGlobal(BindingId(bindings.Dust), 0f), 0f, 1f));
        RaylibProgram.SetFloat(p.Wet, wet);
        RaylibProgram.SetFloat(p.ShadowOn, shadowOn && receiveShadows ? 1f : 0f);
        Rlgl.ActiveTextureSlot(RaylibProgram.MainSlot);
        Rlgl.EnableTexture(WorldTexture(m.GetTexture(MainTexId) ?? white));
        if ((m.shader.features & ShaderFeatures.Skin) != 0)
        {
            Rlgl.ActiveTextureSlot(RaylibProgram.SkinSlot);
            Rlgl.EnableTexture(WorldTexture(m.GetTexture(SkinId) ?? clearTexture));
            Rlgl.ActiveTextureSlot(RaylibProgram.AoSlot);
            Rlgl.EnableTexture(WorldTexture(m.GetTexture(AoId) ?? white));
        }
        Rlgl.ActiveTextureSlot(RaylibProgram.MainSlot);
    }

    private int BindingId(string name)
    {
        if (!bindingIds.TryGetValue(name, out var id))
        {
            id = Shader.PropertyToID(name);
            bindingIds[name] = id;
        }
        return id;
    }

    /// <summary>The lamps nearest the eye whose reach the view can see; a lamp lighting nothing in view costs nothing.</summary>
    private void PickLamps(Vector3 eye, in Frustum frustum)
    {
        lampCount = 0;
        foreach (var l in RenderRegistry.Lights)
        {
            if (l.type == LightType.Directional || l.intensity <= 0f || !l.isActiveAndEnabled)
            {
                continue;
            }
            var pos = l.transform.position;
            var reach = MathF.Max(0.01f, l.range);
            if (!frustum.Intersects(new Bounds(pos, new Vector3(reach * 2f))))
            {
                continue;
            }
            var score = Vector3.Distance(eye, pos) - l.range;
            var slot = lampCount;
            if (lampCount == lampScore.Length)
            {
                if (score >= lampScore[^1])
                {
                    continue;
                }
                slot = lampScore.Length - 1;
            }
            else
            {
                lampCount++;
            }
            while (slot > 0 && lampScore[slot - 1] > score)
            {
                lampScore[slot] = lampScore[slot - 1];
                lampPos[slot] = lampPos[slot - 1];
                lampColor[slot] = lampColor[slot - 1];
                lampDir[slot] = lampDir[slot - 1];
                slot--;
            }
            lampScore[slot] = score;
            lampPos[slot] = new Vector4(pos, MathF.Max(0.01f, l.range));
            lampColor[slot] = new Vector4(Linear(l.color) * (l.intensity * l.intensityScale), 0f);
            var cos = l.type == LightType.Spot ? MathF.Cos(l.spotAngle * 0.5f * Mathf.Deg2Rad) : -2f;
            lampDir[slot] = new Vector4(l.transform.forward, cos);
        }
    }

    /// <summary>
    /// Whether the shadow map as it stands will do for a camera drawn on its own: it was made this frame with
    /// this very view among those it serves, or the camera shares no layer with the view it was made for (the
    /// navigation map, which takes no shadows, then costs no shadow pass of its own).
    /// </summary>
    private bool ShadowsServe(Camera camera)
    {
        if (shadowFrame < 0)
        {
            return false;
        }
        if ((camera.cullingMask & shadowMask) == 0)
        {
            return true;
        }
        if (shadowFrame != Time.frameCount)
        {
            return false;
        }
        if (shadowReach.Everywhere)
        {
            return true;
        }
        var view = camera.viewProjectionMatrix;
        for (var i = 0; i < shadowViewCount; i++)
        {
            if (ReferenceEquals(shadowViews[i].Camera, camera) && shadowViews[i].ViewProjection == view)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The shadow map for the lead camera's surroundings, with only the casters whose shadows the lead, or
    /// another camera drawing this frame on its layers, can see.
    /// </summary>
    private void PrepareShadows(Camera cam, List<Camera>? cameras, float floor)
    {
        var sun = RenderSettings.ActiveSun;
        shadowOn = sun is not null && sun.shadows != LightShadows.None && sun.isActiveAndEnabled && DepthProgram() is not null;
        if (!shadowOn || sun is null)
        {
            return;
        }
        softShadows = sun.shadows == LightShadows.Soft;
        if (shadowFbo != 0 && shadowSize != RenderSettings.shadowResolution)
        {
            Rlgl.UnloadFramebuffer(shadowFbo);
            Rlgl.UnloadTexture(shadowTex);
            shadowFbo = 0;
        }
        if (shadowFbo == 0)
        {
            shadowSize = RenderSettings.shadowResolution;
            shadowFbo = Rlgl.LoadFramebuffer();
            shadowTex = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
            Rlgl.FramebufferAttach(shadowFbo, shadowTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(shadowFbo))
            {
                Debug.LogWarning("the shadow map cannot be made on this GPU; drawing without shadows");
                shadowOn = false;
                return;
            }
        }
        var radius = MathF.Max(5f, RenderSettings.shadowDistance * 0.5f);
        var centre = cam.transform.position + cam.transform.forward * radius * 0.8f;
        var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(sun.transform.rotation));
        var c = Vector3.Transform(centre, rot);
        // Keep the view on whole texels so shadow edges do not crawl as the camera moves.
        var texel = 2f * radius / shadowSize;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        var view = rot * Matrix4x4.CreateTranslation(-c);
        var zn = -radius * 3f;
        var zf = radius;
        var proj = new Matrix4x4
        {
            M11 = 1f / radius,
            M22 = 1f / radius,
            M33 = 2f / (zf - zn),
            M43 = -(zf + zn) / (zf - zn),
            M44 = 1f,
        };
        lightViewProj = view * proj;
        shadowNormalOffset = texel * 1.5f;

        var cullStart = RenderStats.Now;
        shadowMask = cam.cullingMask;
        shadowViewCount = 0;
        shadowReach.Begin(sun.transform.forward, zf - zn);
        // A point is shadowed only inside the map's square and depth, which nothing further than this
        // from the camera can be in.
        ServeShadows(cam, radius * (0.8f + MathF.Sqrt(11f)));
        if (cameras is not null)
        {
            foreach (var other in cameras)
            {
                if (!ReferenceEquals(other, cam) && other.isActiveAndEnabled && (other.cullingMask & shadowMask) != 0)
                {
                    ServeShadows(other, float.PositiveInfinity);
                }
            }
        }
        // Only the lead's own draws say where its shadows end; another view may look lower.
        if (shadowViewCount == 1)
        {
            shadowReach.Floor(floor);
        }
        shadowList.Collect(lightViewProj, centre, -1, shadowPass: true, batcher.ShadowBatches, seen: shadowReach, loose: batcher.Loose);
        RenderStats.AddCull(cullStart);
        var drawStart = RenderStats.Now;
        var draws = 0;
        Rlgl.EnableFramebuffer(shadowFbo);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        var dp = depthProgram!;
        Rlgl.EnableShader(dp.Id);
        RaylibProgram.SetMatrix(dp.ViewProj, lightViewProj);
        var casters = shadowList.Items;
        RaylibInstances.Begin(casters.Length);
        for (var k = 0; k < casters.Length; k++)
        {
            RaylibInstances.Set(k, casters[k].World, withNormal: false);
        }
        RaylibInstances.Upload(casters.Length);
        var flushEvery = FlushEvery(casters.Length);
        for (var i = 0; i < casters.Length;)
        {
            var run = RunLength(casters, i, casters.Length, sameMaterial: false);
            Mesh(casters[i].Mesh).Draw(casters[i].Submesh, i, run);
            draws++;
            i += run;
            if (draws % flushEvery == 0)
            {
                RaylibGL.Flush();
            }
        }
        Restore(true);
        RenderStats.AddShadow(drawStart, casters.Length, draws, shadowList.Triangles);
    }

    private void ServeShadows(Camera camera, float depth)
    {
        var view = camera.viewProjectionMatrix;
        shadowReach.Add(view, camera.transform.position, camera.transform.forward, depth);
        if (shadowViewCount < shadowViews.Length)
        {
            shadowViews[shadowViewCount++] = (camera, view);
        }
    }

    private static int FlushEvery(int items) => Math.Max(MinDrawsPerFlush, items / FlushesPerPass);

    /// <summary>How many draws from start share its mesh and submesh (and material, and no per-renderer values).</summary>
    private static int RunLength(ReadOnlySpan<DrawItem> items, int start, int end, bool sameMaterial = true)
    {
        ref readonly var first = ref items[start];
        var n = 1;
        while (start + n < end && n < RaylibInstances.MaxRun)
        {
            ref readonly var next = ref items[start + n];
            if (!ReferenceEquals(next.Mesh, first.Mesh) || next.Submesh != first.Submesh ||
                (sameMaterial && (next.Lit != first.Lit || !ReferenceEquals(next.Material, first.Material) || next.Renderer.Block is not null || next.Renderer.receiveShadows != first.Renderer.receiveShadows)))
            {
                break;
            }
            n++;
        }
        return n;
    }

    private static void Restore(bool leaveFramebuffer)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (leaveFramebuffer)
        {
            Rlgl.DisableFramebuffer();
        }
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>
    /// The program for a shader with a number of lamps compiled in: a fixed count lets the driver unroll
    /// the lamp loop, which the software rasteriser runs far faster than an indexed one. Soft shadows take
    /// five taps of the shadow map, hard ones one.
    /// </summary>
    private RaylibProgram? Program(Shader shader, int lamps)
    {
        var soft = softShadows && shadowOn;
        var key = (shader.VariantKey << 5) | (soft ? 16 : 0) | lamps;
        if (!programs.TryGetValue(key, out var p))
        {
            var defines = new List<string> { $"LAMPS {lamps}" };
            if (soft)
            {
                defines.Add("SOFT_SHADOWS");
            }
            foreach (ShaderFeatures f in Enum.GetValues<ShaderFeatures>())
            {
                if (f != ShaderFeatures.None && (shader.features & f) != 0)
                {
                    defines.Add(f switch
                    {
                        ShaderFeatures.VertexColor => "VERTEX_COLOR",
                        _ => f.ToString().ToUpperInvariant(),
                    });
                }
            }
            var fragment = shader.program == ShaderProgram.Unlit ? RaylibShaderSource.UnlitFragment : RaylibShaderSource.Fragment;
            p = RaylibProgram.Compile(RaylibShaderSource.Vertex, fragment, defines, $"{shader.program} {shader.features} with {lamps} lamps");
            programs[key] = p;
        }
        return p;
    }

    /// <summary>Depth only, with the colour programs' own vertex stage, so the near depth it lays is where they put it.</summary>
    private RaylibProgram? NearDepthProgram() =>
        nearDepthProgram ??= RaylibProgram.Compile(RaylibShaderSource.Vertex, RaylibShaderSource.DepthFragment, ["LAMPS 0"], "near depth");

    private RaylibProgram? DepthProgram() =>
        depthProgram ??= RaylibProgram.Compile(RaylibShaderSource.DepthVertex, RaylibShaderSource.DepthFragment, [], "depth");

    private RaylibProgram? SkyProgram() =>
        skyProgram ??= RaylibProgram.Compile(RaylibShaderSource.SkyVertex, RaylibShaderSource.SkyFragment,
            [FormattableString.Invariant($"CLOUD_CELLS {CloudNoise.Cells}.0")], "sky");

    private static RaylibMesh Mesh(Mesh mesh)
    {
        if (mesh.Gpu is RaylibMesh gpu && mesh.GpuVersion == mesh.version)
        {
            return gpu;
        }
        // The mesh's old copy is filled again rather than let go, so a remerged batch makes no new handle.
        gpu = RaylibMesh.Upload(mesh, mesh.Gpu as RaylibMesh);
        mesh.Gpu = gpu;
        mesh.GpuVersion = mesh.version;
        return gpu;
    }

    private static uint Texture(Texture t) => RaylibTexture.Of(t).Id;

    private static uint WorldTexture(Texture t) => RaylibTexture.OfWorld(t).Id;

    private static RaylibTexture Target(RenderTexture rt) => RaylibTexture.Of(rt);
}
