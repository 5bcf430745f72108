namespace Draymoor.Engine;

/// <summary>The tints a control lays over its graphic in each state; values above 1 brighten.</summary>
public readonly record struct ColorBlock(Color normal, Color highlighted, Color pressed, Color disabled, float fadeDuration)
{
    public static ColorBlock Default => new(
        Color.white,
        new Color(1.15f, 1.15f, 1.15f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f),
        0.08f);
}
