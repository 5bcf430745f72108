/*
 * Holds a colour as four floats and converts it to and from vectors, bytes and hex text. The
 * constructor and operators store what they get unclamped, so emission above 1 survives arithmetic
 * and the Vector4 conversions. Range is cut only on the way to Color32, through ToByte, so a trip
 * through bytes loses brightness above 1 and fine steps.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>A colour with float channels 0..1 (values above 1 are allowed for emission).</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);

    public static Color black => new(0f, 0f, 0f);

    public static Color clear => new(0f, 0f, 0f, 0f);

    public static Color red => new(1f, 0f, 0f);

    public static Color green => new(0f, 1f, 0f);

    public static Color blue => new(0f, 0f, 1f);

    public static Color yellow => new(1f, 0.92f, 0.016f);

    public static Color grey => new(0.5f, 0.5f, 0.5f);

    public static Color magenta => new(1f, 0f, 1f);

    public static Color cyan => new(0f, 1f, 1f);

    /// <summary>
    /// Only t is held to 0..1; channels above 1 blend as they are, alpha included.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the hash is optional).</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set before any check, so a failed parse leaves the caller with white.
        color = white;
        if (text is null)
        {
            return false;
        }
        var s = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            return false;
        }
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and gain FF: "#FF8000" becomes
            // FF8000FF, read below as red 1, green 128/255, blue 0, alpha 1.
            v = (v << 8) | 0xFF;
        }
        color = new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Alpha scales too: white times 0.5 has alpha 0.5.
    /// </summary>
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Exact float comparison with no tolerance, so a colour that went through Color32 may differ
    /// from its source.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");

    /// <summary>
    /// Clamping first keeps the cast within a byte: 1.5 gives 255, and 0.5 gives 127.5, rounded to
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
