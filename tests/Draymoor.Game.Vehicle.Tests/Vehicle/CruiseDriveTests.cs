/*
 * Drives the truck in the real scene through simulated keys and checks the state of the speed
 * control and the on-screen buttons. The first test sets cruise control at about 52 km/h, steps it
 * down, lets it hold the speed, cancels it with the brake and sets it again. The second goes
 * through the indicators, the hazard lights, the horn and the wipers. Keys and scene are static
 * state, so every test is reset before and after, and each key change needs a frame before its
 * effect can be checked.
 */
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The driving keys of the speed aids and signals on the first drive in "Main", as a player uses them.</summary>
[Collection("Engine")]
public sealed class CruiseDriveTests : IDisposable
{
    public CruiseDriveTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// The press and the release each get a frame of their own, so a following Tap of the same key
    /// counts as a new press and not as a key still held.
    /// </summary>
    private static void Tap(KeyCode key)
    {
        Input.Simulated.SetKey(key, true);
        PlayerLoop.RunFrame(Frame);
        Input.Simulated.SetKey(key, false);
        PlayerLoop.RunFrame(Frame);
    }

    /// <summary>Frames until the condition holds, at most this much game time and 60 s on the clock.</summary>
    private static bool Until(Func<bool> done, float gameSeconds)
    {
        // Two limits apply: the frame count bounds the game time, and the clock ends a run whose
        // frames are slow. Reaching either is no failure here; the caller gets the condition as it
        // then stands.
        var until = DateTime.UtcNow.AddSeconds(60);
        for (var frames = (int)(gameSeconds / Frame); frames > 0 && !done() && DateTime.UtcNow < until; frames--)
        {
            PlayerLoop.RunFrame(Frame);
        }
        return done();
    }

    [Fact]
    public void CruiseControlHoldsTheSetSpeedTheBrakeCancelsItAndTheKeyTakesItUpAgain()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var controller = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        var vehicle = SceneItemHolder.vehicle!;
        WaitForMap();
        var buttons = StartEngineAndReleaseBrake(0.1f);

        Input.Simulated.SetKey(KeyCode.W, true);
        Assert.True(Until(() => controller.speedInKph >= 52f, 90f), $"reached only {controller.speedInKph} km/h");
        Input.Simulated.SetKey(KeyCode.W, false);
        Tap(KeyCode.C);
        Assert.True(vehicle.speedControl.cruiseControl);
        var set = buttons.ccSpeed;
        // The truck may gain or lose a little between the loop's end and the key press, so a small
        // range is accepted. From anywhere in it, one PageDown must land on exactly 50, the middle
        // of the band checked after the eight seconds.
        Assert.InRange(set, 50, 53);
        Tap(KeyCode.PageDown);
        Assert.Equal(50, buttons.ccSpeed);
        // Off the throttle, the speed control alone keeps the truck at the set speed.
        Run(8f);
        Assert.InRange(controller.speedInKph, 48f, 52f);
        // The first truck's gearbox has no retarder: its key does nothing and its button takes no presses.
        Tap(KeyCode.Quote);
        Assert.Equal(0, buttons.retarderLevel);
        Assert.False(GameObject.Find("UI/Controller/Right/Retarder/Activate")!.GetComponent<Button>()!.interactable);

        // The brake is held only until cruise control drops out, so the truck keeps most of its
        // speed for the next press of C. It is released first, so that C is not pressed against a
        // held brake.
        Input.Simulated.SetKey(KeyCode.S, true);
        Assert.True(Until(() => !vehicle.speedControl.cruiseControl, 2f));
        Assert.Equal(0, buttons.ccSpeed);
        Input.Simulated.SetKey(KeyCode.S, false);
        PlayerLoop.RunFrame(Frame);

        Tap(KeyCode.C);
        Assert.True(vehicle.speedControl.cruiseControl, $"not taken up at {controller.speedInKph} km/h");
        // The new set speed follows the present speed, not the earlier 50. At 46.8 km/h, for
        // example, the cast gives 46 and anything from 44 to 48 passes.
        Assert.InRange(buttons.ccSpeed, (int)controller.speedInKph - 2, (int)controller.speedInKph + 2);
    }

    [Fact]
    public void TheSignalKeysBlinkTheTrucksLampsAndTheHornSoundsWhileHeld()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        Tap(KeyCode.RightBracket);
        Assert.Equal("right", buttons.signal);
        var lamp = buttons.indicatorRightProjector!.gameObject;
        // Seeing the lamp on and then off again, each within a second, tells blinking from a lamp
        // that is simply lit.
        Assert.True(Until(() => lamp.activeSelf, 1f));
        Assert.True(Until(() => !lamp.activeSelf, 1f));
        // Hazard takes over from the right indicator without that being switched off first, and a
        // second press of the same key ends all blinking.
        Tap(KeyCode.F);
        Assert.Equal("hazard", buttons.signal);
        Tap(KeyCode.F);
        Assert.False(buttons.blinking);
        Input.Simulated.SetKey(KeyCode.H, true);
        PlayerLoop.RunFrame(Frame);
        Assert.True(buttons.isHornPressing);
        Input.Simulated.SetKey(KeyCode.H, false);
        PlayerLoop.RunFrame(Frame);
        Assert.False(buttons.isHornPressing);
        Tap(KeyCode.P);
        Assert.Equal(1, buttons.wiperSpeed);
    }
}
