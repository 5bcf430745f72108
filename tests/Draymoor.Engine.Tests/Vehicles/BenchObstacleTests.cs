/*
 * Runs vehicles against obstacles and checks wheel colliders apart from the tractor's own
 * controller. The two obstacle tests move the settled tractor into a lane, settle it again and
 * drive until it has passed a given Z position. The cart test builds its own ground and body
 * without calling Build, so it uses only Run from the fixture. The template test makes two copies
 * beside the bench tractor and drives one of them to show that they share no state.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>The bench's kerb and box wall, a bare wheel collider and copies of a vehicle.</summary>
public class BenchObstacleTests : BenchFixture
{
    [Fact]
    public void TractorClimbsTheKerbAndStaysUpright()
    {
        Build(false);
        Bench.Place(new Vector3(PhysicsBench.KerbLane, 0f, 0f), Quaternion.Identity);
        // Placing moves the tractor, so the suspension has to come to rest again before the tilt
        // is measured.
        Settle();
        var errors = new List<string>();
        // Subscribed only after building and settling, so that just the messages logged during the
        // drive count.
        Debug.Logged += (level, message) => { if (level >= LogLevel.Warning) { errors.Add(message); } };
        Input.externalThrottle = 0.5f;
        var worstTilt = 0f;
        var kerbHit = false;
        RunUntil(() => Position.Z > 45f, 40f, () =>
        {
            var up = Vector3.Transform(Vector3.UnitY, Tractor.body!.rotation);
            // The Y part of the turned up vector is the cosine of the tilt: about 0.9945 means 6
            // degrees. The clamp matters because rounding can push it just past 1, where Acos
            // returns NaN.
            worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * Mathf.Rad2Deg);
            foreach (var w in Tractor.wheels)
            {
                if (w.GetGroundHit(out var h) && h.collider.name == "Kerb")
                {
                    kerbHit = true;
                }
            }
        });
        Assert.True(Position.Z > 45f, $"stuck at {Position.Z}");
        // Guards against passing by driving round the kerb or missing it altogether.
        Assert.True(kerbHit, "the wheels rolled over the kerb");
        Assert.True(worstTilt < 6f, $"tilted {worstTilt} degrees");
        Assert.Empty(errors);
    }

    [Fact]
    public void TractorPushesThroughTheBoxWall()
    {
        Build(false);
        Bench.Place(new Vector3(PhysicsBench.WallLane, 0f, 0f), Quaternion.Identity);
        Settle();
        var boxes = EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.name.StartsWith("Box", StringComparison.Ordinal)).ToList();
        // Positions are taken after settling and in the order of the boxes list, so the Zip below
        // pairs each box with its own start.
        var before = boxes.Select(b => b.position).ToList();
        Input.externalThrottle = 0.6f;
        RunUntil(() => Position.Z > 50f, 40f);
        Assert.True(Position.Z > 50f);
        Assert.True(boxes.Zip(before, (b, p) => Vector3.Distance(b.position, p)).Count(d => d > 1f) >= 4, "boxes were shoved aside");
        Assert.True(float.IsFinite(Tractor.speed));
    }

    [Fact]
    public void BareWheelCollidersCarryDriveAndHoldABody()
    {
        StaticGround();
        var go = new GameObject("Cart");
        go.transform.position = new Vector3(0f, 0.6f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.3f, 3f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 800f;
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-0.8f, 1.2f), (0.8f, 1.2f), (-0.8f, -1.2f), (0.8f, -1.2f) })
        {
            var w = new GameObject($"W{x}{z}", go.transform).AddComponent<WheelCollider>();
            w.transform.localPosition = new Vector3(x, 0f, z);
            w.radius = 0.35f;
            w.suspensionDistance = 0.2f;
            w.suspensionSpring = new SuspensionSpring(40000f, 4000f, 0.5f);
            wheels.Add(w);
        }
        Run(2f);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // At rest the four contact forces must add up to the weight, 800 * 9.81 = 7848 N, within 3
        // percent (about 235 N).
        Assert.Equal(800f * 9.81f, wheels.Sum(w => { w.GetGroundHit(out var h); return h.force; }), 800f * 9.81f * 0.03f);
        foreach (var w in wheels)
        {
            w.motorTorque = 200f;
        }
        Run(3f);
        // Four wheels at 200 Nm and a 0.35 m radius push with about 2290 N, or 2.9 m/s² on 800 kg,
        // so 2 m/s after 3 s leaves ample room for losses.
        Assert.True(rb.velocity.Z > 2f, $"speed {rb.velocity.Z}");
        Assert.True(wheels[0].rpm > 0f);
        wheels[0].GetWorldPose(out var pose, out _);
        // The ground's top is at Y = 0, so the centre of a rolling wheel should lie about one
        // radius, 0.35 m, above it.
        Assert.True(pose.Y > 0.3f && pose.Y < 0.42f, $"wheel centre at {pose.Y}");
        foreach (var w in wheels)
        {
            w.motorTorque = 0f;
            w.brakeTorque = 3000f;
        }
        Run(3f);
        Assert.True(MathF.Abs(rb.velocity.Z) < 0.05f);
    }

    [Fact]
    public void CopiesOfAVehicleTemplateDriveOnTheirOwn()
    {
        Build(false);
        VehicleController template;
        using (Templates.Building())
        {
            template = PhysicsBench.BuildTractor(Vector3.Zero, Quaternion.Identity);
        }
        var a = EngineObject.Instantiate(template.gameObject, null).GetComponent<VehicleController>()!;
        var b = EngineObject.Instantiate(template.gameObject, null).GetComponent<VehicleController>()!;
        // Moves the copies 20 m and 40 m to the side, clear of each other and of the bench
        // tractor.
        a.body!.position = new Vector3(20f, 0f, 0f);
        b.body!.position = new Vector3(40f, 0f, 0f);
        Assert.NotSame(a.data, b.data);
        Assert.NotSame(a.engine, b.engine);
        Assert.NotSame(a.axles[0], b.axles[0]);
        Run(2f);
        // Each copy's wheel list must point to its own children; a reference left on the template
        // would have another parent.
        Assert.All(a.wheels, w => Assert.Same(a.transform, w.transform.parent));
        Assert.All(b.wheels, w => Assert.Same(b.transform, w.transform.parent));
        a.GetComponent<VehicleStandardInput>()!.externalThrottle = 1f;
        Run(4f);
        Assert.True(a.speed > 3f);
        // Only the first copy gets throttle, so movement of the second or of the bench tractor
        // would mean shared inputs or state.
        Assert.True(MathF.Abs(b.speed) < 0.1f, $"the other copy rolls at {b.speed}");
        Assert.True(MathF.Abs(Tractor.speed) < 0.1f);
    }

    private static void StaticGround()
    {
        var g = new GameObject("Ground");
        // The box is 1 m thick and centred at -0.5, which puts its top surface at Y = 0.
        g.transform.position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
    }
}
