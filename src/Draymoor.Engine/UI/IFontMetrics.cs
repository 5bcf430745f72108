namespace Draymoor.Engine;

/// <summary>Glyph widths of the UI font, per unit of font size.</summary>
public interface IFontMetrics
{
    /// <summary>Distance from one line's top to the next, per unit of font size.</summary>
    float LineHeight { get; }

    float Advance(char c, FontStyle style);
}
