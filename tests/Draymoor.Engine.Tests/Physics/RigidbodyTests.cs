/*
 * Checks how a Rigidbody answers forces, torques, drag, constraints and edits to its transform. A
 * test places bodies with the inherited Ball, Box or Ground helpers, sets properties, advances
 * time with Steps or Frames, and then compares the body with its transform. The expected numbers
 * rest on a fixed step of 0.02 s, so changing that step changes most of the arithmetic here.
 * Rejected input and overspeed are read from the Errors list, which the body's own state is
 * checked against.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsFixture
{
    [Fact]
    public void A_dropped_body_falls_under_gravity_and_its_transform_follows()
    {
        var rb = Ball("Ball", new Vector3(0f, 100f, 0f));
        Steps(50);
        // One second of free fall: 4.9 m, give or take the integrator's step.
        Assert.InRange(rb.transform.position.Y, 100f - 4.9f - 0.15f, 100f - 4.9f + 0.15f);
        // One step adds 9.81 × 0.02 = 0.196 m/s, so the 0.25 tolerance absorbs one step more or
        // less but not two.
        Assert.Equal(-9.81f, rb.velocity.Y, 0.25f);
        Assert.Equal(rb.position, rb.transform.position);
    }

    /// <summary>
    /// With mass 2, a push of 10 and a step of 0.02 s: Force gives 10 × 0.02 / 2 = 0.1,
    /// Acceleration drops the mass and gives 0.2, Impulse drops the time and gives 10 / 2 = 5, and
    /// VelocityChange drops both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_by_the_usual_amounts(ForceMode mode, float expected)
    {
        var rb = Box("Box", new Vector3(0f, 10f, 0f), mass: 2f);
        rb.useGravity = false;
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Steps(1);
        Assert.Equal(expected, rb.velocity.X, 1e-3f);
        // A push acts in one step only. If it stayed queued, this second step would double the
        // speed; default drag would show here as well.
        Steps(1);
        Assert.Equal(expected, rb.velocity.X, 1e-3f);
    }

    [Fact]
    public void A_force_off_the_centre_spins_the_body_and_point_velocity_includes_the_spin()
    {
        var rb = Box("Box", new Vector3(0f, 10f, 0f));
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // The arm (0, 0.5, 0) crossed with the impulse (1, 0, 0) is (0, 0, -0.5). A unit cube of
        // mass 1 has inertia 1/6, so the spin comes to about -3 rad/s around Z, well past the
        // bound asserted below.
        rb.AddForceAtPosition(new Vector3(1f, 0f, 0f), rb.worldCenterOfMass + new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        Steps(1);
        Assert.Equal(1f, rb.velocity.X, 1e-3f);
        Assert.True(rb.angularVelocity.Z < -0.5f, $"spin {rb.angularVelocity}");
        // Taken again after the step because the body has moved; the point used for the push is no
        // longer at the top.
        var top = rb.worldCenterOfMass + new Vector3(0f, 0.5f, 0f);
        var expected = rb.velocity + Vector3.Cross(rb.angularVelocity, top - rb.worldCenterOfMass);
        Assert.Equal(expected, rb.GetPointVelocity(top));
        // The spin of about -3 adds 3 × 0.5 = 1.5 m/s to the 1 m/s of the centre, so the top runs
        // at about 2.5 m/s.
        Assert.True(rb.GetPointVelocity(top).X > rb.velocity.X);
    }

    [Fact]
    public void Torque_in_force_mode_is_divided_by_the_inertia_and_acceleration_mode_is_not()
    {
        var heavy = Box("Heavy", new Vector3(0f, 10f, 0f), mass: 6f);
        var light = Box("Light", new Vector3(5f, 10f, 0f), mass: 1f);
        foreach (var rb in new[] { heavy, light })
        {
            rb.useGravity = false;
            rb.angularDrag = 0f;
            rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        }
        Steps(1);
        // A unit cube of mass m has inertia m/6 about each axis.
        Assert.Equal(1f, heavy.angularVelocity.Y, 1e-3f);
        // The same impulse of 1 is divided by 6/6 = 1 for the heavy box and by 1/6 for the light
        // one, which gives 1 and 6 rad/s.
        Assert.Equal(6f, light.angularVelocity.Y, 1e-2f);

        // An acceleration of 50 held for one step adds 50 × 0.02 = 1 rad/s to the 1 already there,
        // hence 2.
        heavy.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.Acceleration);
        Steps(1);
        Assert.Equal(2f, heavy.angularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void The_centre_of_mass_comes_from_the_colliders_until_it_is_set()
    {
        var go = new GameObject("Truck");
        go.transform.position = new Vector3(0f, 5f, 0f);
        var front = new GameObject("Front", go.transform);
        front.transform.localPosition = new Vector3(0f, 0f, 3f);
        front.AddComponent<BoxCollider>();
        var rear = new GameObject("Rear", go.transform);
        rear.transform.localPosition = new Vector3(0f, 0f, -1f);
        rear.AddComponent<BoxCollider>();
        // The body sits on the parent while the boxes sit on its children, so the centre has to be
        // gathered from colliders below it.
        var rb = go.AddComponent<Rigidbody>();

        // Two equal boxes at z = 3 and z = -1 balance at (3 - 1) / 2 = 1.
        Assert.Equal(1f, rb.centerOfMass.Z, 1e-4f);
        Assert.Equal(new Vector3(0f, 5f, 1f), rb.worldCenterOfMass);

        // A set value replaces the one from the colliders and is local to the body: 5 - 0.5 = 4.5
        // in the world. The body's position must not shift with it.
        rb.centerOfMass = new Vector3(0f, -0.5f, 0f);
        Assert.Equal(new Vector3(0f, 4.5f, 0f), rb.worldCenterOfMass);
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.position);
        rb.ResetCenterOfMass();
        Assert.Equal(1f, rb.centerOfMass.Z, 1e-4f);
    }

    [Fact]
    public void Drag_slows_the_body_each_step()
    {
        var rb = Box("Box", new Vector3(0f, 10f, 0f));
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(10f, 0f, 0f);
        Steps(1);
        // Drag divides the speed by 1 + drag × step, giving 9.804. Multiplying by 1 - 0.02 would
        // give 9.8, which the tolerance is tight enough to reject.
        Assert.Equal(10f / 1.02f, rb.velocity.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_ignores_forces_and_pushes_dynamic_bodies()
    {
        Ground();
        var pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f), size: new Vector3(1f, 1f, 3f));
        pusher.isKinematic = true;
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f));
        // Lets the crate settle on the ground before the push begins.
        Steps(5);
        // Would throw a dynamic body upwards; the check on the pusher's Y below shows it had no
        // effect.
        pusher.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.VelocityChange);
        for (var i = 0; i < 100; i++)
        {
            // Moves 0.03 m a step, or 1.5 m/s, and ends at -2 + 100 × 0.03 = 1.
            pusher.transform.position += new Vector3(0.03f, 0f, 0f);
            Steps(1);
        }
        Assert.Equal(1f, pusher.position.X, 1e-3f);
        Assert.Equal(0.5f, pusher.position.Y, 1e-3f);
        // The pusher's front face ends at x = 1.5, so a crate half a metre deep on either side
        // should have its centre near 2. The bound leaves 0.2 m for overlap in the contact.
        Assert.True(crate.position.X > 1.8f, $"crate at {crate.position}");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_teleports_it()
    {
        var rb = Ball("Ball", new Vector3(0f, 10f, 0f));
        Steps(3);
        // The new place must win over the simulated one; otherwise the next step would write the
        // old position back.
        rb.transform.position = new Vector3(50f, 20f, 0f);
        Steps(1);
        Assert.Equal(50f, rb.position.X, 1e-3f);
        // After three steps the ball falls at about 0.6 m/s, so one more step lowers it by under
        // 0.02 m, whether or not the teleport keeps that speed.
        Assert.InRange(rb.position.Y, 19.9f, 20f);
    }

    [Fact]
    public void A_body_moved_by_its_transform_is_pushed_and_measured_at_its_new_place_before_the_next_step()
    {
        var rb = Box("Box", new Vector3(0f, 10f, 0f), mass: 100f);
        rb.useGravity = false;
        rb.centerOfMass = new Vector3(0f, 0.2f, 0f);
        Steps(2);
        var place = new Vector3(800f, 30f, -1200f);
        var turned = Rotation.Euler(0f, 90f, 0f);
        // No step runs between this move and the reads and the push below, so they must all take
        // the new pose from the transform.
        rb.transform.SetPositionAndRotation(place, turned);

        Assert.Equal(place, rb.position);
        Assert.Equal(turned, rb.rotation);
        // The offset lies along Y, the axis of the turn, so the rotation leaves it unchanged.
        var centre = place + new Vector3(0f, 0.2f, 0f);
        Assert.True(Vector3.Distance(centre, rb.worldCenterOfMass) < 1e-3f, $"centre of mass at {rb.worldCenterOfMass}");
        // A push straight up under the centre of mass, as a wheel below it would give, lifts without turning.
        rb.AddForceAtPosition(new Vector3(0f, 1000f, 0f), place - new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        // An impulse of 1000 on 100 kg gives 10 m/s. If the push were measured from the old centre
        // of mass, the arm would be hundreds of metres long and the box would spin hard.
        Steps(1);
        Assert.Equal(10f, rb.velocity.Y, 1e-2f);
        Assert.True(rb.angularVelocity.Length() < 1e-3f, $"spin {rb.angularVelocity}");
        Assert.Equal(place.X, rb.position.X, 1e-3f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_body_at_rest_falls_asleep_and_a_force_wakes_it()
    {
        Ground();
        var rb = Box("Crate", new Vector3(0f, 0.5f, 0f));
        Steps(200);
        Assert.True(rb.IsSleeping());
        rb.AddForce(new Vector3(0f, 0f, 100f));
        // Read before any step: the force wakes the body at the call itself.
        Assert.False(rb.IsSleeping());
        Steps(10);
        // Friction may stop the crate again within ten steps, so either speed or distance
        // travelled counts as having moved.
        Assert.True(rb.velocity.Z > 0f || rb.position.Z > 0f);
        // Sleep and WakeUp take effect at once, with no step in between.
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        Assert.False(rb.IsSleeping());
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain test for mass &lt;= 0 would let it through. A
    /// refused value must leave the old mass in place.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Masses_that_are_not_positive_and_finite_are_refused(float mass)
    {
        var rb = Box("Box", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.mass = mass);
        Assert.Equal(1f, rb.mass);
    }

    [Fact]
    public void Non_finite_forces_are_ignored_and_reported_once()
    {
        var rb = Box("Box", new Vector3(0f, 10f, 0f));
        // Without gravity, any speed found after the step could only come from the bad input.
        rb.useGravity = false;
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        rb.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f));
        // Here the force is finite and only the point is bad; the whole push must still be
        // dropped.
        rb.AddForceAtPosition(Vector3.UnitX, new Vector3(float.NaN, 0f, 0f));
        // One bad component rejects the whole vector, so the two finite ones must not get through
        // either.
        rb.velocity = new Vector3(float.NaN, 1f, 1f);
        Steps(1);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        // Five bad inputs give four entries, because the repeated NaN force adds no second one.
        Assert.Equal(4, Errors.Count);
    }

    [Fact]
    public void A_body_going_faster_than_500_kmh_is_stopped_where_it_last_was_and_reported()
    {
        var rb = Ball("Rocket", new Vector3(0f, 10f, 0f));
        rb.useGravity = false;
        Steps(1);
        // 200 m/s × 3.6 = 720 km/h, over the limit of 500 km/h, which is about 138.9 m/s.
        rb.AddForce(new Vector3(0f, 0f, 200f), ForceMode.VelocityChange);
        Steps(1);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(new Vector3(0f, 10f, 0f), rb.transform.position);
        Assert.Contains(Errors, e => e.Contains("Rocket") && e.Contains("720 km/h"));

        // The stop is not lasting: 100 m/s is 360 km/h, under the limit, and is accepted as usual.
        rb.AddForce(new Vector3(0f, 0f, 100f), ForceMode.VelocityChange);
        Steps(1);
        Assert.Equal(100f, rb.velocity.Z, 1e-3f);
    }

    [Fact]
    public void An_interpolated_body_is_drawn_between_its_last_two_steps()
    {
        var rb = Ball("Ball", new Vector3(0f, 0f, 0f));
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(1f, 0f, 0f);
        Frames(1, 0.02f);
        Frames(1, 0.01f);
        // One step done, half the next one gone: drawn halfway between x = 0.02 and the step before.
        Assert.Equal(rb.position.X - 0.01f, rb.transform.position.X, 1e-4f);
        // The two half frames complete a second step, so the body is at 0.04 while the transform
        // shows 0.02, one full step behind.
        Frames(1, 0.01f);
        Assert.Equal(rb.position.X - 0.02f, rb.transform.position.X, 1e-4f);
        Assert.Equal(0.04f, rb.position.X, 1e-4f);
    }

    /// <summary>
    /// The strings name the axes left free: the first for movement, the second for turning.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None, "xyz", "xyz")]
    [InlineData(RigidbodyConstraints.FreezePosition, "", "xyz")]
    [InlineData(RigidbodyConstraints.FreezePositionY, "xz", "xyz")]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationZ, "yz", "xy")]
    [InlineData(RigidbodyConstraints.FreezeRotation, "xyz", "")]
    [InlineData(RigidbodyConstraints.FreezeAll, "", "")]
    public void Frozen_axes_keep_their_coordinate_and_turn_whatever_pushes_the_body(RigidbodyConstraints frozen, string moves, string turns)
    {
        var rb = Box("Box", new Vector3(1f, 10f, 2f));
        rb.angularDrag = 0f;
        rb.constraints = frozen;
        var start = rb.transform.rotation;
        // Gravity stays on, so over 0.5 s the Y push of 3 m/s gains 1.5 m and loses about 1.25 m.
        // The net rise of roughly 0.25 m is close to the 0.1 m threshold below; changing the push
        // or the step count can break the free Y cases.
        rb.AddForce(new Vector3(2f, 3f, -2f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(1f, 1f, 1f), ForceMode.VelocityChange);
        Steps(25);
        var p = rb.transform.position;
        foreach (var (axis, moved, at) in new[] { ('x', p.X - 1f, 0), ('y', p.Y - 10f, 1), ('z', p.Z - 2f, 2) })
        {
            // The > binds tighter than the ==, so this reads as: the axis is listed exactly when
            // the body moved more than 0.1 m along it.
            Assert.True(moves.Contains(axis) == MathF.Abs(moved) > 0.1f, $"{frozen}: moved {moved} along {axis}");
            var spin = at switch { 0 => rb.angularVelocity.X, 1 => rb.angularVelocity.Y, _ => rb.angularVelocity.Z };
            Assert.True(turns.Contains(axis) == MathF.Abs(spin) > 0.1f, $"{frozen}: spins {rb.angularVelocity}");
        }
        if (turns.Length == 0)
        {
            // With all turning frozen the rotation must match exactly, not just stay close.
            Assert.Equal(start, rb.transform.rotation);
        }
    }

    [Fact]
    public void A_body_frozen_in_place_rides_along_with_its_falling_parent_and_stops_a_ball()
    {
        // Far out on the map, where a float's steps are coarse enough that rounding would show.
        var cab = Box("Cab", new Vector3(3000f, 50f, -2500f), mass: 500f);
        var mirror = new GameObject("Mirror", cab.transform);
        mirror.transform.localPosition = new Vector3(1.2f, 0.4f, 0f);
        var held = mirror.AddComponent<Rigidbody>();
        held.useGravity = false;
        // Freezing holds the mirror relative to its parent, not to the world, so it has to travel
        // with the cab.
        held.constraints = RigidbodyConstraints.FreezePosition;
        var at = mirror.transform.localPosition;
        // Two seconds of free fall cover about 19.6 m, taking the cab from 50 to around 30.
        Steps(100);
        Assert.True(cab.transform.position.Y < 40f, $"the cab did not fall: {cab.transform.position}");
        // An exact match: a local position worked out again from large world coordinates would
        // drift by rounding.
        Assert.Equal(at, mirror.transform.localPosition);

        var wall = Box("Wall", new Vector3(0f, 100f, 0f), mass: 1f, size: new Vector3(0.2f, 3f, 3f));
        wall.useGravity = false;
        // At mass 1 the wall would be knocked away by the ball; only the constraint holds it.
        wall.constraints = RigidbodyConstraints.FreezePosition;
        var ball = Ball("Ball", new Vector3(-3f, 100f, 0f));
        ball.useGravity = false;
        ball.velocity = new Vector3(6f, 0f, 0f);
        // Without the wall, 1.5 s at 6 m/s would carry the ball from -3 to 6.
        Steps(75);
        Assert.Equal(new Vector3(0f, 100f, 0f), wall.transform.position);
        Assert.True(ball.transform.position.X < -0.5f, $"the ball went through the wall to {ball.transform.position}");
    }
}
