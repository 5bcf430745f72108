/*
 * Drops balls on a ground box to check contact reports, ignored layers and material bounce.
 * EventRecorder components note the hooks as the steps run, and the tests read their lists
 * afterwards.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class CollisionTests : PhysicsFixture
{
    [Fact]
    public void A_falling_ball_reports_enter_with_speed_normal_and_impulse_then_stays_then_exits()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<EventRecorder>();
        var ball = Ball("Ball", new Vector3(0f, 5.5f, 0f));
        var log = ball.gameObject.AddComponent<EventRecorder>();
        Steps(80);

        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.True(log.Count("CollisionStay") > 10);
        var (velocity, impulse, normal, point) = log.Enters[0];
        // Fell 5 m: about 9.9 m/s; seen from the ball the ground comes up at it.
        Assert.InRange(velocity.Y, 9f, 10.5f);
        Assert.True(impulse.Y > 1f, $"impulse {impulse}");
        Assert.Equal(1f, normal.Y, 1e-2f);
        Assert.Equal(0f, point.Y, 0.05f);

        // The ground sees the same contact from the other side, so velocity, impulse and normal
        // change sign.
        var (groundVelocity, groundImpulse, groundNormal, _) = groundLog.Enters[0];
        Assert.Equal(-velocity, groundVelocity);
        Assert.Equal(-impulse, groundImpulse);
        Assert.Equal(-1f, groundNormal.Y, 1e-2f);

        // VelocityChange ignores mass, so the ball leaves at 10 m/s and the contact ends.
        ball.AddForce(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange);
        Steps(10);
        Assert.Equal(1, log.Count("CollisionExit"));
        // Exit must come last, with no Stay after it.
        Assert.Equal("Ball:CollisionExit:Ground", log.Events[^1]);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        Engine.Physics.IgnoreLayerCollision(8, 12);
        var floor = Ground(layer: 12);
        var ball = Ball("Ball", new Vector3(0f, 2f, 0f));
        ball.gameObject.layer = 8;
        var log = ball.gameObject.AddComponent<EventRecorder>();
        Steps(50);
        // The ground's top is at 0, so a centre below -1 means that the ball fell through.
        Assert.True(ball.position.Y < -1f);
        Assert.Empty(log.Events);
        Assert.NotNull(floor);
    }

    [Fact]
    public void Bounciness_and_friction_come_from_the_material()
    {
        var bouncy = new PhysicMaterial("Rubber") { bounciness = 1f };
        var ground = Ground();
        ground.GetComponent<BoxCollider>()!.sharedMaterial = bouncy;
        var ball = Ball("Ball", new Vector3(0f, 3f, 0f));
        ball.GetComponent<SphereCollider>()!.sharedMaterial = bouncy;
        var highest = 0f;
        for (var i = 0; i < 100; i++)
        {
            Steps(1);
            // The early steps are left out because the ball starts at 3, which would count as the
            // highest point without any bounce.
            if (i > 40)
            {
                highest = MathF.Max(highest, ball.position.Y);
            }
        }
        Assert.True(highest > 1.5f, $"bounced to {highest}");
        // Bounciness above 1 and negative friction are refused by the setters.
        Assert.Throws<ArgumentOutOfRangeException>(() => bouncy.bounciness = 2f);
        Assert.Throws<ArgumentOutOfRangeException>(() => bouncy.dynamicFriction = -1f);
    }
}
