/*
 * Starts the first drive, gets the engine running with the parking brake off, then holds and
 * releases the S key through the simulated keyboard. Two signs of the lamps are read together:
 * whether the rear lamp node is active in the scene, and the BrakeIntensity value in the
 * controller's Lights. Each change is awaited by RunUntil, which runs the frames in which the
 * truck can react.
 */
using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game.Content.Models;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The truck's brake lamps in the real driving scene, worked with the brake key as a player does.</summary>
[Collection("Engine")]
public sealed class BrakeLampTests : IDisposable
{
    public BrakeLampTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>Runs frames until the condition holds, at most so many game seconds and twice that on the clock.</summary>
    private static bool RunUntil(Func<bool> done, float seconds)
    {
        var wall = Stopwatch.StartNew();
        // Game time ends the wait normally; the clock ends it when frames run slowly, at 12 s for
        // a limit of 1 s.
        for (var t = 0f; !done() && t < seconds && wall.Elapsed.TotalSeconds < seconds * 2f + 10f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        return done();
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
        // Lit and Dark are not opposites: an active node with zero intensity is neither, so a
        // half-switched lamp fails both waits.
        bool Lit() => rear.gameObject.activeInHierarchy && controller.Lights!.GetFloat("BrakeIntensity") == TruckController.LampOn;
        bool Dark() => !rear.gameObject.activeInHierarchy && controller.Lights!.GetFloat("BrakeIntensity") == 0f;
        Assert.True(RunUntil(Dark, 1f), "the rear lamps are lit before the brake is touched");

        Input.Simulated.SetKey(KeyCode.S, true);
        Assert.True(RunUntil(Lit, 1f), $"brake {controller.brake}: rear lamps shown {rear.gameObject.activeInHierarchy}, intensity {controller.Lights!.GetFloat("BrakeIntensity")}");
        Assert.All(rear.GetComponentsInChildren<Renderer>(), r => Assert.True(r.enabled));
        Input.Simulated.SetKey(KeyCode.S, false);
        Assert.True(RunUntil(Dark, 2f), $"brake {controller.brake}: rear lamps still shown {rear.gameObject.activeInHierarchy}");
        // The lenses are looked up as a node of their own, which has to stay visible when the
        // lamps go out.
        Assert.True(lenses.gameObject.activeInHierarchy, "the lenses went with the lit lamps");
    }
}
