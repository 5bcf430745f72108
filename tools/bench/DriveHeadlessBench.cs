using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>The driving scene's simulation alone, with no window.</summary>
public sealed class DriveHeadlessBench : DriveBench
{
    public override string Name => "Drive";

    protected override void Step() => PlayerLoop.RunFrame(Frame);
}
