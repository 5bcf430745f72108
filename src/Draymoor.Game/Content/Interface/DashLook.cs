/*
 * Holds the fixed colours of the driving display as red, green, blue and alpha in 0..1, with no
 * logic, so the drawing code can share one value for each role. Alpha is part of the role:
 * DialFace is close to opaque at 0.97, while Rim is a faint white at 0.16.
 */
namespace Draymoor.Game.Content.Interface;

/// <summary>The driving screen's colours: dark glass panels, white figures, amber for what needs the eye.</summary>
public static class DashLook
{
    public static readonly Color Glass = new(0.04f, 0.06f, 0.08f, 0.78f);
    public static readonly Color DialFace = new(0.05f, 0.07f, 0.09f, 0.97f);
    public static readonly Color GlassLight = new(0.12f, 0.15f, 0.19f, 0.86f);
    public static readonly Color Rim = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Figure = new(0.95f, 0.97f, 1f, 1f);
    public static readonly Color FigureDim = new(0.62f, 0.68f, 0.75f, 1f);
    public static readonly Color Amber = new(0.98f, 0.66f, 0.15f, 1f);
    public static readonly Color Red = new(0.93f, 0.24f, 0.2f, 1f);
    public static readonly Color Green = new(0.3f, 0.82f, 0.45f, 1f);

    /// <summary>The high beam's lamp, blue as on a dashboard.</summary>
    public static readonly Color Blue = new(0.25f, 0.5f, 0.98f, 1f);
    public static readonly Color Key = new(0.2f, 0.24f, 0.3f, 0.92f);
    /// <summary>
    /// Repeats the red, green and blue of Amber as literals, with alpha 0.95, so a change to Amber
    /// does not reach it.
    /// </summary>
    public static readonly Color KeyOn = new(0.98f, 0.66f, 0.15f, 0.95f);
    public static readonly Color KeyNeutral = new(0.3f, 0.72f, 0.44f, 0.95f);
    public static readonly Color KeyReverse = new(0.93f, 0.36f, 0.2f, 0.95f);
    public static readonly Color Throttle = new(0.22f, 0.55f, 0.32f, 0.92f);
    public static readonly Color Brake = new(0.62f, 0.2f, 0.18f, 0.92f);
}
