namespace Draymoor.Engine;

/// <summary>A texture a camera draws into: mirrors, pictures, the navigation view.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture cannot be {width} × {height}");
        }
        this.width = width;
        this.height = height;
        this.depth = depth;
        name = "RenderTexture";
        filterMode = FilterMode.Bilinear;
        wrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>Where <see cref="Texture2D.ReadPixels"/> reads from; null is the window.</summary>
    public static RenderTexture? active { get; set; }

    public int depth { get; }

    /// <summary>Samples per pixel asked for; the backend draws with one.</summary>
    public int antiAliasing { get; set; } = 1;

    /// <summary>Without a window there is no GPU: cameras fill the picture with their background colour.</summary>
    internal Color HeadlessFill { get; set; } = Color.clear;

    public bool IsCreated() => Gpu is not null;

    /// <summary>Frees the GPU copy; the texture is made again when next drawn into.</summary>
    public void Release()
    {
        Gpu?.Dispose();
        Gpu = null;
    }
}
