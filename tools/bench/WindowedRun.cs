/*
 * Checks for a display and measures frames in a window the caller has opened and still owns.
 * Measure runs warm-up frames untimed, then times each frame as a whole and its presenting apart,
 * and prints a summary followed by the split.
 */
using System.Diagnostics;
using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>
/// Runs frames in a 1280 × 720 window and prints the frame times with the renderer's own split
/// (<see cref="RenderSplit"/>).
/// </summary>
public static class WindowedRun
{
    public static bool HasDisplay(TextWriter output)
    {
        // Only Linux is checked, where either an X11 or a Wayland variable is enough; other
        // systems are taken to have a display.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("   no display: run under xvfb-run -s \"-screen 0 1280x720x24\"");
            return false;
        }
        return true;
    }

    public static void Measure(RaylibWindow window, TextWriter output, string what, int warmup, int measured)
    {
        for (var i = 0; i < warmup; i++)
        {
            Frame(window);
        }
        var times = new FrameTimes();
        var split = new RenderSplit();
        var sw = new Stopwatch();
        times.Start();
        // Marked after the warm-up, so the per-frame thread figures span just the measured frames.
        var mark = ThreadClock.Mark();
        for (var i = 0; i < measured; i++)
        {
            sw.Restart();
            window.BeginFrame();
            PlayerLoop.RunFrame(1f / 60f);
            var beforePresent = sw.Elapsed.TotalMilliseconds;
            window.EndFrame();
            var ms = sw.Elapsed.TotalMilliseconds;
            times.Add(ms);
            // The second value is the time spent in EndFrame: 9 ms in all with 7 ms before
            // presenting gives 2 ms.
            split.Add(ms, ms - beforePresent);
        }
        var summary = times.Summary();
        output.WriteLine($"   {what} at {Screen.width}x{Screen.height}: {summary}{ThreadClock.PerFrame(mark, measured)}");
        split.Write(output);
    }

    private static void Frame(RaylibWindow window)
    {
        window.BeginFrame();
        PlayerLoop.RunFrame(1f / 60f);
        window.EndFrame();
    }
}
