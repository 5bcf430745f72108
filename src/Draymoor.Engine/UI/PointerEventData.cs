using System.Numerics;

namespace Draymoor.Engine;

/// <summary>One pointer (the mouse or a finger) as the UI sees it; positions in pixels from the bottom-left corner.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, otherwise the finger id.</summary>
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }

    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the topmost graphic that takes input).</summary>
    public GameObject? hovered { get; internal set; }

    /// <summary>The object that received the press, or null when none or when a drag took the press over.</summary>
    public GameObject? pointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    internal GameObject? pointerClick { get; set; }

    internal GameObject? enterTarget { get; set; }

    internal bool pressed { get; set; }
}
