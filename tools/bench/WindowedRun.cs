using System.Diagnostics;
using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>
/// Runs frames in a 1280 × 720 window and prints the frame times with the renderer's own split:
/// batching, culling, shadow pass and main pass as the CPU sees them, the rest of the frame (the driver finishing
/// and presenting), and the draws each pass sent.
/// </summary>
public static class WindowedRun
{
    public static bool HasDisplay(TextWriter output)
    {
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
        double batch = 0, cull = 0, shadow = 0, main = 0, post = 0, present = 0;
        long shadowDraws = 0, mainDraws = 0, shadowItems = 0, mainItems = 0, shadowTris = 0, mainTris = 0;
        var sw = new Stopwatch();
        times.Start();
        for (var i = 0; i < measured; i++)
        {
            sw.Restart();
            window.BeginFrame();
            PlayerLoop.RunFrame(1f / 60f);
            var beforePresent = sw.Elapsed.TotalMilliseconds;
            window.EndFrame();
            var ms = sw.Elapsed.TotalMilliseconds;
            times.Add(ms);
            present += ms - beforePresent;
            batch += RenderStats.BatchMs;
            cull += RenderStats.CullMs;
            shadow += RenderStats.ShadowMs;
            main += RenderStats.MainMs;
            post += RenderStats.PostMs;
            shadowDraws += RenderStats.ShadowDraws;
            mainDraws += RenderStats.MainDraws;
            shadowItems += RenderStats.ShadowItems;
            mainItems += RenderStats.MainItems;
            shadowTris += RenderStats.ShadowTriangles;
            mainTris += RenderStats.MainTriangles;
        }
        var summary = times.Summary();
        output.WriteLine($"   {what} at {Screen.width}x{Screen.height}: {summary}");
        output.WriteLine($"      per frame: batching {batch / measured:F2} ms, culling {cull / measured:F2} ms, shadow pass {shadow / measured:F2} ms, main pass {main / measured:F2} ms, window stretch {post / measured:F2} ms, finish and present {present / measured:F2} ms");
        output.WriteLine($"      draw calls: shadow {shadowDraws / measured} for {shadowItems / measured} items ({shadowTris / measured} triangles), main {mainDraws / measured} for {mainItems / measured} items ({mainTris / measured} triangles)");
    }

    private static void Frame(RaylibWindow window)
    {
        window.BeginFrame();
        PlayerLoop.RunFrame(1f / 60f);
        window.EndFrame();
    }
}
