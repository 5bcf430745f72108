using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>
/// The traffic on the real map: the truck standing in its lane of a country road with its engine off, and the traffic
/// coming up behind it.
/// </summary>
[Collection("Engine")]
public sealed class TrafficMainTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Seed = 23;

    public TrafficMainTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    /// <summary>The middle of the first long country road's lane the layout lists: one line each way, overtaking allowed.</summary>
    private static (LanePath Lane, Vector3 At, Vector3 Along) CountryStretch()
    {
        var layout = MapContent.Layout!;
        var lane = layout.Lanes.First(l => l is { Overtake: true, IsConnection: false } && l.Offsets.Length == 1 && l.Length > 600);
        int i = lane.Points.Count / 2;
        var along = Vector3.Normalize(lane.Points[i + 1] - lane.Points[i - 1]);
        return (lane, lane.Points[i], along);
    }

    /// <summary>"Main" with the truck put in a country road's lane, facing along it, and the map loaded round it.</summary>
    private static (TrafficFlexa Lane, float Line, Transform Truck) TruckOnACountryRoad()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var (path, at, along) = CountryStretch();
        float line = path.Offsets.Min();
        var left = new Vector3(-along.Z, 0, along.X);
        var map = GameObject.Find(MapScene.Name)!.transform;
        Prefs.LastPosition = StoredText.Position(map.TransformPoint(at + left * line + Vector3.UnitY * 0.5f));
        Prefs.LastRotation = StoredText.Rotation(Rotation.LookRotation(map.TransformDirection(new Vector3(along.X, 0, along.Z)), Vector3.UnitY));
        GameRandom.InitState(Seed);
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        MainRun.WaitForMap();
        TrafficFlexa? lane = null;
        FrameWait.Until(() => (lane = GameObject.FindObjectsOfType<TrafficFlexa>().FirstOrDefault(f => f.name == path.Name)) != null, "the motorway's lane loads", 20f);
        MainRun.Run(2f);
        return (lane!, line, SceneItemHolder.truckController!.transform);
    }

    [Fact]
    public void ACarComingUpBehindTheTruckStandingOnACountryRoadDrivesPastItAndBackIntoItsLane()
    {
        var (lane, line, truck) = TruckOnACountryRoad();
        var spawner = SceneItemHolder.trafficSpawner!;
        // Only this car and the truck on the road: what else the spawner drew depends on when the map's pieces
        // arrived, and a vehicle met on the way made the pass come out differently from run to run.
        spawner.spawnCheckTime = float.MaxValue;
        foreach (var other in spawner.spawnedCars.Where(c => c.InUse))
        {
            other.ResetCar();
        }
        float truckAt = lane.spline!.NearestDistance(truck.position);
        var car = spawner.spawnedCars.First(c => c.isCar && !c.InUse);
        car.Spawn(lane, truckAt - 150);
        // On the truck's line: the spawn's own draw may have put it on the other.
        car.offset = car.laneOffset = line;
        car.sc!.offsetRadius = line;

        FrameWait.Until(() => car.stop && car.playerFound && car.speed < 0.1f || car.overtake, "the car comes up behind the truck and stops", 60f);
        FrameWait.Until(() => car.overtake, "the car starts to drive past the truck", 30f);
        float widest = 0;
        FrameWait.Until(() =>
        {
            if (car.container != null && MathF.Abs(lane.spline.NearestDistance(car.container.position) - truckAt) < 3f)
            {
                widest = Vector3.Distance(car.container.position, truck.position);
            }
            return !car.crashed || !car.InUse;
        }, "the car finishes its pass", 60f);

        Assert.True(car.InUse, "the car went back to the pool instead of returning to its lane");
        // Beside the truck it was well out to one side, and it came back to its lane ahead of the truck.
        Assert.True(widest > 2.5f, $"beside the truck the car was {widest:F1} m from it");
        Assert.True(car.sc.distance > truckAt + 5 || car.currentTrafficFlexa != lane, $"it came back at {car.sc.distance:F0} m, the truck stands at {truckAt:F0} m");
        Assert.Equal(car.chassisPosition, car.container!.localPosition);
        MainRun.Run(3f);
        Assert.True(car.InUse && !car.crashed, "the car drives on after its pass");
    }
}
