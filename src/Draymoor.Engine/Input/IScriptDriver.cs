namespace Draymoor.Engine;

/// <summary>
/// What the game offers input scripts to drive with ("drive route S"): each frame it chooses the keys a
/// player would hold to follow the way ahead. The application registers it on <see cref="ScriptedInput.Driver"/>.
/// </summary>
public interface IScriptDriver
{
    /// <summary>Starts a drive; returns why there is nothing to drive, or null.</summary>
    string? Begin();

    /// <summary>Adds the keys to hold this frame to <paramref name="keys"/>; true once the drive has arrived.</summary>
    bool Drive(float deltaTime, ISet<KeyCode> keys);
}
