/*
 * Checks the geometry of sphere and capsule colliders by its effects: how high a dropped capsule
 * rests, and how far a ray travels before it meets a surface. Sizes and axes that make no sense
 * must be refused by the setters.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class ColliderShapeTests : PhysicsFixture
{
    /// <summary>
    /// Lying down, the centre rests at the radius, 0.5; on end it rests at half the height, 1.5,
    /// and scale 2 doubles that to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.5f)]
    [InlineData(1, 1f, 1.5f)]
    [InlineData(2, 1f, 0.5f)]
    [InlineData(1, 2f, 3f)]
    public void A_capsule_comes_to_rest_at_the_height_its_axis_and_scale_give(int direction, float scale, float restHeight)
    {
        Ground();
        var go = new GameObject("Capsule");
        go.transform.position = new Vector3(0f, 5f, 0f);
        go.transform.localScale = new Vector3(scale);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 3f;
        capsule.direction = direction;
        var rb = go.AddComponent<Rigidbody>();
        // Along x or z the capsule lies still; stood on end it would topple, so hold its turn.
        rb.angularDrag = 50f;
        Steps(150);
        Assert.Equal(restHeight, rb.position.Y, 0.05f);
    }

    [Fact]
    public void Rays_meet_spheres_and_capsules_on_their_surfaces()
    {
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 0f, 10f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 2f;
        sphere.center = new Vector3(0f, 0f, 1f);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The collider's centre is at 10 + 1 = 11, and its radius of 2 brings the surface to 9.
        Assert.Equal(9f, hit.distance, 1e-3f);

        var post = new GameObject("Post");
        post.transform.position = new Vector3(5f, 0f, 0f);
        post.AddComponent<CapsuleCollider>().direction = 2;
        Assert.True(Engine.Physics.Raycast(new Vector3(5f, 0f, -10f), Vector3.UnitZ, out hit));
        // Starting at z = -10, the ray meets the rounded end at z = -1, so an untouched capsule is
        // 2 long.
        Assert.Equal(9f, hit.distance, 1e-3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.radius = -1f);
        // Only 0, 1 and 2 name an axis.
        Assert.Throws<ArgumentOutOfRangeException>(() => post.GetComponent<CapsuleCollider>()!.direction = 3);
    }
}
