using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>A player with the gamepad as the chosen control drives the real truck on the real map with the pad's default bindings alone.</summary>
[Collection("Engine")]
public sealed class GamePadDriveTests : IDisposable
{
    // The pad's default bindings: axis "GamePad" + k is the pad's axis k - 2.
    private const int SteerAxis = 1;
    private const int OrbitXAxis = 2;
    private const int GearAxis = 5;
    private const int BrakeAxis = 7;
    private const int ThrottleAxis = 8;
    private const int CameraButton = 0;
    private const int StartStopButton = 3;
    private const int ParkButton = 7;

    public GamePadDriveTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void ThePadStartsShiftsDrivesSteersBrakesAndTurnsTheCamera()
    {
        GameSetup.Register();
        FirstCareer.Create();
        Prefs.Controller = Enums.Controllers.GamePad;
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        var controller = SceneItemHolder.truckController!;
        var cameras = SceneItemHolder.cameraController!;
        var truck = SceneItemHolder.truck!.transform;
        Assert.True(buttons.isGamePad);
        WaitForMap();

        Assert.NotNull(buttons.transform.Find(DrivingScreenBuilder.StartEngineName));
        Tap(StartStopButton);
        Until(() => controller.engineWorking == 1 && buttons.finishedStarting, 15f, "the engine started from the pad");
        // The first start from the pad is the big start button's, which goes away with it.
        Assert.Null(buttons.transform.Find(DrivingScreenBuilder.StartEngineName));
        Assert.True(buttons.handbrakePressed);
        Tap(ParkButton);
        Assert.False(buttons.handbrakePressed);

        // One push of the gear stick is one step: drive, and nothing more until it is back in the centre.
        Pad.SetPadAxis(0, GearAxis, 1f);
        Until(() => !buttons.isNeutral || SceneItemHolder.toolkit!.engagedGear > 0, 2f, "the gear stick engaged drive");
        Pad.SetPadAxis(0, GearAxis, 0f);
        PlayerLoop.RunFrame(Frame);
        Assert.False(buttons.isGearChangePressed);

        Pad.SetPadAxis(0, ThrottleAxis, 1f);
        Until(() => controller.speedInKph > 15f, 40f, "the throttle trigger moved the truck");
        var before = Flat(truck.forward);
        Pad.SetPadAxis(0, SteerAxis, 1f);
        Until(() => Vector3.Dot(Flat(truck.forward), Flat(Vector3.Cross(Vector3.UnitY, before))) > 0.05f, 6f, "the stick turned the truck right");
        Pad.SetPadAxis(0, SteerAxis, 0f);
        Pad.SetPadAxis(0, ThrottleAxis, 0f);
        Pad.SetPadAxis(0, BrakeAxis, 1f);
        Until(() => controller.speedInKph < 1f, 30f, "the brake trigger stopped the truck");
        Pad.SetPadAxis(0, BrakeAxis, 0f);

        Tap(ParkButton);
        Assert.True(buttons.handbrakePressed);

        var mode = cameras.selectedMode;
        Tap(CameraButton);
        Assert.NotEqual(mode, cameras.selectedMode);
        var view = Flat(cameras.transform.forward);
        Pad.SetPadAxis(0, OrbitXAxis, 1f);
        Until(() => Vector3.Dot(Flat(cameras.transform.forward), view) < 0.95f, 4f, "the right stick turned the view");
        Pad.SetPadAxis(0, OrbitXAxis, 0f);
    }

    private static InputState Pad => Input.Simulated;

    private static void Tap(int button)
    {
        Pad.SetPadButton(0, button, true);
        PlayerLoop.RunFrame(Frame);
        Pad.SetPadButton(0, button, false);
        PlayerLoop.RunFrame(Frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="gameSeconds"/> of game time and a minute of wall clock.</summary>
    private static void Until(Func<bool> done, float gameSeconds, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        for (var t = 0f; t < gameSeconds && !done() && DateTime.UtcNow < until; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(done(), "not seen: " + what);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });
}
