using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>The driving scene drawn in a 1280 x 720 window. Needs a display (xvfb-run on a machine without one).</summary>
public sealed class DriveWindowBench : DriveBench
{
    private RaylibWindow? window;

    public override string Name => "DriveWindow";

    protected override bool CanRun(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("   no display: run under xvfb-run -s \"-screen 0 1280x720x24\"");
            return false;
        }
        return true;
    }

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

    protected override void Step()
    {
        if (window is null)
        {
            PlayerLoop.RunFrame(Frame);
            return;
        }
        window.BeginFrame();
        PlayerLoop.RunFrame(Frame);
        window.EndFrame();
    }
}
