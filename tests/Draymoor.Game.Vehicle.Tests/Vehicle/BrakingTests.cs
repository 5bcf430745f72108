using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game.Content.Models;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The truck's brakes and brake lamps in the real driving scene, worked with the keys as a player does.</summary>
[Collection("Engine")]
public sealed class BrakingTests : IDisposable
{
    public BrakingTests() => Reset();

    public void Dispose() => Reset();

    private static void Key(KeyCode key, bool down)
    {
        Input.Simulated.SetKey(key, down);
        PlayerLoop.RunFrame(Frame);
    }

    private static void Tap(KeyCode key)
    {
        Key(key, true);
        Key(key, false);
    }

    /// <summary>Runs frames until the condition holds, at most so many game seconds and twice that on the clock.</summary>
    private static bool RunUntil(Func<bool> done, float seconds)
    {
        var wall = Stopwatch.StartNew();
        for (var t = 0f; !done() && t < seconds && wall.Elapsed.TotalSeconds < seconds * 2f + 10f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        return done();
    }

    /// <summary>
    /// Out of the garage and down the road a little, the truck stops from 12 km/h with the brake key held; then
    /// it backs up at 12 km/h and stops the same way. The same brakes take about as long either way.
    /// </summary>
    [Fact]
    public void TheBrakesStopTheTruckAsQuicklyInReverseAsForwards()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        StartEngineAndReleaseBrake(1f);
        var controller = SceneItemHolder.truckController!;
        float Stop(float seconds)
        {
            Key(KeyCode.W, true);
            RunUntil(() => MathF.Abs(controller.speedInKph) >= 12f, seconds);
            Key(KeyCode.W, false);
            Assert.True(MathF.Abs(controller.speedInKph) >= 12f, $"the truck reached only {controller.speedInKph} km/h in gear {controller.gear}");
            Key(KeyCode.S, true);
            var start = Time.time;
            Assert.True(RunUntil(() => MathF.Abs(controller.speedInKph) < 0.5f, 10f), $"still at {controller.speedInKph} km/h after 10 s of braking");
            var took = Time.time - start;
            Key(KeyCode.S, false);
            return took;
        }
        // Far enough from the garage's back wall to back up at speed.
        Key(KeyCode.W, true);
        RunUntil(() => controller.speedInKph >= 40f, 30f);
        Stop(1f);
        var forwards = Stop(10f);
        Tap(KeyCode.R);
        Assert.True(RunUntil(() => controller.gear < 0, 3f), $"reverse not engaged: gear {controller.gear}");
        var backwards = Stop(10f);
        Assert.True(backwards < forwards * 1.3f && forwards < backwards * 1.3f, $"12 to 0 km/h: {forwards} s forwards, {backwards} s in reverse");
    }

    [Fact]
    public void HoldingTheBrakeLightsTheRearLampsAndLettingGoPutsThemOut()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        StartEngineAndReleaseBrake(1f);
        var controller = SceneItemHolder.truckController!;
        var rear = SceneItemHolder.truck!.transform.Find(VehicleNodes.RearLightsPath)!;
        var lenses = SceneItemHolder.truck.transform.Find(VehicleNodes.Lights + "/" + VehicleNodes.RearLenses)!;
        bool Lit() => rear.gameObject.activeInHierarchy && controller.Lights!.GetFloat("BrakeIntensity") == TruckController.LampOn;
        bool Dark() => !rear.gameObject.activeInHierarchy && controller.Lights!.GetFloat("BrakeIntensity") == 0f;
        Assert.True(RunUntil(Dark, 1f), "the rear lamps are lit before the brake is touched");

        Input.Simulated.SetKey(KeyCode.S, true);
        Assert.True(RunUntil(Lit, 1f), $"brake {controller.brake}: rear lamps shown {rear.gameObject.activeInHierarchy}, intensity {controller.Lights!.GetFloat("BrakeIntensity")}");
        Assert.All(rear.GetComponentsInChildren<Renderer>(), r => Assert.True(r.enabled));
        Input.Simulated.SetKey(KeyCode.S, false);
        Assert.True(RunUntil(Dark, 2f), $"brake {controller.brake}: rear lamps still shown {rear.gameObject.activeInHierarchy}");
        Assert.True(lenses.gameObject.activeInHierarchy, "the lenses went with the lit lamps");
    }
}
