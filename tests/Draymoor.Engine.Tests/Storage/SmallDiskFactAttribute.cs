namespace Draymoor.Engine.Tests;

/// <summary>
/// A test that needs a small disk of its own: a 2 MB memory file system mounted for it,
/// which takes Linux and the right to mount (root, as in CI). Skipped, saying which is
/// missing, only where the machine lacks one of them.
/// </summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Missing() is { } missing)
        {
            Skip = "no small disk can be mounted here: " + missing;
        }
    }
}
