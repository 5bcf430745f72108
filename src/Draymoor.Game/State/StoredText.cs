using System.Globalization;
using System.Numerics;
using System.Text;

namespace Draymoor.Game;

/// <summary>
/// Numbers kept as text in the store: positions "x@y@z", rotations "x@y@z@w", colours "r-g-b",
/// seat offsets "a:b:c", id lists "3,7,12". Always written in invariant form; read tolerantly
/// (a "," decimal separator and a U+2212 minus are accepted), so texts written on a machine with
/// another number format still load.
/// </summary>
public static class StoredText
{
    private const char UnicodeMinus = '\u2212';

    /// <summary>A position "x@y@z".</summary>
    public static string Position(Vector3 p) => Join('@', p.X, p.Y, p.Z);

    /// <summary>A rotation "x@y@z@w" of quaternion components.</summary>
    public static string Rotation(Quaternion q) => Join('@', q.X, q.Y, q.Z, q.W);

    /// <summary>A colour "r-g-b", components in 0..1.</summary>
    public static string Color(float r, float g, float b) => Join('-', r, g, b);

    /// <summary>Reads "x@y@z"; false and the origin when the text is not one.</summary>
    public static bool TryReadPosition(string? text, out Vector3 position)
    {
        Span<float> v = stackalloc float[3];
        var ok = TryReadNumbers(text, '@', v);
        position = new Vector3(v[0], v[1], v[2]);
        return ok;
    }

    /// <summary>Reads "x@y@z@w"; false and the identity when the text is not one.</summary>
    public static bool TryReadRotation(string? text, out Quaternion rotation)
    {
        Span<float> v = stackalloc float[4];
        var ok = TryReadNumbers(text, '@', v);
        rotation = ok ? new Quaternion(v[0], v[1], v[2], v[3]) : Quaternion.Identity;
        return ok;
    }

    /// <summary>
    /// Reads "r-g-b". "-" is both the separator and a minus sign, so a "-" counts as a sign only at
    /// the start of a component or right after an exponent's "E".
    /// </summary>
    public static bool TryReadColor(string? text, out float r, out float g, out float b)
    {
        r = g = b = 0f;
        if (text is null)
        {
            return false;
        }
        Span<float> v = stackalloc float[3];
        var pos = 0;
        for (var k = 0; k < 3; k++)
        {
            if (k > 0)
            {
                if (pos >= text.Length || text[pos] != '-')
                {
                    return false;
                }
                pos++;
            }
            var start = pos;
            if (pos < text.Length && IsMinus(text[pos]))
            {
                pos++;
            }
            while (pos < text.Length && (IsNumberChar(text[pos]) || (IsMinus(text[pos]) && IsExponent(text[pos - 1]))))
            {
                pos++;
            }
            if (!TryParse(text.AsSpan(start, pos - start), out v[k]))
            {
                return false;
            }
        }
        if (pos != text.Length)
        {
            return false;
        }
        (r, g, b) = (v[0], v[1], v[2]);
        return true;
    }

    /// <summary>Numbers joined by <paramref name="separator"/>, each in invariant shortest round-trip form.</summary>
    public static string Join(char separator, params ReadOnlySpan<float> values)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(separator);
            }
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Fills <paramref name="values"/> from a text of exactly that many finite numbers joined by
    /// <paramref name="separator"/>; false (and zeros) for anything else. Not for "-" separated colours.
    /// </summary>
    public static bool TryReadNumbers(string? text, char separator, Span<float> values)
    {
        values.Clear();
        if (text is null)
        {
            return false;
        }
        var span = text.AsSpan();
        for (var i = 0; i < values.Length; i++)
        {
            var end = span.IndexOf(separator);
            var last = i == values.Length - 1;
            if (last != (end < 0) || !TryParse(last ? span : span[..end], out values[i]))
            {
                values.Clear();
                return false;
            }
            if (!last)
            {
                span = span[(end + 1)..];
            }
        }
        return true;
    }

    /// <summary>The ids of a list like "3,7,12" (or "1:2:5" with ':'); blank and unreadable entries are skipped.</summary>
    public static List<int> ReadIds(string? text, char separator = ',')
    {
        var ids = new List<int>();
        if (string.IsNullOrEmpty(text))
        {
            return ids;
        }
        foreach (var part in text.Split(separator))
        {
            if (int.TryParse(Normalize(part.AsSpan()), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                    CultureInfo.InvariantCulture, out var id))
            {
                ids.Add(id);
            }
        }
        return ids;
    }

    /// <summary>Ids joined by <paramref name="separator"/> with no blanks; the empty list is the empty text.</summary>
    public static string JoinIds(IEnumerable<int> ids, char separator = ',') =>
        string.Join(separator, ids.Select(id => id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The list without every element whose text is <paramref name="id"/>'s decimal text; other elements stay as they are.</summary>
    public static string RemoveId(string? text, int id, char separator = ',')
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var idText = Id(id);
        return string.Join(separator, text.Split(separator).Where(part => part != idText));
    }

    /// <summary>The decimal text of an id, as used in keys and lists.</summary>
    public static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static bool TryParse(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(Normalize(text), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Normalize(ReadOnlySpan<char> text) =>
        text.ToString().Replace(',', '.').Replace(UnicodeMinus, '-');

    private static bool IsMinus(char c) => c == '-' || c == UnicodeMinus;

    private static bool IsExponent(char c) => c == 'e' || c == 'E';

    private static bool IsNumberChar(char c) => char.IsAsciiDigit(c) || c == '.' || c == ',' || c == '+' || IsExponent(c);
}
