namespace Draymoor.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>A picture the GPU samples: an image with pixels on the CPU, or a render target.</summary>
public abstract class Texture : EngineObject
{
    private static int live;

    protected Texture()
    {
        Interlocked.Increment(ref live);
    }

    /// <summary>Textures made and not yet destroyed; for leak checks.</summary>
    public static int liveCount => Volatile.Read(ref live);

    public int width { get; protected set; }

    public int height { get; protected set; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>The window backend's copy, or null before the first use on the GPU.</summary>
    internal IDisposable? Gpu { get; set; }

    internal int GpuVersion { get; set; } = -1;

    internal override void ReleaseResources()
    {
        Gpu?.Dispose();
        Gpu = null;
        Interlocked.Decrement(ref live);
    }
}
