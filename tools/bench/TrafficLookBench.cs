using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Bench;

/// <summary>
/// Pictures of the traffic on the real map, in a 1280 x 720 window, to be looked at: on a motorway, a car passing
/// a truck and trailer behind the standing truck; at a city junction's lights, the traffic
/// waiting at red in front of the truck. The pictures go to DRAYMOOR_LOOK_DIR (the temporary folder unless set).
/// Needs a display.
/// </summary>
public sealed class TrafficLookBench : IBenchmark
{
    private const float Frame = 1f / 60f;

    private RaylibWindow? window;

    public string Name => "TrafficLook";

    public void Run(TextWriter output)
    {
        if (!WindowedRun.HasDisplay(output))
        {
            return;
        }
        var shots = Environment.GetEnvironmentVariable("DRAYMOOR_LOOK_DIR") is { Length: > 0 } dir ? dir : Path.GetTempPath();
        try
        {
            BenchCareer.InMain(Name, output, () =>
            {
                // Opened once the engine is fresh: a reset leaves no window to draw in.
                Application.isHeadless = false;
                window = RaylibWindow.Open("Draymoor traffic", (1280, 720)) ?? throw new InvalidOperationException("no window");
                Frames(30);
                Motorway(output, Path.Combine(shots, "traffic-motorway.png"));
                Junction(output, Path.Combine(shots, "traffic-junction.png"));
                window.Dispose();
                window = null;
            });
        }
        finally
        {
            window?.Dispose();
            window = null;
            Application.isHeadless = true;
        }
    }

    private void Motorway(TextWriter output, string path)
    {
        var layout = MapContent.Layout!;
        var lane = layout.Lanes.First(l => l is { Overtake: true, IsConnection: false } && l.Offsets.Length >= 2 && l.MaxSpeed >= 90 / 3.6f && l.Length > 600);
        var (flexa, along) = StandOn(lane, lane.Points.Count / 2, lane.Offsets.Min(), 0);
        if (flexa?.spline == null || SceneItemHolder.trafficSpawner is not { } spawner)
        {
            output.WriteLine("   the motorway's lane did not load");
            return;
        }
        float truckAt = flexa.spline.NearestDistance(SceneItemHolder.truckController!.transform.position);
        // The camera looks at the truck from ahead, down the road behind it: a truck and trailer comes up there in the
        // left line, and a car in the right line passes it before it reaches the standing truck.
        var towing = spawner.spawnedCars.First(c => c.isTruck && !c.InUse);
        for (int i = 0; i < 20 && towing.dummyTrailer == null; i++)
        {
            towing.ResetCar();
            towing.Spawn(flexa, truckAt - 90);
        }
        Line(towing, lane.Offsets.Max());
        towing.orgMaxSpeed = towing.maxSpeed = 9;
        towing.speed = 9;
        var car = spawner.spawnedCars.First(c => c.isCar && !c.InUse);
        car.Spawn(flexa, truckAt - 150);
        Line(car, lane.Offsets.Min());
        car.orgMaxSpeed = car.maxSpeed = 30;
        // Passing the trailer: the car's front between the trailer's back and the tractor's front.
        for (int f = 0; f < 60 * 40; f++)
        {
            Frames(1);
            float c = car.sc!.distance, t = towing.sc!.distance;
            if (c > t - 10 && c < t)
            {
                break;
            }
        }
        Shoot(output, path, $"the car {car.sc!.distance - truckAt:F0} m along the lane from the truck, the truck and trailer {towing.sc!.distance - truckAt:F0} m");
    }

    private void Junction(TextWriter output, string path)
    {
        // The camera looks at the truck from ahead, back down the road: the truck stands on a street leaving a
        // signalled junction, and the traffic waits at the lights of the street's other carriageway beside it.
        var layout = MapContent.Layout!;
        var arriving = layout.Lanes.First(l => l.Signal != null && l.Length > 120 && l.Offsets.Length == 1 && layout.Lanes.Any(o => o.Name == Other(l.Name)));
        var leaving = layout.Lanes.First(o => o.Name == Other(arriving.Name));
        var (way, _) = StandOn(leaving, 0, leaving.Offsets[0], 0.25f);
        var flexa = GameObject.FindObjectsOfType<TrafficFlexa>().FirstOrDefault(x => x.name == arriving.Name);
        if (way == null || flexa?.spline == null || SceneItemHolder.trafficSpawner is not { } spawner)
        {
            output.WriteLine("   the junction's lanes did not load");
            return;
        }
        var waiting = spawner.spawnedCars.Where(c => !c.InUse).Take(4).ToList();
        for (int i = 0; i < waiting.Count; i++)
        {
            waiting[i].Spawn(flexa, flexa.spline.Length - 30 - 14 * i);
            Line(waiting[i], arriving.Offsets[0]);
            waiting[i].SetCloseness(true);
        }
        // Until the first of them stands at the red light, the others queued behind it.
        for (int f = 0; f < 60 * 60; f++)
        {
            Frames(1);
            if (waiting.Count(c => c.speed < 0.1f && c.stop) >= 2 && waiting.Any(c => c.isInRedLight))
            {
                break;
            }
        }
        Frames(30);
        Shoot(output, path, $"{waiting.Count(c => c.isInRedLight)} at the red light, {waiting.Count(c => c.speed < 0.1f)} standing");
    }

    /// <summary>"Main" again with the truck on a lane's line at a point (or a share of its length), facing along it, once its map has loaded.</summary>
    private (TrafficFlexa? Lane, Vector3 Along) StandOn(LanePath lane, int index, float line, float share)
    {
        if (share > 0)
        {
            float want = lane.Length * share, run = 0;
            for (index = 1; index < lane.Points.Count - 1 && run < want; index++)
            {
                run += Vector3.Distance(lane.Points[index - 1], lane.Points[index]);
            }
        }
        index = Math.Clamp(index, 1, lane.Points.Count - 2);
        var along = Vector3.Normalize(lane.Points[index + 1] - lane.Points[index - 1]);
        var left = new Vector3(-along.Z, 0, along.X);
        var map = GameObject.Find(MapScene.Name)!.transform;
        Prefs.LastPosition = StoredText.Position(map.TransformPoint(lane.Points[index] + left * line + Vector3.UnitY * 0.5f));
        Prefs.LastRotation = StoredText.Rotation(Rotation.LookRotation(map.TransformDirection(new Vector3(along.X, 0, along.Z)), Vector3.UnitY));
        SceneManager.LoadScene(MainScene.Name);
        TrafficFlexa? found = null;
        for (int f = 0; f < 60 * 60 && found == null; f++)
        {
            Frames(1);
            found = GameObject.FindObjectsOfType<TrafficFlexa>().FirstOrDefault(x => x.name == lane.Name);
        }
        Frames(120);
        return (found, along);
    }

    /// <summary>The lane of the same street the other way ("... A" and "... B").</summary>
    private static string Other(string lane) => lane[..^1] + (lane[^1] == 'A' ? 'B' : 'A');

    private static void Line(TrafficCar car, float line)
    {
        car.offset = car.laneOffset = line;
        car.sc!.offsetRadius = line;
    }

    private void Shoot(TextWriter output, string path, string what)
    {
        ScreenCapture.CaptureScreenshot(path);
        Frames(2);
        output.WriteLine($"   {path}: {what}");
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            window!.BeginFrame();
            PlayerLoop.RunFrame(Frame);
            window.EndFrame();
        }
    }
}
