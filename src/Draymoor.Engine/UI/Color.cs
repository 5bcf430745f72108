/*
 * Holds a colour as four floats and converts it to and from hex text and hue, saturation and
 * value. Values are immutable, so each operation returns a new colour. The operators and Lerp
 * leave channels unclamped, which lets tints above 1 brighten, while the two HSV conversions clamp
 * what they read.
 */
using System.Globalization;

namespace Draymoor.Engine;

/// <summary>A colour with red, green, blue and alpha in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1f, 1f, 1f);

    public static Color black => new(0f, 0f, 0f);

    public static Color clear => new(0f, 0f, 0f, 0f);

    public static Color gray => new(0.5f, 0.5f, 0.5f);

    public static Color red => new(1f, 0f, 0f);

    public static Color green => new(0f, 1f, 0f);

    public static Color blue => new(0f, 0f, 1f);

    public static Color yellow => new(1f, 0.92f, 0.016f);

    public static Color magenta => new(1f, 0f, 1f);

    /// <summary>
    /// Replaces alpha outright, where multiplying by a float scales it along with the other
    /// channels.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the "#" optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // A failed parse yields default, which is transparent black: the default alpha of 1
        // applies only through the constructor.
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }
        // At most eight hex digits fit a uint exactly, so the length check also rules out
        // overflow.
        if (text.Length is not (6 or 8) || !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        if (text.Length == 6)
        {
            // Six digits gain an opaque alpha byte: FF8000 becomes FF8000FF, giving r 1, g
            // 128/255, b 0, a 1.
            v = (v << 8) | 0xFF;
        }
        color = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>The colour of hue, saturation and value in 0..1 (a hue of 1 is red again), fully opaque.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Wraps any hue into 0..1, negatives included (-0.25 becomes 0.75), then stretches it over
        // six sectors.
        h = (h % 1f + 1f) % 1f * 6f;
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var sector = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        // Within a sector p is the lowest channel, q falls and t rises. Hue 0.5 at full s and v
        // gives sector 3, f 0, p 0, q 1, so (p, q, v) is cyan.
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Hue, saturation and value in 0..1 of a colour; a grey has hue 0 and a black saturation 0.</summary>
    public static (float H, float S, float V) RGBToHSV(Color c)
    {
        var r = Math.Clamp(c.r, 0f, 1f);
        var g = Math.Clamp(c.g, 0f, 1f);
        var b = Math.Clamp(c.b, 0f, 1f);
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        var s = max > 0f ? d / max : 0f;
        // Without a spread between channels the hue division below would be by zero.
        if (d <= 0f)
        {
            return (0f, s, max);
        }
        var h = max == r ? (g - b) / d : max == g ? 2f + (b - r) / d : 4f + (r - g) / d;
        // The red sector can go negative: magenta gives -1, then -1/6, which wraps to about 0.833.
        h /= 6f;
        return (h < 0f ? h + 1f : h, s, max);
    }

    public static Color Hex(string text) => TryParseHex(text, out var c) ? c : throw new FormatException($"not a colour: {text}");
}
