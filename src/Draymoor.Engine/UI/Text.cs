using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A text in the bundled font: size in canvas units, alignment in its rectangle, word wrapping,
/// an optional drop shadow, and with <see cref="richText"/> the tags &lt;color=#RRGGBB&gt;...&lt;/color&gt;
/// and &lt;b&gt;...&lt;/b&gt;. The glyph layout is kept until the text, size or width changes.
/// </summary>
public sealed partial class Text : Graphic
{
    private string value = "";

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    public int fontSize { get; set; } = 28;

    public FontStyle fontStyle { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the width; without it lines run past the edge.</summary>
    public bool wrap { get; set; } = true;

    public float lineSpacing { get; set; } = 1f;

    public bool richText { get; set; } = true;

    /// <summary>Colour of the drop shadow; fully transparent draws none.</summary>
    public Color shadowColor { get; set; } = Color.clear;

    /// <summary>Offset of the shadow in canvas units (y up).</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    public float preferredWidth => GetPreferredSize(0, 0f);

    public float preferredHeight => GetPreferredSize(1, rectTransform.rect.width);

    public int lineCount
    {
        get
        {
            EnsureLayout(rectTransform.rect.width);
            return lines.Count;
        }
    }

    public override float GetPreferredSize(int axis, float width)
    {
        var metrics = UISystem.Metrics;
        if (axis == 0)
        {
            return MeasureUnwrapped(metrics);
        }
        EnsureLayout(width);
        return lines.Count * metrics.LineHeight * fontSize * lineSpacing;
    }

    /// <summary>The point (canvas units, relative to the rectangle's top-left, y down) before the character at an index.</summary>
    public Vector2 GetCaretPoint(int index)
    {
        var r = rectTransform.rect;
        EnsureLayout(r.width);
        var lh = UISystem.Metrics.LineHeight * fontSize * lineSpacing;
        var line = 0;
        var x = 0f;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Source >= index)
            {
                line = g.Line;
                x = g.X;
                return new Vector2(LineOffset(line, r.width) + x, BlockOffset(r.height) + line * lh);
            }
            line = g.Line;
            x = g.X + g.Advance;
        }
        return new Vector2(LineOffset(line, r.width) + x, BlockOffset(r.height) + line * lh);
    }

    /// <summary>The character index nearest to a point (canvas units from the rectangle's top-left, y down).</summary>
    public int GetIndexAt(Vector2 point)
    {
        var r = rectTransform.rect;
        EnsureLayout(r.width);
        var lh = UISystem.Metrics.LineHeight * fontSize * lineSpacing;
        var line = Math.Max(0, (int)((point.Y - BlockOffset(r.height)) / lh));
        var best = value.Length;
        var found = false;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Line != line && !(g.Line < line && i == glyphs.Count - 1))
            {
                continue;
            }
            var mid = LineOffset(g.Line, r.width) + g.X + g.Advance * 0.5f;
            if (point.X < mid)
            {
                return g.Source;
            }
            best = g.Source + 1;
            found = true;
        }
        return found ? best : value.Length;
    }

    protected internal override void Draw(IUIRenderer renderer)
    {
        var rt = rectTransform;
        var r = rt.rect;
        EnsureLayout(r.width);
        if (glyphs.Count == 0)
        {
            return;
        }
        var s = rt.scaleFactor;
        var screen = rt.screenRect;
        var size = fontSize * s;
        var lh = UISystem.Metrics.LineHeight * fontSize * lineSpacing;
        var inset = (lh - fontSize) * 0.5f;
        var top = BlockOffset(r.height) + inset;
        var baseColor = DrawColor;
        var tint = CurrentTint();
        var shadow = shadowColor * tint;
        var drawShadow = shadow.a > 0f;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.C == ' ')
            {
                continue;
            }
            var x = screen.x + (LineOffset(g.Line, r.width) + g.X) * s;
            var y = screen.yMax - (top + g.Line * lh) * s;
            if (drawShadow)
            {
                renderer.DrawGlyph(g.C, new Vector2(x + shadowOffset.X * s, y + shadowOffset.Y * s), size, g.Style, shadow.WithAlpha(shadow.a * baseColor.a));
            }
            var c = g.HasColor ? g.Color * tint : baseColor;
            if (g.HasColor)
            {
                c = c.WithAlpha(c.a * color.a);
            }
            renderer.DrawGlyph(g.C, new Vector2(x, y), size, g.Style, c);
        }
    }

    private float LineOffset(int line, float width)
    {
        var lw = line < lines.Count ? lines[line].Width : 0f;
        return alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (width - lw) * 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => width - lw,
            _ => 0f,
        };
    }

    private float BlockOffset(float height)
    {
        var total = Math.Max(1, lines.Count) * UISystem.Metrics.LineHeight * fontSize * lineSpacing;
        return alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (height - total) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => height - total,
            _ => 0f,
        };
    }
}
