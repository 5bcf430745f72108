/*
 * Tests the cab's instruments at two levels. The plain calculations, such as layout choice, needle
 * scales, wheel settings and mirror tables, are called directly with numbers and need no scene.
 * The rest go through EnterCab, which loads a real truck template, publishes it in the static
 * SceneItemHolder, activates its cab and runs one frame; the test then changes an input, runs
 * frames until the parts have moved and compares rotations with AssertAngles. Steer feeds the
 * steering through the vehicle's own input component. Dispose empties the static references so
 * that one test's truck does not reach the next.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Cab;

/// <summary>The cab's dashboards, wheel poses, virtual mirror and the driver's hands, on the real cab templates.</summary>
[Collection("Engine")]
public sealed class CabInstrumentTests : IDisposable
{
    /// <summary>
    /// The models are registered after the reset and before EnterCab asks Resources for a template.
    /// </summary>
    public CabInstrumentTests()
    {
        MainRun.Reset();
        ModelLibrary.RegisterAll();
    }

    public void Dispose()
    {
        MainRun.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.toolkit = null;
        SceneItemHolder.vehicle = null;
    }

    /// <summary>
    /// The year counts as well as the name: the KLA of 2002 has layout 4 and that of 2003 none. A
    /// null layout is turned into -1 so that "no dashboard" can stand in the same column.
    /// </summary>
    [Theory]
    [InlineData("Nordvik", "R", 2016, 0)]
    [InlineData("Nordvik", "S", 2016, 0)]
    [InlineData("Sternau", "Arcan", 2011, 1)]
    [InlineData("Brennan", "Kestrel", 2018, 2)]
    [InlineData("Kessler", "KLX", 2020, 3)]
    [InlineData("Kessler", "KLA", 2002, 4)]
    [InlineData("Halvard", "HX16", 2012, 5)]
    [InlineData("Sternau", "Orvan", 2006, 6)]
    [InlineData("Dorn", "DX", 2013, 7)]
    [InlineData("Nordvik", "RT-Classic", 1995, 8)]
    [InlineData("Nordvik", "RT-Classic", 2004, 9)]
    [InlineData("Valmont", "T-Line", 2019, 10)]
    [InlineData("Nordvik", "R", 2013, -1)]
    [InlineData("Kessler", "KLA", 2003, -1)]
    public void EachTruckWearsItsOwnDashboard(string brand, string model, int year, int expected) =>
        Assert.Equal(expected, DashboardLayout.For(brand, model, year)?.Number ?? -1);

    /// <summary>Needle angles for engine and road speeds: layout, rpm or km/h, which needle, degrees.</summary>
    [Theory]
    [InlineData(9, 10f, "speed", -22.5f)]
    [InlineData(9, 20f, "speed", -10f)]
    [InlineData(9, 0f, "rev", -27.336f)]
    [InlineData(3, 0f, "rev", -13f)]
    [InlineData(3, 1700f, "rev", -113f)]
    [InlineData(0, 10f, "speed", 10f / 1.2f - 27f)]
    [InlineData(0, 50f, "speed", 50f / 0.49f - 50f)]
    [InlineData(1, 60f, "speed", 60f / -0.48f + 38f)]
    [InlineData(4, 1000f, "rev", 1000f / 12.5f + 155.4f)]
    [InlineData(4, 0f, "rev", 168f)]
    [InlineData(5, 10f, "speed", 10f / 2.95f - 14f)]
    [InlineData(8, 30f, "speed", 30f / 0.48f - 15f)]
    [InlineData(7, 500f, "speed", 400f)]
    [InlineData(10, 100f, "speed", 0f)]
    public void TheNeedlesFollowTheirLayoutsScale(int layout, float value, string needle, float expected)
    {
        // The scales are not one straight line: layout 0 gives 10 / 1.2 - 27 = -18.67 degrees at
        // 10 km/h, but 50 / 0.49 - 50 = 52.04 at 50. Layout 4 shows 235.4 at 1000 rpm, yet 168 at
        // 0 rpm, not the 155.4 its formula would give there. Layout 10 answers 0 for speed; its
        // cab has no km/h needle.
        var l = DashboardLayout.Layouts[layout];
        Assert.Equal(expected, needle == "rev" ? l.RevTarget(value) : l.SpeedAngle(value), 3);
    }

    /// <summary>
    /// The folder is kept apart from the model because the two can differ: the Nordvik R loads from
    /// "RS-2016". EnterCab needs both, one for the template's path and one for the layout.
    /// </summary>
    public static TheoryData<string, string, string, int> Folders() => new()
    {
        { "Nordvik", "RS-2016", "R", 2016 }, { "Sternau", "Arcan-2011", "Arcan", 2011 }, { "Brennan", "Kestrel-2018", "Kestrel", 2018 },
        { "Kessler", "KLX-2020", "KLX", 2020 }, { "Kessler", "KLA-2002", "KLA", 2002 }, { "Halvard", "HX16-2012", "HX16", 2012 },
        { "Sternau", "Orvan-2006", "Orvan", 2006 }, { "Dorn", "DX-2013", "DX", 2013 }, { "Nordvik", "RT-Classic-1995", "RT-Classic", 1995 },
        { "Nordvik", "RT-Classic-2009", "RT-Classic", 2009 }, { "Valmont", "T-Line-2019", "T-Line", 2019 },
    };

    /// <summary>
    /// Every model's cab carries the dials and displays its layout lists; entering the cab wires them all, and with
    /// the engine off each extra gauge sinks to its resting angle and the displays show the driving screen's texts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void EveryCabCarriesTheDialsOfItsLayoutAndTheyRestWithTheEngineOff(string brand, string folder, string model, int year)
    {
        var cab = EnterCab(brand, folder, model, year, out var layout);
        Assert.Equal(layout.Number, cab.dashboard);
        var gauges = GameObject.Find(Content.Interface.GaugeClusterBuilder.Path)!.GetComponent<UIHandler>()!;
        foreach (var (gauge, path) in layout.Nodes)
        {
            Assert.True(cab.transform.Find(path) != null, $"{path} is missing from the {brand} {model} cab");
        }
        Assert.NotNull(cab.rpmNeedle);
        // The Valmont cab is the one without a km/h needle, so the null is asserted there instead
        // of skipped.
        Assert.Equal(brand != "Valmont", cab.kmhNeedle != null);
        // The needles travel over time; twelve seconds leave them time to come within
        // AssertAngles' half degree.
        MainRun.Run(12f);
        foreach (var (gauge, working, full, rest) in layout.Extras)
        {
            // First throws if the layout lists an extra gauge without a node, so a gap between the
            // two lists fails the test here.
            var needle = cab.transform.Find(layout.Nodes.First(n => n.Gauge == gauge).Path)!;
            // The tilt is the needle's fixed X and Y on its dial; only Z carries the reading.
            var (x, y) = layout.Tilt(gauge)!.Value;
            AssertAngles(Rotation.Euler(x, y, rest), needle.localRotation, $"{gauge} at rest");
        }
        var (rx, ry) = layout.Tilt(DashboardGauge.Rev)!.Value;
        // Layout 0 turns its rev needle the other way, so the target's sign is flipped for it
        // alone. Layout 3 keeps its -13 degrees at 0 rpm.
        var revAtRest = layout.RevTarget(0f) * (layout.Number == 0 ? -1f : 1f);
        AssertAngles(Rotation.Euler(rx, ry, revAtRest), cab.rpmNeedle!.localRotation, "rev needle at 0 rpm");
        // The texts are optional per cab and are compared only where the cab has them.
        if (cab.gearText is { } gear)
        {
            Assert.Equal(gauges.currentGear, gear.text);
        }
        if (cab.timeHourText is { } hour)
        {
            Assert.Equal(gauges.timeHour, hour.text);
        }
    }

    [Fact]
    public void WithTheEngineWorkingTheKlaGaugesSettleOnTheirTargets()
    {
        var cab = EnterCab("Kessler", "KLA-2002", "KLA", 2002, out var layout);
        var controller = SceneItemHolder.truckController!;
        // The fuel level drives all four extra gauges, so 0.5 puts each halfway between its empty
        // and full angles.
        controller.fuel = 0.5f;
        controller.engineWorking = 1;
        // The controller would read the stopped engine back from the vehicle: it stays out of the way here.
        controller.enabled = false;
        // The gauges move gradually, and fifteen seconds bring them within the one decimal
        // compared below.
        MainRun.Run(15f);
        Assert.Equal(196.78f, cab.fuelRot, 1);
        Assert.Equal(197f, cab.adBlueRot, 1);
        Assert.Equal(196f, cab.airPressure1Rot, 1);
        Assert.Equal(217f, cab.airPressure2Rot, 1);
        // The controller is still disabled, so the cab alone must notice the change and let the
        // needles sink.
        controller.engineWorking = 0;
        MainRun.Run(15f);
        // All four share one resting angle on this layout, unlike their working targets.
        foreach (var angle in new[] { cab.fuelRot, cab.adBlueRot, cab.airPressure1Rot, cab.airPressure2Rot })
        {
            Assert.Equal(168.56f, angle, 1);
        }
    }

    /// <summary>
    /// The pair is tilt in degrees first, then push along the column. The model year matters here
    /// too: the RT-Classic of 1995 is pushed 0.023 and that of 2004 only 0.01.
    /// </summary>
    [Theory]
    [InlineData("Nordvik", "RT-Classic", 1995, -10f, 0.023f)]
    [InlineData("Nordvik", "RT-Classic", 2004, -10f, 0.01f)]
    [InlineData("Kessler", "KLA", 2002, -12.39f, 0.02f)]
    [InlineData("Valmont", "T-Line", 2019, -1.97f, 0.01f)]
    public void TheWheelTakesThePoseTheDriversHandsFit(string brand, string model, int year, float tilt, float push) =>
        Assert.Equal((tilt, push), Interior.HandsPose(brand, model, year));

    /// <summary>
    /// Stored as "push:tilt", the reverse of the order HandsPose returns. A comma or a point may
    /// mark the decimals: "0,02:6" reads as 0.02 and 6. Text that is not exactly two numbers, or
    /// holds NaN, falls back to (0, 0) as a whole, so the valid 1 in "NaN:1" is dropped too.
    /// </summary>
    [Theory]
    [InlineData("0,02:6", 0.02f, 6f)]
    [InlineData("0.05:-4.5", 0.05f, -4.5f)]
    [InlineData("0:0", 0f, 0f)]
    [InlineData("garbage", 0f, 0f)]
    [InlineData("1:2:3", 0f, 0f)]
    [InlineData("NaN:1", 0f, 0f)]
    public void ThePlayersOwnWheelSettingReadsWithPointOrComma(string stored, float push, float tilt) =>
        Assert.Equal((push, tilt), Interior.ReadWheelSetting(stored));

    [Fact]
    public void WithTheDriverOffTheWheelTakesThePlayersPoseAndTheFigureHides()
    {
        var cab = EnterCab("Kessler", "KLA-2002", "KLA", 2002, out _);
        var rim = cab.transform.Find(Interior.WheelRimPath)!;
        // Checked first, so that the player's pose below is seen to replace the hands' pose.
        AssertAngles(Rotation.Euler(-12.39f, 0f, 0f), rim.localRotation, "the hands' pose");
        // Both preferences are set before DriverHands is called, because that call is what makes
        // the cab take them up.
        Prefs.DriverHands = 0;
        Prefs.WheelPosRot = "0,04:6";
        SceneItemHolder.truckController!.DriverHands(false);
        Assert.Equal((6f, 0.04f), (cab.wRot, cab.wPos));
        Assert.False(cab.transform.Find(Interior.DriverName)!.gameObject.activeSelf);
        var group = cab.transform.Find(Interior.WheelGroupName)!;
        // The push of 0.04 is along the wheel group's own Z. It is turned into the parent's space
        // by the group's rotation and then into world space, to be added to the wheel's original
        // place below.
        var pushed = group.parent!.TransformDirection(Vector3.Transform(new Vector3(0, 0, 0.04f), group.localRotation));
        Assert.True(Vector3.Distance(group.position, group.parent.TransformPoint(cab.orgWheelPos) + pushed) < 1e-4f, "the wheel is not pushed along its own axis");
    }

    [Fact]
    public void TheWheelTurnsWithTheSteeringAndTheLeverTravelsToItsEnd()
    {
        var cab = EnterCab("Kessler", "KLA-2002", "KLA", 2002, out _);
        var vehicle = SceneItemHolder.vehicle!;
        var rim = cab.transform.Find(Interior.WheelRimPath)!;
        // Expected Z turns are -450 degrees at 10000, 180 at -4000 and 0 at 0. The last value also
        // shows that the rim comes back.
        foreach (var steer in new[] { 10000, -4000, 0 })
        {
            Steer(steer);
            Assert.Equal(steer, vehicle.data.GetVehicle(VehicleItem.Steering));
            AssertAngles(Rotation.Euler(cab.wRot, 0f, 450f * steer / -10000f), rim.localRotation, $"rim at steering {steer}");
        }
        var lever = cab.transform.Find(Interior.ParkingBrakeName)!;
        cab.handbrakePressed = true;
        // Zero starts a new travel, and handbrakePressed decides which end it heads for; the
        // progress runs from 0 to 1 both ways.
        cab.handBrakePos = 0f;
        FrameWait.Until(() => cab.handBrakePos == 1f, "the lever's travel", 2f);
        AssertAngles(Rotation.Euler(cab.handBrakePressedPos, 0, 0), lever.localRotation, "lever set");
        // Let off half way: the travel starts again from the set end.
        cab.handbrakePressed = false;
        cab.handBrakePos = 0f;
        MainRun.Run(0.2f);
        // Confirms that the lever is really under way, neither hardly started nor arrived, when it
        // is reversed below.
        Assert.InRange(cab.handBrakePos, 0.5f, 0.99f);
        cab.handbrakePressed = true;
        cab.handBrakePos = 0f;
        // One frame only: the lever must be near the released end although it was caught in
        // mid-travel, so a new travel does not continue from where the lever stood.
        PlayerLoop.RunFrame(MainRun.Frame);
        Assert.True(Rotation.Angle(Rotation.Euler(cab._orgHandBrakePos, 0, 0), lever.localRotation) < 6f, "a new travel starts from the released end");
        FrameWait.Until(() => cab.handBrakePos == 1f, "the lever's second travel", 2f);
        AssertAngles(Rotation.Euler(cab.handBrakePressedPos, 0, 0), lever.localRotation, "lever set again");
    }

    /// <summary>
    /// For the engine's value, 1 lights the canvas and shows the needles and 0 hides them again; 2
    /// changes the material's number and leaves the displays as they were.
    /// </summary>
    [Fact]
    public void EngineOnLightsTheDisplaysAndOtherValuesOnlySetTheMaterial()
    {
        var cab = EnterCab("Kessler", "KLX-2020", "KLX", 2020, out _);
        var canvas = cab.transform.Find(Interior.DashboardCanvasPath)!.gameObject;
        Assert.False(cab.rpmNeedle!.gameObject.activeSelf, "layout 3 hides its needles with the engine off");
        cab.SetDashboardMaterial(Interior.EngineIntensity, 1);
        Assert.True(canvas.activeSelf);
        Assert.True(cab.rpmNeedle.gameObject.activeSelf && cab.kmhNeedle!.gameObject.activeSelf);
        cab.SetDashboardMaterial(Interior.EngineIntensity, 2);
        Assert.True(canvas.activeSelf);
        Assert.Equal(2f, cab.dashboardMaterial!.GetFloat(Interior.EngineIntensity));
        cab.SetDashboardMaterial(Interior.ParkIntensity, 2);
        // The lamp's object is checked after a frame has run, not straight after the material is
        // set.
        MainRun.Run(MainRun.Frame);
        Assert.True(cab.transform.Find("Dashboard/Lamps/" + Interior.ParkIntensity)!.gameObject.activeSelf, "the park tell-tale is dark");
        cab.SetDashboardMaterial(Interior.EngineIntensity, 0);
        Assert.False(canvas.activeSelf);
        Assert.False(cab.rpmNeedle.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Kessler-KLX-4x2", 70f, 0f, false, 0.15f)]
    [InlineData("Kessler-KLX-4x2", 70f, 30f, false, 1f)]
    [InlineData("Kessler-KLX-4x2", 70f, 30f, true, 0.15f)]
    [InlineData("Halvard-HX16-4x2", 95f, 20f, false, 0.86f)]
    [InlineData("Nordvik-RT-Classic-4x2", 90f, 5f, false, 1.39f)]
    [InlineData("Nordvik-RT-Classic-4x2", 90f, 14f, false, 1f)]
    [InlineData("Unknown-Truck", 60f, 0f, false, 0.85f)]
    public void TheVirtualMirrorRestsForTheTruckAndSlidesAsideWithTheHead(string truck, float fov, float head, bool isFixed, float expected)
    {
        // The mirror starts at the truck's resting offset, and Target then moves it by the head
        // angle: the KLX at 70 degrees rests at 0.15 and reaches 1 with the head turned 30. With
        // isFixed the head is ignored and 0.15 comes back. A small turn of 5 degrees leaves the
        // RT-Classic at 1.39, while 14 brings it to 1.
        var mirror = new GameObject("Mirror").AddComponent<InteriorMirrorMove>();
        mirror.leftPos = InteriorMirrorMove.RestOffset(truck, fov);
        Assert.Equal(expected, mirror.Target(head, fov, isFixed), 4);
    }

    /// <summary>The field-of-view columns, kept as given: steps of 5 degrees, wrapping at 110 and capped at the last column.</summary>
    [Theory]
    [InlineData(55f, 0)]
    [InlineData(59f, 0)]
    [InlineData(60f, 1)]
    [InlineData(90f, 7)]
    [InlineData(94f, 7)]
    [InlineData(95f, 8)]
    [InlineData(109f, 8)]
    [InlineData(112f, 0)]
    [InlineData(40f, 8)]
    [InlineData(54f, 8)]
    public void TheMirrorsColumnFollowsTheFieldOfView(float fov, int column) => Assert.Equal(column, InteriorMirrorMove.Column(fov));

    /// <summary>
    /// The argument is a truck name of the form EnterCab builds, brand, model and axles. A name
    /// that matches nothing gives row 0, the same as the RT-Classic, so the row alone does not tell
    /// a miss from a match.
    /// </summary>
    [Theory]
    [InlineData("Nordvik-RT-Classic-6x2", 0)]
    [InlineData("Nordvik-R-4x2", 3)]
    [InlineData("Valmont-T-Line-4x2", 10)]
    [InlineData("Nobody", 0)]
    public void TheMirrorsRowIsTheFirstNameTheTruckCarries(string truck, int row) => Assert.Equal(row, InteriorMirrorMove.Row(truck));

    /// <summary>
    /// The difference loses its sign, and a large one is taken the short way round: 10 against 350
    /// is 340 apart and gives 360 - 340 = 20. The fold does not begin at 180: 190 stays 190, while
    /// 210 becomes 150.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 30f)]
    [InlineData(330f, 0f, 30f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(190f, 0f, 190f)]
    [InlineData(210f, 0f, 150f)]
    public void TheHeadAngleIsMeasuredFromTheTrucksHeading(float cameraYaw, float truckYaw, float expected) =>
        Assert.Equal(expected, InteriorMirrorMove.HeadAngle(cameraYaw, truckYaw), 3);

    /// <summary>The hands' clip time by steering: the middle of the take is half way between its start and end, kept on the clip.</summary>
    [Theory]
    [InlineData(1.66f, 5f, 6f, 0, 3.33f)]
    [InlineData(1.66f, 5f, 6f, 10000, 5f)]
    [InlineData(1.66f, 5f, 6f, -10000, 1.66f)]
    [InlineData(1.66f, 5f, 6f, 5000, 4.165f)]
    [InlineData(2f, 4f, 6f, 0, 3f)]
    [InlineData(2f, 4f, 6f, 10000, 4f)]
    [InlineData(4f, 8f, 5f, 0, 5f)]
    public void TheHandsClipTimeFollowsTheSteering(float start, float end, float clipLength, int steering, float expected)
    {
        var take = new AnimationClip(DriverHands.ClipName);
        // Both keys hold the same rotation because only the time is tested; the second key's time
        // gives the clip its length. That length caps the result: with 4 to 8 the middle is 6, but
        // a clip of 5 stops at 5.
        take.SetRotationCurve("Grip", (0f, Quaternion.Identity), (clipLength, Quaternion.Identity));
        var figure = new GameObject("Driver");
        figure.AddComponent<Animation>().AddClip(take);
        var hands = figure.AddComponent<DriverHands>();
        hands.start = start;
        hands.end = end;
        var bus = new GameObject("Truck").AddComponent<VehicleController>();
        // Published before the first frame, so the hands find a vehicle when they set themselves
        // up.
        SceneItemHolder.vehicle = bus;
        PlayerLoop.RunFrame(MainRun.Frame);
        // Written between two frames: the first lets the components start, the second turns the
        // steering into a clip time. At 5000 the share is 0.5 + 0.25 = 0.75, so 1.66 + 3.34 * 0.75
        // = 4.165.
        bus.data[DataBus.VehicleChannel, VehicleItem.Steering] = steering;
        PlayerLoop.RunFrame(MainRun.Frame);
        Assert.True(hands.isSet);
        Assert.Equal(expected, hands.state!.time, 3);
    }

    [Fact]
    public void TheDriversHandsFollowTheRimAndTheFigureSwaysWithTheCab()
    {
        var cab = EnterCab("Kessler", "KLA-2002", "KLA", 2002, out _);
        var driver = cab.transform.Find(Interior.DriverName)!;
        var grip = driver.Find(TruckBuilder.DriverGripName)!;
        // Taken before steering, as the zero from which the grip's turn is measured.
        var rest = grip.localRotation;
        Steer(600);
        var rim = cab.transform.Find(Interior.WheelRimPath)!;
        // Within its reach the grip turns as far as the rim does, the same way round.
        var rimTurn = 450f * 600 / 10000f;
        // A steering of 600 turns the rim 27 degrees. Angle gives only the size of a turn, so the
        // forward axes are compared as well.
        Assert.Equal(rimTurn, Rotation.Angle(rest, grip.localRotation), 0);
        Assert.True(Vector3.Dot(grip.forward, rim.forward) > 0.99f, "the grip does not turn about the column");
        var cabin = SceneItemHolder.truck!.transform.Find(VehicleNodes.Cabin)!;
        cabin.localRotation = Rotation.Euler(4f, 0f, -3f);
        // The sway follows the cabin gradually; four seconds let it settle.
        MainRun.Run(4f);
        var motion = driver.gameObject.GetComponent<DriverMotion>()!;
        // X and Z are quaternion components here, not degrees: a pitch of 4 degrees has an X of
        // about 0.035, so motion.x comes to about 0.07.
        Assert.Equal(cabin.localRotation.X * 2f, motion.x, 3);
        Assert.Equal(cabin.localRotation.Z * 2f, motion.z, 3);
        AssertAngles(Rotation.Euler(motion.x, 0f, motion.z), driver.localRotation, "the figure's sway");
    }

    /// <summary>The steering held at a value of the data bus, as the driving input would set it, for a few frames.</summary>
    private static void Steer(int value)
    {
        // The input takes a fraction, so -4000 on the bus is -0.4 here. Writing to the input and
        // not to the bus keeps the vehicle's own update from overwriting the value.
        SceneItemHolder.vehicle!.gameObject.GetComponent<VehicleStandardInput>()!.externalSteer = value / 10000f;
        MainRun.Run(MainRun.Frame * 4);
    }

    [Fact]
    public void TheRoofBarsBodiesHideFromTheSeatAndTheirLampsStay()
    {
        // The callback dresses the truck before its cab is activated, since the cab looks for bars
        // when it is entered.
        var cab = EnterCab("Kessler", "KLA-2002", "KLA", 2002, out _, truck =>
        {
            // The cab's merge would take the empty stand-in bars away before the cab sees them.
            foreach (var combiner in truck.GetComponentsInChildren<CombineChildren>(true))
            {
                combiner.enabled = false;
            }
            var bars = ModelKit.Path(truck.transform, Interior.BarsPath);
            var hi = ModelKit.Node(bars, "HiBarFront");
            // A bar with a separate "Body" loses only that child; the side bar has none and is
            // hidden whole.
            ModelKit.Node(hi, "Items");
            ModelKit.Node(hi, "Body");
            ModelKit.Node(bars, "SideBar");
            ModelKit.Path(truck.transform, Interior.RoofBarsName);
        });
        var t = SceneItemHolder.truck!.transform;
        var hidden = new[] { "Cabin/Bars/HiBarFront/Body", "Cabin/Bars/SideBar", Interior.RoofBarsName };
        Assert.True(cab.hasBars);
        // The sequences are compared in order, so the list of expected paths must follow the order
        // in which the cab collects the bars.
        Assert.Equal(hidden.Select(p => t.Find(p)!.gameObject), cab.barsToHide);
        Assert.All(hidden, p => Assert.False(t.Find(p)!.gameObject.activeSelf, $"{p} is seen from the seat"));
        Assert.True(t.Find("Cabin/Bars/HiBarFront/Items")!.gameObject.activeSelf, "the roof bar's lamps went with its body");
        // Deactivating the cab stands for leaving the view: the bodies must return, and hide again
        // on the next entry.
        cab.gameObject.SetActive(false);
        Assert.All(hidden, p => Assert.True(t.Find(p)!.gameObject.activeSelf, $"{p} stays hidden outside the cab"));
        cab.gameObject.SetActive(true);
        Assert.All(hidden, p => Assert.False(t.Find(p)!.gameObject.activeSelf, $"{p} is seen from the seat again"));
    }

    /// <summary>A truck of the model with the cab view entered: its cab instruments, enabled, in a scene of their own.</summary>
    private static Interior EnterCab(string brand, string folder, string model, int year, out DashboardLayout layout, Action<GameObject>? dress = null)
    {
        // The model must have a layout; the "!" only quiets the compiler, and a missing one would
        // surface later in the caller.
        layout = DashboardLayout.For(brand, model, year)!;
        // The driving screen comes first, because the cab's displays show its texts from their
        // first frame on.
        Content.Interface.DrivingScreenBuilder.Build();
        var template = Resources.Load($"Vehicle/Truck/{brand}/{folder}/4x2")!;
        var truck = EngineObject.Instantiate(template, null);
        truck.name = $"{brand}-{model}-4x2";
        dress?.Invoke(truck);
        SceneItemHolder.truck = truck;
        SceneItemHolder.truckController = truck.GetComponent<TruckController>();
        SceneItemHolder.vehicle = truck.GetComponent<VehicleController>();
        SceneItemHolder.toolkit = truck.GetComponent<VehicleToolkit>();
        var cab = truck.transform.Find(VehicleNodes.Interior)!.gameObject.GetComponent<Interior>()!;
        // The cab picks its layout by these three, so they are set before the activation that
        // wires its dials.
        cab.brand = brand;
        cab.model = model;
        cab.modelYear = year;
        cab.gameObject.SetActive(true);
        // One frame lets the newly active components start and update before the caller looks at
        // them.
        PlayerLoop.RunFrame(MainRun.Frame);
        return cab;
    }

    /// <summary>
    /// The angle between the whole rotations is measured, so two different Euler triples for the
    /// same pose count as equal; the Euler values serve only the message.
    /// </summary>
    private static void AssertAngles(Quaternion expected, Quaternion actual, string what) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.5f, $"{what}: {Rotation.ToEuler(actual)} where {Rotation.ToEuler(expected)} was wanted");
}
