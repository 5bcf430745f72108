using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// Backing a coupled trailer into a parking point with the keys only, on a flat yard laid out as the map lays its
/// delivery yards: points side by side with their trailers' noses to the entrance, the truck coming in through it.
/// </summary>
[Collection("Engine")]
public sealed class BayParkingTests : IDisposable
{
    private const string Scene = "BayParkingTest";
    private const float Frame = 1f / 50f;
    private const float Spacing = 5f;

    public BayParkingTests()
    {
        Reset();
        AudioSystem.Reset();
        GameMixer.Configure(AudioSystem.Mixer);
        SoundTemplates.Register(ModelLibrary.RegisterAll());
    }

    public void Dispose() => Reset();

    /// <summary>Yards of three and four points; the point taken, from the left as the truck comes in; the trailer.</summary>
    public static TheoryData<int, int, string> Points() => new()
    {
        { 4, 1, "Curtainsider" },
        { 4, 2, "Curtainsider" },
        { 4, 4, "Tanker" },
        { 3, 2, "Curtainsider" },
        { 3, 3, "Tipper" },
        // A low-loader reaches far from kingpin to axles and cuts deep inside the turn on the yard.
        { 4, 1, "HaldorfHeavy6" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void TheTrailerIsBackedInAlignedParkedUncoupledAndTheJobSettled(int points, int point, string trailerName)
    {
        var (zone, parker) = Yard(points, point, trailerName);
        var trailer = SceneItemHolder.trailer!;
        var script = InputScript.Parse("at 0 drive route 400\nat 0 quit");
        var scripted = new ScriptedInput(script, new SimulatedInput());
        Input.UseBackend(scripted);
        ScriptedInput.Driver = parker;
        Run(420f, () => scripted.Finished);
        // Left standing in the point on the hand brake, the point parks the trailer, uncouples it and settles the job.
        Run(10f);
        Assert.Null(scripted.Failure);
        Assert.True(zone.parked, $"not parked after {parker.Parking?.Retries} retries: offset {zone.diff}, yaw {zone.angleDiff}");
        Assert.True(zone.finished);
        Assert.False(trailer.isAttached);
        Assert.Null(Prefs.CurrentJob);
        Assert.True(trailer.IsDestroyed, "the delivered trailer was not taken away");
        Assert.InRange(MathF.Abs(zone.diff.X), 0f, ParkTrailer.SideTolerance);
        Assert.InRange(MathF.Abs(zone.diff.Z), 0f, ParkTrailer.AlongTolerance);
    }

    /// <summary>
    /// Held up on the way in (a vehicle standing across the entrance, which drives off a while later), the rig backs
    /// off and takes the same way round again, instead of heading straight for the point's line across the yard.
    /// </summary>
    [Fact]
    public void HeldUpOnTheWayInTheRigBacksOffAndGoesOnRoundTheYard()
    {
        var (zone, parker) = Yard(4, 2, "Curtainsider");
        var block = new GameObject("Standing");
        block.transform.position = new Vector3(0f, 1f, -22f);
        block.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 2f);
        block.AddComponent<Rigidbody>().isKinematic = true;
        var script = InputScript.Parse("at 0 drive route 400\nat 0 quit");
        var scripted = new ScriptedInput(script, new SimulatedInput());
        Input.UseBackend(scripted);
        Input.Install();
        ScriptedInput.Driver = parker;
        FrameWait.Until(() => parker.Status.StartsWith("backing off", StringComparison.Ordinal), $"held up, the rig backs off ({parker.Status})", 60f, Frame);
        block.SetActive(false);
        FrameWait.Until(() => scripted.Finished, $"the trailer parked once the way is clear ({parker.Status})", 400f, Frame);
        Run(10f);
        Assert.Null(scripted.Failure);
        Assert.True(zone.parked, $"not parked after {parker.Parking?.Retries} retries: offset {zone.diff}, yaw {zone.angleDiff}");
    }

    /// <summary>
    /// A yard facing −Z with its entrance 30 m out along −Z, points of the map's spacing across it, the rig standing
    /// coupled and straight outside the entrance, facing in; only the taken point is there.
    /// </summary>
    private (ParkTrailer Zone, Driver Parker) Yard(int points, int point, string trailerName)
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        var template = Templates.Get(ModelLibrary.TrailerRoot + trailerName)!;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Nowhere", To = "Elsewhere", Trailer = trailerName, TrailerColor = -1, CargoColor = -1, CargoLoaded = true, CargoWeight = 8000f };
        var heading = 180f;
        var yard = new TriggerBox(new Vector3(0f, 0f, -5f), heading, new Vector3(points * Spacing / 2f + 6f, 2f, 22f));
        ParkTrailer? inner = null;
        SceneManager.Register(Scene, () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
            var loader = new GameObject("Init").AddComponent<LoadTruck>();
            Assert.True(loader.Load(new Vector3(0f, 0.6f, -48f), Quaternion.Identity));
            var t = loader.truck!;
            SceneItemHolder.truck = t;
            SceneItemHolder.truckController = t.GetComponent<TruckController>();
            SceneItemHolder.vehicle = t.GetComponent<VehicleController>();
            SceneItemHolder.toolkit = t.GetComponent<VehicleToolkit>();
            SceneItemHolder.standardInput = t.GetComponent<VehicleStandardInput>();
            DrivingScreenBuilder.Build();
            SceneItemHolder.truckInput = EngineObject.FindObjectOfType<TruckInput>(true);
            var hitch = t.transform.Find(TrailerController.TruckAnchorPath)!.position;
            var go = EngineObject.Instantiate(template);
            var kingpin = go.transform.Find(TrailerController.AnchorPath)!.localPosition;
            go.transform.position = new Vector3(hitch.X, 0.02f, hitch.Z - 0.3f - kingpin.Z);
            SceneItemHolder.trailer = go.GetComponent<TrailerController>();

            var x = -(point - (points + 1) / 2f) * Spacing;
            var bay = MapObjects.At(new GameObject("Point").transform, "1", new Vector3(x, 0f, 0f), heading);
            MapObjects.Volume(bay.transform, ParkTrailer.OuterZoneName, new TriggerBox(new Vector3(x, 2f, 0f), heading, new Vector3(2.5f, 3f, 11f)))
                .AddComponent<ParkTrailer>().isOuter = true;
            inner = MapObjects.Volume(bay.transform, ParkTrailer.InnerZoneName, new TriggerBox(new Vector3(x, 2f, 0f), heading, new Vector3(1.5f, 2f, 7.5f)))
                .AddComponent<ParkTrailer>();
            foreach (var part in AreaBuilder.ParkingParts)
            {
                MapObjects.At(bay.transform, part, new Vector3(x, 0f, 0f), heading);
            }
        });
        SceneManager.LoadScene(Scene);
        var buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        buttons.SetOnEnable();
        Run(0.5f);
        SceneItemHolder.trailer!.Connect();
        Run(0.5f);
        Assert.True(SceneItemHolder.trailer.isAttached);
        buttons.StartStop();
        Run(UIButtons.EngineSettleSeconds + 0.2f);
        if (buttons.handbrakePressed)
        {
            buttons.Handbrake();
        }
        SceneItemHolder.truckInput!.isProgressive = false;
        return (inner!, new Driver(inner!, yard, [new Vector3(0f, 0f, -27f)]));
    }

    /// <summary>Hands the script's drive to the parking, started from wherever the truck stands then.</summary>
    private sealed class Driver(ParkTrailer zone, TriggerBox yard, List<Vector3> leadIn) : IScriptDriver
    {
        public BayParking? Parking { get; private set; }

        public string Status => Parking?.Status ?? "not started";

        public string? Begin(string? place)
        {
            Parking = new BayParking(SceneItemHolder.truckController!, SceneItemHolder.trailer!, zone, yard, leadIn, null);
            return null;
        }

        public bool Drive(float deltaTime, ISet<KeyCode> keys) => Parking!.Drive(deltaTime, keys);
    }

    private static void Run(float seconds, Func<bool>? until = null)
    {
        for (var t = 0f; t < seconds && until?.Invoke() != true; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        ScriptedInput.Driver = null;
        Time.timeScale = 1f;
        SceneItemHolder.isTrailerConnected = false;
    }
}
