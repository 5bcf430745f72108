namespace Draymoor.Engine;

/// <summary>How a canvas fits its reference resolution to a window of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width and the height by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area always fits: the canvas grows in the one direction the window is longer.</summary>
    Expand,
}
