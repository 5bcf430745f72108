/*
 * Walks a CharacterController over flat ground, ramps, kerbs and along a wall, then judges it by
 * where it ends up and what it reports. Walker builds the capsule, Ramp the slope, and Walk feeds
 * it one Move and one physics step at a time. The controller is given no gravity by itself here:
 * Walk adds the fall to each move.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsFixture
{
    private static CharacterController Walker(Vector3 at)
    {
        var go = new GameObject("Walker");
        go.transform.position = at;
        var cc = go.AddComponent<CharacterController>();
        // With a height of 2 this puts the feet at the transform's position, so position.Y reads
        // as height above the ground.
        cc.center = new Vector3(0f, 1f, 0f);
        cc.radius = 0.4f;
        cc.height = 2f;
        return cc;
    }

    /// <summary>A ramp rising along +z at the given angle, its surface leaving the ground at z = 2.</summary>
    private static void Ramp(float degrees)
    {
        const float length = 20f;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        // A positive turn about x tips +z downwards, so the turn is reversed to make the ramp
        // rise.
        if (Vector3.Transform(Vector3.UnitZ, q).Y < 0f)
        {
            q = Quaternion.Conjugate(q);
        }
        var go = new GameObject("Ramp");
        go.transform.rotation = q;
        // Places the box so that the middle of its low upper edge, local (0, 0.5, -10), lands at
        // (0, 0, 2).
        go.transform.position = new Vector3(0f, 0f, 2f) - Vector3.Transform(new Vector3(0f, 0.5f, -length / 2f), q);
        go.AddComponent<BoxCollider>().size = new Vector3(6f, 1f, length);
    }

    /// <summary>Walks forward at 3 m/s with gravity for the given time, as a game's walk mode would.</summary>
    private static void Walk(CharacterController cc, float seconds, Vector3? direction = null)
    {
        var fall = 0f;
        for (var t = 0f; t < seconds; t += Step)
        {
            // A grounded walker keeps a small downward speed so that it stays pressed to the
            // ground; in the air the speed builds up by 9.81 m/s each second.
            fall = cc.isGrounded ? -1f : fall - 9.81f * Step;
            cc.Move((direction ?? Vector3.UnitZ) * (3f * Step) + new Vector3(0f, fall * Step, 0f));
            Engine.Physics.Simulate(Step);
        }
    }

    /// <summary>
    /// The climbing limit must lie between 40 and 50 degrees for these cases to hold.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(60f, false)]
    public void The_walker_climbs_slopes_up_to_its_limit_and_stops_at_steeper_ones(float degrees, bool climbs)
    {
        Ground();
        Ramp(degrees);
        var cc = Walker(new Vector3(0f, 0.05f, 0f));
        Walk(cc, 4f);
        var p = cc.transform.position;
        if (climbs)
        {
            // 12 m of walking, 2 m of it on the flat: well up the ramp, standing on it.
            Assert.True(p.Y > 2f, $"stuck at {p}");
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.True(p.Y < 0.5f, $"climbed to {p}");
            // The ramp starts at z = 2, so a blocked walker is held near its foot.
            Assert.InRange(p.Z, 1f, 2.5f);
            Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        }
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void The_walker_steps_onto_ledges_no_higher_than_its_step_offset(float ledge, bool climbs)
    {
        Ground();
        // Centred at half its height, the kerb has its top at the ledge height and its front at z
        // = 3. Walking 7.5 m passes z = 4 only if the step is climbed.
        StaticBox("Kerb", new Vector3(0f, ledge / 2f, 6f), new Vector3(6f, ledge, 6f));
        var cc = Walker(new Vector3(0f, 0.05f, 0f));
        Walk(cc, 2.5f);
        var p = cc.transform.position;
        Assert.Equal(climbs, p.Z > 4f);
        Assert.Equal(climbs ? ledge : 0f, p.Y, 0.06f);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void The_walker_falls_slides_along_walls_and_sets_triggers_off()
    {
        Ground();
        StaticBox("Wall", new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, 0.5f));
        // The trigger spans x 2.5 to 3.5 just in front of the wall, so the walker meets it only by
        // sliding sideways.
        var zone = StaticBox("Door", new Vector3(3f, 1f, 2f), new Vector3(1f, 2f, 1f), trigger: true);
        var log = zone.gameObject.AddComponent<EventRecorder>();
        var cc = Walker(new Vector3(0f, 2f, 0f));
        Walk(cc, 1f, Vector3.Zero);
        Assert.True(cc.isGrounded);
        Assert.Equal(0.02f, cc.transform.position.Y, 0.03f);

        Walk(cc, 2f, Vector3.Normalize(new Vector3(1f, 0f, 1f)));
        var p = cc.transform.position;
        // The wall's face is at 2.75; the radius of 0.4, less 0.01 of leeway, gives 2.36.
        Assert.True(p.Z < 3f - 0.25f - 0.39f, $"went into the wall: {p}");
        Assert.True(p.X > 3f, $"did not slide along: {p}");
        Assert.Contains("Door:TriggerEnter:Walker", log.Events);
    }

    [Fact]
    public void Unusable_settings_and_moves_are_refused()
    {
        var cc = Walker(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => cc.slopeLimit = 100f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cc.stepOffset = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cc.radius = 0f);
        // Unlike the setters, a bad move does not throw: it leaves the position alone and logs one
        // error.
        cc.Move(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(Vector3.Zero, cc.transform.position);
        Assert.Single(Errors);
    }
}
