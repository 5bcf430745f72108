using System.Runtime.InteropServices;
using Draymoor.Engine;
using Process = System.Diagnostics.Process;

namespace Draymoor;

/// <summary>
/// Logs when each scene's first frame was shown, counted from the launch of the process, with the processor time the
/// game's thread and the whole process had used by then, so a slow start shows in the log of the run it happened in
/// (and the start bench reads it from there); on a busy machine the processor times tell the start's own work from
/// the time it waited for a processor.
/// </summary>
public sealed partial class FirstFrameLog
{
    /// <summary>The log line's opening; the scene's name and the seconds follow.</summary>
    public const string Opening = "first frame of ";

    private const int ThreadCpuTime = 3;

    private readonly DateTime launched;
    private Scene? shown;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public FirstFrameLog()
    {
        using var process = Process.GetCurrentProcess();
        launched = process.StartTime;
    }

    /// <summary>Called once a frame has been shown; logs when the active scene is new since the last frame.</summary>
    public void AfterFrame()
    {
        var scene = SceneManager.GetActiveScene();
        if (ReferenceEquals(scene, shown))
        {
            return;
        }
        shown = scene;
        var thread = OperatingSystem.IsLinux() && clock_gettime(ThreadCpuTime, out var t) == 0
            ? $"{t.Seconds + t.Nanoseconds / 1e9:F2} s on the game's thread, "
            : "";
        Debug.Log($"{Opening}\"{scene.name}\" at {(DateTime.Now - launched).TotalSeconds:F2} s since launch ({thread}{Environment.CpuUsage.TotalTime.TotalSeconds:F2} s on all threads)");
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
