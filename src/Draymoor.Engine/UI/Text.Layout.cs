/*
 * Places the characters of a text into lines and keeps the result for drawing, caret lookup and
 * height. EnsureLayout compares the current inputs with those of the last build and calls Build
 * only when one differs. Build walks the string once, lets Tag consume markup, and fills the glyph
 * and line lists, which have to be read after EnsureLayout. MeasureUnwrapped is a separate pass
 * for the natural width and leaves the kept layout untouched.
 */
namespace Draymoor.Engine;

public sealed partial class Text
{
    private readonly List<PlacedGlyph> glyphs = [];
    private readonly List<LineInfo> lines = [];
    /// <summary>
    /// Open colour tags, innermost last; the last entry colours the next glyph.
    /// </summary>
    private readonly List<Color> colorStack = [];
    private string? builtText;
    private int builtSize;
    private FontStyle builtStyle;
    /// <summary>
    /// NaN equals no real width, so the first comparison cannot match.
    /// </summary>
    private float builtWidth = float.NaN;
    private bool builtWrap;
    private bool builtRich;
    private IFontMetrics? builtMetrics;

    private void EnsureLayout(float width)
    {
        var metrics = UISystem.Metrics;
        // Without wrapping the width is infinite, so resizing the rectangle does not cause a
        // rebuild.
        var wrapWidth = wrap ? width : float.PositiveInfinity;
        // An input that Build reads has to be compared here, or the old layout stays in use.
        // Alignment and line spacing are absent because they are applied when the layout is read.
        if (ReferenceEquals(builtText, value) && builtSize == fontSize && builtStyle == fontStyle
            && builtWidth.Equals(wrapWidth) && builtWrap == wrap && builtRich == richText && ReferenceEquals(builtMetrics, metrics))
        {
            return;
        }
        builtText = value;
        builtSize = fontSize;
        builtStyle = fontStyle;
        builtWidth = wrapWidth;
        builtWrap = wrap;
        builtRich = richText;
        builtMetrics = metrics;
        Build(metrics, wrapWidth);
    }

    private void Build(IFontMetrics metrics, float maxWidth)
    {
        glyphs.Clear();
        lines.Clear();
        colorStack.Clear();
        var bold = 0;
        var line = 0;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var s = value;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (richText && c == '<')
            {
                var used = Tag(s, i, ref bold);
                if (used > 0)
                {
                    // The loop adds the last step itself: for a 3 character tag at 0, i becomes 2
                    // and then 3. A result of 0 lets the '<' through as an ordinary glyph.
                    i += used - 1;
                    continue;
                }
            }
            if (c == '\r')
            {
                // Dropped, so a carriage return with a line feed makes one break.
                continue;
            }
            if (c == '\n')
            {
                lines.Add(new LineInfo(x));
                line++;
                lineStart = glyphs.Count;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            var style = bold > 0 || fontStyle == FontStyle.Bold ? FontStyle.Bold : FontStyle.Normal;
            var advance = metrics.Advance(c, style) * fontSize;
            // Spaces may hang over the edge, and 0.01 absorbs rounding. A line needs a glyph
            // before it can break, so a character wider than the limit still gets placed.
            if (c != ' ' && x + advance > maxWidth + 0.01f && glyphs.Count > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Move the word after the last space to a new line; the space itself ends the old one.
                    lines.Add(new LineInfo(glyphs[lastSpace].X));
                    line++;
                    // With advances of 10 and a limit of 45, the second b of "aa bbb" would end at
                    // 50. The old line gets width 20, the shift is 30, the first b moves to 0, and
                    // the second lands at 10.
                    var shift = glyphs[lastSpace].X + glyphs[lastSpace].Advance;
                    for (var k = lastSpace + 1; k < glyphs.Count; k++)
                    {
                        var g = glyphs[k];
                        glyphs[k] = g with { X = g.X - shift, Line = line };
                    }
                    lineStart = lastSpace + 1;
                    x -= shift;
                }
                else
                {
                    // No space on this line, so the word itself is split before this character.
                    lines.Add(new LineInfo(x));
                    line++;
                    lineStart = glyphs.Count;
                    x = 0f;
                }
                lastSpace = -1;
            }
            var hasColor = colorStack.Count > 0;
            // The source index counts tags and line breaks too, which lets GetCaretPoint and
            // GetIndexAt translate between glyphs and the string.
            glyphs.Add(new PlacedGlyph(c, x, advance, line, i, style, hasColor, hasColor ? colorStack[^1] : default));
            if (c == ' ')
            {
                lastSpace = glyphs.Count - 1;
            }
            x += advance;
        }
        // Added unconditionally, so an empty text has one line and a closing line break leaves an
        // empty last one.
        lines.Add(new LineInfo(TrimmedWidth(lineStart, x)));
    }

    /// <summary>
    /// Steps back over trailing spaces so they do not affect alignment: "ab" plus two spaces, at 10
    /// each, goes from 40 to 20. Stopping at lineStart keeps it off the previous line.
    /// </summary>
    private float TrimmedWidth(int lineStart, float x)
    {
        var end = glyphs.Count - 1;
        while (end >= lineStart && glyphs[end].C == ' ')
        {
            x = glyphs[end].X;
            end--;
        }
        return x;
    }

    private float MeasureUnwrapped(IFontMetrics metrics)
    {
        var widest = 0f;
        var x = 0f;
        var bold = 0;
        var s = value;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (richText && c == '<')
            {
                // Parses tags by the same rules as Build, so both skip the same characters, but
                // leaves the colour stack alone.
                var used = Tag(s, i, ref bold, measureOnly: true);
                if (used > 0)
                {
                    i += used - 1;
                    continue;
                }
            }
            if (c == '\n')
            {
                widest = MathF.Max(widest, x);
                x = 0f;
                continue;
            }
            if (c != '\r')
            {
                x += metrics.Advance(c, bold > 0 || fontStyle == FontStyle.Bold ? FontStyle.Bold : FontStyle.Normal) * fontSize;
            }
        }
        return MathF.Max(widest, x);
    }

    /// <summary>The length of a rich-text tag starting at i, or 0 when the text there is no tag.</summary>
    private int Tag(string s, int i, ref int bold, bool measureOnly = false)
    {
        var rest = s.AsSpan(i);
        if (rest.StartsWith("<b>", StringComparison.Ordinal))
        {
            bold++;
            return 3;
        }
        if (rest.StartsWith("</b>", StringComparison.Ordinal))
        {
            // A closing tag without an opening one is swallowed and cannot push the count below 0.
            bold = Math.Max(0, bold - 1);
            return 4;
        }
        if (rest.StartsWith("</color>", StringComparison.Ordinal))
        {
            if (!measureOnly && colorStack.Count > 0)
            {
                colorStack.RemoveAt(colorStack.Count - 1);
            }
            return 8;
        }
        if (rest.StartsWith("<color=", StringComparison.Ordinal))
        {
            var end = rest.IndexOf('>');
            // The prefix is 7 characters, so at least one must follow it: in "<color=red>" the end
            // is 10, the name is 7..10 and the length 11. An unknown colour falls through to 0 and
            // the tag shows as text.
            if (end > 7 && TryColor(rest[7..end], out var c))
            {
                if (!measureOnly)
                {
                    colorStack.Add(c);
                }
                return end + 1;
            }
        }
        return 0;
    }

    private static bool TryColor(ReadOnlySpan<char> name, out Color c)
    {
        if (name.Length > 1 && name[0] == '"' && name[^1] == '"')
        {
            name = name[1..^1];
        }
        // Hex needs the leading '#'; anything else is looked up by its exact lower-case name.
        if (Color.TryParseHex(name, out c) && name.Length > 0 && name[0] == '#')
        {
            return true;
        }
        c = name switch
        {
            "white" => Color.white,
            "black" => Color.black,
            "red" => Color.red,
            "green" => Color.green,
            "blue" => Color.blue,
            "yellow" => Color.yellow,
            "orange" => new Color(1f, 0.6f, 0f),
            "grey" or "gray" => Color.gray,
            _ => default,
        };
        // The default colour marks an unknown name here, so a name added above must not map to it.
        return c != default;
    }

    /// <summary>
    /// X runs from the line's left edge before alignment, and Advance already includes the font
    /// size.
    /// </summary>
    private readonly record struct PlacedGlyph(char C, float X, float Advance, int Line, int Source, FontStyle Style, bool HasColor, Color Color);

    private readonly record struct LineInfo(float Width);
}
