using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>A drive bench drawn in a 1280 x 720 window, with the time each frame's presenting takes. Needs a display.</summary>
public abstract class WindowedDriveBench : DriveBench
{
    private readonly System.Diagnostics.Stopwatch presentClock = new();
    private RaylibWindow? window;
    private double presentMs;

    protected override double PresentMs => presentMs;

    protected override bool CanRun(TextWriter output) => WindowedRun.HasDisplay(output);

    protected override void Begin()
    {
        Application.isHeadless = false;
        window = RaylibWindow.Open("Draymoor bench", (1280, 720)) ?? throw new InvalidOperationException("the windowed bench needs a display");
    }

    protected override void End()
    {
        window?.Dispose();
        window = null;
        Application.isHeadless = true;
    }

    /// <summary>A picture of the next frame into the folder, when a folder is named.</summary>
    protected void Picture(string? folder, string name)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(folder, name));
        Frames(1);
    }

    protected override void Step()
    {
        if (window is null)
        {
            PlayerLoop.RunFrame(Frame);
            return;
        }
        window.BeginFrame();
        PlayerLoop.RunFrame(Frame);
        // Restarted after the player loop, so presentMs covers EndFrame alone.
        presentClock.Restart();
        window.EndFrame();
        presentMs = presentClock.Elapsed.TotalMilliseconds;
    }
}
