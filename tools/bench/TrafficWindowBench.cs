using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// The driving scene drawn in a 1280 x 720 window, frame rate not limited, with no traffic and then with forty
/// vehicles on the roads around the truck: what the traffic adds to a drawn frame. Needs a display.
/// </summary>
public sealed class TrafficWindowBench : WindowedDriveBench
{
    private static readonly int[] Sizes = [0, 40];

    public override string Name => "TrafficWindow";

    protected override void WhileDriving(TextWriter output, TruckInput input)
    {
        if (SceneItemHolder.trafficSpawner is not { } spawner)
        {
            output.WriteLine("   no traffic spawner in the scene");
            return;
        }
        var (rate, sync) = (Application.targetFrameRate, QualitySettings.vSyncCount);
        Application.targetFrameRate = 0;
        QualitySettings.vSyncCount = 0;
        foreach (var size in Sizes)
        {
            TrafficBench.Fill(spawner, size);
            Frames(120);
            Measure(output, $"orbit view, {size} vehicles in the pool, {TrafficBench.Active(spawner)} on the road", 600);
        }
        Application.targetFrameRate = rate;
        QualitySettings.vSyncCount = sync;
    }
}
