namespace Draymoor.Game;

/// <summary>
/// The player's own skin pictures in the data folder: "Skins/make/model" for a truck model, "Skins/Trailers/name"
/// for a trailer. Every name that reaches a path here is checked: a skin is a plain file name (no separator, no
/// "..", no "@", which joins the stored lists, nothing a file name cannot carry), every path stays under the
/// skins folder, and no link on the way is followed, for reading, importing and deleting alike.
/// </summary>
public static class SkinFiles
{
    public const string RootName = "Skins";
    public const string TrailersName = "Trailers";

    /// <summary>The widest and tallest picture taken as a skin: twice the texture it is worn as.</summary>
    public const int MaxSide = 4096;

    public static string Root => Path.Combine(PersistentData.Root, RootName);

    /// <summary>The folder of a truck make and model (display names); null when they cannot name a folder.</summary>
    public static string? TruckFolder(string brand, string model) => Under(brand, model);

    public static string? TrailerFolder(string trailer) => Under(TrailersName, trailer);

    /// <summary>Whether <paramref name="name"/> is a plain file name a skin may have.</summary>
    public static bool IsName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= 200 && !name.Contains('@') && PersistentData.ChildFile(RootName, name) != null
        && !name.Any(char.IsControl) && name.Trim() == name;

    /// <summary>The full path of skin <paramref name="name"/> in <paramref name="folder"/>, or null when either would lead elsewhere.</summary>
    public static string? FileIn(string? folder, string? name)
    {
        if (folder == null || !IsName(name))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(folder, name!));
        return Inside(full) ? full : null;
    }

    /// <summary>The names of a stored list ("a.png@b.png"); names that are not plain file names are left out.</summary>
    public static List<string> Names(string? list) => (list ?? "").Split('@', StringSplitOptions.RemoveEmptyEntries).Where(IsName).ToList();

    public static string Join(IEnumerable<string> names) => string.Join("@", names);

    /// <summary>The bytes of a skin file, or null (with the reason, empty when nothing is there).</summary>
    public static byte[]? Read(string? folder, string name, out string problem)
    {
        problem = "";
        if (FileIn(folder, name) is not { } file)
        {
            problem = "\"" + name + "\" is not a skin file name";
            return null;
        }
        return PlainFile.Read(Root, file, Texture2D.MaxFileBytes, out problem);
    }

    /// <summary>
    /// The picture of a skin file, decoded; null when it is missing, refused or not a picture the game reads, so
    /// the vehicle wears plain paint.
    /// </summary>
    public static Texture2D? Picture(string? folder, string name, int maxSide = MaxSide)
    {
        var bytes = Read(folder, name, out var problem);
        if (bytes == null)
        {
            if (problem.Length > 0)
            {
                Debug.LogWarning("The skin " + name + " is not read: " + problem);
            }
            return null;
        }
        if (ImageFile.Size(bytes) is not { } size || size.Width > maxSide || size.Height > maxSide)
        {
            Debug.LogWarning("The skin " + name + " is not a picture of at most " + maxSide + " pixels a side; plain paint instead");
            return null;
        }
        var picture = new Texture2D(1, 1) { name = "Skin " + name };
        if (picture.LoadImage(bytes))
        {
            return picture;
        }
        Debug.LogWarning("The skin " + name + " cannot be decoded; plain paint instead");
        EngineObject.DestroyImmediate(picture);
        return null;
    }

    /// <summary>The file names in a skin folder, in the order the file system lists them; the folder is made when missing.</summary>
    public static List<string> List(string? folder)
    {
        if (folder == null || !Inside(folder) || HasLink(folder))
        {
            return [];
        }
        try
        {
            Directory.CreateDirectory(folder);
            return Directory.EnumerateFiles(folder).Select(Path.GetFileName).Where(n => n != null).Select(n => n!).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The skin folder " + folder + " cannot be listed: " + e.Message);
            return [];
        }
    }

    /// <summary>
    /// Copies the player's picture <paramref name="source"/> into <paramref name="folder"/> under its own file name,
    /// replacing one of that name. Null when it was copied; otherwise why not: a link, not a PNG, a picture larger
    /// than <see cref="MaxSide"/>, or a name a skin cannot have.
    /// </summary>
    public static string? Import(string source, string? folder, out string name)
    {
        name = "";
        try
        {
            var full = Path.GetFullPath(source);
            name = Path.GetFileName(full);
            var info = new FileInfo(full);
            if (info.LinkTarget != null)
            {
                return "it is a link";
            }
            if (!info.Exists)
            {
                return "it is not there";
            }
            if (!IsName(name) || !name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return "a skin is a PNG file whose name has no \"@\"";
            }
            if (info.Length <= 0 || info.Length > Texture2D.MaxFileBytes)
            {
                return "it is empty, not a regular file or too large";
            }
            var bytes = File.ReadAllBytes(full);
            if (!ImageFile.IsPng(bytes) || ImageFile.Size(bytes) is not { } size)
            {
                return "it is not a PNG picture";
            }
            if (size.Width > MaxSide || size.Height > MaxSide)
            {
                return "it is " + size.Width + " × " + size.Height + " pixels, more than " + MaxSide + " a side";
            }
            if (folder == null || !Inside(folder))
            {
                return "the skin folder cannot be made";
            }
            Directory.CreateDirectory(folder);
            if (FileIn(folder, name) is not { } target || HasLink(target))
            {
                return "the skin folder holds a link";
            }
            // The checked bytes are written, so a file swapped after the checks is never what lands in the folder.
            File.WriteAllBytes(target, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Deletes a skin file; false when the name or path is refused or the file cannot be deleted.</summary>
    public static bool Delete(string? folder, string name)
    {
        if (FileIn(folder, name) is not { } file || HasLink(Path.GetDirectoryName(file)!))
        {
            Debug.LogWarning("The skin " + name + " is not deleted: its path is refused");
            return false;
        }
        try
        {
            if (File.Exists(file) || new FileInfo(file).LinkTarget != null)
            {
                File.Delete(file);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The skin " + file + " cannot be deleted: " + e.Message);
            return false;
        }
    }

    private static string? Under(params string[] parts)
    {
        var path = Root;
        foreach (var part in parts)
        {
            if (PersistentData.ChildFile(path, part) is not { } next)
            {
                return null;
            }
            path = next;
        }
        var full = Path.GetFullPath(path);
        return Inside(full) ? full : null;
    }

    private static bool Inside(string full)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Root)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(full).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>Whether the path, or a folder between it and the data folder, is a link.</summary>
    private static bool HasLink(string full)
    {
        var stop = Path.TrimEndingDirectorySeparator(Path.GetFullPath(PersistentData.Root));
        for (var entry = Path.TrimEndingDirectorySeparator(Path.GetFullPath(full)); entry.Length > stop.Length; entry = Path.GetDirectoryName(entry) ?? stop)
        {
            if (new FileInfo(entry).LinkTarget != null)
            {
                return true;
            }
        }
        return false;
    }
}
