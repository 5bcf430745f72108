using System.Text.RegularExpressions;

namespace Draymoor.Engine;

/// <summary>
/// The games service's saved games as a local stand-in with the same calls: each slot is one file in the
/// data folder's "SavedGames" folder, replaced whole by every commit so that a crash or a full disk leaves
/// the slot as it was. Every answer arrives at once on the calling thread; nothing leaves the machine.
/// </summary>
public static partial class SavedGames
{
    public const string Folder = "SavedGames";
    public const string Extension = ".save";

    /// <summary>The most a slot may hold; a bigger file is not read.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    /// <summary>How many slots the service's own screen lists.</summary>
    public const int MaxShown = 3;

    /// <summary>Test switches: the service refuses to open, to write or to read, as when it cannot be reached.</summary>
    public static bool OpenFails { get; set; }

    public static bool WriteFails { get; set; }

    public static bool ReadFails { get; set; }

    private static string Root => Path.Combine(PersistentData.Root, Folder);

    /// <summary>Opens (creating it on the first commit) the slot <paramref name="name"/>: letters, digits, "-" and "_".</summary>
    public static void Open(string name, Action<SavedGameStatus, SavedGame?> done)
    {
        if (OpenFails || !SlotName().IsMatch(name))
        {
            done(SavedGameStatus.Error, null);
            return;
        }
        done(SavedGameStatus.Success, new SavedGame(name, Path.Combine(Root, name + Extension)));
    }

    /// <summary>Replaces the slot's data: written beside it, flushed to the disk, then moved over it.</summary>
    public static void Commit(SavedGame game, byte[] data, Action<SavedGameStatus> done)
    {
        if (WriteFails || data.Length > MaxBytes)
        {
            done(SavedGameStatus.Error);
            return;
        }
        var temp = game.Path + ".tmp";
        try
        {
            Directory.CreateDirectory(Root);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(true);
            }
            File.Move(temp, game.Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Saved game \"{game.Name}\" could not be written: {e.Message}");
            TryDelete(temp);
            done(SavedGameStatus.Error);
            return;
        }
        done(SavedGameStatus.Success);
    }

    /// <summary>The slot's data; empty when nothing was ever committed to it.</summary>
    public static void Read(SavedGame game, Action<SavedGameStatus, byte[]?> done)
    {
        if (ReadFails)
        {
            done(SavedGameStatus.Error, null);
            return;
        }
        var bytes = PlainFile.Read(Root, game.Path, MaxBytes, out var problem);
        if (problem.Length > 0)
        {
            Debug.LogWarning($"Saved game \"{game.Name}\" was not read: {problem}");
            done(SavedGameStatus.Error, null);
            return;
        }
        done(SavedGameStatus.Success, bytes ?? []);
    }

    /// <summary>The slots that hold data, newest first.</summary>
    public static IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Root))
        {
            return [];
        }
        return new DirectoryInfo(Root).GetFiles("*" + Extension)
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Select(f => Path.GetFileNameWithoutExtension(f.Name))
            .Where(n => SlotName().IsMatch(n))
            .ToList();
    }

    /// <summary>Deletes the slot; an unknown slot is left alone.</summary>
    public static void Delete(string name)
    {
        if (SlotName().IsMatch(name))
        {
            TryDelete(Path.Combine(Root, name + Extension));
        }
    }

    /// <summary>Forgets the switches; the slots stay.</summary>
    public static void Reset()
    {
        OpenFails = false;
        WriteFails = false;
        ReadFails = false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"\"{path}\" could not be deleted: {e.Message}");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial Regex SlotName();
}
