using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

[Collection("Engine")]
public sealed class FuelReadoutTests : IDisposable
{
    public FuelReadoutTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// The default truck (310 hp) held at 30 km/h by tapping the throttle key, as a player does, in the real
    /// driving scene: its read-out stays where a truck's consumption lies, and the tank drains accordingly.
    /// </summary>
    [Fact]
    public void TheDefaultTruckHeldAtThirtyReadsAPlausibleConsumption()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var controller = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        var gauges = GameObject.Find("UI/Guages")!.GetComponent<UIHandler>()!;
        WaitForMap();
        buttons.StartStop();
        Run(UIButtons.EngineSettleSeconds);
        Assert.Equal(1, controller.engineWorking);
        // Every drive starts with the parking brake on.
        buttons.Handbrake();

        void Hold(float seconds)
        {
            for (var t = 0f; t < seconds; t += Frame)
            {
                input.throttlePressed = controller.speedInKph < 30f;
                PlayerLoop.RunFrame(Frame);
            }
        }
        Hold(12f);
        Assert.InRange(controller.speedInKph, 27f, 33f);

        var fuelStart = controller.fuelLeft;
        var sum = 0.0;
        var most = 0f;
        var frames = 0;
        for (var t = 0f; t < 20f; t += 0.5f)
        {
            Hold(0.5f);
            sum += gauges.fuelCons;
            most = MathF.Max(most, gauges.fuelCons);
            frames++;
        }
        var mean = sum / frames;
        // Pulling under throttle at 30 km/h costs several times the cruising rate, yet less than the engine burns flat out.
        Assert.True(most < 200f, $"read-out peaked at {most} l/h, averaged {mean}");
        Assert.True(mean is > 5 and < 120, $"read-out averaged {mean} l/h");
        // The tank loses what the read-out shows; tapping the throttle, the smoothed read-out lags each tap a little.
        var burnt = fuelStart - controller.fuelLeft;
        var shown = (float)mean * 20f / 3600f;
        Assert.True(burnt > shown * 0.8f && burnt < shown * 1.2f, $"burnt {burnt} l in 20 s, the read-out averaged {mean} l/h ({shown} l)");
    }
}
