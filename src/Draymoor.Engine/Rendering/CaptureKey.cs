namespace Draymoor.Engine;

/// <summary>
/// The development capture key of the picture writer: input wires <see cref="pressed"/> to its key,
/// and the UI sets <see cref="textFieldHasKeyboard"/> while a text field is being typed into.
/// </summary>
public static class CaptureKey
{
    /// <summary>True while a text field has the keyboard; the capture key then types, not captures.</summary>
    public static bool textFieldHasKeyboard { get; set; }

    /// <summary>Answers whether the capture key went down this frame; null until input sets it.</summary>
    public static Func<bool>? pressed { get; set; }

    /// <summary>The key counts only in development builds and while no text field has the keyboard.</summary>
    public static bool WentDown => Application.isDevelopmentBuild && !textFieldHasKeyboard && pressed?.Invoke() == true;

    internal static void Reset()
    {
        textFieldHasKeyboard = false;
        pressed = null;
    }
}
