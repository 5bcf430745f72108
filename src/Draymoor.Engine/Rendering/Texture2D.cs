namespace Draymoor.Engine;

/// <summary>
/// An image with its pixels on the CPU (row 0 at the bottom, like texture coordinates); the window
/// backend uploads it on first use and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>Far above any picture the game ships or a player makes: a larger picture file is not read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static Texture2D? white;
    private Color32[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture cannot be {width} × {height}");
        }
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        name = "Texture2D";
    }

    /// <summary>Counts <see cref="Apply"/> calls; the GPU copy is refreshed when it differs.</summary>
    internal int version { get; private set; }

    internal ReadOnlySpan<Color32> PixelSpan => pixels;

    public static Texture2D whiteTexture => white ??= Solid(Color.white, "White");

    /// <summary>The picture shown for a missing or unreadable file: magenta and black squares.</summary>
    public static Texture2D Placeholder()
    {
        var t = new Texture2D(8, 8) { name = "Missing", filterMode = FilterMode.Point };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                t.pixels[y * 8 + x] = ((x / 2 + y / 2) & 1) == 0 ? new Color32(255, 0, 255, 255) : new Color32(0, 0, 0, 255);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Reads a PNG or JPEG file; a missing or broken file gives the placeholder and one log line.</summary>
    public static Texture2D Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"picture {path} cannot be read ({e.Message}); showing a placeholder");
            return Placeholder();
        }
        var t = new Texture2D(1, 1) { name = Path.GetFileNameWithoutExtension(path) };
        if (!t.LoadImage(bytes))
        {
            Debug.LogWarning($"picture {path} is not a PNG or JPEG it can read; showing a placeholder");
            DestroyImmediate(t);
            return Placeholder();
        }
        return t;
    }

    public Color32 GetPixel32(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            pixels[y * width + x] = c;
        }
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] values)
    {
        if (values.Length != pixels.Length)
        {
            throw new ArgumentException($"{values.Length} pixels for a {width} × {height} texture");
        }
        values.CopyTo(pixels, 0);
    }

    /// <summary>Replaces size and pixels from PNG or JPEG bytes; false (texture unchanged) when they cannot be read.</summary>
    public bool LoadImage(byte[] data)
    {
        if (ImageFile.Decode(data) is not { } image)
        {
            return false;
        }
        width = image.Width;
        height = image.Height;
        pixels = image.Pixels;
        Apply();
        return true;
    }

    public byte[] EncodeToPNG() => ImageFile.EncodePng(width, height, pixels);

    /// <summary>Makes pixel changes visible to the GPU.</summary>
    public void Apply() => version++;

    /// <summary>
    /// Copies pixels of the active render texture (or of the window, when none is active) into this
    /// texture at (destX, destY).
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var sx = (int)source.x;
        var sy = (int)source.y;
        var w = Math.Min((int)source.width, width - destX);
        var h = Math.Min((int)source.height, height - destY);
        if (w <= 0 || h <= 0)
        {
            return;
        }
        Graphics.ReadPixels(RenderTexture.active, sx, sy, w, h, pixels, width, destX, destY);
    }

    private static Texture2D Solid(Color c, string name)
    {
        var t = new Texture2D(2, 2) { name = name };
        Array.Fill(t.pixels, c);
        t.Apply();
        return t;
    }
}
