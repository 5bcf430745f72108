namespace Draymoor.Game.Tests;

/// <summary>Files of the repository itself (scripts, README) that tests read next to the code.</summary>
internal static class RepositoryFiles
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Draymoor.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new DirectoryNotFoundException("the repository root (Draymoor.slnx) is not above " + AppContext.BaseDirectory);
        }
    }

    public static string Read(params string[] path) => File.ReadAllText(Path.Combine([Root, .. path]));
}
