namespace Draymoor.Engine;

/// <summary>
/// The cloud layer's shape, worked out once into a picture that tiles: a sum of two, three and four layers
/// of smooth value noise (in the red, green and blue channels, one per cloud quality). The sky then reads
/// one filtered texel a pixel where it used to work out every layer of noise for every pixel of sky, which
/// a processor drawing each pixel itself paid for with a large share of the frame.
/// </summary>
internal static class CloudNoise
{
    /// <summary>Texels along each side of the picture.</summary>
    public const int Size = 512;

    /// <summary>Cells of the coarsest layer across the picture: the cloud layer repeats after this many of its units.</summary>
    public const int Cells = 32;

    private static Texture2D? picture;

    /// <summary>The picture, made on first use; filtered between texels and mip levels and repeating at its edges.</summary>
    public static Texture2D Picture => picture ??= Make();

    /// <summary>
    /// The cloud shape at (<paramref name="u"/>, <paramref name="v"/>) in picture units (1 is once across), from
    /// <paramref name="layers"/> layers, 0 to 1; each layer has twice the cells of the one before, so it repeats with
    /// the picture.
    /// </summary>
    public static float Shape(float u, float v, int layers)
    {
        var sum = 0f;
        var amp = 0.5f;
        var norm = 0f;
        var cells = Cells;
        var (ox, oy) = (0f, 0f);
        for (var i = 0; i < layers; i++)
        {
            sum += amp * Noise(u * cells + ox, v * cells + oy, cells);
            norm += amp;
            cells *= 2;
            (ox, oy) = (ox * 2f + 1.7f, oy * 2f + 9.2f);
            amp *= 0.5f;
        }
        return sum / norm;
    }

    private static Texture2D Make()
    {
        var t = new Texture2D(Size, Size) { name = "Clouds", filterMode = FilterMode.Trilinear, wrapMode = TextureWrapMode.Repeat };
        var pixels = new Color32[Size * Size];
        Parallel.For(0, Size, y =>
        {
            var v = y / (float)Size;
            for (var x = 0; x < Size; x++)
            {
                var u = x / (float)Size;
                pixels[y * Size + x] = new Color32(Byte(Shape(u, v, 2)), Byte(Shape(u, v, 3)), Byte(Shape(u, v, 4)), 255);
            }
        });
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Value noise with smooth steps between its cells, the cells wrapping after <paramref name="period"/>.</summary>
    private static float Noise(float x, float y, int period)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var ux = fx * fx * (3f - 2f * fx);
        var uy = fy * fy * (3f - 2f * fy);
        var a = Hash(ix, iy, period);
        var b = Hash(ix + 1, iy, period);
        var c = Hash(ix, iy + 1, period);
        var d = Hash(ix + 1, iy + 1, period);
        return Lerp(Lerp(a, b, ux), Lerp(c, d, ux), uy);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Hash(int x, int y, int period)
    {
        var h = (uint)(((x % period) + period) % period) * 0x9E3779B1u ^ (uint)(((y % period) + period) % period) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
