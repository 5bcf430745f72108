namespace Draymoor.Engine;

/// <summary>What kept the preference file from being used normally, for the notice the player sees.</summary>
public enum PreferenceProblem
{
    None,
    /// <summary>The file was damaged and moved aside; fresh preferences were started.</summary>
    Damaged,
    /// <summary>The file was there but empty (cut off by a crash or a copy) and was moved aside; fresh preferences were started.</summary>
    Empty,
    /// <summary>The file or its folder cannot be written: the values were read and are kept in memory.</summary>
    ReadOnly,
    /// <summary>The disk is full: the values were read, changes are kept in memory and saving is retried.</summary>
    DiskFull,
    /// <summary>Another copy of the game has the folder open: the values were read, nothing is written until it lets go.</summary>
    InUse,
    /// <summary>No file could be used at all.</summary>
    Unavailable,
}
