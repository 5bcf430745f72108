/*
 * Paints the profile pictures from formulas, with no image files. The first read of Avatars or
 * Logos draws that whole list and keeps it; Draw calls Avatar or Logo for each pixel. Those build
 * shapes from distances that are negative inside, joined with Min and cut with Max, and Inside
 * turns a distance into a cover that blends the next colour over the last. The order of the blends
 * is therefore the order of the layers.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The player pictures ("pp_0" ...) and company logos ("cl_0" ...) the game draws itself: a driver's head
/// and shoulders on a coloured disc, and simple company marks (a chevron, a wheel, a road, a star ...).
/// </summary>
public static class ProfilePictures
{
    public const int Size = 128;

    /// <summary>
    /// The length sets how many pictures both lists hold, and the place sets which one a name gets,
    /// so reordering changes what "pp_2" or "cl_2" shows. A ninth colour would give a logo with the
    /// first shape again.
    /// </summary>
    private static readonly Vector3[] Colours =
    [
        new(0.85f, 0.33f, 0.18f), new(0.16f, 0.5f, 0.78f), new(0.22f, 0.62f, 0.36f), new(0.62f, 0.3f, 0.7f),
        new(0.93f, 0.66f, 0.16f), new(0.2f, 0.62f, 0.66f), new(0.72f, 0.18f, 0.3f), new(0.4f, 0.44f, 0.5f),
    ];

    private static readonly Vector3[] Skins = [new(0.96f, 0.8f, 0.66f), new(0.78f, 0.57f, 0.4f), new(0.5f, 0.34f, 0.22f), new(0.9f, 0.7f, 0.55f)];

    private static IReadOnlyList<ProfilePicture>? avatars;
    private static IReadOnlyList<ProfilePicture>? logos;

    /// <summary>
    /// ToList draws the pictures now; a bare Select would draw them afresh on each pass.
    /// </summary>
    public static IReadOnlyList<ProfilePicture> Avatars => avatars ??= Enumerable.Range(0, Colours.Length)
        .Select(i => new ProfilePicture("pp_" + i, Draw((x, y) => Avatar(i, x, y)))).ToList();

    public static IReadOnlyList<ProfilePicture> Logos => logos ??= Enumerable.Range(0, Colours.Length)
        .Select(i => new ProfilePicture("cl_" + i, Draw((x, y) => Logo(i, x, y)))).ToList();

    /// <summary>Colour and cover (0..1) of the pixel at x, y in -1..1, y up.</summary>
    private static Sprite Draw(Func<float, float, (Vector3 Colour, float Alpha)> shade)
    {
        var rgba = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                // Samples pixel centres: px = 0 gives x = -0.996, and py = 0 gives y = 0.996, so
                // the first row is the top.
                var (c, a) = shade((px + 0.5f) / Size * 2f - 1f, 1f - (py + 0.5f) / Size * 2f);
                var o = (py * Size + px) * 4;
                // Clamped first so the cast stays within a byte; it cuts the fraction, so 0.85
                // becomes 216.
                rgba[o] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
                rgba[o + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
                rgba[o + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
                rgba[o + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f);
            }
        }
        return Sprite.FromPixels(Size, Size, rgba);
    }

    /// <summary>1 inside a shape whose signed distance is <paramref name="d"/>, with a pixel of smoothing.</summary>
    private static float Inside(float d) => Math.Clamp(0.5f - d * Size / 2f, 0f, 1f);

    private static float Disc(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// Beyond a corner this is the larger of the two overshoots, not the true distance, so a box
    /// grown by subtracting from it keeps sharp corners.
    /// </summary>
    private static float Box(float x, float y, float cx, float cy, float hw, float hh)
    {
        var dx = MathF.Abs(x - cx) - hw;
        var dy = MathF.Abs(y - cy) - hh;
        return MathF.Max(dx, dy);
    }

    private static (Vector3, float) Avatar(int i, float x, float y)
    {
        var back = Colours[i];
        var skin = Skins[i % Skins.Length];
        // Steps of 3 and 5 round the eight colours keep shirt, cap and background different:
        // picture 6 takes 1, 3 and 6.
        var shirt = Vector3.Lerp(Colours[(i + 3) % Colours.Length], Vector3.Zero, 0.25f);
        var cap = Colours[(i + 5) % Colours.Length];
        var edge = Inside(Disc(x, y, 0f, 0f, 0.98f));
        var c = Vector3.Lerp(back, back * 0.7f, (y + 1f) * 0.25f);
        c = Vector3.Lerp(c, shirt, Inside(MathF.Max(Disc(x, y, 0f, -1.05f, 0.78f), -y - 1f)));
        c = Vector3.Lerp(c, skin, Inside(Box(x, y, 0f, -0.28f, 0.13f, 0.12f)));
        // Scaling y by 0.9 stretches the disc into a head 0.36 wide and 0.4 high from its centre.
        c = Vector3.Lerp(c, skin, Inside(Disc(x, y * 0.9f, 0f, 0.12f, 0.36f)));
        // A cap for the even pictures, hair for the odd ones.
        var top = i % 2 == 0
            ? MathF.Max(Disc(x, y, 0f, 0.22f, 0.4f), 0.3f - y)
            : MathF.Max(Disc(x, y, 0f, 0.2f, 0.39f), 0.36f - y - 0.2f * MathF.Abs(x));
        c = Vector3.Lerp(c, i % 2 == 0 ? cap : skin * 0.35f, Inside(top));
        if (i % 2 == 0)
        {
            // The brim covers the cap's lower edge at 0.3 and reaches x = 0.52, past the cap on
            // one side only.
            c = Vector3.Lerp(c, cap * 0.8f, Inside(Box(x, y, 0.22f, 0.31f, 0.3f, 0.035f)));
        }
        // The covers can be added because the eyes don't overlap; Lerp does not limit a sum above
        // 1.
        c = Vector3.Lerp(c, new Vector3(0.12f), Inside(Disc(x, y, -0.13f, 0.1f, 0.04f)) + Inside(Disc(x, y, 0.13f, 0.1f, 0.04f)));
        return (c, edge);
    }

    private static (Vector3, float) Logo(int i, float x, float y)
    {
        var main = Colours[i];
        var light = new Vector3(0.96f);
        var plate = Inside(Box(x, y, 0f, 0f, 0.92f, 0.92f) - 0.04f);
        var c = Vector3.Lerp(new Vector3(0.1f, 0.12f, 0.15f), main * 0.35f, (1f - y) * 0.5f);
        float mark;
        switch (i % 8)
        {
            case 0:
                // Two chevrons pointing ahead.
                mark = MathF.Min(Chevron(x, y, 0.2f), Chevron(x, y, -0.25f));
                break;
            case 1:
                // A wheel: tyre, rim and hub.
                var r = MathF.Sqrt(x * x + y * y);
                mark = MathF.Min(MathF.Abs(r - 0.58f) - 0.13f, r - 0.14f);
                // The spokes run to 0.5, into the tyre that starts at 0.45, so no gap shows.
                mark = MathF.Min(mark, MathF.Max(MathF.Min(MathF.Abs(x), MathF.Abs(y)) - 0.05f, r - 0.5f));
                break;
            case 2:
                // A road running into the distance.
                mark = MathF.Max(MathF.Abs(x) - (0.7f - 0.55f * (y + 0.8f) / 1.5f), MathF.Abs(y + 0.05f) - 0.75f);
                // The road is painted here, since mark is reused for the centre line. Its half
                // width shrinks from 0.7 at y = -0.8 to 0.15 at y = 0.7.
                c = Vector3.Lerp(c, main, Inside(mark));
                // The remainder repeats every 0.25 of y, and half of that is painted: dashes 0.125
                // long.
                mark = MathF.Max(MathF.Abs(x) - 0.04f, MathF.Abs(MathF.IEEERemainder(y * 4f, 1f)) - 0.25f);
                mark = MathF.Max(mark, MathF.Abs(y + 0.05f) - 0.7f);
                return (Vector3.Lerp(c, light, Inside(mark)), plate);
            case 3:
                mark = Star(x, y);
                break;
            case 4:
                // A mountain pass.
                mark = MathF.Max(y + 0.45f * MathF.Abs(x + 0.15f) - 0.5f, -y - 0.55f);
                mark = MathF.Max(mark, MathF.Abs(x) - 0.8f);
                break;
            case 5:
                // A globe of meridians.
                var g = MathF.Sqrt(x * x + y * y);
                mark = MathF.Min(MathF.Abs(g - 0.62f) - 0.06f, MathF.Abs(y) - 0.05f);
                // Doubling x makes an ellipse half as wide as the globe, crossing the equator at
                // 0.31.
                mark = MathF.Min(mark, MathF.Abs(MathF.Sqrt(x * x * 4f + y * y) - 0.62f) - 0.06f);
                mark = MathF.Max(mark, g - 0.68f);
                break;
            case 6:
                // A truck's side: box, cab and two wheels.
                mark = MathF.Min(Box(x, y, -0.18f, 0.12f, 0.5f, 0.3f), Box(x, y, 0.52f, 0.0f, 0.18f, 0.2f));
                mark = MathF.Min(mark, MathF.Min(Disc(x, y, -0.4f, -0.3f, 0.14f), Disc(x, y, 0.45f, -0.3f, 0.14f)));
                break;
            default:
                // A shield with a band.
                mark = MathF.Max(Box(x, y, 0f, 0.15f, 0.55f, 0.5f), Disc(x, y, 0f, 0.6f, 1.2f));
                c = Vector3.Lerp(c, main, Inside(mark));
                return (Vector3.Lerp(c, light, Inside(MathF.Max(mark + 0.05f, MathF.Abs(y - 0.1f) - 0.09f))), plate);
        }
        // Shapes that break out of the switch get one colour here; the road and the shield use two
        // and return earlier.
        return (Vector3.Lerp(c, i % 2 == 0 ? main : light, Inside(mark)), plate);
    }

    /// <summary>
    /// The tip's middle is at y = at and the arms fall by 0.8 per unit of x: for 0.2, x = 0.5 is
    /// centred on -0.2.
    /// </summary>
    private static float Chevron(float x, float y, float at) =>
        MathF.Max(MathF.Abs(y - at + MathF.Abs(x) * 0.8f) - 0.14f, MathF.Abs(x) - 0.7f);

    private static float Star(float x, float y)
    {
        var a = MathF.Atan2(y, x) + MathF.PI / 2f;
        var r = MathF.Sqrt(x * x + y * y);
        // The angle folds into one of five equal sectors, so k runs from 0.81 in a notch to 1 at a
        // point. The outline then lies at about 0.38 and 0.63, with one point straight up.
        var k = MathF.Cos(MathF.PI / 5f) / MathF.Cos(MathF.IEEERemainder(a, 2f * MathF.PI / 5f));
        return r - 0.7f * (0.45f + 0.55f * MathF.Pow(k, 6f)) * 0.9f;
    }
}
