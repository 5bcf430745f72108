/*
 * Checks that hinge, fixed, configurable and vehicle joints hold bodies together and obey their
 * limits, springs and locked axes. Door, Coupled and Rolling build the jointed bodies; a test then
 * pushes them, advances the world with Steps or Frames, and measures the outcome from the
 * simulated poses. The usual measure turns a joint's anchor into a world point and asks how far it
 * has strayed from where the other side holds it. Rolling hands back its coupling switched off, so
 * a test must enable it before the joint acts.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class JointTests : PhysicsFixture
{
    /// <summary>A 1 × 2 × 0.1 m door whose hinge runs up its left edge, with a steady push to turn it.</summary>
    private static (Rigidbody Door, HingeJoint Hinge) Door(Rigidbody? frame = null)
    {
        // The door is 1 m wide and centred at x = 0.5, so its left edge, local x = -0.5, lies on
        // the world line x = 0, z = 0.
        var door = Box("Door", new Vector3(0.5f, 1f, 0f), mass: 20f, size: new Vector3(1f, 2f, 0.1f));
        door.useGravity = false;
        var hinge = door.gameObject.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.axis = Vector3.UnitY;
        // With no frame the hinge holds the door to a fixed place in the world, which is why the
        // edge can be compared with (0, 1, 0).
        hinge.connectedBody = frame;
        return (door, hinge);
    }

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(-1f, -10f)]
    public void A_hinge_stops_at_its_limits(float push, float stop)
    {
        var (door, hinge) = Door();
        hinge.useLimits = true;
        // The two limits differ in size, so a hinge that measured its angle with the wrong sign
        // would stop at the wrong value.
        hinge.limits = new JointLimits { min = -10f, max = 45f };
        for (var i = 0; i < 150; i++)
        {
            // A torque in the default mode acts for one step only, so it has to be given again
            // before every step.
            door.AddTorque(new Vector3(0f, 30f * push, 0f));
            Steps(1);
        }
        Assert.Equal(stop, hinge.angle, 2f);
        // The door turned about its hinge line: that edge stayed put.
        var edge = door.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(edge, new Vector3(0f, 1f, 0f)) < 0.02f, $"edge moved to {edge}");
        // The angle is read a second time from the body's rotation, independently of the hinge.
        // DeltaAngle wraps it to the range around zero, so 350° would compare as -10°.
        var turned = Rotation.ToEuler(door.rotation).Y;
        Assert.Equal(stop, Mathf.DeltaAngle(0f, turned), 2f);
    }

    [Fact]
    public void A_free_hinge_keeps_turning_and_a_spring_pulls_to_its_target()
    {
        var (door, hinge) = Door();
        for (var i = 0; i < 100; i++)
        {
            // The door's inertia about its hinge is about 6.7 kg·m² (1.7 about its centre plus 20
            // × 0.5²), so 5 N·m for two seconds turns it about 86° before drag, well past the 60°
            // asked for.
            door.AddTorque(new Vector3(0f, 5f, 0f));
            Steps(1);
        }
        Assert.True(hinge.angle > 60f, $"angle {hinge.angle}");

        var (sprung, springHinge) = Door();
        // The first door is still in the world, so the second is set 5 m away, where the two
        // cannot touch.
        sprung.transform.position += new Vector3(0f, 0f, 5f);
        springHinge.useSpring = true;
        springHinge.spring = new JointSpring { spring = 200f, damper = 40f, targetPosition = 30f };
        // Six seconds give the damper time to take the swing out, so both the angle and the
        // remaining speed can be checked.
        Steps(300);
        Assert.Equal(30f, springHinge.angle, 1.5f);
        Assert.True(MathF.Abs(springHinge.velocity) < 1f);
    }

    [Fact]
    public void A_hinge_between_two_bodies_keeps_them_together()
    {
        var frame = Box("Frame", new Vector3(-0.5f, 1f, 0f), mass: 200f, size: new Vector3(0.2f, 2f, 0.2f));
        frame.useGravity = false;
        var (door, hinge) = Door(frame);
        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = 0f, max = 90f };
        frame.velocity = new Vector3(3f, 0f, 0f);
        // The door gets a hard spin while the frame drags it along, so the hinge line and the 90°
        // limit are loaded together.
        door.AddTorque(new Vector3(0f, 200f, 0f), ForceMode.Impulse);
        Steps(100);
        var edge = door.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        // Local x = 0.5 on the frame is the world point (0, 1, 0) at the start, the same point as
        // the door's edge, so the two must still coincide after both bodies have moved.
        Assert.True(Vector3.Distance(edge, frame.transform.TransformPoint(new Vector3(0.5f, 0f, 0f))) < 0.05f, $"edge {edge}, frame {frame.position}");
        Assert.InRange(hinge.angle, -1f, 91f);
        // The door takes up part of the frame's momentum: 200 × 3 / 220 is about 2.7 m/s, which
        // carries the frame from -0.5 to about x = 5 in two seconds before drag.
        Assert.True(frame.position.X > 3f);
    }

    [Fact]
    public void A_fixed_joint_carries_the_second_body()
    {
        var truck = Box("Truck", new Vector3(0f, 5f, 0f), mass: 100f);
        truck.useGravity = false;
        var load = Box("Load", new Vector3(0f, 6.5f, 0f), mass: 10f);
        load.gameObject.AddComponent<FixedJoint>().connectedBody = truck;
        truck.velocity = new Vector3(2f, 0f, 0f);
        truck.angularVelocity = new Vector3(0f, 1f, 0f);
        Steps(50);
        // The inverse rotation expresses the offset in the truck's own axes. The load sits
        // straight above the truck, on the axis of the spin, so a turn about Y hardly shows here;
        // the rotation check below covers it.
        var offset = Vector3.Transform(load.position - truck.position, Quaternion.Inverse(truck.rotation));
        Assert.True(Vector3.Distance(offset, new Vector3(0f, 1.5f, 0f)) < 0.02f, $"offset {offset}");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6°.
        Assert.True(Quaternion.Dot(load.rotation, truck.rotation) > 0.9999f);
    }

    /// <summary>A trailer coupled to a tractor at a king pin: linear axes locked, pitch limited, yaw free, roll as given.</summary>
    private static (Rigidbody Tractor, Rigidbody Trailer, ConfigurableJoint Coupling) Coupled(ConfigurableJointMotion roll)
    {
        var tractor = Box("Tractor", new Vector3(0f, 1f, 0f), mass: 8000f, size: new Vector3(2.5f, 1f, 6f));
        // A kinematic tractor does not give way, so the king pin can be compared with a fixed
        // world point.
        tractor.isKinematic = true;
        var trailer = Box("Trailer", new Vector3(0f, 2f, -6f), mass: 10000f, size: new Vector3(2.5f, 1f, 10f));
        var joint = trailer.gameObject.AddComponent<ConfigurableJoint>();
        // From the trailer's centre at (0, 2, -6) this is the world point (0, 1.5, -1): the lower
        // front edge of the trailer, level with the top of the tractor.
        joint.anchor = new Vector3(0f, -0.5f, 5f);
        // With X as the axis and Y as the secondary axis, the joint's angular X is pitch, its
        // angular Y is yaw and its angular Z is roll.
        joint.axis = Vector3.UnitX;
        joint.secondaryAxis = Vector3.UnitY;
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = ConfigurableJointMotion.Limited;
        joint.lowAngularXLimit = new SoftJointLimit { limit = -5f };
        joint.highAngularXLimit = new SoftJointLimit { limit = 5f };
        joint.angularYMotion = ConfigurableJointMotion.Free;
        joint.angularZMotion = roll;
        joint.connectedBody = tractor;
        return (tractor, trailer, joint);
    }

    [Theory]
    [InlineData(ConfigurableJointMotion.Free)]
    [InlineData(ConfigurableJointMotion.Locked)]
    public void A_coupling_holds_the_king_pin_limits_pitch_and_lets_the_trailer_swing(ConfigurableJointMotion roll)
    {
        var (_, trailer, _) = Coupled(roll);
        // Unsupported rear end: gravity drops it until the pitch limit holds it; a push swings it sideways.
        trailer.AddTorque(new Vector3(0f, 40000f, 0f), ForceMode.Impulse);
        // The trailer's inertia about the pin is about 340,000 kg·m², so the push gives about 0.12
        // rad/s, or some 20° of yaw in these three seconds if nothing slows it.
        Steps(150);
        var pin = trailer.transform.TransformPoint(new Vector3(0f, -0.5f, 5f));
        Assert.True(Vector3.Distance(pin, new Vector3(0f, 1.5f, -1f)) < 0.05f, $"king pin at {pin}");
        // Pitch and yaw come from the forward vector, so neither depends on an Euler order or on
        // how far a free trailer has rolled.
        var forward = Vector3.Transform(Vector3.UnitZ, trailer.rotation);
        // The clamp matters because rounding can push the component just past 1, where Asin
        // returns NaN.
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI;
        // Within the 5° pitch limit; with the roll locked the rear end hangs right at it.
        Assert.InRange(MathF.Abs(pitch), roll == ConfigurableJointMotion.Locked ? 3f : 0f, 6f);
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.True(MathF.Abs(yaw) > 5f, $"yaw {yaw}");
    }

    [Fact]
    public void Locking_the_roll_of_a_coupling_stops_the_trailer_rolling()
    {
        var free = Coupled(ConfigurableJointMotion.Free);
        var locked = Coupled(ConfigurableJointMotion.Locked);
        // Both pairs are built in the same place, so one is moved 20 m aside before the first
        // step. Tractor and trailer move by the same amount, which keeps the king pin on its
        // point.
        locked.Tractor.transform.position += new Vector3(20f, 0f, 0f);
        locked.Trailer.transform.position += new Vector3(20f, 0f, 0f);
        foreach (var trailer in new[] { free.Trailer, locked.Trailer })
        {
            // Without gravity the roll impulse is the only load, so any roll comes from it.
            trailer.useGravity = false;
            trailer.AddTorque(new Vector3(0f, 0f, 30000f), ForceMode.Impulse);
        }
        // The impulse starts the free trailer at about 3.5 rad/s. In 0.4 s that is about 1.4 rad,
        // short of the half turn at which the measure below would fall back to zero.
        Steps(20);
        // The height of the body's turned X axis is the sine of its roll, so 0.1 stands for about
        // 5.7° and 0.01 for about 0.6°.
        static float Roll(Rigidbody rb) => MathF.Abs(Vector3.Transform(Vector3.UnitX, rb.rotation).Y);
        Assert.True(Roll(free.Trailer) > 0.1f, $"free roll {Roll(free.Trailer)}");
        Assert.True(Roll(locked.Trailer) < 0.01f, $"locked roll {Roll(locked.Trailer)}");
    }

    /// <summary>A tractor and a trailer rolling along at 10 m/s, drawn smoothed, the trailer's king pin on the tractor's hitch.</summary>
    private static (Rigidbody Tractor, Rigidbody Trailer, VehicleJoint Coupling) Rolling()
    {
        var tractor = Box("Tractor", new Vector3(0f, 1f, 0f), mass: 8000f, size: new Vector3(2.5f, 1f, 6f));
        var trailer = Box("Trailer", new Vector3(0f, 1.5f, -7f), mass: 10000f, size: new Vector3(2.5f, 1f, 10f));
        foreach (var rb in new[] { tractor, trailer })
        {
            rb.useGravity = false;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
            rb.velocity = new Vector3(0f, 0f, 10f);
        }
        var joint = trailer.gameObject.AddComponent<VehicleJoint>();
        // Switched off so that the hand-set connected anchor is used. Both anchors start on the
        // world point (0, 1, -2): the trailer's from (0, 1.5, -7) plus (0, -0.5, 5), the tractor's
        // from (0, 1, 0) plus (0, 0, -2).
        joint.autoConfigureConnectedAnchor = false;
        joint.anchor = new Vector3(0f, -0.5f, 5f);
        joint.connectedAnchor = new Vector3(0f, 0f, -2f);
        joint.axis = Vector3.UnitZ;
        // Disabled before it is connected, so the caller picks the moment at which the coupling is
        // made.
        joint.enabled = false;
        joint.connectedBody = tractor;
        return (tractor, trailer, joint);
    }

    /// <summary>
    /// Uses the body's position and rotation, not the transform's, because an interpolated
    /// transform lags behind the simulation. The local points must match the anchors set in
    /// Rolling.
    /// </summary>
    private static float Gap(Rigidbody tractor, Rigidbody trailer) => Vector3.Distance(
        trailer.position + Vector3.Transform(new Vector3(0f, -0.5f, 5f), trailer.rotation),
        tractor.position + Vector3.Transform(new Vector3(0f, 0f, -2f), tractor.rotation));

    [Fact]
    public void A_coupling_made_while_the_bodies_are_drawn_behind_their_simulation_joins_the_real_points()
    {
        var (tractor, trailer, coupling) = Rolling();
        // Frames that end between physics steps leave both bodies drawn up to a step behind where they are simulated.
        Frames(3, 0.03f);
        // Three frames of 0.03 s make four steps and leave half of a fifth, so the drawn and
        // simulated poses differ at this moment. At 10 m/s a whole step is 0.2 m.
        coupling.enabled = true;
        // The yaw push loads the coupling sideways; two bodies merely rolling on at equal speed
        // would stay together without it.
        tractor.AddTorque(new Vector3(0f, 40000f, 0f), ForceMode.Impulse);
        Frames(40, 0.03f);
        Assert.True(Gap(tractor, trailer) < 0.005f, $"the coupling holds {Gap(tractor, trailer)} m apart");
        Assert.Equal(Gap(tractor, trailer), coupling.separation, 1e-4f);
    }

    [Fact]
    public void A_body_that_gains_a_collider_keeps_its_coupling_on_the_same_points()
    {
        var (tractor, trailer, coupling) = Rolling();
        coupling.enabled = true;
        // The coupling has to be at work around the old centre of mass before the collider is
        // added.
        Steps(5);
        // The new box moves the trailer's centre of mass four metres back; the king pin must stay where it is on the body.
        var tail = new GameObject("Tail", trailer.transform);
        // The tail has no body of its own, so its box counts towards the trailer's. It spans local
        // z from -5 to -11 and so begins where the trailer's box ends.
        tail.transform.localPosition = new Vector3(0f, 0f, -8f);
        tail.AddComponent<BoxCollider>().size = new Vector3(2.5f, 1f, 6f);
        tractor.AddTorque(new Vector3(0f, 40000f, 0f), ForceMode.Impulse);
        Steps(40);
        Assert.True(Gap(tractor, trailer) < 0.005f, $"the coupling holds {Gap(tractor, trailer)} m apart");
    }

    /// <summary>A braking truck moves its centre of mass a little on most frames; the coupling must stay on its points, and no frame may make garbage.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_centre_of_mass_moved_every_step_keeps_the_coupling_on_its_points_without_garbage(bool moveTractor)
    {
        var (tractor, trailer, coupling) = Rolling();
        coupling.enabled = true;
        Steps(5);
        var moved = moveTractor ? tractor : trailer;
        // Set once before the count begins, so that work done only on the first change is left out
        // of it.
        moved.centerOfMass = new Vector3(0f, -0.2f, 0f);
        long garbage = 0;
        for (var i = 0; i < 40; i++)
        {
            // Over the forty passes the centre slides from z = 0 to z = 0.78.
            var com = new Vector3(0f, -0.2f, 0.02f * i);
            // The two readings enclose the setter alone. The message strings built by the asserts
            // below allocate too, and would be counted if they came between them.
            var before = GC.GetAllocatedBytesForCurrentThread();
            moved.centerOfMass = com;
            garbage += GC.GetAllocatedBytesForCurrentThread() - before;
            // Changing the centre of mass must leave the body's origin where it is, so the world
            // centre has to equal the position plus the turned offset.
            var simulated = moved.position + Vector3.Transform(com, moved.rotation);
            Assert.True(Vector3.Distance(simulated, moved.worldCenterOfMass) < 1e-3f, $"centre of mass at {moved.worldCenterOfMass}");
            if (i == 10)
            {
                tractor.AddTorque(new Vector3(0f, 40000f, 0f), ForceMode.Impulse);
            }
            Steps(1);
        }
        Assert.True(Gap(tractor, trailer) < 0.005f, $"the coupling holds {Gap(tractor, trailer)} m apart");
        Assert.Equal(0, garbage);
        Assert.Empty(Errors);
    }
}
