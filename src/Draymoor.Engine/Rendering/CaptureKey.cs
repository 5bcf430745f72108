namespace Draymoor.Engine;

/// <summary>
/// The development capture key ("k") of the picture writer. The UI sets
/// <see cref="textFieldHasKeyboard"/> while a text field is being typed into, so the letter types
/// instead of taking a picture.
/// </summary>
public static class CaptureKey
{
    /// <summary>True while a text field has the keyboard.</summary>
    public static bool textFieldHasKeyboard { get; set; }

    /// <summary>The key went down this frame, in a development build, with no text field typing.</summary>
    public static bool WentDown => Application.isDevelopmentBuild && !textFieldHasKeyboard && Input.GetKeyDown(KeyCode.K);

    internal static void Reset() => textFieldHasKeyboard = false;
}
