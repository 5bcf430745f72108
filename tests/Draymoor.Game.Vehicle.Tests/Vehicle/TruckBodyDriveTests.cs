using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// The real truck on the real map: idling at a standstill the cab trembles, pulling away the exhaust smokes;
/// rolling on the road leaves no marks, a hard stop lays them and rocks the cab forward.
/// </summary>
[Collection("Engine")]
public sealed class TruckBodyDriveTests : IDisposable
{
    public TruckBodyDriveTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    /// <summary>Runs frames until the condition holds, at most the game seconds given and 60 s of wall clock.</summary>
    private static bool Until(Func<bool> condition, float gameSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        for (var t = 0f; t < gameSeconds && DateTime.UtcNow < until; t += MainRun.Frame)
        {
            if (condition())
            {
                return true;
            }
            PlayerLoop.RunFrame(MainRun.Frame);
        }
        return condition();
    }

    [Fact]
    public void IdlingShakesPullingSmokesRollingLeavesNoMarksAndAHardStopDoes()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(MainRun.Frame);
        var truck = SceneItemHolder.truck!;
        var controller = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        MainRun.WaitForMap();
        var buttons = MainRun.StartEngineAndReleaseBrake(1f);
        var effects = GameObject.FindObjectOfType<GroundEffects>()!;
        var marks = effects.roadMarks!;
        var cabin = truck.transform.Find(TruckController.CabinContainerPath)!;
        var smoke = truck.transform.Find(ExhaustGasEmitter.NamePart)!.GetComponent<ParticleSystem>()!;

        var rest = cabin.localRotation;
        Assert.True(Until(() => cabin.localRotation != rest, 2f), "the cab does not tremble while the engine idles");

        input.throttlePressed = true;
        Assert.True(Until(() => smoke.particleCount > 5, 5f), $"pulling away the engine puts out {smoke.particleCount} puffs");
        Assert.True(Until(() => controller.speedInKph > 40f, 60f), $"the truck reached only {controller.speedInKph} km/h");
        // Rolling free, the tyres grip and leave nothing.
        input.throttlePressed = false;
        marks.Clear();
        Assert.False(Until(() => marks.markCount > 0, 2f), $"{marks.markCount} marks behind a rolling truck at {controller.speedInKph} km/h");
        var joint = truck.transform.Find("Cabin")!.GetComponent<SprungJoint>()!;
        input.brakePressed = true;
        buttons.Handbrake();
        var pitch = 0f;
        Assert.True(Until(() =>
        {
            pitch = Math.Max(pitch, joint.tilt.X);
            return controller.speedInKph < 1f;
        }, 20f), "the truck does not stop");
        Assert.True(marks.markCount > 0, "the hard stop left no marks");
        Assert.True(pitch > 0.3f, $"the cab pitched only {pitch} degrees under braking");
    }
}
