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
            var folder = Path.Combine(Path.GetTempPath(), "draymoor-bench-top-" + Guid.NewGuid().ToString("N"));
            try
            {
                if (!PlayerPrefs.Open(folder).IsPersistent)
                {
                    output.WriteLine("   store could not be opened");
                    return;
                }
                PlayerLoop.Reset();
                UISystem.Reset();
                GameSetup.Register();
                FirstCareer.Create();
                SceneManager.LoadScene(MainScene.Name);
                PlayerLoop.RunFrame(LevelStrip.Frame);
                var run = LevelStrip.FlatOut(kind);
                output.WriteLine($"   {kind}: top speed {run.TopKph:F0} km/h after {run.GameSeconds:F0} s{(run.Steady ? "" : " (still gaining)")} in gear {run.Gear} at {run.Rpm:F0} rpm; "
                    + $"read-out {run.ReadoutLitresPerHour:F1} l/h, tank {run.TankLitresPerHour:F1} l/h ({run.LitresPer100Km:F0} l/100 km)");
            }
            finally
            {
                PlayerLoop.Reset();
                UISystem.Reset();
                PlayerPrefs.Close();
                PlayerPrefs.DeleteAll();
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
