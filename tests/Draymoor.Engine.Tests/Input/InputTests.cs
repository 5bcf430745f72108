/*
 * Drives the static Input class through its simulated devices. A test writes raw key, button,
 * axis, touch or text state into Input.Simulated, runs a PlayerLoop frame, and then reads the
 * public getters. The frame in between matters because Down, Up, touch phases and typed text are
 * frame-based answers. The loop and the input are reset before and after each test, so nothing
 * pressed in one test is still held in the next.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.InputSystem;

/// <summary>
/// PlayerLoop and Input are static, and xUnit does not run tests of one collection in parallel with
/// each other.
/// </summary>
[Collection("Engine")]
public sealed class InputTests : IDisposable
{
    public InputTests()
    {
        PlayerLoop.Reset();
        Input.Reset();
        // Comes after both resets, which could otherwise undo what it sets up.
        Input.Install();
    }

    private static InputState Sim => Input.Simulated;

    public void Dispose()
    {
        PlayerLoop.Reset();
        Input.Reset();
    }

    /// <summary>
    /// One frame of 1/60 s, so a loop of 60 calls stands for one second.
    /// </summary>
    private static void Frame() => PlayerLoop.RunFrame(1f / 60f);

    [Fact]
    public void AKeyIsDownForOneFrameHeldWhileDownAndUpForOneFrame()
    {
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Two pressed and two released frames show each edge and the frame after it, where Down or
        // Up must be false again.
        foreach (var pressed in new[] { true, true, false, false })
        {
            Sim.SetKey(KeyCode.Space, pressed);
            Frame();
            seen.Add((Input.GetKeyDown(KeyCode.Space), Input.GetKey(KeyCode.Space), Input.GetKeyUp(KeyCode.Space)));
        }
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Theory]
    [InlineData("space", KeyCode.Space)]
    [InlineData("left shift", KeyCode.LeftShift)]
    [InlineData("escape", KeyCode.Escape)]
    [InlineData("a", KeyCode.A)]
    [InlineData("3", KeyCode.Alpha3)]
    [InlineData("page up", KeyCode.PageUp)]
    public void KeysCanBeAskedForByName(string name, KeyCode key)
    {
        Sim.SetKey(key, true);
        Frame();
        Assert.True(Input.GetKeyDown(name));
        Assert.True(Input.GetKey(key));
    }

    [Fact]
    public void GamepadButtonsAnswerByPadAndIndexAndToAnyPad()
    {
        // Pads count from 0 here but from 1 in key names, so pad 1 answers to "joystick 2"; the
        // button number is the same in both.
        Sim.SetPadButton(1, 5, true);
        Frame();
        Assert.True(Input.GetKeyDown("joystick 2 button 5"));
        Assert.False(Input.GetKey("joystick 1 button 5"));
        Assert.True(Input.GetKey("joystick button 5"));
        Assert.True(Input.GetKey(KeyCode.JoystickButton5));
        Assert.True(Input.GetPadButtonDown(1, 5));
        // An unknown name answers false instead of throwing.
        Assert.False(Input.GetKey("no such key"));
    }

    [Fact]
    public void GamepadAxesReadByNumberAndDriveTheNamedAxes()
    {
        // The axis name is the axis number plus two: axis 0 reads as "GamePad2" and axis 5 as
        // "GamePad7".
        Sim.SetPadAxis(0, 0, 0.8f);
        Sim.SetPadAxis(0, 5, -0.6f);
        Frame();
        Assert.Equal(0.8f, Input.GetAxis("GamePad2"));
        Assert.Equal(-0.6f, Input.GetAxis("GamePad7"));
        Assert.Equal(0.8f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("GamePad99"));
        Assert.Equal(0f, Input.GetAxis("NotSet"));
        // The stick is centred first, so the -1 below can only come from the A key.
        Sim.SetPadAxis(0, 0, 0f);
        Sim.SetKey(KeyCode.A, true);
        Frame();
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void TheLeftMouseButtonActsAsFingerZero()
    {
        var phases = new List<TouchPhase>();
        Sim.MousePosition = new Vector2(10f, 10f);
        // The repeated x of 10 gives Stationary, the jump to 30 gives Moved, and the release
        // happens without movement.
        foreach (var (down, x) in new[] { (true, 10f), (true, 10f), (true, 30f), (false, 30f) })
        {
            Sim.SetMouseButton(0, down);
            Sim.MousePosition = new Vector2(x, 10f);
            Frame();
            Assert.Equal(1, Input.touchCount);
            phases.Add(Input.GetTouch(0).phase);
        }
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        // The Ended touch was still counted in its own frame and is dropped only in this one.
        Frame();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void FingersBeginMoveAndEndIndependently()
    {
        // The 3 and 7 are finger ids, while GetTouch takes an index into the current touches.
        Sim.SetTouch(3, new Vector2(100f, 100f));
        Frame();
        Sim.SetTouch(7, new Vector2(500f, 100f));
        Sim.SetTouch(3, new Vector2(120f, 100f));
        Frame();
        Assert.False(Input.mousePresent);
        Assert.Equal(2, Input.touchCount);
        // The delta is measured from the previous frame: 120 - 100 = 20.
        Assert.Equal(new Touch(3, new Vector2(120f, 100f), new Vector2(20f, 0f), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).phase);
        Sim.ReleaseTouch(3);
        Frame();
        // Finger 3 was at index 0 and is now at index 1, so an index does not stay with a finger;
        // fingerId does.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(1).phase);
        Assert.Equal(3, Input.GetTouch(1).fingerId);
    }

    [Fact]
    public void TypedCharactersArriveOnceInTheFrameAfterTyping()
    {
        Sim.Type("Hé!");
        Frame();
        Assert.Equal("Hé!", Input.inputString);
        Assert.Equal(3, Input.typedCount);
        Frame();
        Assert.Equal("", Input.inputString);
    }

    [Fact]
    public void TheKeysTiltTheEmulatedDeviceSmoothlyAndItLevelsAgain()
    {
        Assert.Equal(0f, Input.acceleration.X);
        Sim.SetKey(KeyCode.RightArrow, true);
        Frame();
        var first = Input.acceleration.X;
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
        // One frame tilts only part of the way; a jump straight to 1 would fail here.
        Assert.InRange(first, 0.01f, 0.2f);
        Assert.Equal(1f, Input.acceleration.X, 3);
        // The vector keeps length 1, so at full tilt X takes all of it, and when level Y is -1.
        Assert.Equal(1f, Input.acceleration.Length(), 3);
        Sim.SetKey(KeyCode.RightArrow, false);
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
        Assert.Equal(0f, Input.acceleration.X, 3);
        Assert.Equal(-1f, Input.acceleration.Y, 3);
    }

    [Fact]
    public void TheLeftStickTiltsTheEmulatedDevice()
    {
        Sim.SetPadAxis(0, 0, -0.5f);
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
        Assert.Equal(-0.5f, Input.acceleration.X, 3);
    }
}
