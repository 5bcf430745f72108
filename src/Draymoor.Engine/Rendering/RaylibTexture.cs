using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>A texture on the GPU: an uploaded image, or a render target with its colour texture and depth buffer.</summary>
internal sealed unsafe class RaylibTexture : IDisposable
{
    private RenderTexture2D target;
    private bool isTarget;
    private bool disposed;

    private RaylibTexture(uint id, int width, int height)
    {
        Id = id;
        Width = width;
        Height = height;
    }

    public uint Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How many times the picture was halved on its way to the GPU.</summary>
    public int Halvings { get; private set; }

    /// <summary>The texture as raylib's own drawing calls take it.</summary>
    public Raylib_cs.Texture2D Handle => new()
    {
        Id = Id,
        Width = Width,
        Height = Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The framebuffer of a render target; 0 for an image.</summary>
    public uint Framebuffer => isTarget ? target.Id : 0;

    /// <summary>
    /// The texture's GPU copy, made on first use: an image is uploaded again after its pixels
    /// changed, a render target made again after a resize.
    /// </summary>
    public static RaylibTexture Of(Texture t) => Of(t, null);

    /// <summary>
    /// A texture of the 3D world: a picture is uploaded again when the world's texture limit changed, so
    /// lowering the quality takes effect at once on everything in view.
    /// </summary>
    public static RaylibTexture OfWorld(Texture t) => Of(t, QualitySettings.globalTextureMipmapLimit);

    private static RaylibTexture Of(Texture t, int? halvings)
    {
        if (t is RenderTexture rt)
        {
            if (rt.Gpu is RaylibTexture target && target.Width == rt.width && target.Height == rt.height)
            {
                return target;
            }
            rt.Gpu?.Dispose();
            target = CreateTarget(rt);
            rt.Gpu = target;
            return target;
        }
        var tex = (Texture2D)t;
        if (tex.Gpu is RaylibTexture gpu && tex.GpuVersion == tex.version && (halvings is null || gpu.Halvings == halvings))
        {
            return gpu;
        }
        tex.Gpu?.Dispose();
        gpu = Upload(tex, halvings ?? 0);
        tex.Gpu = gpu;
        tex.GpuVersion = tex.version;
        return gpu;
    }

    public static RaylibTexture Upload(Texture2D t, int halvings = 0)
    {
        var (pixels, width, height) = halvings > 0 ? MipChain.Reduce(t.PixelSpan, t.width, t.height, halvings) : (null, t.width, t.height);
        uint id;
        fixed (Color32* p = pixels is null ? t.PixelSpan : pixels)
        {
            id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var mip = t.filterMode == FilterMode.Trilinear;
        if (mip)
        {
            var levels = 1;
            Rlgl.GenTextureMipmaps(id, width, height, PixelFormat.UncompressedR8G8B8A8, &levels);
        }
        var gpu = new RaylibTexture(id, width, height) { Halvings = halvings };
        gpu.Parameters(t.filterMode, t.wrapMode, mip);
        return gpu;
    }

    public static RaylibTexture CreateTarget(RenderTexture rt)
    {
        var target = Raylib.LoadRenderTexture(rt.width, rt.height);
        var gpu = new RaylibTexture(target.Texture.Id, rt.width, rt.height) { target = target, isTarget = true };
        gpu.Parameters(rt.filterMode, rt.wrapMode, false);
        return gpu;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (isTarget)
        {
            Raylib.UnloadRenderTexture(target);
        }
        else
        {
            Rlgl.UnloadTexture(Id);
        }
    }

    private void Parameters(FilterMode filter, TextureWrapMode wrap, bool mip)
    {
        var mag = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var min = mip ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : mag;
        var w = wrap == TextureWrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, w);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, w);
    }
}
