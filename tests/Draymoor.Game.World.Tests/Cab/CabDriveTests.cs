/*
 * Plays one continuous drive through the real start-up and compares the cab with the truck's state
 * at each stage: parked, idling, on the road, braked again and put away. The stages build on each
 * other, so their order matters: the engine must run before the displays light, and the truck must
 * move before the steering and mirror checks mean anything. Check does the repeated comparison of
 * needles and texts, once idling and once on the road. The scene is reached through the static
 * SceneItemHolder and the keys through the static simulated input, which is why both are put back
 * in Dispose.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Cab;

/// <summary>
/// From the driver's seat of the first career's truck in the real "Main", as a player drives: the engine started,
/// the brake let off, a stretch of road with the throttle down and a turn of the wheel. The cab's instruments read
/// the truck's own values all the way.
/// </summary>
[Collection("Engine")]
public sealed class CabDriveTests : IDisposable
{
    public CabDriveTests() => MainRun.Reset();

    public void Dispose()
    {
        // The simulated keys are static and would stay down for the next test if an assertion
        // failed in mid-drive.
        Input.Simulated.SetKey(KeyCode.W, false);
        Input.Simulated.SetKey(KeyCode.D, false);
        MainRun.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.interior = null;
    }

    [Fact]
    public void TheCabsInstrumentsReadTheTrucksValuesOnTheRoad()
    {
        // The screen size and registrations come before the drive starts, and the map must have
        // arrived before the cab is looked up.
        UIScreen.Set(Screen.width, Screen.height);
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(MainRun.Frame);
        MainRun.WaitForMap();
        var cab = SceneItemHolder.interior;
        Assert.NotNull(cab);
        Assert.Same(SceneItemHolder.truck!.transform.Find(VehicleNodes.Interior)!.gameObject, cab.gameObject);
        var record = SceneItemHolder.jsonTruck!;
        Assert.Equal((record.Brand, record.Model, record.Year), (cab.brand, cab.model, cab.modelYear));
        Assert.True(cab.handbrakePressed, "the drive starts braked, and the cab's lever does not know");
        Assert.False(cab.gameObject.activeSelf, "the cab is shown outside the cab view");

        var controller = SceneItemHolder.cameraController!;
        // With both camera animations off, half a second of frames is enough for the cab view to
        // bring the cab in.
        controller.mouseOrbit.startAnimation = false;
        controller.animate = false;
        controller.SelectCab();
        MainRun.Run(0.5f);
        Assert.True(cab.isActiveAndEnabled, "the cab view did not bring the cab in");
        var layout = cab.Layout!;
        var lever = cab.transform.Find(Interior.ParkingBrakeName)!;
        // The lever is compared as a whole rotation within half a degree, not as a raw angle.
        Assert.True(Rotation.Angle(Rotation.Euler(cab.handBrakePressedPos, 0, 0), lever.localRotation) < 0.5f, "the lever is not up with the brake set");

        var buttons = MainRun.StartEngineAndReleaseBrake(1f);
        Assert.True(cab.engineStarted);
        Assert.Equal(1f, cab.dashboardMaterial!.GetFloat(Interior.EngineIntensity));
        Assert.True(cab.transform.Find(Interior.DashboardCanvasPath)!.gameObject.activeSelf, "the displays stay dark with the engine on");
        Assert.Equal(0f, cab.dashboardMaterial.GetFloat(Interior.ParkIntensity));
        // handBrakePos is the progress of the current travel and ends at 1 in either direction, so
        // 1 means fully down here because the brake has just been let off.
        FrameWait.Until(() => cab.handBrakePos == 1f, "the lever's travel down", 2f);
        Assert.True(Rotation.Angle(Rotation.Euler(cab._orgHandBrakePos, 0, 0), lever.localRotation) < 0.5f, "the lever is not down with the brake off");

        var toolkit = SceneItemHolder.toolkit!;
        var gauges = GameObject.Find(GaugeClusterBuilder.Path)!.GetComponent<UIHandler>()!;
        // Idling, the rev needle settles where the engine's revolutions put it on this dashboard's scale.
        MainRun.Run(2f);
        Check(cab, layout, toolkit, gauges, "idling");
        // Headless no glass is ever drawn: the real right mirror counts as out of view and the virtual one stands in.
        var mirror = cab.virtualMirrorObj!;
        Assert.True(mirror.activeInHierarchy, "the virtual side mirror is not shown");
        var camera = controller.GetComponent<Camera>()!;
        var onScreen = camera.WorldToScreenPoint(mirror.transform.position);
        // A positive Z puts the point in front of the camera; without that test a point behind it
        // could still project onto the screen.
        Assert.True(onScreen.Z > 0f && onScreen.X > Screen.width * 0.5f && onScreen.X < Screen.width && onScreen.Y > 0f && onScreen.Y < Screen.height,
            $"the virtual mirror at {onScreen} ({mirror.transform.localPosition}) is not on the right of the screen");
        var mirrorBody = mirror.GetComponent<Rigidbody>();
        Assert.True(mirrorBody is { useGravity: false, constraints: RigidbodyConstraints.FreezePosition }, "the mirror has no body of its own held in place");
        // Kept for the comparison after the drive, which leaves X out because the mirror slides
        // along it.
        var mirrorAt = mirror.transform.localPosition;

        Input.Simulated.SetKey(KeyCode.W, true);
        FrameWait.Until(() => toolkit.speedInKph > 25f, "the truck reaching 25 km/h", 40f);
        Input.Simulated.SetKey(KeyCode.D, true);
        MainRun.Run(0.5f);
        var rim = cab.transform.Find(Interior.WheelRimPath)!;
        var steering = SceneItemHolder.vehicle!.data.GetVehicle(VehicleItem.Steering);
        // Guards the next check: with the steering near zero, a rim that never turned would pass
        // it too.
        Assert.True(steering > 500, $"the truck does not steer ({steering})");
        // Full steering of 10000 turns the rim 450 degrees against the sign, so 5000 gives -225
        // about its own axis, on top of the tilt wRot.
        Assert.True(Rotation.Angle(Rotation.Euler(cab.wRot, 0f, 450f * steering / -10000f), rim.localRotation) < 0.5f, "the wheel does not follow the steering");
        var grip = cab.transform.Find(Interior.DriverName + "/" + TruckBuilder.DriverGripName)!;
        // The hands are posed by clip time, so the figure's running animation must stand at the
        // time ClipTime gives for this steering.
        Assert.Equal(cab.transform.Find(Interior.DriverName)!.gameObject.GetComponent<DriverHands>()!.ClipTime(steering), grip.gameObject.GetComponentInParent<Animation>()![DriverHands.ClipName]!.time, 3);
        // Only the wheel is let go; the throttle stays down, so the second Check reads a moving
        // truck.
        Input.Simulated.SetKey(KeyCode.D, false);
        MainRun.Run(3f);
        Check(cab, layout, toolkit, gauges, "on the road");
        // On the road the mirror keeps its place in the cab; only its slide across moves it.
        Assert.Equal(mirrorAt.Y, mirror.transform.localPosition.Y, 3);
        Assert.Equal(mirrorAt.Z, mirror.transform.localPosition.Z, 3);
        Input.Simulated.SetKey(KeyCode.W, false);

        buttons.Handbrake();
        // The tell-tale's lit value is 2 here, while the engine's is 1; 0 was the released state
        // above.
        Assert.Equal(2f, cab.dashboardMaterial.GetFloat(Interior.ParkIntensity));
        buttons.Headlights();
        Assert.Equal(1f, cab.dashboardMaterial.GetFloat(Interior.GuageIntensity));
        buttons.LeftIndicator();
        // Polled for up to two seconds, since the lamp need not be lit on the frame of the press.
        FrameWait.Until(() => cab.dashboardMaterial.GetFloat(Interior.LeftIndicatorIntensity) == 2f, "the left indicator's tell-tale", 2f);

        // The driver's window goes down into the door, and its drops with it.
        buttons.WindowsDownPressed = true;
        // A sideWindowPosition of 0 is the open end of the travel.
        FrameWait.Until(() => buttons.sideWindowPosition == 0f, "the window open", 5f);
        buttons.WindowsDownPressed = false;
        foreach (var path in new[] { Interior.WindowsSidePath, "RainLow/WindowsSide" })
        {
            Assert.Equal(cab.windowSidePosition.Y, cab.transform.Find(path)!.localPosition.Y, 4);
        }

        // The truck put away leaves the whole dashboard dark.
        SceneItemHolder.truckController!.enabled = false;
        foreach (var value in Interior.DashboardValues)
        {
            Assert.Equal(0f, cab.dashboardMaterial.GetFloat(value));
        }
        Assert.Equal(0f, cab.interiorMaterial!.GetFloat(Interior.Emissiveness));
    }

    /// <summary>Each instrument against the truck's value it shows, as a table: what, shown, wanted.</summary>
    private static void Check(Interior cab, DashboardLayout layout, VehicleToolkit toolkit, UIHandler gauges, string when)
    {
        var tc = SceneItemHolder.truckController!;
        var working = tc.engineWorking == 1;
        // The speed needle is tested against the cab's own speed, so it must match closely; the
        // rev needle travels towards its target and gets 4 degrees of room.
        var rows = new List<(string What, float Shown, float Wanted, float Within)>
        {
            ("speed km/h read", cab.speed, toolkit.speedInKph, 0.5f),
            ("speed needle", cab.kmhRot, layout.SpeedAngle(MathF.Abs(cab.speed)), 0.01f),
            ("rev needle", cab.rpmRot, layout.RevTarget(toolkit.engineRpm), 4f),
        };
        // With the engine working, all the extra gauges are scaled by the fuel level, the
        // pressures included: from 0 to 80 at fuel 0.25 wants 20. Otherwise they want their
        // resting angle.
        foreach (var (gauge, from, full, rest) in layout.Extras)
        {
            // A gauge without a field here becomes NaN, which the filter below reports as wrong.
            var angle = gauge switch
            {
                DashboardGauge.Fuel => cab.fuelRot,
                DashboardGauge.AdBlue => cab.adBlueRot,
                DashboardGauge.Pressure1 => cab.airPressure1Rot,
                DashboardGauge.Pressure2 => cab.airPressure2Rot,
                _ => float.NaN,
            };
            rows.Add((gauge.ToString(), angle, working ? from + (full - from) * tc.fuel : rest, 2f));
        }
        // Written as a negated "within" because any comparison with NaN is false; a plain "greater
        // than" would let NaN pass.
        var wrong = rows.Where(r => !(MathF.Abs(r.Shown - r.Wanted) <= r.Within)).Select(r => $"{r.What}: {r.Shown} where {r.Wanted}").ToList();
        Assert.True(wrong.Count == 0, $"{when}: " + string.Join("; ", wrong));
        // A cab without the text gives null, which passes only if the gauge cluster's value is
        // null as well.
        Assert.Equal(gauges.currentGear, cab.gearText?.text);
        Assert.Equal((gauges.timeHour, gauges.timeMinute), (cab.timeHourText?.text, cab.timeMinuteText?.text));
    }
}
