/*
 * Measures the UI gallery's cost without a window, in two timed passes over one loaded scene.
 * Untimed warm-up frames come first, so one-time work stays out of the figures. The first pass
 * calls layout, raycast and draw directly; the second runs whole player-loop frames with the
 * simulated mouse moving. Global engine state is reset before and after.
 */
using System.Diagnostics;
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Looks;

namespace Draymoor.Bench;

/// <summary>Cost of the UI gallery's layout, hit test and drawing per frame without a window, and managed bytes allocated per frame once warm.</summary>
public sealed class UIGalleryBench : IBenchmark
{
    private const int Warmup = 300;
    private const int Frames = 3000;

    public string Name => "UIGallery";

    public void Run(TextWriter output)
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        Input.Reset();
        var renderer = new CountingUIRenderer();
        UISystem.UseRenderer(renderer);
        GameSetup.Register();
        LookScenes.Register();
        SceneManager.LoadScene(UIGallery.SceneName);
        try
        {
            for (var i = 0; i < Warmup; i++)
            {
                Step(i);
                PlayerLoop.RunFrame(1f / 60f);
            }

            // Counts this thread's allocations only; work done on other threads does not show in
            // the bytes per frame.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++)
            {
                UISystem.Layout();
                UISystem.Raycast(Pointer(i));
                UISystem.Draw(renderer);
            }
            var ui = sw.Elapsed.TotalMilliseconds / Frames;
            var uiBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;

            // A fresh baseline keeps the first pass's allocations out of the whole-frame figure.
            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < Frames; i++)
            {
                Step(i);
                PlayerLoop.RunFrame(1f / 60f);
            }
            var frame = sw.Elapsed.TotalMilliseconds / Frames;
            var frameBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;

            output.WriteLine($"   layout + hit test + draw: {ui,8:F4} ms  {uiBytes,8:F1} bytes per frame  ({renderer.Calls / (Warmup + 3.0 * Frames):F0} draw calls)");
            output.WriteLine($"   whole frame, pointer moving: {frame,8:F4} ms  {frameBytes,8:F1} bytes per frame");
        }
        finally
        {
            PlayerLoop.Reset();
            UISystem.Reset();
            Input.Reset();
        }
    }

    /// <summary>Sweeps the mouse over the screen so every frame hovers and hit-tests different controls.</summary>
    private static void Step(int i) => Input.Simulated.MousePosition = Pointer(i);

    /// <summary>
    /// Wraps each axis separately: i = 100 gives (3700 % 1920, 2300 % 1080) = (1780, 140). The pair
    /// repeats only after 17280 steps, so no position recurs within a pass of 3000.
    /// </summary>
    private static Vector2 Pointer(int i) => new(i * 37 % 1920, i * 23 % 1080);
}
