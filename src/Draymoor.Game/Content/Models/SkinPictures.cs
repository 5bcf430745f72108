/*
 * Draws each named skin into a square texture and keeps it for the next request. Picture looks in
 * the cache first, then maps the name to a painter function and calls it once per pixel. The
 * painters depend on u and v alone; clear pixels leave the paint visible, while Birch, Granite and
 * Midnight return opaque pixels throughout and hide it. Callers receive the shared texture, so
 * changing or destroying it affects everyone using that skin.
 */
namespace Draymoor.Game.Content.Models;

/// <summary>
/// The pictures of the skins that come with the game, drawn in code: each is laid over the paint by its alpha,
/// so the paint still shows where the picture is clear. One picture per skin name, made once and shared.
/// </summary>
public static class SkinPictures
{
    private const int Size = 256;
    private static readonly Dictionary<string, Texture2D?> Made = [];

    /// <summary>The picture of the skin <paramref name="name"/>, or null when the game has no skin of that name.</summary>
    public static Texture2D? Picture(string name)
    {
        if (Made.TryGetValue(name, out var made))
        {
            return made;
        }
        Func<float, float, Color>? look = name switch
        {
            "Stripes" => Stripes,
            "Flame" => Flame,
            "Checker" => Checker,
            "Aurora" => Aurora,
            "Birch" => Birch,
            "Fjord" => Fjord,
            "Granite" => Granite,
            "Harbour" => Harbour,
            "Midnight" => Midnight,
            _ => null,
        };
        Texture2D? picture = null;
        if (look != null)
        {
            picture = new Texture2D(Size, Size) { name = "Skin " + name };
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    // Sampling at pixel centres keeps u and v strictly inside 0 to 1: 0.5 / 256 at
                    // the first pixel, 255.5 / 256 at the last.
                    picture.SetPixel(x, y, look((x + 0.5f) / Size, (y + 0.5f) / Size));
                }
            }
            picture.Apply();
        }
        // An unknown name is stored too, as null, so asking again ends at the lookup.
        Made[name] = picture;
        return picture;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Noise(float u, float v)
    {
        // Gives a repeatable pseudo-random value without any random state. Callers floor the
        // coordinates first, so a whole cell gets one value.
        var n = MathF.Sin(u * 127.1f + v * 311.7f) * 43758.5453f;
        return Frac(n);
    }

    private static Color Stripes(float u, float v)
    {
        // Makes three bands across u. At u = 0.5, v = 0.5 this is Frac(2.4) = 0.4, which is clear.
        var band = Frac((u + v * 0.6f) * 3f);
        if (band < 0.12f)
        {
            return new Color(0.95f, 0.95f, 0.95f, 1f);
        }
        return band < 0.2f ? new Color(0.08f, 0.08f, 0.1f, 1f) : Color.clear;
    }

    private static Color Flame(float u, float v)
    {
        // The two waves keep the edge between 0.21 and 0.63.
        var edge = 0.42f + 0.14f * MathF.Sin(u * 31f) + 0.07f * MathF.Sin(u * 83f + 1.3f);
        if (v > edge)
        {
            return Color.clear;
        }
        var t = v / MathF.Max(edge, 0.01f);
        return Color.Lerp(new Color(0.85f, 0.1f, 0.02f, 1f), new Color(1f, 0.85f, 0.15f, 1f), t);
    }

    private static Color Checker(float u, float v)
    {
        if (v > 0.32f)
        {
            return v < 0.35f ? new Color(0.9f, 0.9f, 0.9f, 1f) : Color.clear;
        }
        var odd = ((int)(u * 16f) + (int)(v * 16f)) % 2 == 1;
        return odd ? new Color(0.05f, 0.05f, 0.06f, 1f) : new Color(0.95f, 0.95f, 0.95f, 1f);
    }

    private static Color Aurora(float u, float v)
    {
        var wave = 0.5f + 0.5f * MathF.Sin(u * 9f + MathF.Sin(v * 5f) * 2f);
        // Opacity falls from 1 on the wavy centre line to 0 at a distance of 0.25; at 0.1 it is
        // 0.6.
        var alpha = Math.Clamp(1f - MathF.Abs(v - 0.55f - 0.15f * MathF.Sin(u * 6f)) * 4f, 0f, 1f);
        return Color.Lerp(new Color(0.1f, 0.85f, 0.55f, 1f), new Color(0.55f, 0.2f, 0.85f, 1f), wave).WithAlpha(alpha);
    }

    private static Color Birch(float u, float v)
    {
        var mark = Noise(MathF.Floor(u * 12f), MathF.Floor(v * 40f)) > 0.82f;
        return mark ? new Color(0.1f, 0.1f, 0.1f, 1f) : new Color(0.93f, 0.92f, 0.88f, 1f);
    }

    private static Color Fjord(float u, float v)
    {
        var crest = 0.45f + 0.06f * MathF.Sin(u * 14f) + 0.03f * MathF.Sin(u * 37f);
        if (v > crest)
        {
            return Color.clear;
        }
        return Color.Lerp(new Color(0.02f, 0.12f, 0.3f, 1f), new Color(0.2f, 0.55f, 0.8f, 1f), v / crest);
    }

    private static Color Granite(float u, float v)
    {
        // 128 cells over 256 pixels make each grain 2 by 2 pixels.
        var grain = 0.35f + 0.3f * Noise(MathF.Floor(u * 128f), MathF.Floor(v * 128f));
        return new Color(grain, grain, grain * 1.04f, 1f);
    }

    private static Color Harbour(float u, float v)
    {
        if (v is > 0.4f and < 0.5f)
        {
            return new Color(0.95f, 0.95f, 0.95f, 1f);
        }
        if (v is > 0.36f and < 0.38f)
        {
            return new Color(0.8f, 0.08f, 0.08f, 1f);
        }
        // The strip from 0.38 to 0.4 also ends here, so a thin line of paint shows between the red
        // and the white.
        return v < 0.36f ? new Color(0.04f, 0.1f, 0.25f, 1f) : Color.clear;
    }

    private static Color Midnight(float u, float v)
    {
        // About 1.5 % of the cells pass this threshold and become pale dots.
        if (Noise(MathF.Floor(u * 96f), MathF.Floor(v * 96f)) > 0.985f)
        {
            return new Color(1f, 1f, 0.9f, 1f);
        }
        return Color.Lerp(new Color(0.01f, 0.01f, 0.04f, 1f), new Color(0.05f, 0.08f, 0.28f, 1f), v);
    }
}
