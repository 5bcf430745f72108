namespace Draymoor.Engine;

/// <summary>
/// Writes into the data folder the way it reads from it: only inside the folder, never through a link (a link or
/// a linked folder could lead anywhere on the machine), never into a pipe (which waits for ever) or a device. A
/// whole file is written beside its place under a fresh name and then put in place, which replaces whatever held
/// the name (a link, a pipe) without opening it; a log is appended to only when it is a file of the folder.
/// </summary>
public static partial class PlainFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, making the folders on the way; false with the reason when it cannot.</summary>
    public static bool Write(string folder, string path, ReadOnlySpan<byte> bytes, out string problem)
    {
        string? temp = null;
        try
        {
            if (Place(folder, path, out problem) is not { } full)
            {
                return false;
            }
            temp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
            // A new name made here and nowhere else: nothing can stand in its place to be followed.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>
    /// <paramref name="path"/> opened for appending, shared with other writers, or null with the reason. An entry
    /// that is a link, or that holds nothing (an empty file, a pipe or a device report no length), is first replaced
    /// by an empty file of the folder.
    /// </summary>
    public static FileStream? OpenAppend(string folder, string path, out string problem)
    {
        try
        {
            if (Place(folder, path, out problem) is not { } full)
            {
                return null;
            }
            var info = new FileInfo(full);
            if ((info.LinkTarget is not null || (info.Exists && info.Length == 0) || !info.Exists) && !Write(folder, full, [], out problem))
            {
                return null;
            }
            return new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Moves <paramref name="path"/>, whatever it is (a folder too), to <paramref name="older"/> in the same folder, replacing what was there; false with the reason when it cannot.</summary>
    public static bool MoveAside(string folder, string path, string older, out string problem)
    {
        try
        {
            if (Place(folder, path, out problem, folderAllowed: true) is not { } full || Place(folder, older, out problem) is not { } to)
            {
                return false;
            }
            var info = new FileInfo(full);
            // A rename moves the entry itself: a link or a pipe goes as it is, unopened.
            if (info.LinkTarget is null && Directory.Exists(full))
            {
                Directory.Move(full, to);
            }
            else if (info.Exists || info.LinkTarget is not null)
            {
                File.Move(full, to, overwrite: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The full path of a file inside the folder whose folders on the way are real folders (made when missing), or null with the reason.</summary>
    private static string? Place(string folder, string path, out string problem, bool folderAllowed = false)
    {
        problem = "";
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            problem = "it lies outside " + root;
            return null;
        }
        if (!folderAllowed && Directory.Exists(full) && new FileInfo(full).LinkTarget is null)
        {
            problem = "it is a folder";
            return null;
        }
        var parent = Path.GetDirectoryName(full)!;
        if (LinkBetween(root, parent) is { } link)
        {
            problem = $"\"{link}\" is a link";
            return null;
        }
        Directory.CreateDirectory(parent);
        return full;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarningOnce("plainfile:" + path, $"\"{path}\" could not be taken away: {e.Message}");
        }
    }
}
