namespace Draymoor.Engine;

/// <summary>Whether a dynamic body's Transform is smoothed between fixed steps for drawing.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}
