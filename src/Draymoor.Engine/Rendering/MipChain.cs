namespace Draymoor.Engine;

/// <summary>Smaller copies of a picture, each the average of two by two pixels of the one before.</summary>
internal static class MipChain
{
    /// <summary>
    /// The picture halved <paramref name="levels"/> times; a side of one pixel stays one pixel, and an odd
    /// last column or row is averaged with itself.
    /// </summary>
    public static (Color32[] Pixels, int Width, int Height) Reduce(ReadOnlySpan<Color32> pixels, int width, int height, int levels)
    {
        var current = pixels.ToArray();
        for (var level = 0; level < levels && (width > 1 || height > 1); level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var next = new Color32[w * h];
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(y * 2, height - 1);
                var y1 = Math.Min(y * 2 + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(x * 2, width - 1);
                    var x1 = Math.Min(x * 2 + 1, width - 1);
                    next[y * w + x] = Average(current[y0 * width + x0], current[y0 * width + x1], current[y1 * width + x0], current[y1 * width + x1]);
                }
            }
            current = next;
            width = w;
            height = h;
        }
        return (current, width, height);
    }

    private static Color32 Average(Color32 a, Color32 b, Color32 c, Color32 d) => new(
        (byte)((a.r + b.r + c.r + d.r + 2) / 4),
        (byte)((a.g + b.g + c.g + d.g + 2) / 4),
        (byte)((a.b + b.b + c.b + d.b + 2) / 4),
        (byte)((a.a + b.a + c.a + d.a + 2) / 4));
}
