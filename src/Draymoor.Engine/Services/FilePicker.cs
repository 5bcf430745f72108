using System.Diagnostics;

namespace Draymoor.Engine;

/// <summary>
/// The desktop's own file dialog for picking one file (a sound, a picture): zenity or kdialog where one is installed, started
/// with its arguments as a list and never through a command shell. The answer comes back on the main thread: the
/// picked path, or null when the player cancelled. Without a dialog program the caller offers its own browser.
/// </summary>
public static class FilePicker
{
    /// <summary>Runs the dialog and returns its output; tests put a stand-in here so that nothing is started.</summary>
    public static Func<ProcessStartInfo, string?> Runner { get; set; } = DefaultRun;

    /// <summary>Finds a dialog program; tests put a stand-in here.</summary>
    public static Func<string?> Dialog { get; set; } = FindDialog;

    public static bool HasDialog => Dialog() != null;

    /// <summary>Opens the dialog for a sound file; false (and no callback) when this desktop has none.</summary>
    public static bool PickAudioFile(Action<string?> picked) =>
        PickFile(["mp3", "ogg", "wav"], Environment.GetFolderPath(Environment.SpecialFolder.MyMusic), picked);

    /// <summary>Opens the dialog for a PNG picture; false (and no callback) when this desktop has none.</summary>
    public static bool PickPicture(Action<string?> picked) =>
        PickFile(["png"], Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), picked);

    /// <summary>
    /// Opens the dialog for one file with one of <paramref name="extensions"/> (in either case), starting in
    /// <paramref name="startFolder"/> where the dialog takes one; false (and no callback) when this desktop has none.
    /// </summary>
    public static bool PickFile(IReadOnlyList<string> extensions, string startFolder, Action<string?> picked)
    {
        if (Dialog() is not { } program)
        {
            return false;
        }
        var patterns = string.Join(" ", extensions.Select(e => "*." + e.ToLowerInvariant()).Concat(extensions.Select(e => "*." + e.ToUpperInvariant())));
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileName(program) == "kdialog")
        {
            info.ArgumentList.Add("--getopenfilename");
            info.ArgumentList.Add(startFolder);
            info.ArgumentList.Add(patterns);
        }
        else
        {
            info.ArgumentList.Add("--file-selection");
            info.ArgumentList.Add("--file-filter=" + patterns);
        }
        Task.Run(() =>
        {
            var output = Runner(info)?.Trim();
            MainThread.Post(() => picked(string.IsNullOrEmpty(output) ? null : output));
        });
        return true;
    }

    public static void Reset()
    {
        Runner = DefaultRun;
        Dialog = FindDialog;
    }

    private static string? FindDialog()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            return null;
        }
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in new[] { "zenity", "kdialog" })
            {
                var candidate = Path.Combine(dir, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    private static string? DefaultRun(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"The file dialog {info.FileName} could not be opened: {e.Message}");
            return null;
        }
    }
}
