using System.Numerics;
using Draymoor.Engine;
using Draymoor.Tests;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Cameras;

/// <summary>Walk mode in the real driving scene: out of the parked truck, a walk with the keys, and back in.</summary>
[Collection("Engine")]
public sealed class WalkModeTests : IDisposable
{
    public WalkModeTests() => Reset();

    public void Dispose() => Reset();

    private static (FpsController Walker, SimulatedInput Keys) InMain()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        var keys = new SimulatedInput();
        Input.UseBackend(keys);
        return (FpsController.Find()!, keys);
    }

    [Fact]
    public void TheWalkerStepsOutBesideTheTruckWalksWithTheKeysAndGetsBackIn()
    {
        var (walker, keys) = InMain();
        walker.SetFpsCam();
        Assert.False(walker.isWalking, "stepped out while the intro still circles the truck");
        GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!.StartEngineAnimation();
        FrameWait.Until(() => !SceneItemHolder.cameraController!.mouseOrbit.startAnimation, "the end of the intro", 10f);
        var truck = SceneItemHolder.truck!.transform;
        var driving = Camera.main!;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        walker.SetFpsCam();
        Assert.True(walker.isWalking && walker.gameObject.activeSelf);
        Assert.NotNull(GameObject.Find("UI/FpsController"));
        Assert.Null(GameObject.Find("UI/Controller/Left"));
        Assert.Null(GameObject.Find("UI/Other/MidButtons"));
        Assert.True(buttons.handbrakePressed);
        Assert.True(walker.playerCamera!.enabled && !driving.enabled, "the world is drawn twice or not at all");
        var left = Vector3.Dot(walker.transform.position - truck.position, Vector3.Transform(-Vector3.UnitX, truck.rotation));
        Assert.InRange(left, 2.5f, 3.5f);

        // W walks ahead along the walker's heading; the truck keys do nothing on foot.
        Run(1f);
        var start = walker.transform.position;
        var ahead = Vector3.Transform(Vector3.UnitZ, walker.transform.rotation);
        keys.State.SetKey(KeyCode.W, true);
        Run(2f);
        keys.State.SetKey(KeyCode.W, false);
        var walked = Vector3.Dot(walker.transform.position - start, ahead);
        Assert.True(walked is > 8f and < 16f, $"walked {walked} m in 2 s, from {start} to {walker.transform.position}, grounded {walker.characterController!.isGrounded}");
        Assert.Equal(0f, SceneItemHolder.truckInput!.throttle);

        // A mouse drag turns the walker by a fixed angle a frame, two degrees at full input, at any frame rate.
        foreach (var frame in new[] { Frame, 1f / 30f })
        {
            keys.State.MousePosition = new Vector2(400f, 300f);
            keys.State.SetMouseButton(1, true);
            PlayerLoop.RunFrame(frame);
            var yaw = walker.transform.eulerAngles.Y;
            keys.State.MousePosition = new Vector2(410f, 300f);
            PlayerLoop.RunFrame(frame);
            keys.State.SetMouseButton(1, false);
            var turned = (walker.transform.eulerAngles.Y - yaw + 540f) % 360f - 180f;
            Assert.Equal(walker.lookSpeed, turned, 2);
        }

        // Far from the truck the way back hides; too far, the walker is put back beside it.
        FrameWait.Until(() => !walker.driveMode!.activeSelf, "the way back hidden away from the truck", 3f);
        walker.transform.position = truck.position + new Vector3(0f, 1f, 120f);
        FrameWait.Until(() => Vector3.Distance(walker.transform.position, truck.position) < 5f, "the stray walker put back", 3f);

        walker.SetFpsCam();
        Assert.False(walker.isWalking || walker.gameObject.activeSelf);
        Assert.Null(GameObject.Find("UI/FpsController"));
        Assert.NotNull(GameObject.Find("UI/Controller/Left"));
        Assert.True(driving.enabled && !walker.playerCamera.enabled);
        Assert.True(buttons.handbrakePressed, "the hand brake stays on after the walk");
    }

    // gear key -> the way the truck rolls: forwards, or backwards at a speed that reads negative
    [Theory]
    [InlineData(KeyCode.G)]
    [InlineData(KeyCode.R)]
    public void AMovingTruckCannotBeLeftEitherWay(KeyCode gear)
    {
        var (walker, keys) = InMain();
        // The big start button, so the intro, which on its own keeps the walker in, swings to the driving view.
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        buttons.StartEngineAnimation();
        Run(UIButtons.EngineSettleSeconds + 1f);
        buttons.Handbrake();
        FrameWait.Until(() => !SceneItemHolder.cameraController!.mouseOrbit.startAnimation, "the end of the intro", 10f);
        if (gear == KeyCode.R)
        {
            // Out of the garage first: the truck stands backed up to its wall.
            keys.State.SetKey(KeyCode.W, true);
            FrameWait.Until(() => SceneItemHolder.vehicle!.speed > 6f, "the truck out of the garage", 20f);
            keys.State.SetKey(KeyCode.W, false);
            keys.State.SetKey(KeyCode.S, true);
            FrameWait.Until(() => MathF.Abs(SceneItemHolder.vehicle!.speed) < 0.2f, "the truck stopped", 20f);
            keys.State.SetKey(KeyCode.S, false);
        }
        keys.State.SetKey(gear, true);
        Run(Frame);
        keys.State.SetKey(gear, false);
        FrameWait.Until(() => gear == KeyCode.G || SceneItemHolder.truckController!.gear < 0, "reverse engaged", 3f);
        keys.State.SetKey(KeyCode.W, true);
        FrameWait.Until(() => MathF.Abs(SceneItemHolder.vehicle!.speed) > 3f, $"the truck moving in {gear}", 20f);
        Assert.Equal(gear == KeyCode.R, SceneItemHolder.vehicle!.speed < 0f);
        walker.SetFpsCam();
        Assert.False(walker.isWalking);
        Assert.NotNull(GameObject.Find("UI/Controller/Left"));
    }
}
