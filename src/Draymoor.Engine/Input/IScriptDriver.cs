namespace Draymoor.Engine;

/// <summary>
/// What the game offers input scripts to drive with ("drive route S", "drive to PATH S"): each frame it chooses
/// the keys a player would hold to follow the way ahead. The application registers it on <see cref="ScriptedInput.Driver"/>.
/// </summary>
public interface IScriptDriver
{
    /// <summary>
    /// Starts a drive along the way ahead, or to the object at <paramref name="place"/> when one is named; returns
    /// why there is nothing to drive, or null.
    /// </summary>
    string? Begin(string? place);

    /// <summary>Adds the keys to hold this frame to <paramref name="keys"/>; true once the drive has arrived.</summary>
    bool Drive(float deltaTime, ISet<KeyCode> keys);

    /// <summary>Where the drive stands (its stage, what is left of it and why), for the log and a script's error.</summary>
    string Status { get; }
}
