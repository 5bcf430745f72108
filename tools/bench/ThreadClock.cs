using System.Runtime.InteropServices;

namespace Draymoor.Bench;

/// <summary>
/// The processor time the calling thread has used, where the system tells it (Linux). Set against the wall clock it
/// parts the work a frame did from the time a busy machine kept the thread waiting for a processor.
/// </summary>
public static partial class ThreadClock
{
    private const int ProcessCpuTime = 2;
    private const int ThreadCpuTime = 3;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>The calling thread's processor time in milliseconds; 0 where it cannot be read.</summary>
    public static double Milliseconds() => Read(ThreadCpuTime);

    /// <summary>
    /// The processor time every thread of the process has used, in milliseconds; 0 where it cannot be read. With
    /// a software rasteriser this counts its drawing threads too, so it is the frame's cost whatever else runs.
    /// </summary>
    public static double ProcessMilliseconds() => Read(ProcessCpuTime);

    /// <summary>Both clocks read together, to measure a run of frames from.</summary>
    public static (double Process, double Game) Mark() => (ProcessMilliseconds(), Milliseconds());

    /// <summary>
    /// "; processor time per frame …" on all threads and on the calling one since <paramref name="mark"/>, for
    /// a frame-time line; nothing where the clocks cannot be read.
    /// </summary>
    public static string PerFrame((double Process, double Game) mark, int frames) => Available
        ? $"; processor time per frame {(ProcessMilliseconds() - mark.Process) / frames:F1} ms on all threads, {(Milliseconds() - mark.Game) / frames:F1} ms on the game's"
        : "";

    private static double Read(int clock)
    {
        if (!Available || clock_gettime(clock, out var t) != 0)
        {
            return 0;
        }
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
