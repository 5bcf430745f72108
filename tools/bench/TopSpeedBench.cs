using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Tests;

namespace Draymoor.Bench;

/// <summary>
/// How fast the first career's truck goes flat out on each kind of ground, and whether the consumption
/// read-out agrees with what leaves the tank at that steady speed: the game's own tests' level strip
/// (<see cref="LevelStrip"/>) in a fresh "Main" for each ground.
/// </summary>
public sealed class TopSpeedBench : IBenchmark
{
    public string Name => "TopSpeed";

    public void Run(TextWriter output)
    {
        foreach (var kind in new[] { GroundKind.Paved, GroundKind.Gravel, GroundKind.Dirt, GroundKind.Grass })
        {
            BenchCareer.InMain("top", output, () =>
            {
                PlayerLoop.RunFrame(LevelStrip.Frame);
                var run = LevelStrip.FlatOut(kind);
                output.WriteLine($"   {kind}: top speed {run.TopKph:F0} km/h after {run.GameSeconds:F0} s{(run.Steady ? "" : " (still gaining)")} in gear {run.Gear} at {run.Rpm:F0} rpm; "
                    + $"read-out {run.ReadoutLitresPerHour:F1} l/h, tank {run.TankLitresPerHour:F1} l/h ({run.LitresPer100Km:F0} l/100 km)");
            });
        }
    }
}
