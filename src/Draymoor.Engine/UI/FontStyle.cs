/*
 * Glyph style handed to IFontMetrics.Advance and IUIRenderer.DrawGlyph; Normal is the default
 * value.
 */
namespace Draymoor.Engine;

public enum FontStyle
{
    Normal,
    Bold,
}
