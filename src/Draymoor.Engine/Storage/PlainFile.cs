namespace Draymoor.Engine;

/// <summary>
/// Reads files from folders anyone can drop things into: the data folder's pictures and caches. Only a
/// regular file that really lies inside the folder is read, and only up to a size. A pipe would wait for
/// ever, a device never ends, a link may lead anywhere outside the folder, and a huge file would take the
/// memory; each of those is skipped with the reason instead.
/// </summary>
public static partial class PlainFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>, or null. Null with an empty <paramref name="problem"/> when nothing
    /// is there; null with the reason when something is there that is not a readable file of the folder.
    /// </summary>
    public static byte[]? Read(string folder, string path, long maxBytes, out string problem)
    {
        problem = "";
        try
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(path);
            if (!full.StartsWith(root, StringComparison.Ordinal))
            {
                problem = "it lies outside " + root;
                return null;
            }
            if (LinkBetween(root, full) is { } link)
            {
                problem = $"\"{link}\" is a link";
                return null;
            }
            if (Directory.Exists(full))
            {
                problem = "it is a folder";
                return null;
            }
            var info = new FileInfo(full);
            if (!info.Exists)
            {
                return null;
            }
            // Pipes and devices report no length, so they are never opened.
            if (info.Length <= 0)
            {
                problem = "it is empty or not a regular file";
                return null;
            }
            if (info.Length > maxBytes)
            {
                problem = $"it is {info.Length} bytes, more than the {maxBytes} allowed";
                return null;
            }
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[info.Length];
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read != bytes.Length)
            {
                problem = "it changed while it was read";
                return null;
            }
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The first entry from the folder down to <paramref name="full"/> that is a symbolic link, or null.</summary>
    private static string? LinkBetween(string root, string full)
    {
        for (var entry = full; entry.Length > root.Length; entry = Path.GetDirectoryName(entry) ?? root)
        {
            if (new FileInfo(entry).LinkTarget is not null)
            {
                return entry;
            }
        }
        return null;
    }
}
