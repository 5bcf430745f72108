using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// The driving scene's simulation with no window while the truck drives on, side by side with 0, 20, 40 and 60
/// traffic vehicles on the roads around it: what the traffic adds to a frame.
/// </summary>
public sealed class TrafficBench : DriveBench
{
    private static readonly int[] Sizes = [0, 20, 40, 60];

    public override string Name => "Traffic";

    protected override void Step() => PlayerLoop.RunFrame(Frame);

    protected override void WhileDriving(TextWriter output, TruckInput input)
    {
        if (SceneItemHolder.trafficSpawner is not { } spawner)
        {
            output.WriteLine("   no traffic spawner in the scene");
            return;
        }
        foreach (var size in Sizes)
        {
            Fill(spawner, size);
            Frames(120);
            Measure(output, $"{size} vehicles in the pool, {Active(spawner)} on the road", 600);
        }
    }

    /// <summary>
    /// Makes the pool this size and puts as many of it on the road as will go at once: the spawner brings one
    /// vehicle a second, which would leave a bench measuring a pool still filling.
    /// </summary>
    internal static void Fill(TrafficSpawner spawner, int size)
    {
        spawner.SetIntensity(size - spawner.cars.Length);
        for (int i = 0; i < size * 4 && Active(spawner) < size; i++)
        {
            spawner.SpawnCars();
        }
    }

    internal static int Active(TrafficSpawner spawner) => spawner.spawnedCars.Count(c => c.gameObject.activeSelf);
}
