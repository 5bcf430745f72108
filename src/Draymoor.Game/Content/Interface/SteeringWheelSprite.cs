namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The picture of the on-screen steering wheel: a padded rim with finger grips, three spokes, a hub with
/// a horn pad, and an amber band at twelve o'clock so the player sees how far the wheel is turned.
/// </summary>
public static class SteeringWheelSprite
{
    public const int Size = 256;

    private static readonly Color RimColour = new(0.16f, 0.17f, 0.2f, 1f);
    private static readonly Color RimLight = new(0.42f, 0.45f, 0.5f, 1f);
    private static readonly Color SpokeColour = new(0.3f, 0.32f, 0.36f, 1f);
    private static readonly Color HubColour = new(0.11f, 0.12f, 0.14f, 1f);

    public static Sprite Build()
    {
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Unit disc coordinates, y up; the pixel rows run from the top.
                var u = (x + 0.5f) / Size * 2f - 1f;
                var v = 1f - (y + 0.5f) / Size * 2f;
                var (c, a) = Shade(u, v);
                var i = (y * Size + x) * 4;
                px[i] = (byte)(Math.Clamp(c.r, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(c.g, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(c.b, 0f, 1f) * 255f);
                px[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f);
            }
        }
        return Sprite.FromPixels(Size, Size, px);
    }

    /// <summary>Colour and coverage at a point of the unit disc.</summary>
    private static (Color, float) Shade(float u, float v)
    {
        const float edge = 1.5f / Size * 2f;
        var r = MathF.Sqrt(u * u + v * v);
        // Clockwise from twelve o'clock, degrees.
        var bearing = MathF.Atan2(u, v) * (180f / MathF.PI);
        const float rimOuter = 0.97f;
        const float rimInner = 0.76f;
        var rim = Band(r, rimInner, rimOuter, edge);
        if (rim > 0f)
        {
            var across = (r - rimInner) / (rimOuter - rimInner);
            // Light falls on the outer half of the padded rim.
            var c = Color.Lerp(RimColour, RimLight, MathF.Pow(MathF.Max(0f, MathF.Sin(across * MathF.PI) * 0.9f - 0.2f), 2f));
            // Finger grips: shallow grooves every 10 degrees on the lower half.
            if (MathF.Abs(bearing) > 100f && MathF.Abs(bearing % 10f) < 1.6f)
            {
                c = Color.Lerp(c, HubColour, 0.6f);
            }
            if (MathF.Abs(bearing) < 7f)
            {
                c = DashLook.Amber;
            }
            return (c, rim);
        }
        const float hubRadius = 0.3f;
        var hub = Band(r, -1f, hubRadius, edge);
        if (hub > 0f)
        {
            var ring = Band(r, hubRadius - 0.05f, hubRadius, edge);
            var pad = Band(r, -1f, 0.13f, edge);
            var c = Color.Lerp(HubColour, SpokeColour, MathF.Max(ring, pad * 0.6f));
            return (c, hub);
        }
        // Spokes to three, six and nine o'clock, a little wider where they meet the hub.
        var width = Mathf.Lerp(0.2f, 0.13f, Mathf.InverseLerp(hubRadius, rimInner, r));
        var spoke = 0f;
        if (r < rimInner + edge)
        {
            spoke = Band(MathF.Abs(v), -1f, width * 0.5f, edge);
            spoke = MathF.Max(spoke, v < 0f ? Band(MathF.Abs(u), -1f, width * 0.5f, edge) : 0f);
        }
        return (SpokeColour, spoke);
    }

    /// <summary>1 inside [from, to], fading to 0 over the edge width outside it.</summary>
    private static float Band(float value, float from, float to, float edge) =>
        Mathf.Clamp01(MathF.Min(value - from, to - value) / edge + 0.5f);
}
