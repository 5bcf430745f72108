/*
 * Runs the driving scene frame by frame to check that the truck can back under a job's trailer,
 * couple, pull it away, tow it through a junction and find it still coupled after a reload. Each
 * test places the vehicles with TruckOnTheTrailersSpot, frees the truck with StartEngine and then
 * couples with BackUnder; that order matters, because reversing needs the engine on and the brake
 * off. Prefs carries the job and the stored places from one scene load to the next, while
 * SceneItemHolder gives access to the live truck, trailer and input. Both are static, so Reset
 * runs before and after a test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// A loaded job trailer in the real driving scene on the streamed map, handled the way a player does: the truck
/// backs under it from where the drive starts, couples, and the coupling survives a reload.
/// </summary>
[Collection("Engine")]
public sealed class TrailerMainTests : IDisposable
{
    /// <summary>
    /// Simulated seconds per frame: the 8 s waits below are about 400 frames, however long they
    /// take to run.
    /// </summary>
    private const float Frame = 1f / 50f;
    private const int Seed = 17;
    private readonly List<string> log = [];

    public TrailerMainTests()
    {
        Reset();
        // The event outlives the test object, so Dispose has to take the handler off again;
        // otherwise it would go on collecting messages from later tests.
        Debug.Logged += Note;
    }

    public void Dispose()
    {
        Debug.Logged -= Note;
        Reset();
    }

    private void Note(LogLevel level, string message) => log.Add(message);

    /// <summary>
    /// CargoWeight is the load alone, in kilograms. The trailer's own mass comes on top of it, as
    /// the mass checks below expect.
    /// </summary>
    private static JsonClasses.Job Job(float cargo = 18000f, string trailer = "Flatbed", string cargoPrefab = "SteelPipes") => new()
    {
        From = MainScene.StartCity(),
        To = "Linz",
        Trailer = trailer,
        CargoPrefab = cargoPrefab,
        VisibleCargo = true,
        CargoWeight = cargo,
        CargoWidth = 2.4f,
        ComOffset = 0.5f,
        CargoColor = -1,
        TrailerColor = 1,
        StartArea = 1,
        DeliverArea = 1,
        DeliverPoint = 1,
        CargoLoaded = true,
    };

    /// <summary>
    /// Advances the simulation by whole frames and calls the action after each one, so the action
    /// sees that frame's results. Zero seconds runs no frame.
    /// </summary>
    private static void Run(float seconds, Action? each = null)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
            each?.Invoke();
        }
    }

    /// <summary>Loads "Main" with the spawn draw fixed, so a trailer placed afresh takes the same spawn point each time.</summary>
    private static TrailerController StartMain()
    {
        // The seed must be set before the load, since the scene draws from it while it is set up.
        // TruckOnTheTrailersSpot loads twice and relies on both draws being equal.
        GameRandom.InitState(Seed);
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<TrailerController>()!;
    }

    private static UIButtons Buttons() => GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;

    /// <summary>Engine on, parking brake off (every drive starts with it on), as E and Space do.</summary>
    private static void StartEngine()
    {
        var buttons = Buttons();
        buttons.StartStop();
        // The extra 0.2 s is ten frames past the settling time, so the brake is looked at only
        // once the start is over.
        Run(UIButtons.EngineSettleSeconds + 0.2f);
        // Handbrake toggles, so calling it with the brake already off would put it on.
        if (buttons.handbrakePressed)
        {
            buttons.Handbrake();
        }
    }

    /// <summary>The job's trailer standing at its spawn point, with the truck parked right where the trailer stands.</summary>
    private static TrailerController TruckOnTheTrailersSpot(float cargo = 18000f, string trailer = "Flatbed", string cargoPrefab = "SteelPipes")
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.CurrentCity = "";
        Prefs.CurrentJob = Job(cargo, trailer, cargoPrefab);
        // The first load only finds out where the trailer spawns. Its place and heading are then
        // stored as the truck's, and the trailer's stored place is cleared so that the second load
        // draws the same spot again, now with the truck on it.
        var first = StartMain();
        Prefs.LastPosition = StoredText.Position(first.transform.position);
        Prefs.LastRotation = StoredText.Rotation(first.transform.rotation);
        Prefs.LastTrailerPosition = "";
        Prefs.LastTrailerRotation = "";
        return StartMain();
    }

    /// <summary>Backs straight up in reverse until coupled; true when the couple button was offered lit on the way.</summary>
    private static bool BackUnder(TrailerController trailer)
    {
        var truck = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        truck.ChangeGear(isReverse: true, isNeutral: false);
        Run(1f);
        var lit = false;
        // Running out of the 30 s raises no error, so callers check isAttached themselves. Nothing
        // here steers or presses the couple button: the truck must already be in line, and the
        // trailer attaches as the truck gets under it.
        for (var t = 0f; t < 30f && !trailer.isAttached; t += Frame)
        {
            // Speed is negative in reverse, so this holds the truck near 6 km/h: at -5 the
            // throttle is pressed, at -7 it is let go.
            input.throttlePressed = truck.speedInKph > -6f;
            PlayerLoop.RunFrame(Frame);
            var couple = GameObject.Find(DrivingScreenBuilder.Name)!.transform.Find(TrailerController.ConnectButtonPath)!.gameObject;
            // One lit frame is enough, because the result is kept once it turns true. The frame in
            // which the trailer attaches is still looked at.
            lit |= couple.activeSelf && couple.GetComponent<Image>()!.color == DashLook.KeyOn;
        }
        input.throttlePressed = false;
        return lit;
    }

    /// <summary>A car carrier's lower deck and its cars run over the kingpin; the truck still backs under them.</summary>
    [Theory]
    [InlineData("Flatbed", "SteelPipes")]
    [InlineData("CarCarrier", "Cars")]
    public void ATruckParkedOnTheTrailersSpotStartsClearAheadAndBacksStraightUnderItToCouple(string trailerName, string cargoPrefab)
    {
        var trailer = TruckOnTheTrailersSpot(trailer: trailerName, cargoPrefab: cargoPrefab);
        var truck = SceneItemHolder.truckController!;
        // The stored place was cleared before the second load, so a readable one here was written
        // by that load.
        Assert.True(StoredText.TryReadPosition(Prefs.LastTrailerPosition, out var spot));
        Assert.True(Vector3.Distance(truck.transform.position, spot) > 8f, $"the truck was left standing in the trailer: truck {truck.transform.position} trailer {trailer.transform.position} spot {spot} stored {Prefs.LastPosition}");
        Run(2f);
        var hitch = trailer.HitchOffset();
        // X is the sideways error and Z the distance along the truck's line. BackUnder does not
        // steer, so a hitch further out than 0.3 m could not be relied on to meet the kingpin.
        Assert.True(MathF.Abs(hitch.X) < 0.3f && hitch.Z is > 2f and < 8f, $"the hitch stands at {hitch} from the kingpin");

        StartEngine();
        var lit = BackUnder(trailer);

        Assert.True(trailer.isAttached, $"hitch offset {trailer.diff}, speed {truck.speedInKph}");
        Assert.True(lit, "the couple button was not offered lit while backing under the trailer");
        Assert.DoesNotContain(log, l => l.Contains("non-finite"));
        var input = SceneItemHolder.truckInput!;
        // The truck is held on the brake while the legs rise; raiseLegs stays true until they are
        // up. Only then is a forward gear chosen.
        input.brakePressed = true;
        Run(8f);
        input.brakePressed = false;
        Assert.False(trailer.raiseLegs, "the legs never finished rising");
        truck.ChangeGear(isReverse: false, isNeutral: false);
        Run(1f);
        input.throttlePressed = true;
        Run(6f);
        Assert.True(truck.speedInKph > 5f, $"the coupled truck pulls away at only {truck.speedInKph} km/h");
        // Checked after pulling, when the joint has been under load: the two halves may be at most
        // 2 cm apart.
        Assert.True(trailer.GetComponent<VehicleJoint>()!.separation < 0.02f);
    }

    /// <summary>
    /// Drives the coupled trailer off its spawn point before saving, so a reload that merely placed
    /// it afresh would miss the 0.5 m limit.
    /// </summary>
    [Fact]
    public void ReloadingMidJobBringsTheCoupledTrailerBackWhereItWasWithItsCargo()
    {
        var trailer = TruckOnTheTrailersSpot();
        StartEngine();
        BackUnder(trailer);
        Assert.True(trailer.isAttached);
        var truck = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        input.brakePressed = true;
        Run(8f);
        input.brakePressed = false;
        truck.ChangeGear(isReverse: false, isNeutral: false);
        Run(1f);
        input.throttlePressed = true;
        Run(5f);
        input.throttlePressed = false;
        // Four seconds of braking bring the trailer to rest, so the position noted next is still
        // true when the game is saved.
        input.brakePressed = true;
        Run(4f);
        var where = trailer.transform.position;
        GameObject.FindObjectOfType<MainInit>()!.SaveGame();
        Assert.True(Prefs.CurrentJob!.IsConnected);

        var again = StartMain();
        Run(1f);

        // The holder is static and must now point at the reloaded scene's trailer, not at the one
        // from before.
        Assert.Same(again, SceneItemHolder.trailer);
        Assert.True(again.isAttached, "the trailer came back uncoupled");
        Assert.True(Vector3.Distance(where, again.transform.position) < 0.5f, $"was at {where}, now at {again.transform.position}");
        Assert.True(again.GetComponent<VehicleJoint>()!.separation < 0.02f);
        Assert.NotNull(again.transform.Find("Cargo/SteelPipes/SteelPipes"));
        // The load must be added exactly once: left out, the mass would be 18000 kg short, and
        // added twice, 18000 kg over.
        Assert.Equal(again.emptyMass + 18000f, again.GetComponent<Rigidbody>()!.mass, 1f);
        Assert.Equal(TruckController.GearTypes.ExtendedGear, SceneItemHolder.truckController!.gearType);
    }

    /// <summary>Coupled by backing under, legs up, in drive and ready to pull away.</summary>
    private static TrailerController Coupled(float cargo = 18000f)
    {
        var trailer = TruckOnTheTrailersSpot(cargo);
        StartEngine();
        BackUnder(trailer);
        Assert.True(trailer.isAttached);
        var input = SceneItemHolder.truckInput!;
        input.brakePressed = true;
        Run(8f);
        input.brakePressed = false;
        Assert.False(trailer.raiseLegs);
        SceneItemHolder.truckController!.ChangeGear(isReverse: false, isNeutral: false);
        Run(1f);
        return trailer;
    }

    [Fact]
    public void ACoupled24TonneTrailerFollowsThroughACityJunctionNoWiderOverTheKerbsThanTheTruck()
    {
        // Templates are needed before Coupled does its own registering, so the content is
        // registered here first.
        GameSetup.Register();
        var empty = Templates.Get(Content.Models.ModelLibrary.TrailerRoot + "Flatbed")!.GetComponent<Rigidbody>()!.mass;
        // The load makes up whatever the empty trailer lacks: one of 6000 kg, for example, would
        // get 18000 kg.
        var trailer = Coupled(24000f - empty);
        Assert.Equal(24000f, trailer.GetComponent<Rigidbody>()!.mass, 1f);
        // What the trailer does through the junction is the question, not what the traffic makes the truck do: the
        // road is cleared as the traffic setting at its lowest clears it.
        SceneItemHolder.trafficSpawner?.SetIntensity(-Content.Models.TrafficCarBuilder.Vehicles.Length);
        var layout = MapContent.Layout!;
        var watch = new DriveWatch(layout);
        var truck = SceneItemHolder.truckController!;
        var truckWheels = truck.GetComponentsInChildren<WheelCollider>();
        var trailerWheels = trailer.GetComponentsInChildren<WheelCollider>();
        var scripted = new ScriptedInput(InputScript.Parse("at 0 drive route 120"), new SimulatedInput());
        Input.UseBackend(scripted);
        var (truckOver, trailerOver, truckOnRoad, trailerOnRoad, worst) = (0f, 0f, false, false, 0f);
        var joint = trailer.GetComponent<VehicleJoint>()!;
        // The limit of 6500 frames is 130 s, which leaves 10 s beyond the scripted 120 s drive.
        for (var f = 0; f < 50 * 130 && !scripted.Finished; f++)
        {
            PlayerLoop.RunFrame(Frame);
            if (!scripted.IsDriving)
            {
                continue;
            }
            watch.Frame(Frame);
            // The coupling is measured in every driving frame, so a brief opening is caught; the
            // kerbs below are sampled only every fifth frame.
            worst = MathF.Max(worst, joint.separation);
            if (f % 5 != 0)
            {
                continue;
            }
            // Each vehicle counts from the first moment all its wheels are on the road: the yard it leaves has no kerbs.
            truckOnRoad |= truckWheels.All(w => !Over(w));
            trailerOnRoad |= trailerWheels.All(w => !Over(w));
            // A sample stands for five frames, or 0.1 s, and counts once however many wheels are
            // over: seven such samples make 0.7 s.
            truckOver += truckOnRoad && truckWheels.Any(Over) ? 5 * Frame : 0f;
            trailerOver += trailerOnRoad && trailerWheels.Any(Over) ? 5 * Frame : 0f;
        }
        Assert.Null(scripted.Failure);
        Assert.True(watch.Junctions >= 1, "the drive never went through a junction");
        // The leeway of 0.5 s equals five samples.
        Assert.True(trailerOver <= truckOver + 0.5f, $"the trailer's wheels were over a kerb {trailerOver:0.0} s, the truck's {truckOver:0.0} s");
        Assert.True(worst < 0.02f, $"the coupling opened {worst} m");

        // A wheel with no ground contact counts as not over a kerb. The hit point is converted to
        // map coordinates first, because the layout is asked in those.
        bool Over(WheelCollider w) => w.GetGroundHit(out var hit) && watch.OverKerb(MapPoints.Local(hit.point));
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        // The time scale is static too; a value left by one test would change how far each frame
        // moves the next.
        Time.timeScale = 1f;
        SceneItemHolder.trailer = null;
        SceneItemHolder.isTrailerConnected = false;
    }
}
