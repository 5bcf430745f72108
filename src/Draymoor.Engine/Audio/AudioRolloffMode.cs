namespace Draymoor.Engine;

/// <summary>How a positional sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full level inside the minimum distance, min/d beyond it, held past the maximum.</summary>
    Logarithmic,

    /// <summary>Straight line from full level at the minimum distance to silence at the maximum.</summary>
    Linear,
}
