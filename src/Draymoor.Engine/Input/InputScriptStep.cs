using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// One line of an input script. <see cref="Time"/> is in seconds after the script started or after the
/// last wait or drive ended; <see cref="Position"/> is in canvas units from the top-left corner; <see cref="Text"/>
/// is the file, scene or object path or the stored value's key; <see cref="Value"/> the text a stored value or a
/// shown text is waited for; <see cref="Timeout"/> bounds a wait or a drive in seconds.
/// </summary>
public readonly record struct InputScriptStep(
    int Line,
    float Time,
    InputScriptCommand Command,
    KeyCode Key = KeyCode.None,
    Vector2 Position = default,
    string Text = "",
    float Timeout = 0f,
    string Value = "")
{
    /// <summary>Whether the lines after this one count their times from its end.</summary>
    public bool StartsSection => Command is InputScriptCommand.WaitScene or InputScriptCommand.WaitObject
        or InputScriptCommand.WaitText or InputScriptCommand.WaitValue or InputScriptCommand.WaitGrown or InputScriptCommand.Drive;
}
