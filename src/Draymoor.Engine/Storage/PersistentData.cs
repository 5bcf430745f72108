namespace Draymoor.Engine;

/// <summary>The per-user folder that holds settings, career, pictures and caches.</summary>
public static class PersistentData
{
    private static string? root;

    public static string Root
    {
        get
        {
            if (root is null)
            {
                Use(DefaultRoot());
            }
            return root!;
        }
    }

    public static void Use(string folder)
    {
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        root = full;
    }

    /// <summary>Uses <paramref name="folder"/> as the data folder, creating it; false with the reason when it names a file or cannot be created.</summary>
    public static bool TryUse(string folder, out string problem)
    {
        problem = "";
        try
        {
            if (File.Exists(folder))
            {
                problem = $"\"{folder}\" is a file, not a folder";
                return false;
            }
            Use(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the folder \"{folder}\" cannot be created ({e.Message})";
            return false;
        }
    }

    /// <summary>A subfolder of the data folder, created when missing.</summary>
    public static string Folder(string relative)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// The path of a file named by game data inside a folder, or null when the name is not a
    /// plain file name (a separator, "..", or a character files cannot carry).
    /// </summary>
    public static string? ChildFile(string folder, string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".." || fileName.Contains("..", StringComparison.Ordinal)
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.Contains('/') || fileName.Contains('\\'))
        {
            return null;
        }
        return Path.Combine(folder, fileName);
    }

    private static string DefaultRoot()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, "Draymoor");
    }
}
