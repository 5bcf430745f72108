using System.Diagnostics;

namespace Draymoor.Engine.Tests;

/// <summary>
/// A 2 MB memory file system mounted on a fresh temporary folder and unmounted again on dispose, so a test
/// can fill a disk without filling any of the machine's own. The database library resolves links in the paths
/// it opens, so the disk is mounted where this process sees it rather than reached through another
/// process's mount namespace.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const string Size = "2m";

    public SmallDisk()
    {
        Path = Directory.CreateTempSubdirectory("draymoor-smalldisk-").FullName;
        var (code, errors) = Run("mount", "-t", "tmpfs", "-o", "size=" + Size, "tmpfs", Path);
        Assert.True(code == 0, "the small disk was not mounted: " + errors);
    }

    /// <summary>The small disk's root.</summary>
    public string Path { get; }

    /// <summary>Fills the disk to its last byte with a file of its own; deleting that file makes room again.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // No space left: the disk is full, which is the point.
        }
        return filler;
    }

    /// <summary>Mounts the disk again read-only, as a write-protected stick or a system mount is.</summary>
    public void MakeReadOnly()
    {
        var (code, errors) = Run("mount", "-o", "remount,ro", Path);
        Assert.True(code == 0, "the small disk was not made read-only: " + errors);
    }

    public void Dispose()
    {
        Run("umount", "--lazy", Path);
        Directory.Delete(Path);
    }

    /// <summary>What this machine lacks to mount a small disk; null when it has everything.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "memory file systems are mounted this way on Linux only";
        }
        var probe = Directory.CreateTempSubdirectory("draymoor-smalldisk-").FullName;
        try
        {
            var (code, errors) = Run("mount", "-t", "tmpfs", "-o", "size=" + Size, "tmpfs", probe);
            if (code != 0)
            {
                return $"mount -t tmpfs failed ({errors.Trim()}); it needs root";
            }
            Run("umount", probe);
            return null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "mount cannot be run (" + e.Message + ")";
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static (int Code, string Errors) Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, errors);
    }
}
