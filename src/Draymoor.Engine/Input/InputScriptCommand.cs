namespace Draymoor.Engine;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptCommand
{
    Press,
    Release,
    Key,
    Click,
    ClickObject,
    Type,
    Screenshot,
    WaitScene,
    WaitObject,
    WaitText,
    WaitValue,
    WaitGrown,
    Drive,
    Quit,
}
