using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// One line of an input script. <see cref="Time"/> is in seconds after the script started or after the
/// last wait ended; <see cref="Position"/> is in canvas units from the top-left corner; <see cref="Text"/>
/// is the file, scene or object path; <see cref="Timeout"/> bounds a wait in seconds.
/// </summary>
public readonly record struct InputScriptStep(
    int Line,
    float Time,
    InputScriptCommand Command,
    KeyCode Key = KeyCode.None,
    Vector2 Position = default,
    string Text = "",
    float Timeout = 0f);
