namespace Draymoor.Engine;

/// <summary>Metrics used without a window: every glyph half an em wide, so layouts are predictable in tests.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static FixedFontMetrics Instance { get; } = new();

    public float LineHeight => 1.2f;

    public float Advance(char c, FontStyle style) => 0.5f;
}
