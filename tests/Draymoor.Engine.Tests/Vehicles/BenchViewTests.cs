/*
 * Checks what the bench scene shows: wheel shapes against their colliders, the chase camera, the
 * load key and the status line. The constructor installs simulated input and loads the registered
 * scene for each test, and Dispose resets the input before the base clean-up. The tests then press
 * keys, advance frames and compare the visible objects with the physics objects behind them.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>The drawn bench scene: wheels where their colliders are, the chase camera, the load key and the read-out.</summary>
public class BenchViewTests : EngineFixture, IDisposable
{
    public BenchViewTests()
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

    private static PhysicsBenchView View => EngineObject.FindObjectOfType<PhysicsBenchView>()!;

    /// <summary>
    /// A wheel's shape is found by name below the vehicle: a collider object called X needs a child
    /// called XVisual. Renaming either one makes the lookup fail.
    /// </summary>
    private static Transform Visual(WheelCollider w) => w.GetComponentInParent<VehicleController>()!.transform.Find(w.gameObject.name + "Visual")!;

    [Fact]
    public void WheelsFollowTheirCollidersAndTheFrontOnesSteer()
    {
        Frames(50, 0.02f);
        Input.Simulated.SetKey(KeyCode.W, true);
        Input.Simulated.SetKey(KeyCode.A, true);
        Frames(150, 0.02f);
        var all = Bench.tractor!.wheels.Concat(Bench.trailer!.wheels).ToList();
        Assert.Equal(10, all.Count);
        foreach (var w in all)
        {
            w.GetWorldPose(out var position, out var rotation);
            var visual = Visual(w);
            Assert.True(Vector3.Distance(position, visual.position) < 1e-3f, w.name);
            Assert.True(Rotation.Angle(rotation, visual.rotation) < 0.1f, w.name);
            Assert.NotNull(visual.GetComponentInChildren<MeshRenderer>());
        }
        var front = Bench.tractor.axles[0].left!;
        // A steers to the negative side, so the angle must be below -10, not merely large.
        Assert.True(front.steerAngle < -10f, $"steer {front.steerAngle}");
        // The axle line is untouched by the wheel's spin, so it shows the steering alone.
        var axleLine = Vector3.Transform(Vector3.UnitX, Visual(front).rotation);
        // Dropping Y and normalising leaves only the heading of the axle line, so suspension tilt
        // does not count. Acos gives an angle without a sign, which is why it is compared with the
        // absolute steer angle, to within one degree.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(Bench.tractor.transform.right, Vector3.Normalize(axleLine with { Y = 0f })), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.Equal(MathF.Abs(front.steerAngle), turned, 1f);
    }

    [Fact]
    public void TheChaseCameraStaysBehindTheTractorAsItDrivesAway()
    {
        Assert.NotNull(Camera.main);
        Frames(50, 0.02f);
        Input.Simulated.SetKey(KeyCode.W, true);
        Frames(400, 0.02f);
        var t = Bench.tractor!.transform;
        Assert.True(Bench.tractor.speed > 5f, $"speed {Bench.tractor.speed}");
        var offset = Camera.main!.transform.position - t.position;
        // The offset is projected on the tractor's forward axis, so -10 means at least 10 m behind
        // it, whatever the height or sideways shift.
        Assert.True(Vector3.Dot(offset, t.forward) < -10f, $"offset {offset}");
        Assert.InRange(offset.Length(), 15f, 35f);
        // A dot product above 0.5 means the camera looks within 60 degrees of the driving
        // direction.
        Assert.True(Vector3.Dot(Camera.main.transform.forward, t.forward) > 0.5f);
    }

    [Fact]
    public void TheLoadKeyEmptiesAndReloadsTheTrailerAndTheStatusLineShowsIt()
    {
        Frames(50, 0.02f);
        Assert.Contains("trailer 24.0 t", View.status!.text);
        Assert.Contains("engine on", View.StatusText);
        foreach (var expected in new[] { PhysicsBench.TrailerEmptyMass, PhysicsBench.TrailerLoadedMass })
        {
            // One frame down and one frame up make a separate press each time: the first empties
            // the trailer, the second loads it again.
            Input.Simulated.SetKey(KeyCode.L, true);
            Frames(1);
            Input.Simulated.SetKey(KeyCode.L, false);
            Frames(1);
            Assert.Equal(expected, Bench.trailer!.body!.mass);
        }
        Input.Simulated.SetKey(KeyCode.L, true);
        Input.Simulated.SetKey(KeyCode.Space, true);
        Frames(1);
        // This third press leaves the trailer empty at 7.0 t, and the held Space adds the hand
        // brake to the line.
        Assert.Equal("trailer 7.0 t  engine on  hand brake", View.StatusText);
    }
}
