/*
 * Takes a truck and a parked trailer through coupling, towing, braking, lighting and uncoupling,
 * with the physics running on a flat yard. Yard stores a job, loads the scene and fills the truck,
 * trailer and buttons fields, so it comes first in the tests that drive. StartEngine and
 * CoupleAtOnce then bring the rig to the state a test needs, and Run steps the frames in between.
 * Waits are given in simulated seconds, since the legs, the gears and the lamps need time to
 * follow a command. The last two theories check pure angle and hour arithmetic without a scene.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because the
/// engine, the preferences and SceneItemHolder are shared static state.
/// </summary>
[Collection("Engine")]
public sealed class TrailerCouplingTests : IDisposable
{
    private const string Scene = "CouplingTest";
    private const float Frame = 1f / 60f;
    /// <summary>
    /// These three are set at the end of Yard and are null before it.
    /// </summary>
    private TruckController truck = null!;
    private TrailerController trailer = null!;
    private UIButtons buttons = null!;

    public TrailerCouplingTests()
    {
        Reset();
        AudioSystem.Reset();
        // The mixer is configured after the audio reset, so that the reset cannot undo it.
        GameMixer.Configure(AudioSystem.Mixer);
        SoundTemplates.Register(ModelLibrary.RegisterAll());
    }

    public void Dispose() => Reset();

    /// <summary>
    /// A flat yard with the player's truck facing +Z and a loaded job trailer of <paramref name="trailerMass"/> kg standing
    /// on its legs, its kingpin <paramref name="gap"/> behind the hitch. The trailer is dressed for its cargo as in the game,
    /// so its springs carry its weight.
    /// </summary>
    private void Yard(float gap, float trailerMass = 12000f)
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        var template = Templates.Get(ModelLibrary.TrailerRoot + "Curtainsider")!;
        // A job stored by the test beforehand is kept, which lets a test choose IsConnected before
        // the yard is built. Otherwise an uncoupled one is made.
        var job = Prefs.CurrentJob ?? new JsonClasses.Job { From = "Nowhere", To = "Elsewhere", Trailer = "Curtainsider", TrailerColor = -1, CargoColor = -1, IsConnected = false };
        job.CargoLoaded = true;
        // The cargo makes up the difference between the wanted total and the template's own mass,
        // so trailerMass must not be less than that mass.
        job.CargoWeight = trailerMass - template.GetComponent<Rigidbody>()!.mass;
        Prefs.CurrentJob = job;
        SceneManager.Register(Scene, () =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 m thick and centred at -0.5, which puts its top at height 0. It reaches
            // 300 m from the origin each way.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
            var loader = new GameObject("Init").AddComponent<LoadTruck>();
            Assert.True(loader.Load(new Vector3(0f, 0.6f, 0f), Quaternion.Identity));
            var t = loader.truck!;
            SceneItemHolder.truck = t;
            SceneItemHolder.truckController = t.GetComponent<TruckController>();
            SceneItemHolder.vehicle = t.GetComponent<VehicleController>();
            SceneItemHolder.toolkit = t.GetComponent<VehicleToolkit>();
            SceneItemHolder.standardInput = t.GetComponent<VehicleStandardInput>();
            // The controls bind to the truck the registry holds when they are built.
            DrivingScreenBuilder.Build();
            // The search includes inactive objects, and it has to follow Build, which creates the
            // controls.
            SceneItemHolder.truckInput = EngineObject.FindObjectOfType<TruckInput>(true);
            var hitch = t.transform.Find(TrailerController.TruckAnchorPath)!.position;
            var go = EngineObject.Instantiate(template);
            var kingpin = go.transform.Find(TrailerController.AnchorPath)!.localPosition;
            // Taking off the kingpin's local offset places the kingpin itself, and not the
            // trailer's root, at hitch.Z - gap. This counts on the trailer standing unrotated,
            // facing +Z like the truck.
            go.transform.position = new Vector3(hitch.X, 0.02f, hitch.Z - gap - kingpin.Z);
            SceneItemHolder.trailer = go.GetComponent<TrailerController>();
        });
        SceneManager.LoadScene(Scene);
        // The scene callback has filled the registry by now, so the fields can be taken from it.
        truck = SceneItemHolder.truckController!;
        trailer = SceneItemHolder.trailer!;
        buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        buttons.SetOnEnable();
        // Half a second for truck and trailer to settle on the ground before a test begins.
        Run(0.5f);
    }

    /// <summary>
    /// Steps whole frames until the time is used up, so 0.5 s is about 30 frames. The callback runs
    /// after each frame and sees its result; an input it sets takes effect in the next one.
    /// </summary>
    private static void Run(float seconds, Action? each = null)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
            each?.Invoke();
        }
    }

    private void StartEngine()
    {
        buttons.StartStop();
        Run(UIButtons.EngineSettleSeconds + 0.2f);
        // The handbrake control is touched only while the brake is on, so a brake that is already
        // off stays off.
        if (buttons.handbrakePressed)
        {
            buttons.Handbrake();
        }
    }

    /// <summary>
    /// Couples by a direct call, without button or reversing, so the trailer must already stand
    /// close to the hitch. Half a second is enough for the joint but not for the legs; tests that
    /// need them up wait longer.
    /// </summary>
    private void CoupleAtOnce()
    {
        trailer.Connect();
        Run(0.5f);
        Assert.True(trailer.isAttached);
    }

    [Fact]
    public void ATrailerAtAnAngleIsSetStraightBehindTheTruckAtRestWithItsKingpinOnTheFifthWheel()
    {
        Yard(gap: 0f);
        CoupleAtOnce();
        var body = trailer.GetComponent<Rigidbody>()!;
        // The trailer is knocked 25 degrees askew and set moving after coupling, so that both the
        // turn and the speed have to be corrected by the call.
        trailer.transform.rotation = Rotation.Euler(0f, 25f, 0f);
        body.velocity = new Vector3(1f, 0f, 2f);

        trailer.StraightTrailerPostion();
        var truckYaw = truck.transform.rotation;
        // A dot product of 0.9999 between two rotations allows about 1.6 degrees between them.
        Assert.True(Quaternion.Dot(truckYaw, trailer.transform.rotation) > 0.9999f, "the trailer is not turned as the truck");
        var kingpin = trailer.transform.Find(TrailerController.AnchorPath)!.position;
        var fifthWheel = truck.transform.Find(TrailerController.TruckAnchorPath)!.position;
        Assert.True(Vector3.Distance(kingpin, fifthWheel) < 0.05f, $"the kingpin stands {Vector3.Distance(kingpin, fifthWheel)} m off the fifth wheel");
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.True(trailer.GetComponent<VehicleController>()!.enabled);
        Run(1f);
        Assert.True(trailer.isAttached);
        // The yaw of the trailer relative to the truck may come out near 0 or near 360. Taking the
        // smaller of the two distances reads 358 as 2 degrees.
        var yaw = Rotation.ToEuler(Quaternion.Inverse(truck.transform.rotation) * trailer.transform.rotation).Y;
        Assert.True(MathF.Min(MathF.Abs(yaw), 360f - MathF.Abs(yaw)) < 3f, $"the trailer swung {yaw} degrees off straight once it ran again");
    }

    [Fact]
    public void ReversingUnderTheTrailerCouplesItWithJointLampsAndAirAndPullsItThroughARightAngle()
    {
        Yard(gap: 1.2f);
        StartEngine();
        var input = SceneItemHolder.truckInput!;
        // With isProgressive off, the pressed flags alone work the pedals.
        input.isProgressive = false;
        truck.ChangeGear(isReverse: true, isNeutral: false);
        Run(1f);
        input.throttlePressed = true;
        var offered = false;
        var lit = false;
        // Connect is not called here: the truck backs up until the trailer couples by itself, or
        // 20 s pass.
        for (var t = 0f; t < 20f && !trailer.isAttached; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
            var couple = GameObject.Find(DrivingScreenBuilder.Name)!.transform.Find(TrailerController.ConnectButtonPath)!;
            // The results are collected over the frames, because the button is gone again once the
            // trailer is coupled. The colour counts only in a frame in which the button shows.
            offered |= couple.gameObject.activeSelf;
            lit |= couple.gameObject.activeSelf && couple.gameObject.GetComponent<Image>()!.color == DashLook.KeyOn;
        }
        input.throttlePressed = false;
        Assert.True(trailer.isAttached, $"hitch offset {trailer.diff}, speed {truck.speedInKph}");
        Assert.True(offered && lit, "the couple button was not offered lit while reversing under the trailer");
        Assert.True(trailer.GetComponent<VehicleJoint>()!.enabled);
        Assert.True(SceneItemHolder.isTrailerConnected);
        Assert.Same(trailer.transform.Find("Lights/Rear"), buttons.trailerBrakeProjector);
        Assert.Same(trailer.trailerAudio, truck.truckAudio!.trailerAudio);
        // The truck is held on the brake for 8 s so that the legs are fully up before it pulls
        // away.
        input.brakePressed = true;
        Run(8f);
        input.brakePressed = false;
        Assert.False(trailer.raiseLegs);
        Assert.True(trailer.GetComponent<VehicleInputCopy>() != null);

        truck.ChangeGear(isReverse: false, isNeutral: false);
        Run(1f);
        var joint = trailer.GetComponent<VehicleJoint>()!;
        var startYaw = TrailerController.Yaw360(trailer.transform.rotation);
        var worst = 0f;
        input.throttlePressed = true;
        input.steerRightPressed = true;
        // A rotation built from the yaw alone serves as the reference, so pitch and roll at the
        // start do not enter the measured turn.
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, startYaw * Mathf.Deg2Rad);
        for (var t = 0f; t < 60f && MathF.Abs(TrailerController.SignedYaw(start, trailer.transform.rotation)) < 90f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
            // The throttle is cut at 15 km/h and given again below it, which keeps the turn at a
            // steady low speed.
            input.throttlePressed = MathF.Abs(truck.speedInKph) < 15f;
            worst = MathF.Max(worst, joint.separation);
        }
        var turned = TrailerController.SignedYaw(start, trailer.transform.rotation);
        Assert.True(MathF.Abs(turned) >= 90f, $"the trailer turned only {turned} degrees");
        Assert.True(worst < 0.02f, $"the coupling opened {worst} m in the turn");
    }

    [Fact]
    public void ACoupledTrailersRearLampsLightWithTheTrucksWhileBraking()
    {
        Yard(gap: 0.2f);
        StartEngine();
        CoupleAtOnce();
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        var rear = trailer.transform.Find(VehicleNodes.RearLightsPath)!;
        Assert.False(rear.gameObject.activeSelf);
        input.brakePressed = true;
        // The lamps may follow the pedal some frames later, so the loop polls for up to 1 s and
        // leaves as soon as they light.
        for (var t = 0f; t < 1f && !rear.gameObject.activeSelf; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(rear.gameObject.activeSelf, $"brake {input.brake}: the trailer's rear lamps stayed dark");
        Assert.True(trailer.transform.Find(VehicleNodes.Lights + "/" + VehicleNodes.RearLenses)!.gameObject.activeInHierarchy);
        input.brakePressed = false;
        for (var t = 0f; t < 2f && rear.gameObject.activeSelf; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.False(rear.gameObject.activeSelf, $"brake {input.brake}: the trailer's rear lamps stayed lit");
    }

    [Fact]
    public void TheCabViewTellsTheCoupledTrailerWhenTheTrucksOutsideGoesAndComesBack()
    {
        Yard(gap: 0.2f);
        CoupleAtOnce();
        var dummy = trailer.transform.Find(TrailerController.ShadowDummyPath)!.gameObject;
        var engine = trailer.GetComponent<VehicleController>()!.engine;
        // Set away from 1, so that the value checked below can only come from HideShowInterior.
        engine.inertiaBias = 0.5f;
        var cab = new CameraInterior { isInteriorHidden = false };
        cab.HideShowInterior();
        Assert.False(dummy.activeSelf);
        Assert.Equal(1f, engine.inertiaBias);
        // With the flag true the same call switches the shadow dummy back on.
        cab.isInteriorHidden = true;
        cab.HideShowInterior();
        Assert.True(dummy.activeSelf);
    }

    /// <summary>A trailer coupled while the headlights burn lights its tail lamps with the truck's; switched off, both go dark.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void ATrailerCoupledWithTheHeadlightsOnLightsItsTailLamps(int presses, bool lit)
    {
        Yard(gap: 0.2f);
        StartEngine();
        for (var i = 0; i < presses; i++)
        {
            buttons.Headlights();
        }
        // The material has to be in place before coupling, since the coupling itself must write
        // the lamp intensity to it.
        var lamps = new Material("Standard");
        SceneItemHolder.lightsTrailerMaterial = lamps;
        CoupleAtOnce();
        var rear = trailer.transform.Find(VehicleNodes.RearLightsPath)!;
        Assert.Equal(lit, rear.gameObject.activeSelf);
        Assert.Equal(lit ? 2f : 0f, lamps.GetFloat("LowBeamIntensity"));
        buttons.TurnOffLights();
        Assert.False(rear.gameObject.activeSelf);
        Assert.Equal(0f, lamps.GetFloat("LowBeamIntensity"));
        // Reset does not clear this field, so the test does it.
        SceneItemHolder.lightsTrailerMaterial = null;
    }

    [Fact]
    public void ALoadedTrailerAtRestStaysStillAtTheCouplingAndHoldsTogetherInATurnAt30()
    {
        Yard(gap: 0f, trailerMass: 24000f);
        StartEngine();
        CoupleAtOnce();
        var joint = trailer.GetComponent<VehicleJoint>()!;
        var body = trailer.GetComponent<Rigidbody>()!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        input.brakePressed = true;
        Run(3f);
        var restJitter = 0f;
        var anchor = trailer.transform.Find(TrailerController.AnchorPath)!;
        var last = anchor.position;
        Run(3f, () =>
        {
            // The distance is taken from the previous frame and not from the start, so this
            // measures shaking and not slow drift.
            restJitter = MathF.Max(restJitter, Vector3.Distance(anchor.position, last));
            last = anchor.position;
        });
        Assert.True(restJitter < 0.002f, $"the kingpin moved {restJitter} m in a frame at rest");
        Assert.True(body.velocity.Length() < 0.05f);

        input.brakePressed = false;
        truck.ChangeGear(isReverse: false, isNeutral: false);
        Run(1f);
        input.throttlePressed = true;
        // The yard is 600 m across: speed up to 30 km/h, then turn, long before its edge.
        for (var t = 0f; t < 40f && truck.speedInKph < 29f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        // The run-up aims at 29 km/h, but 27 is accepted in case the 40 s run out first.
        Assert.True(truck.speedInKph > 27f, $"reached {truck.speedInKph} km/h");
        var worst = 0f;
        var heading = truck.transform.rotation;
        input.steerRightPressed = true;
        Run(8f, () =>
        {
            // Holds the truck at about 30 km/h, so that turning does not slow it below the speed
            // being tested.
            input.throttlePressed = truck.speedInKph < 30f;
            worst = MathF.Max(worst, joint.separation);
        });
        Assert.True(MathF.Abs(TrailerController.SignedYaw(heading, truck.transform.rotation)) > 45f, "the truck hardly turned");
        Assert.True(worst < 0.02f, $"the coupling opened {worst} m in a turn at 30 km/h");
    }

    /// <summary>The coupled trailer listens to its wheels for bumps on every sound tick of the drive, which must make no garbage.</summary>
    [Fact]
    public void TheCoupledTrailersBumpCheckReadsItsWheelsWithoutGarbage()
    {
        Yard(gap: 0f);
        StartEngine();
        CoupleAtOnce();
        // The speed is written by hand because the trailer stands still, and the bump check is
        // meant to run as it does on the road.
        trailer.speed = 40f;
        trailer.bounceBumpPlaying = false;
        // One call before measuring, so that memory taken only on the first run is not counted.
        trailer.DoWheelBumpAudio(Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Standing on its wheels the trailer feels no bump, so every check walks all the wheels.
            trailer.bounceBumpPlaying = false;
            trailer.DoWheelBumpAudio(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without wheels the loop would have nothing to read and the zero above would prove
        // nothing.
        Assert.NotEmpty(SceneItemHolder.trailer!.GetComponent<VehicleController>()!.wheels);
    }

    [Fact]
    public void ATrailerDetachedAMomentAgoCouplesAgainAndItsLegsRise()
    {
        Yard(gap: 0f);
        StartEngine();
        CoupleAtOnce();
        trailer.UserDisconnect();
        Run(12f, () => { });
        Assert.False(trailer.isAttached);
        // The flag set by the uncoupling stays up until the truck has moved away. Connect has to
        // clear it, or the trailer could not be coupled again on the spot.
        Assert.True(trailer.userDisconnect, "the truck has not moved away yet");
        trailer.raiseLegs = true;
        trailer.Connect();
        Assert.False(trailer.userDisconnect);
        Assert.False(trailer.canConnect);
        Run(10f);
        Assert.True(trailer.isAttached);
        Assert.False(trailer.raiseLegs, "the legs never finished rising");
        Assert.True(trailer.GetComponent<VehicleJoint>()!.enabled);
        // The legs stop exactly LegsTravel above the height the brace had at the start.
        Assert.Equal(trailer.orgbracePosY + TrailerController.LegsTravel, trailer.brace!.transform.localPosition.Y, 3);
    }

    [Fact]
    public void ATrailerCoupledWithTheButtonOffersTheButtonAgainOnceUncoupled()
    {
        Yard(gap: 0.5f);
        StartEngine();
        truck.ChangeGear(isReverse: false, isNeutral: false);
        Run(1f);
        var couple = GameObject.Find(DrivingScreenBuilder.Name)!.transform.Find(TrailerController.ConnectButtonPath)!.gameObject;
        Assert.True(couple.activeSelf, "the couple button was not offered with the hitch under the kingpin");
        buttons.ConnectTrailer();
        Run(10f);
        Assert.True(trailer.isAttached);
        Assert.False(couple.activeSelf);
        trailer.UserDisconnect();
        Run(12f);
        Assert.False(trailer.isAttached);
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        input.throttlePressed = true;
        // Drives off until the uncoupling flag has cleared and the hitch is 4 m away. Both are
        // needed: while either is missing the throttle stays on, for 4 s at most.
        Run(4f, () => input.throttlePressed = trailer.userDisconnect || trailer.HitchOffset().Z < 4f);
        input.throttlePressed = false;
        input.brakePressed = true;
        Run(3f);
        input.brakePressed = false;
        Assert.False(couple.activeSelf);
        truck.ChangeGear(isReverse: true, isNeutral: false);
        Run(1f);
        var offered = false;
        for (var t = 0f; t < 15f && !offered && !trailer.isAttached; t += Frame)
        {
            // Speed is negative in reverse, so the throttle is on until the truck backs at 4 km/h.
            input.throttlePressed = truck.speedInKph > -4f;
            PlayerLoop.RunFrame(Frame);
            offered = couple.activeSelf;
        }
        Assert.True(offered, "the couple button is never offered again after coupling with it");
    }

    [Fact]
    public void UncouplingIsRefusedWhileTheLegsAreStillRising()
    {
        Yard(gap: 0f);
        StartEngine();
        trailer.raiseLegs = true;
        trailer.Connect();
        // One frame only, so the legs are still on their way up when uncoupling is asked for.
        PlayerLoop.RunFrame(Frame);
        Assert.True(trailer.raiseLegs);
        trailer.UserDisconnect();
        Assert.False(trailer.userDisconnect);
        Run(10f);
        Assert.True(trailer.isAttached);
    }

    [Fact]
    public void AfterUncouplingTheTruckDrivesSoloAndTheParkedTrailerHoldsItsOwnHandBrake()
    {
        Yard(gap: 0f);
        StartEngine();
        // Copied into an array, because coupling changes the gearbox and the solo ratios are
        // needed later for comparison.
        var soloForward = truck.vehicle!.gearbox.forwardGearRatios.ToArray();
        CoupleAtOnce();
        Assert.Equal(TruckController.GearTypes.ExtendedGear, truck.gearType);
        trailer.Disconnect();
        // One frame lets the truck return to its solo gears and the trailer lose its
        // VehicleInputCopy.
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(TruckController.GearTypes.SimpleGear, truck.gearType);
        Assert.Equal(1f, truck.trailerMassMultiplier);
        Assert.Equal(soloForward, truck.vehicle.gearbox.forwardGearRatios);
        Assert.Null(trailer.GetComponent<VehicleInputCopy>());
        var bus = trailer.GetComponent<VehicleController>()!.data;
        // The truck has its brakes off; the trailer standing alone keeps its own on.
        SceneItemHolder.truckInput!.brakePressed = false;
        Run(1f);
        Assert.Equal(0f, truck.handBrake);
        // The trailer's own bus holds the handbrake on although the truck's is 0, so the two no
        // longer share their input.
        Assert.Equal(DataBus.One, bus.GetInput(InputItem.Handbrake));
        Assert.Equal(0, bus.GetInput(InputItem.Brake));
    }

    [Fact]
    public void TheStoredJobSaysCoupledOnlyWhileTheTrailerIsCoupled()
    {
        Prefs.CurrentJob = new JsonClasses.Job { From = "Nowhere", To = "Elsewhere", CargoLoaded = true, IsConnected = false };
        Yard(gap: 0f);
        Assert.False(trailer.isAttached);
        Assert.False(Prefs.CurrentJob!.IsConnected);
        StartEngine();
        CoupleAtOnce();
        Assert.True(Prefs.CurrentJob!.IsConnected);
        trailer.Disconnect();
        // The stored job changes within Disconnect itself; no frame is run in between.
        Assert.False(Prefs.CurrentJob!.IsConnected);
    }

    [Fact]
    public void ATrailerSavedCoupledIsCoupledAgainWithItsLegsUp()
    {
        Prefs.CurrentJob = new JsonClasses.Job { From = "Nowhere", To = "Elsewhere", CargoLoaded = true, IsConnected = true };
        Yard(gap: 0.3f);
        // The test never calls Connect: loading the yard with a job marked connected couples the
        // trailer and closes the 0.3 m gap.
        Assert.True(trailer.isAttached);
        Assert.True(trailer.GetComponent<VehicleJoint>()!.separation < 0.02f);
        Assert.False(trailer.brace!.gameObject.GetComponent<BoxCollider>()!.enabled);
        Assert.True(Prefs.CurrentJob!.IsConnected);
    }

    /// <summary>
    /// Uncoupling starts at 9 km/h in either direction and is refused at -11, so the limit applies
    /// to the size of the speed.
    /// </summary>
    [Theory]
    [InlineData(40f, false)]
    [InlineData(-40f, false)]
    [InlineData(-11f, false)]
    [InlineData(9f, true)]
    [InlineData(-9f, true)]
    public void UncouplingAsksForAStandingTruckWhicheverWayItRolls(float kph, bool starts)
    {
        Yard(gap: 0f);
        StartEngine();
        CoupleAtOnce();
        // The legs must have finished rising, or the uncoupling would be refused for that reason
        // and not for the speed.
        Run(8f);
        // No frame runs between this and the button, so the written speed is still there when it
        // is checked.
        truck.speedInKph = kph;
        buttons.DisconnectTrailer();
        Assert.Equal(starts, trailer.userDisconnect);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 1.12f)]
    [InlineData(90f, 0f, -1.12f)]
    [InlineData(350f, 10f, 0.249f)]
    public void TheRelayedSteeringFollowsTheShortestArticulation(float truckYaw, float trailerYaw, float expectedTarget)
    {
        // From 350 to 10 degrees the signed turn is 20 and not -340, which gives 1.12 * 20 / 90 =
        // 0.249. A trailer yawed less than the truck gives a negative value.
        var r = TrailerController.SignedYaw(Quaternion.CreateFromAxisAngle(Vector3.UnitY, truckYaw * Mathf.Deg2Rad), Quaternion.CreateFromAxisAngle(Vector3.UnitY, trailerYaw * Mathf.Deg2Rad));
        Assert.Equal(expectedTarget, MathF.Round(1.12f * r / 90f, 3), 2);
    }

    /// <summary>
    /// When the clock has passed midnight a day is added: from 23.5 to 0.2 is 24 - 23.5 + 0.2 = 0.7
    /// hours. Within one day it is the plain difference.
    /// </summary>
    [Theory]
    [InlineData(23.5f, 0.2f, 0.7f)]
    [InlineData(10f, 10.4f, 0.4f)]
    [InlineData(22f, 1f, 3f)]
    public void DustCountsGameHoursAcrossMidnight(float dried, float now, float expected) =>
        Assert.Equal(expected, TrailerController.HoursSince(dried, now), 3);

    /// <summary>
    /// Runs before and after each test, because the preferences, the simulated input and the
    /// trailer registry are static and would carry over. The pause state is switched off for the
    /// same reason.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        SceneItemHolder.trailer = null;
        SceneItemHolder.isTrailerConnected = false;
        Application.NotifyPause(false);
    }
}
