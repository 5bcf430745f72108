using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Map;

/// <summary>
/// The traffic on a small test junction: a long approach lane that ends where a straight lane and a right turn
/// begin, the spawner standing beside the approach's start like the truck would.
/// </summary>
[Collection("Engine")]
public sealed class TrafficTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public TrafficTests()
    {
        MainRun.Reset();
        GameSetup.Register();
        GameRandom.InitState(5);
    }

    public void Dispose() => MainRun.Reset();

    /// <summary>A lane along points with its rules and volume, as the map's lane builder makes them.</summary>
    private static TrafficFlexa Lane(string name, float limit, float[] offsets, TrafficFlexa.TrafficCarDirection turn, params Vector3[] points)
    {
        var go = new GameObject(name) { layer = GameLayers.MapVolumes };
        var spline = go.AddComponent<Spline>();
        foreach (var p in points)
        {
            spline.AddPoint(p);
        }
        var min = points.Aggregate(Vector3.Min) - new Vector3(4, 2, 4);
        var max = points.Aggregate(Vector3.Max) + new Vector3(4, 3, 4);
        var box = go.AddComponent<BoxCollider>();
        box.center = (min + max) / 2;
        box.size = max - min;
        box.isTrigger = true;
        var flexa = go.AddComponent<TrafficFlexa>();
        flexa.MaxSpeed = limit;
        flexa.Offsets = offsets;
        flexa.Direction = turn;
        flexa.centerTransform = new GameObject("Center", go.transform).transform;
        flexa.centerTransform.position = spline.PointAt(spline.Length / 2);
        return flexa;
    }

    private sealed record Junction(TrafficFlexa Approach, TrafficFlexa Straight, TrafficFlexa Right, TrafficSpawner Spawner);

    /// <summary>The junction and a spawner at the approach's start, with the pool made from the traffic's templates.</summary>
    private static Junction Build(float[]? offsets = null, int intensity = 0, bool spawning = true)
    {
        var lines = offsets ?? [1.75f, -1.75f];
        var approach = Lane("Approach", 25, lines, TrafficFlexa.TrafficCarDirection.Straight, new Vector3(0, 0, 0), new Vector3(0, 0, 600));
        var straight = Lane("Straight", 25, lines, TrafficFlexa.TrafficCarDirection.Straight, new Vector3(0, 0, 600), new Vector3(0, 0, 900));
        var right = Lane("Right", 10, lines, TrafficFlexa.TrafficCarDirection.Right, new Vector3(0, 0, 600), new Vector3(20, 0, 620), new Vector3(200, 0, 620));
        _ = new SplineConnection([approach.transform.Find("CP0001")!, straight.transform.Find("CP0000")!, right.transform.Find("CP0000")!]);
        Prefs.TrafficIntensity = intensity;
        var go = new GameObject(MainScene.TrafficSpawnerName) { layer = TrafficFlexa.SpawnerLayer };
        go.SetActive(false);
        go.transform.position = new Vector3(-10, 0, -20);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var volume = go.AddComponent<SphereCollider>();
        volume.radius = TrafficSpawner.VolumeRadius;
        volume.isTrigger = true;
        var spawner = go.AddComponent<TrafficSpawner>();
        spawner.cars = TrafficCarBuilder.Vehicles.Select(p => Templates.Get(p)!.GetComponent<TrafficCar>()!).ToArray();
        spawner.trailers = [Templates.Get(TrafficCarBuilder.TrailerPath)!.GetComponent<TrafficTrailer>()!];
        // A test that places its own vehicles keeps the spawner from adding others.
        spawner.spawnCheckTime = spawning ? 1 : float.MaxValue;
        SceneItemHolder.trafficSpawner = spawner;
        go.SetActive(true);
        return new Junction(approach, straight, right, spawner);
    }

    private static IEnumerable<TrafficCar> Active(TrafficSpawner s) => s.spawnedCars.Where(c => c.gameObject.activeSelf);

    /// <summary>
    /// A seeded run meets the same traffic: the pool's members and their draws come from the seed. The traffic draws
    /// from dice of its own, so however many cars appear, the jobs the board offers stay the seed's.
    /// </summary>
    [Fact]
    public void ASeededRunDrawsTheSameTrafficAndTheTrafficLeavesTheJobsAlone()
    {
        List<string> Pool()
        {
            MainRun.Reset();
            GameSetup.Register();
            GameRandom.InitState(41);
            var j = Build(intensity: 12);
            PlayerLoop.RunFrame(Frame);
            return [.. j.Spawner.spawnedCars.Select(c => c.name + ":" + TrafficSpawner.Dice.Next(0, 1000))];
        }
        Assert.Equal(Pool(), Pool());

        GameRandom.InitState(41);
        var jobs = Enumerable.Range(0, 5).Select(_ => JobDice.Range(0, 1000)).ToList();
        GameRandom.InitState(41);
        for (var i = 0; i < 50; i++)
        {
            TrafficSpawner.Dice.Next();
        }
        Assert.Equal(jobs, Enumerable.Range(0, 5).Select(_ => JobDice.Range(0, 1000)).ToList());
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(3, 23)]
    [InlineData(-17, 3)]
    [InlineData(40, 60)]
    public void ThePoolHoldsTheTemplatesAndTheDensityLevel(int intensity, int size)
    {
        var j = Build(intensity: intensity);
        PlayerLoop.RunFrame(Frame);

        Assert.Equal(size, j.Spawner.spawnedCars.Count);
        Assert.All(j.Spawner.spawnedCars, c => Assert.False(c.gameObject.activeSelf));
        // Members added by the density level are numbered from 7 on.
        if (intensity > 0)
        {
            Assert.EndsWith("-(7)", j.Spawner.spawnedCars[20].name);
        }
        j.Spawner.SetIntensity(1);
        Assert.Equal(21, j.Spawner.spawnedCars.Count);
    }

    [Fact]
    public void VehiclesAppearOnePerSecondAwayFromTheTruckAndDriveTheirLane()
    {
        var j = Build(intensity: 5);
        FrameWait.Until(() => j.Spawner.splines.Count >= 1, "the approach registers with the spawner", 2f);

        FrameWait.Until(() => Active(j.Spawner).Count() >= 3, "three vehicles on the road", 10f);
        // Never more than one a second: three vehicles need at least three spawn periods.
        Assert.True(Time.time >= 3f, $"three vehicles came after {Time.time:F1} s");
        foreach (var car in Active(j.Spawner))
        {
            Assert.True(Vector3.Distance(car.transform.position, j.Spawner.transform.position) >= 100f, $"{car.name} appeared within 100 m");
        }
        var watched = Active(j.Spawner).First();
        var lane = watched.currentTrafficFlexa!;
        float start = watched.sc!.distance;
        FrameWait.Until(() => watched.sc!.distance > start + 40 || watched.currentTrafficFlexa != lane, "the vehicle drives along its lane", 10f);
        // On its line: the follower holds it within a hand's breadth of one of the lane's offsets.
        var (point, _) = lane.spline!.Nearest(watched.transform.position);
        float side = Vector3.Distance(point, watched.transform.position);
        Assert.Contains(lane.Offsets, o => MathF.Abs(MathF.Abs(o) - side) < 0.4f);
    }

    [Fact]
    public void AVehicleKeepsItsDistanceBehindASlowerOne()
    {
        var j = Build(offsets: [-1.75f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var pool = j.Spawner.spawnedCars;
        var slow = pool.First(c => c.isTruck);
        var fast = pool.First(c => c.isCar);
        slow.Spawn(j.Approach, 200);
        slow.orgMaxSpeed = slow.maxSpeed = 8;
        fast.Spawn(j.Approach, 120);
        Assert.Same(slow, fast.frontCar);
        Assert.Same(fast, slow.backCar);

        float closest = float.MaxValue;
        FrameWait.Run(() =>
        {
            if (slow.gameObject.activeSelf && fast.gameObject.activeSelf && slow.currentTrafficFlexa == fast.currentTrafficFlexa)
            {
                closest = MathF.Min(closest, slow.sc!.distance - fast.sc!.distance);
            }
            return Time.time > 30f;
        }, 40f);
        Assert.True(closest > fast.carLength / 2 + slow.carLength / 2, $"the car came within {closest:F1} m of the truck ahead");
        Assert.True(fast.speed < 12f, $"the car still drives {fast.speed:F1} m/s behind a truck at 8");
    }

    [Theory]
    [InlineData(1.75f, TrafficFlexa.TrafficCarDirection.Straight)]
    [InlineData(-1.75f, TrafficFlexa.TrafficCarDirection.Right)]
    public void TheNextLaneKeepsToTheTurnRulesOfTheLine(float line, TrafficFlexa.TrafficCarDirection allowed)
    {
        var j = Build(offsets: [line], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 150);
        var seen = new HashSet<TrafficFlexa.TrafficCarDirection>();
        for (int i = 0; i < 40; i++)
        {
            car.SetNextLane();
            Assert.True(car.hasNextLane);
            seen.Add(car.direction);
        }
        // A left line (offset above 0.1) never takes a right turn; a right line may take either.
        if (line > 0.1f)
        {
            Assert.Equal([TrafficFlexa.TrafficCarDirection.Straight], seen);
        }
        else
        {
            Assert.Contains(allowed, seen);
            Assert.Contains(TrafficFlexa.TrafficCarDirection.Straight, seen);
        }
    }

    [Fact]
    public void AVehicleStopsAtAnObstacleInItsLaneAndGoesWhenItRises()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var light = StopLine(new Vector3(0, 1, 400), 180);
        var box = light.AddComponent<BoxCollider>();
        box.size = new Vector3(6, 2, 1);
        box.isTrigger = true;
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 250);
        // Near the truck: full detail, the look-ahead sensor on.
        car.SetCloseness(true);

        FrameWait.Until(() => car.stop && car.speed < 0.1f, "the vehicle stands at the red light", 30f);
        Assert.True(car.isInRedLight);
        Assert.InRange(car.sc!.distance, 380f, 400f);

        light.transform.position += new Vector3(0, 15, 0);
        FrameWait.Until(() => car.sc!.distance > 420f, "the vehicle drives on at green", 30f);
    }

    /// <summary>A light's obstacle across the approach at a place, its face turned by a yaw (180: towards the traffic that comes).</summary>
    private static GameObject StopLine(Vector3 at, float yaw)
    {
        var light = new GameObject(TrafficCar.TrafficLightName) { layer = TrafficCar.LightObstacleLayer };
        light.transform.position = at;
        light.transform.rotation = Rotation.Euler(0, yaw, 0);
        return light;
    }

    // the stop line's face turned (180: towards the approaching traffic) -> whether the vehicle stands at it
    [Theory]
    [InlineData(180f, true)]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(-90f, false)]
    public void OnlyARedLightFacingTheVehicleHoldsIt(float yaw, bool holds)
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        // A stop line of the carriageway beside, or of a crossing road, that a turning vehicle's wide sensor sweeps.
        var light = StopLine(new Vector3(0, 1, 400), yaw);
        var box = light.AddComponent<BoxCollider>();
        box.size = new Vector3(6, 2, 1);
        box.isTrigger = true;
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 300);
        car.SetCloseness(true);

        bool stood = FrameWait.Run(() => car.stop && car.speed < 0.1f || car.sc!.distance > 420f, 30f) && car.sc!.distance <= 420f;
        Assert.Equal(holds, stood);
        if (holds)
        {
            Assert.True(car.isInRedLight);
        }
        else
        {
            Assert.False(car.isInRedLight);
        }
    }

    /// <summary>
    /// The vehicle it stood for goes back to the pool and is spawned again just behind it (the pool's objects are
    /// reused): the waiting one drives on, and the other, following it, is not left waiting for a vehicle that waits
    /// for it.
    /// </summary>
    [Fact]
    public void AVehicleStandingForOneThatComesBackFromThePoolBehindItDrivesOn()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var cars = j.Spawner.spawnedCars.Where(c => c.isCar).Take(2).ToList();
        var (ahead, car) = (cars[0], cars[1]);
        ahead.Spawn(j.Approach, 400);
        Halt(ahead);
        car.Spawn(j.Approach, 250);
        car.SetCloseness(true);
        FrameWait.Until(() => car.stop && car.speed < 0.1f, "the vehicle stands behind the one ahead", 30f);
        Assert.Same(ahead.container, car.obstacle);

        ahead.ResetCar();
        float start = car.sc!.distance;
        ahead.Spawn(j.Approach, start - 14);
        FrameWait.Until(() => car.sc!.distance > start + 20, "the vehicle drives on", 20f);
    }

    /// <summary>A vehicle standing for another that goes back to the pool (switched off, which leaves no sensor a word) drives on.</summary>
    [Fact]
    public void AVehicleStandingForOneThatGoesBackToThePoolDrivesOn()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var ahead = new GameObject("Ahead") { layer = TrafficCar.TrafficLayer };
        ahead.transform.position = new Vector3(0, 1, 400);
        ahead.AddComponent<Rigidbody>().isKinematic = true;
        ahead.AddComponent<BoxCollider>().size = new Vector3(2, 2, 4);
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 250);
        car.SetCloseness(true);

        FrameWait.Until(() => car.stop && car.speed < 0.1f, "the vehicle stands behind the one ahead", 30f);
        ahead.SetActive(false);
        FrameWait.Until(() => car.sc!.distance > 420f, "the vehicle drives on once the one ahead is gone", 30f);
    }

    [Fact]
    public void AVehicleAtADeadEndReturnsToThePool()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Straight, 200);
        Assert.Same(j.Straight, car.currentTrafficFlexa);
        Assert.False(car.hasNextLane);
        FrameWait.Until(() => !car.gameObject.activeSelf, "the vehicle leaves the road at the dead end", 30f);
        Assert.Null(car.currentTrafficFlexa);
        Assert.Equal(0f, car.offset);
    }

    /// <summary>A junction controller with groups of one light each, its obstacles 10 m apart along x.</summary>
    private static TrafficLights Lights(int groups, Vector3? first = null)
    {
        var go = new GameObject("Junction");
        go.SetActive(false);
        for (int g = 0; g < groups; g++)
        {
            var light = new GameObject("Light", new GameObject(TrafficLights.GroupPrefix + g, go.transform).transform).transform;
            foreach (var lamp in new[] { TrafficLights.RedName, TrafficLights.GreenName, TrafficLights.YellowName, TrafficLights.RedPedName, TrafficLights.GreenPedName })
            {
                new GameObject(lamp, light);
            }
            var obs = new GameObject(TrafficLights.ObstacleName, light) { layer = TrafficCar.LightObstacleLayer };
            obs.transform.position = (first ?? Vector3.Zero) + new Vector3(10 * g, 0, 0);
            // Facing the traffic that comes along the approach, as the map's lights do.
            obs.transform.rotation = Rotation.Euler(0, 180, 0);
            var box = obs.AddComponent<BoxCollider>();
            box.size = new Vector3(6, 2, 1);
            box.isTrigger = true;
        }
        var lights = go.AddComponent<TrafficLights>();
        go.SetActive(true);
        return lights;
    }

    private static string Shown(TrafficLights.TrafficLight light)
    {
        var p = light.props;
        return (p.red!.activeSelf ? "R" : "") + (p.yellow!.activeSelf ? "Y" : "") + (p.green!.activeSelf ? "G" : "") + (TrafficLights.Closed(light) ? " closed" : " open");
    }

    [Theory]
    [InlineData(2, 0.5f, "G open", "R closed")]
    [InlineData(2, 7.5f, "Y closed", "RY closed")]
    [InlineData(2, 9.5f, "R closed", "G open")]
    [InlineData(2, 19.5f, "G open", "R closed")]
    [InlineData(1, 7.5f, "Y closed", "")]
    [InlineData(1, 9.5f, "G open", "")]
    public void TheLightsCycleTheirGroupsWithAYellowPhaseBeforeEachChange(int groups, float seconds, string first, string second)
    {
        var lights = Lights(groups);
        FrameWait.Run(() => Time.time >= seconds, seconds + 1);

        Assert.Equal(first, Shown(lights.lightGroup[0].lights[0]));
        if (groups > 1)
        {
            Assert.Equal(second, Shown(lights.lightGroup[1].lights[0]));
        }
    }

    [Fact]
    public void TrafficWaitsAtRedAndGoesAtGreen()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        // The approach's light is the second group's, red for the first 9 s.
        var lights = Lights(2, new Vector3(-10, 1, 450));
        PlayerLoop.RunFrame(Frame);
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 300);
        car.SetCloseness(true);

        FrameWait.Until(() => car.stop && car.speed < 0.1f, "the vehicle stands at red", 9f);
        Assert.True(car.isInRedLight);
        Assert.InRange(car.sc!.distance, 430f, 450f);
        Assert.Equal(0, lights.currentGreenLight);
        FrameWait.Until(() => car.sc!.distance > 470f, "the vehicle drives on at green", 20f);
        Assert.Equal(1, lights.currentGreenLight);
    }

    /// <summary>The player's truck as the traffic senses it: a body on the truck's layer with its chassis collider, on flat ground.</summary>
    private static GameObject Truck(Vector3 at)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 300);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 1400);
        var truck = new GameObject("Truck") { layer = TrafficCar.TruckLayer };
        truck.transform.position = at;
        var body = truck.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var chassis = new GameObject(TrafficCar.ChassisColliderName, truck.transform) { layer = TrafficCar.TruckLayer };
        chassis.transform.localPosition = new Vector3(0, 1.2f, 0);
        chassis.AddComponent<BoxCollider>().size = new Vector3(2.5f, 1.4f, 7f);
        SceneItemHolder.truck = truck;
        return truck;
    }

    // horn held (else a headlight flash) -> vehicles ahead that pull over
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void VehiclesAheadPullOverForTheHornAndTheFirstTakesAFlash(bool horn, int pulledOver)
    {
        var j = Build(offsets: [1.75f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        Truck(new Vector3(1.75f, 0, 300));
        var buttons = new GameObject(Content.Interface.DrivingScreenBuilder.Controller, new GameObject(Content.Interface.DrivingScreenBuilder.Name).transform).AddComponent<UIButtons>();
        var cars = j.Spawner.spawnedCars.Where(c => c.isCar).Take(2).ToList();
        cars[0].Spawn(j.Approach, 320);
        cars[1].Spawn(j.Approach, 335);
        cars.ForEach(c => c.SetCloseness(true));
        PlayerLoop.RunFrame(Frame);
        Assert.All(cars, c => Assert.True(c.offset > -2f));

        buttons.isHornPressing = horn;
        buttons.Selector = !horn;
        FrameWait.Until(() => cars.Count(c => c.offset <= -2f) >= pulledOver, "the vehicles ahead to pull over", 2f, Frame);
        MainRun.Run(0.5f);

        Assert.Equal(pulledOver, cars.Count(c => c.offset is <= -2f and >= -2.35f));
        Assert.False(buttons.Selector);
    }

    [Fact]
    public void AVehicleStopsBehindTheStandingTruckAndThenDrivesPastIt()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        Truck(new Vector3(0, 0, 400));
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 250);
        car.SetCloseness(true);

        FrameWait.Until(() => car.stop && car.playerFound && car.speed < 0.1f, "the vehicle stands behind the truck", 30f);
        Assert.InRange(car.sc!.distance, 370f, 398f);
        FrameWait.Until(() => car.overtake, "the vehicle starts to drive past", 30f);
        float side = 0;
        FrameWait.Until(() =>
        {
            if (car.container != null && MathF.Abs(car.container.position.Z - 400f) < 3f)
            {
                side = car.container.position.X;
            }
            return !car.crashed;
        }, "the vehicle returns to its lane", 60f);
        // It went by beside the truck, not through it, and is back on its line ahead of it.
        Assert.True(MathF.Abs(side) > 2f, $"beside the truck it was {side:F1} m from the lane");
        Assert.True(car.sc!.distance > 405f, $"it came back to its lane at {car.sc!.distance:F0} m");
        Assert.Equal(car.chassisPosition, car.container!.localPosition);
    }

    /// <summary>
    /// The scripted driver waits for a standing vehicle ahead unless it waits for the truck, itself or behind others
    /// that do: the truck waiting for them in turn would have all of them wait for ever.
    /// </summary>
    [Fact]
    public void AVehicleWaitingBehindOneThatWaitsForTheTruckIsNoneTheDriverWaitsFor()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var truck = Truck(new Vector3(0, 0, 400));
        var cars = j.Spawner.spawnedCars.Where(c => c.isCar).Take(3).ToList();
        for (var i = 0; i < cars.Count; i++)
        {
            cars[i].Spawn(j.Approach, 100 + 50 * i);
        }
        PlayerLoop.RunFrame(Frame);
        var (head, behind, last) = (cars[0], cars[1], cars[2]);
        head.Stop(truck.transform.Find(TrafficCar.ChassisColliderName)!);
        behind.Stop(head.container!);
        last.Stop(behind.container!);
        Assert.Same(head, behind.WaitingFor);
        Assert.True(PlayerDrive.WaitsForTheTruck(head));
        Assert.True(PlayerDrive.WaitsForTheTruck(last));

        // Standing for the body of the trailer another tows, it waits for that vehicle.
        var towed = new GameObject("Towed") { layer = TrafficCar.TrafficLayer };
        behind.dummyTrailer = towed;
        last.Stop(towed.transform);
        Assert.Same(behind, last.WaitingFor);
        Assert.True(PlayerDrive.WaitsForTheTruck(last));

        // One standing behind the vehicle it follows waits for it as well.
        last.Move();
        last.frontCar = behind;
        last.speed = 0f;
        Assert.Same(behind, last.WaitingFor);
        Assert.True(PlayerDrive.WaitsForTheTruck(last));
        last.Stop(behind.container!);

        // The head drives on: the others wait for a vehicle, which the driver waits for too.
        head.Move();
        Assert.False(PlayerDrive.WaitsForTheTruck(last));
        // Two standing each for the other, with the truck nowhere in the circle.
        head.Stop(last.container!);
        Assert.False(PlayerDrive.WaitsForTheTruck(last));
    }

    /// <summary>A truck of the pool on a lane with a trailer drawn for it (nine in ten get one: the draw is repeated until one does).</summary>
    private static TrafficCar TruckWithTrailer(Junction j, TrafficFlexa lane, float at)
    {
        var truck = j.Spawner.spawnedCars.First(c => c.isTruck);
        for (int i = 0; i < 20 && truck.dummyTrailer == null; i++)
        {
            truck.ResetCar();
            truck.Spawn(lane, at);
        }
        Assert.NotNull(truck.dummyTrailer);
        return truck;
    }

    /// <summary>How far the trailer's body is from the hitch, as the physics has both bodies (the drawn ones follow a frame later).</summary>
    private static float HitchGap(TrafficCar truck)
    {
        var body = truck.rigBody!;
        var hitch = body.position + Vector3.Transform(truck.container!.Find(TrafficCar.TrailerAnchorName)!.localPosition, body.rotation);
        return Vector3.Distance(truck.rigBodyTrailer!.position, hitch);
    }

    /// <summary>The vehicle stands: paused where it is, its speed and the speed it follows at both 0.</summary>
    private static void Halt(TrafficCar car)
    {
        car.SetStatus(false);
        car.speed = 0;
        car.sc!.followSpeed = 0;
    }

    private static float YawGap(Transform a, Transform b) => MathF.Abs(Mathf.DeltaAngle(TrafficCar.Yaw(a.rotation), TrafficCar.Yaw(b.rotation)));

    [Fact]
    public void ATrafficTrucksTrailerSwingsOnItsHitchThroughATurnAndLinesUpAfterIt()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        // A quarter circle of 30 m radius, as a city corner is, then a straight.
        var bend = Enumerable.Range(0, 13).Select(i => i * MathF.PI / 24).Select(a => new Vector3(30 - 30 * MathF.Cos(a), 0, 30 * MathF.Sin(a))).ToList();
        var corner = Lane("Corner", 10, [0f], TrafficFlexa.TrafficCarDirection.Right, [new Vector3(0, 0, -60), .. bend, new Vector3(230, 0, 30)]);
        PlayerLoop.RunFrame(Frame);
        var truck = TruckWithTrailer(j, corner, 1);
        var proxy = truck.dummyTrailer!.transform;
        // A body in the physics on a joint, not a box placed each frame.
        Assert.False(truck.rigBodyTrailer!.isKinematic);
        Assert.True(proxy.gameObject.GetComponent<ConfigurableJoint>() is { enabled: true } joint && joint.connectedBody == truck.rigBody);

        float widest = 0, loosest = 0;
        FrameWait.Until(() =>
        {
            widest = MathF.Max(widest, YawGap(truck.container!, proxy));
            loosest = MathF.Max(loosest, HitchGap(truck));
            return truck.sc!.distance > 250;
        }, "the truck drives through the turn and on", 60f);
        // Through the bend the trailer lags the truck's heading, as a trailer on its axle does, and never leaves the hitch.
        Assert.True(widest > 15, $"the trailer turned at most {widest:F0} degrees from the truck");
        Assert.True(widest < 80, $"the trailer folded {widest:F0} degrees");
        Assert.True(loosest < 0.1f, $"the trailer came {loosest:F2} m off its hitch");
        // On the straight after it, it is in line again, the drawn trailer with it.
        Assert.True(YawGap(truck.container!, proxy) < 2, $"on the straight the trailer is {YawGap(truck.container!, proxy):F1} degrees out of line");
        Assert.True(YawGap(proxy, truck.trailer!.transform) < 2);
    }

    [Fact]
    public void ThePlayersTruckPushingATrafficTrailerSwingsItOnItsHitch()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var truck = TruckWithTrailer(j, j.Approach, 300);
        Halt(truck);
        MainRun.Run(1f);
        var proxy = truck.dummyTrailer!.transform;
        var rear = proxy.position - proxy.forward * 12f;
        // The player's truck comes from the side and shoves the trailer's rear a couple of metres.
        var player = new GameObject("Player") { layer = TrafficCar.TruckLayer };
        player.transform.position = rear + new Vector3(-4f, 1.5f, 0);
        var body = player.AddComponent<Rigidbody>();
        body.isKinematic = true;
        player.AddComponent<BoxCollider>().size = new Vector3(2.5f, 2f, 3f);
        var to = rear + new Vector3(0.5f, 1.5f, 0);
        FrameWait.Run(() =>
        {
            body.MovePosition(Vector3.Lerp(body.position, to, 0.05f));
            return Vector3.Distance(body.position, to) < 0.1f;
        }, 5f);
        MainRun.Run(0.5f);

        Assert.True(YawGap(truck.container!, proxy) > 4, $"the shoved trailer turned {YawGap(truck.container!, proxy):F1} degrees on its hitch");
        Assert.True(HitchGap(truck) < 0.1f, $"the shoved trailer came {HitchGap(truck):F2} m off its hitch");
    }

    /// <summary>
    /// A truck put down far from where it stood in one step (as a crash's return to the lane can) must not tear its
    /// trailer off the joint and fling it: the trailer is hung back on its hitch, with no body running away.
    /// </summary>
    [Fact]
    public void ATruckPutDownFarAwayInOneStepTakesItsTrailerWithItUnflung()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var truck = TruckWithTrailer(j, j.Approach, 300);
        Halt(truck);
        MainRun.Run(1f);
        float worst = 0;
        var errors = ErrorsWhile(() =>
        {
            var body = truck.rigBody!;
            var to = body.position + truck.container!.forward * 40f + truck.container.right * 6f;
            body.position = to;
            truck.container.position = to;
            FrameWait.Run(() =>
            {
                worst = MathF.Max(worst, truck.rigBodyTrailer!.velocity.Length());
                return false;
            }, 2f);
        });
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
        Assert.True(HitchGap(truck) < 0.1f, $"the trailer stands {HitchGap(truck):F2} m off its hitch");
        Assert.True(worst <= TrafficCar.RunawayTrailerSpeed, $"the trailer was flung at {worst:F0} m/s");
    }

    /// <summary>The errors logged while <paramref name="run"/> runs.</summary>
    private static List<string> ErrorsWhile(Action run)
    {
        var errors = new List<string>();
        void Count(LogLevel level, string message)
        {
            if (level >= LogLevel.Error)
            {
                errors.Add(message);
            }
        }
        Debug.Logged += Count;
        try
        {
            run();
        }
        finally
        {
            Debug.Logged -= Count;
        }
        return errors;
    }

    /// <summary>
    /// Far from the truck the traffic has no look-ahead sensor and keeps its gaps by the lane alone, so a vehicle can
    /// run into the trailer ahead of it: it passes through, as the traffic does through each other, and the trailer
    /// stays on its hitch instead of being flung off it.
    /// </summary>
    [Fact]
    public void TrafficRunningIntoATowedTrailerPassesThroughItAndLeavesItOnItsHitch()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var truck = TruckWithTrailer(j, j.Approach, 400);
        Halt(truck);
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 330);
        car.SetStatus(false);
        car.sc!.followSpeed = 8;
        float worst = 0;
        var errors = ErrorsWhile(() => FrameWait.Until(() =>
        {
            worst = MathF.Max(worst, HitchGap(truck));
            return car.sc.distance > 420;
        }, "the car drives through the trailer", 20f));
        Assert.Empty(errors);
        Assert.True(worst < 0.1f, $"the trailer came {worst:F2} m off its hitch");
        Assert.True(YawGap(truck.container!, truck.dummyTrailer!.transform) < 2, "the trailer was shoved round");
    }

    /// <summary>A vehicle the truck knocked onto a sloping verge comes to rest tilted on its wheels, and still finds its way back.</summary>
    [Fact]
    public void AVehicleKnockedOntoASlopingVergeDrivesBackToItsLane()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        // The whole stretch tilts 12 degrees across, more than a level body's 5.
        var verge = new GameObject("Verge");
        verge.transform.SetPositionAndRotation(new Vector3(0, -0.6f, 300), Rotation.Euler(0, 0, 12));
        verge.AddComponent<BoxCollider>().size = new Vector3(60, 1, 200);
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 300);
        car.SetCloseness(true);
        PlayerLoop.RunFrame(Frame);
        car.PlayerCollided(true);
        car.container!.position += new Vector3(4, 1.5f, 0);
        car.rigBody!.position = car.container.position;
        car.PlayerCollided(false);
        MainRun.Run(3f);
        Assert.True(car.crashed);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0, Rotation.ToEuler(car.container.localRotation).Z)) > 5, "the body lies tilted on the verge");

        FrameWait.Until(() => !car.crashed, "the vehicle drives back to its lane", 30f);
        Assert.True(car.InUse);
        Assert.Equal(car.chassisPosition, car.container.localPosition);
    }

    /// <summary>
    /// A vehicle that stands for good in the lane ahead (its queue's head waits for something that never goes) does
    /// not hold the scripted driver for ever: stood behind it a while, the truck goes round it and back onto its line.
    /// One standing at a red light is waited for.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDriverGoesRoundAVehicleThatStandsForGoodInItsLaneButWaitsAtARedLight(bool redLight)
    {
        var (j, drive, scripted) = DrivenTruck();
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 90);
        PlayerLoop.RunFrame(Frame);
        // Roadworks it stands for: no collider, so no sensor ever tells it they are gone.
        var roadworks = new GameObject("Roadworks");
        roadworks.transform.position = car.container!.position + new Vector3(0, 0, 8);
        car.Stop(roadworks.transform);
        car.isInRedLight = redLight;
        // A second one queues behind it: the truck meets the queue's tail.
        var tail = j.Spawner.spawnedCars.First(c => c.isCar && c != car);
        tail.Spawn(j.Approach, 75);
        PlayerLoop.RunFrame(Frame);
        tail.Stop(car.container.transform);

        var truck = SceneItemHolder.truck!.transform;
        FrameWait.Until(() => drive.Kph < 0.5f && truck.position.Z > 40f, $"the truck stops behind the standing vehicle ({drive.Status}; {scripted.Failure})", 60f, Frame);
        Assert.True(truck.position.Z < tail.container!.position.Z - 8f, $"the truck stood at {truck.position.Z:0} m, the queue's tail at {tail.container.position.Z:0} m");
        if (redLight)
        {
            var stoodAt = truck.position;
            MainRun.Run(40f);
            Assert.True(Vector3.Distance(truck.position, stoodAt) < 1f, $"the truck left its place behind a vehicle at a red light for {truck.position}");
            return;
        }
        FrameWait.Until(() => truck.position.Z > car.container.position.Z + 30f && MathF.Abs(truck.position.X) < 1f,
            $"the truck goes round the vehicle and back onto its line ({drive.Status}, at {truck.position.X:0.0}, {truck.position.Z:0})", 120f, Frame);
        Assert.True(car.stop && car.speed < 0.1f, "the vehicle drove on: the truck went round one that did not stand");
    }

    /// <summary>An engine that stalls under way is started again by the scripted driver, which then drives on.</summary>
    [Fact]
    public void TheDriverStartsAStalledEngineAgainAndDrivesOn()
    {
        var (_, drive, scripted) = DrivenTruck();
        var truck = SceneItemHolder.truck!.transform;
        var buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        FrameWait.Until(() => drive.Kph > 10f, $"the truck drives off ({drive.Status}; {scripted.Failure})", 60f, Frame);
        SceneItemHolder.truckController!.unexpectedStop = true;
        buttons.StartStop();
        Assert.False(buttons.engineRunning);
        var stalledAt = truck.position.Z;
        FrameWait.Until(() => buttons.engineRunning && truck.position.Z > stalledAt + 60f, $"the engine runs again and the truck drives on ({drive.Status}; {scripted.Failure})", 90f, Frame);
    }

    /// <summary>
    /// The player's truck standing at the start of the junction's approach, its engine running, and the scripted
    /// driver taking it along the road ahead.
    /// </summary>
    private static (Junction Junction, PlayerDrive Drive, ScriptedInput Scripted) DrivenTruck()
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        SceneManager.Register("DrivenTruck", () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 300);
            ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 1400);
            var loader = new GameObject("Init").AddComponent<LoadTruck>();
            Assert.True(loader.Load(new Vector3(0f, 0.6f, 20f), Quaternion.Identity));
            var t = loader.truck!;
            // The road lies off the real map, which would have the truck set back on its nearest lane.
            t.GetComponent<ResetVehicle>()!.enabled = false;
            SceneItemHolder.truck = t;
            SceneItemHolder.truckController = t.GetComponent<TruckController>();
            SceneItemHolder.vehicle = t.GetComponent<VehicleController>();
            SceneItemHolder.toolkit = t.GetComponent<VehicleToolkit>();
            SceneItemHolder.standardInput = t.GetComponent<VehicleStandardInput>();
            DrivingScreenBuilder.Build();
            SceneItemHolder.truckInput = EngineObject.FindObjectOfType<TruckInput>(true);
        });
        SceneManager.LoadScene("DrivenTruck");
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        var lines = new GameObject(MapScene.TrafficLinesFolder, new GameObject(MapScene.Name).transform);
        j.Approach.transform.SetParent(lines.transform);
        j.Straight.transform.SetParent(lines.transform);
        var buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        buttons.SetOnEnable();
        // The truck settles on its wheels before its engine is started, as in "Main".
        MainRun.Run(0.5f);
        buttons.StartStop();
        FrameWait.Until(() => buttons.engineRunning, "the engine runs", UIButtons.EngineSettleSeconds + 5f, Frame);
        MainRun.Run(UIButtons.EngineSettleSeconds);
        if (buttons.handbrakePressed)
        {
            buttons.Handbrake();
        }
        SceneItemHolder.truckInput!.isProgressive = false;
        var drive = new PlayerDrive();
        var scripted = new ScriptedInput(InputScript.Parse("at 0 drive route 300\nat 0 quit"), new SimulatedInput());
        Input.UseBackend(scripted);
        Input.Install();
        ScriptedInput.Driver = drive;
        return (j, drive, scripted);
    }

    [Fact]
    public void AVehicleHitByTheTruckIsRecycledWhenPushedFarOffItsLane()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        Truck(new Vector3(60, 0, 0));
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 300);
        car.SetCloseness(true);
        PlayerLoop.RunFrame(Frame);

        car.PlayerCollided(true);
        Assert.True(car.crashed);
        Assert.False(car.rigBody!.isKinematic);
        // Pushed 25 m aside while the truck still touches it.
        car.container!.position += new Vector3(25, 0, 0);
        car.rigBody.position = car.container.position;
        FrameWait.Until(() => car.startedRecover, "the recovery starts", 2f);
        FrameWait.Until(() => !car.gameObject.activeSelf, "the vehicle goes back to the pool", 5f);
        Assert.False(car.crashed);
        Assert.True(car.rigBody.isKinematic);
    }

    [Fact]
    public void HeadlightsComeOnWithinTwoSecondsOfNightfallAndGoOffAtDawn()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        // No sky: a vehicle switched on takes the day's state, lamps off.
        SceneItemHolder.skyValues = null;
        var car = j.Spawner.spawnedCars.First(c => c.isCar);
        car.Spawn(j.Approach, 200);
        var lamps = car.transform.Find(TrafficCar.ContainerName + "/" + TrafficCar.HeadlightsPath)!.gameObject;
        Assert.False(lamps.activeSelf);

        car.LightsOnOff(true);
        FrameWait.Until(() => lamps.activeSelf, "the headlights come on", 3f);
        Assert.True(Time.time < 3.1f);
        car.LightsOnOff(false);
        FrameWait.Until(() => !lamps.activeSelf, "the headlights go off", 3f);
    }

    [Fact]
    public void VehiclesWaitingEachForTheOtherDoNotWaitForever()
    {
        var j = Build(offsets: [0f], intensity: 0, spawning: false);
        PlayerLoop.RunFrame(Frame);
        var cars = j.Spawner.spawnedCars.Where(c => c.isCar).Take(2).ToList();
        cars[0].Spawn(j.Approach, 585);
        cars[1].Spawn(j.Right, 8);
        // Where links merge, each stands in the other's look-ahead sensor, near enough that neither lets go of it.
        cars[0].Stop(cars[1].container!);
        cars[1].Stop(cars[0].container!);
        foreach (var car in cars)
        {
            car.speed = 0;
            car.sc!.followSpeed = 0;
        }
        float start = cars[0].sc!.distance;

        FrameWait.Until(() => cars[0].currentTrafficFlexa != j.Approach || cars[0].sc!.distance > start + 5, "the first of the two drives on", 10f);
    }
}
