/*
 * Holds the colours, corner radius and font size that UIBuilder copies into controls as it builds
 * them. Set them before building, because existing controls are not updated from here.
 */
namespace Draymoor.Engine;

/// <summary>The look shared by the controls built in code: dark rounded panels, light text, an amber accent.</summary>
public static class UITheme
{
    public static Color Backdrop { get; set; } = new(0.05f, 0.07f, 0.09f, 1f);

    public static Color Panel { get; set; } = new(0.11f, 0.14f, 0.18f, 0.96f);

    public static Color PanelRaised { get; set; } = new(0.17f, 0.21f, 0.26f, 1f);

    public static Color Field { get; set; } = new(0.07f, 0.09f, 0.12f, 1f);

    public static Color Accent { get; set; } = new(0.96f, 0.64f, 0.16f, 1f);

    public static Color AccentText { get; set; } = new(0.1f, 0.07f, 0.02f, 1f);

    public static Color Text { get; set; } = new(0.93f, 0.95f, 0.97f, 1f);

    public static Color TextDim { get; set; } = new(0.6f, 0.66f, 0.72f, 1f);

    /// <summary>
    /// White at 8 percent opacity, which slightly lightens whatever is behind it, so one value
    /// suits several panel shades.
    /// </summary>
    public static Color Outline { get; set; } = new(1f, 1f, 1f, 0.08f);

    public static Color Shadow { get; set; } = new(0f, 0f, 0f, 0.55f);

    public static float Radius { get; set; } = 14f;

    /// <summary>
    /// Used by UIBuilder.Label when no positive size is given.
    /// </summary>
    public static int FontSize { get; set; } = 30;
}
