/*
 * Follows one long first drive in the real scene: start spot, engine start, pulling away through
 * the gears, braking, reversing, stopping, and a reload that must bring the truck back. The truck
 * is worked through the input fields and the UI buttons, not through keys. The stages build on
 * each other, each starting from the speed and gear the last one left, so their order cannot be
 * changed. Alongside, the local function Step keeps its own fuel account, which is compared with
 * the controller's at the end.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because the
/// scene, the truck and the input are static.
/// </summary>
[Collection("Engine")]
public sealed class DriveTruckTests : IDisposable
{
    public DriveTruckTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void ANewPlayerDrivesTheDefaultTruckFromTheStartCityAndFindsItWhereTheyLeftIt()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);

        var spot = MainScene.StartSpot();
        Assert.NotNull(spot);
        var truck = SceneItemHolder.truck!;
        // The truck belongs 1.1 m along the spot's own forward axis and 1 m above it. The 1.5 m
        // allowance covers the drop onto its wheels.
        var expected = spot!.position + Vector3.Transform(new Vector3(0f, 0f, 1.1f), spot.rotation) + Vector3.UnitY;
        Assert.True(Vector3.Distance(expected, truck.transform.position) < 1.5f, $"truck at {truck.transform.position}, spot {expected}");
        Assert.Equal("Kessler-KLA-4x2", truck.name);

        var controller = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        Assert.True(input.isSet);
        input.isProgressive = false;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        WaitForMap();
        Run(0.1f);
        Assert.Equal(0, controller.engineWorking);
        // Every drive starts with the parking brake on; the player lets it off before driving away.
        Assert.True(buttons.handbrakePressed);
        Assert.Equal(1f, input.handbrakeInput);
        buttons.StartStop();
        // The engine is given its settling time before the parking brake is let off and
        // engineWorking is checked.
        Run(UIButtons.EngineSettleSeconds);
        buttons.Handbrake();
        Assert.True(controller.engineWorking == 1, $"engine {SceneItemHolder.toolkit!.isEngineWorking} starting {SceneItemHolder.toolkit.isEngineStarting} rpm {controller.rpm} running {buttons.engineRunning} can {buttons.canStartEngine} fin {buttons.finishedStarting}");

        var fuelStart = controller.fuelLeft;
        var expectedFuel = fuelStart;
        var lastTime = controller.time;
        // The controller's time counter grows and then falls back, and fuel is charged when it
        // does. The length of that period is the last value seen plus this frame: if the counter
        // stood at 0.98 s and the frame lasts 0.02 s, a full second is charged. From fuelStart to
        // the fuel check every frame must go through Step, or a charge would be missed.
        void Step()
        {
            PlayerLoop.RunFrame(Frame);
            if (controller.time < lastTime && controller.fuelRate > 0f)
            {
                expectedFuel -= TruckController.BurntLitres(controller.fuelRate, lastTime + Time.deltaTime);
            }
            lastTime = controller.time;
        }

        input.throttlePressed = true;
        var startGear = controller.gear;
        var topGear = startGear;
        for (var t = 0f; t < 90f && controller.speedInKph < 50f; t += Frame)
        {
            Step();
            topGear = Math.Max(topGear, controller.gear);
        }
        Assert.True(controller.speedInKph >= 50f, $"reached only {controller.speedInKph} km/h in gear {controller.gear}");
        // The highest gear seen is compared, not the last, and it must be at least three above the
        // first: from gear 1, gear 4 or more.
        Assert.True(topGear > startGear + 2, $"gearbox went from {startGear} only to {topGear}");

        input.throttlePressed = false;
        input.brakePressed = true;
        // Braking stops at 10 km/h on purpose, so the truck is still rolling when reverse is asked
        // for.
        for (var t = 0f; t < 30f && controller.speedInKph > 10f; t += Frame)
        {
            Step();
        }
        input.brakePressed = false;
        // Asking for reverse while still rolling forward holds the brake until the truck has all but stopped.
        controller.ChangeGear(isReverse: true, isNeutral: false);
        Step();
        Assert.Equal(1f, input.externalBrake);
        Assert.Equal(1f, input.brake);
        for (var t = 0f; t < 20f && controller.gearChangeBrake; t += Frame)
        {
            Step();
            // On every frame of the wait, reverse may be in only at 3 km/h or less.
            Assert.True(controller.gear >= 0 || controller.speedInKph <= 3f);
        }
        Assert.False(controller.gearChangeBrake);
        Assert.Equal(0f, input.externalBrake);
        Assert.True(controller.speedInKph <= 3f);
        var beeper = controller.truckAudio!.extras.reverse!;
        Assert.True(beeper.isPlaying);
        // The gearbox itself engages reverse once the truck stands.
        input.brakePressed = true;
        for (var t = 0f; t < 10f && controller.gear >= 0; t += Frame)
        {
            Step();
        }
        input.brakePressed = false;
        input.throttlePressed = true;
        // Speed is negative in reverse, so the loop runs until the truck backs up at 3 km/h or
        // more.
        for (var t = 0f; t < 20f && controller.speedInKph > -3f; t += Frame)
        {
            Step();
        }
        Assert.True(controller.gear < 0, $"gear {controller.gear}");
        Assert.True(controller.speedInKph <= -3f, $"reversing at {controller.speedInKph} km/h");
        input.throttlePressed = false;
        input.brakePressed = true;
        // Three seconds of braking bring the truck to a stand with reverse still in, and the
        // beeper must go on sounding: it follows the gear, not the movement.
        for (var t = 0f; t < 3f; t += Frame)
        {
            Step();
        }
        Assert.True(beeper.isPlaying);
        controller.ChangeGear(isReverse: false, isNeutral: false);
        for (var t = 0f; t < 5f && controller.gear < 0; t += Frame)
        {
            Step();
        }
        // One more frame after the gear has left reverse, so the beeper has had time to stop.
        Step();
        Assert.True(controller.gear >= 0, $"gear {controller.gear}");
        Assert.False(beeper.isPlaying);

        Assert.True(controller.fuelLeft < fuelStart - 0.05f, $"burnt {fuelStart - controller.fuelLeft} l");
        // The first check proves that a noticeable amount was burnt; without it, two accounts that
        // never moved would agree here.
        Assert.Equal(expectedFuel, controller.fuelLeft, 3);
        Assert.Equal(controller.fuelLeft / controller.fuelTankCapacity, controller.fuel, 5);

        // A truck still rolling would move on after its position is noted, and the 10 cm
        // comparison after the reload would mean little.
        Assert.True(MathF.Abs(controller.speedInKph) < 0.5f, $"still rolling at {controller.speedInKph} km/h in gear {controller.gear}");
        // The pause comes before the reload, and position and fuel are read right after it, as the
        // values the restored truck must match.
        Application.NotifyPause(true);
        var leftAt = truck.transform.position;
        var fuelLeft = controller.fuelLeft;
        SceneManager.LoadScene(MainScene.Name);
        // The restored truck is set down on its wheels exactly where it stood.
        Run(2f);
        var again = SceneItemHolder.truck!;
        // Makes sure the reload built a new truck, since comparing the old one with itself would
        // prove nothing.
        Assert.NotSame(truck, again);
        Assert.True(Vector3.Distance(leftAt, again.transform.position) < 0.1f, $"left at {leftAt}, back at {again.transform.position}");
        Assert.Equal(fuelLeft, SceneItemHolder.truckController!.fuelLeft, 2);
    }
}
