namespace Draymoor.Engine;

/// <summary>Text resources read from the data folder by path without extension, and templates by path.</summary>
public static class Resources
{
    private static string dataRoot = Path.Combine(AppContext.BaseDirectory, "data");

    public static string DataRoot
    {
        get => dataRoot;
        set
        {
            dataRoot = Path.GetFullPath(value);
            lock (textures)
            {
                textures.Clear();
            }
        }
    }

    /// <summary>The text of data/&lt;path&gt;.json (or .txt, or the exact file); null, logged once, when missing or outside the data folder.</summary>
    public static string? LoadText(string path)
    {
        var file = FindFile(path);
        if (file is null)
        {
            Debug.LogWarningOnce("text:" + path, $"no text resource \"{path}\"");
            return null;
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException e)
        {
            Debug.LogError($"text resource \"{path}\" cannot be read: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogError($"text resource \"{path}\" cannot be read: {e.Message}");
            return null;
        }
    }

    public static bool HasText(string path) => FindFile(path) is not null;

    /// <summary>
    /// Frees what nothing uses any more: the streamed templates no copy is made of, and the shared pictures'
    /// cache, so a picture is read again by its next caller while those holding it keep theirs.
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        Addressables.ReleaseIdle();
        lock (textures)
        {
            textures.Clear();
        }
    }

    /// <summary>
    /// The picture data/&lt;path&gt;.png, read once and shared by every caller; null, logged once, when it
    /// is missing, unreadable, outside the data folder or anything but a picture file of it.
    /// </summary>
    public static Texture2D? LoadTexture(string path)
    {
        lock (textures)
        {
            if (textures.TryGetValue(path, out var cached))
            {
                return cached;
            }
        }
        Texture2D? texture = null;
        var problem = "";
        var bytes = Inside(path) is { } basePath ? PlainFile.Read(dataRoot, basePath + ".png", Texture2D.MaxFileBytes, out problem) : null;
        if (bytes is null)
        {
            Debug.LogWarningOnce("picture:" + path, problem.Length > 0
                ? $"picture resource \"{path}\" is skipped: {problem}"
                : $"no picture resource \"{path}\"");
        }
        else
        {
            texture = new Texture2D(1, 1) { name = Path.GetFileName(path) };
            if (!texture.LoadImage(bytes))
            {
                Debug.LogWarningOnce("picture:" + path, $"picture resource \"{path}\" is not a PNG it can read");
                texture = null;
            }
        }
        lock (textures)
        {
            textures[path] = texture;
        }
        return texture;
    }

    private static readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The template registered at a path.</summary>
    public static GameObject? Load(string path) => Templates.Get(path);

    /// <summary>The resource paths (without extension) of the text files directly in a data folder.</summary>
    public static string[] ListTexts(string folder)
    {
        var dir = Inside(folder);
        if (dir is null || !Directory.Exists(dir))
        {
            return [];
        }
        return Directory.GetFiles(dir)
            .Where(f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            .Select(f => (folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f)).TrimStart('/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private static string? FindFile(string path)
    {
        var basePath = Inside(path);
        if (basePath is null)
        {
            return null;
        }
        foreach (var candidate in new[] { basePath + ".json", basePath + ".txt", basePath })
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The full path of a resource path, or null when it would leave the data folder.</summary>
    private static string? Inside(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(dataRoot, path));
        var root = dataRoot.EndsWith(Path.DirectorySeparatorChar) ? dataRoot : dataRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
