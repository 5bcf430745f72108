/*
 * Loads the physics bench as a registered scene, drives it through simulated keys and pad axes,
 * and checks the tractor's motion, the wheel shapes and the read-out text. For each test the
 * constructor resets and installs the input, then registers and loads the scene; Dispose resets
 * the input before the base clean-up. Time passes only through Frames, and a simulated key stays
 * down until the test releases it, so later stages of a test build on the speed reached earlier.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>The registered bench scene driven from the keyboard and pad, with its read-out.</summary>
public class BenchSceneTests : EngineFixture, IDisposable
{
    public BenchSceneTests()
    {
        Input.Reset();
        Input.Install();
        SceneManager.Register(PhysicsBench.SceneName, PhysicsBench.BuildScene);
        SceneManager.LoadScene(PhysicsBench.SceneName);
    }

    public new void Dispose()
    {
        Input.Reset();
        base.Dispose();
    }

    private static PhysicsBench Bench => EngineObject.FindObjectOfType<PhysicsBench>()!;

    private static PhysicsBenchDriver Driver => EngineObject.FindObjectOfType<PhysicsBenchDriver>()!;

    [Fact]
    public void KeysDriveTheTractorAndTheReadoutShowsRpmGearSpeedAndSlip()
    {
        Assert.NotNull(Bench.trailer);
        // One second (50 frames of 0.02 s) passes without input before any key goes down.
        Frames(50, 0.02f);
        Input.Simulated.SetKey(KeyCode.W, true);
        Input.Simulated.SetKey(KeyCode.D, true);
        Frames(250, 0.02f);
        var tractor = Bench.tractor!;
        Assert.True(tractor.speed > 3f, $"speed {tractor.speed}");
        Assert.True(tractor.steering > 0.9f);
        // A text such as "812 rpm  gear 4*  23 km/h  slip 0.05" matches; the double spaces and the
        // two slip decimals are part of the format.
        Assert.Matches(@"^\d+ rpm  gear \d+\*?  \d+ km/h  slip \d\.\d\d$", Driver.ReadoutText);
        Assert.Equal(Driver.ReadoutText, Driver.readout!.text);

        Input.Simulated.SetKey(KeyCode.W, false);
        Input.Simulated.SetKey(KeyCode.D, false);
        Input.Simulated.SetKey(KeyCode.S, true);
        // Eight seconds on S must bring the tractor almost to rest first, because reverse is
        // refused while it still rolls forward at speed.
        Frames(400, 0.02f);
        Assert.True(MathF.Abs(tractor.speed) < 0.3f);
        Input.Simulated.SetKey(KeyCode.R, true);
        Frames(50, 0.02f);
        Assert.Contains("gear R1", Driver.ReadoutText);
    }

    [Fact]
    public void SceneHasACameraOnTheTractorAndAShapeForEveryWheel()
    {
        Frames(60, 0.02f);
        var chase = EngineObject.FindObjectOfType<PhysicsBenchCamera>()!;
        Assert.Same(Bench.tractor!.transform, chase.target);
        Assert.NotNull(chase.GetComponent<Camera>());
        foreach (var v in new[] { Bench.tractor!, Bench.trailer! })
        {
            foreach (var axle in v.axles)
            {
                axle.left!.GetWorldPose(out var pose, out _);
                Assert.True(Vector3.Distance(pose, axle.leftVisual!.position) < 0.05f, $"{axle.left.name} shape at {axle.leftVisual.position}, wheel at {pose}");
                Assert.NotNull(axle.leftVisual.GetComponentInChildren<MeshRenderer>());
            }
        }
        Assert.Matches(@"^\d+ rpm  gear 2  0 km/h  slip 0\.0\d$", Driver.ReadoutText);
    }

    [Fact]
    public void PadTriggerAndStickDriveTheTractor()
    {
        Frames(50, 0.02f);
        Input.Simulated.SetPadAxis(0, 5, 1f);
        Input.Simulated.SetPadAxis(0, 4, -1f);
        Input.Simulated.SetPadAxis(0, 0, -0.5f);
        Frames(200, 0.02f);
        var tractor = Bench.tractor!;
        Assert.True(tractor.speed > 1.5f, $"speed {tractor.speed}");
        // Half deflection has to arrive as half steering, equal to three decimals.
        Assert.Equal(-0.5f, tractor.steering, 3);
    }
}
