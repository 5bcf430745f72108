/*
 * Checks ray casts, sphere casts and overlap queries against small scenes of boxes. Most tests
 * place still boxes with StaticBox and query at once, without a simulation step, so a collider
 * must be findable as soon as it is set up. Expected distances follow from the box faces: a unit
 * box centred at z = 5 is met at 4.5. Layer masks, trigger handling, ordering and unusable input
 * are covered as well.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    [Fact]
    public void A_ray_reports_point_normal_distance_collider_and_body()
    {
        Ground();
        var rb = Box("Crate", new Vector3(0f, 3f, 0f));
        // The direction has length 2, yet the distance is in metres: from y = 10 to the crate's
        // top at 3.5 is 6.5.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY * -2f, out var hit));
        Assert.Equal(6.5f, hit.distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 3.5f, 0f), hit.point);
        Assert.Equal(1f, hit.normal.Y, 1e-3f);
        Assert.Same(rb.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(rb.transform, hit.transform);

        Assert.True(Engine.Physics.Raycast(new Vector3(-10f, 3f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(-1f, hit.normal.X, 1e-3f);
        // The limit of 6 falls short of the crate's top at 6.5.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 6f));
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_shape_meets_it_at_once_facing_back_along_the_ray()
    {
        StaticBox("Crate", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var down = new Vector3(0f, -1f, 0f);
        Assert.True(Engine.Physics.Raycast(new Vector3(0.2f, 0.3f, 0f), down, out var hit, 5f));
        var buffer = new RaycastHit[4];
        // The buffered query must treat a start inside a shape in the same way, so both results go
        // through the same checks.
        Assert.Equal(1, Engine.Physics.RaycastNonAlloc(new Vector3(0.2f, 0.3f, 0f), down, buffer, 5f));
        foreach (var h in new[] { hit, buffer[0] })
        {
            Assert.Equal(0f, h.distance, 1e-3f);
            // No surface is crossed, so the normal is the reverse of the ray's direction, here
            // straight up.
            Assert.Equal(Vector3.UnitY, h.normal);
        }
    }

    [Theory]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, 1 << 11, false)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(2, Engine.Physics.DefaultRaycastLayers, false)]
    [InlineData(2, 1 << 2, true)]
    [InlineData(31, Engine.Physics.AllLayers, true)]
    public void Rays_see_only_the_layers_in_their_mask(int layer, int mask, bool hits)
    {
        StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One, layer);
        // A layer is seen when its own bit is set in the mask: layer 8 passes 1 << 8 but not its
        // complement. Layer 31 is the sign bit of an int, which a mask of all layers must still
        // include.
        Assert.Equal(hits, Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, false, 4.5f)]
    [InlineData(QueryTriggerInteraction.Ignore, true, 9.5f)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, 4.5f)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, 9.5f)]
    public void Rays_pass_through_triggers_when_told_to(QueryTriggerInteraction choice, bool globalHitsTriggers, float distance)
    {
        // The trigger's front face is at 4.5 and the wall's behind it at 9.5, so the distance
        // alone tells which of them was hit.
        StaticBox("Zone", new Vector3(0f, 0f, 5f), Vector3.One, trigger: true);
        StaticBox("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        // The global switch decides only under UseGlobal; the first two cases set it against the
        // explicit choice to show that the choice wins.
        Engine.Physics.queriesHitTriggers = globalHitsTriggers;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Engine.Physics.AllLayers, choice));
        Assert.Equal(distance, hit.distance, 1e-3f);
    }

    [Fact]
    public void All_hits_come_nearest_first_one_per_collider_and_obey_the_mask()
    {
        // The boxes are created out of order along the ray, so the sorted result cannot come from
        // the order of creation.
        StaticBox("Far", new Vector3(0f, 0f, 20f), Vector3.One);
        StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        StaticBox("Zone", new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 4f), trigger: true);
        StaticBox("Other", new Vector3(0f, 0f, 15f), Vector3.One, layer: 5);
        // The mask clears bit 5, which leaves out Other. The zone is 4 m deep and centred at 10,
        // so it is entered at 8.
        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, ~(1 << 5), QueryTriggerInteraction.Collide);
        Assert.Equal(["Near", "Zone", "Far"], hits.Select(h => h.collider.name));
        Assert.Equal([4.5f, 8f, 19.5f], hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.Equal(["Near", "Other", "Far"], Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(h => h.collider.name));
        // A 6 m ray reaches only the near box, since the zone begins at 8.
        Assert.Single(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 6f));

        // The buffered form keeps the nearest hits that fit and says how many it wrote.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, ~(1 << 5), QueryTriggerInteraction.Collide));
        Assert.Equal(["Near", "Zone"], buffer.Select(h => h.collider.name));
        Assert.Equal(1, Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 6f));
        // A NaN in the direction gives a count of zero, not an exception.
        Assert.Equal(0, Engine.Physics.RaycastNonAlloc(Vector3.Zero, new Vector3(0f, float.NaN, 1f), buffer));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        Ground();
        // The post spans x from 0.7 to 0.9. A sphere of radius 0.75 travelling along x = 0
        // therefore clips it by 5 cm, while its lowest point stays 0.25 m above the ground.
        StaticBox("Post", new Vector3(0.8f, 1f, 5f), new Vector3(0.2f, 2f, 0.2f));
        Assert.True(Engine.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.75f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Post", hit.collider.name);
        // The post's near corner is at x = 0.7, z = 4.9. The sphere touches it √(0.75² - 0.7²),
        // about 0.27 m, earlier, so the centre has travelled about 4.63.
        Assert.InRange(hit.distance, 4.2f, 4.9f);
        Assert.True(hit.normal.Z < 0f);
        // A ray along the same line has no width and passes beside the post.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void Overlap_queries_find_the_colliders_inside_the_volume()
    {
        StaticBox("A", new Vector3(0f, 0f, 0f), Vector3.One);
        StaticBox("B", new Vector3(3f, 0f, 0f), Vector3.One, layer: 4);
        StaticBox("Zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        // The sphere covers x from 0.3 to 2.7 and so reaches the faces at 0.5 and 2.5. With radius
        // 0.9 it would cover 0.6 to 2.4 and reach neither.
        var inSphere = Engine.Physics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 1.2f);
        // The names are sorted before comparing, so the test does not depend on the order of the
        // results.
        Assert.Equal(["A", "B"], inSphere.Select(c => c.name).Order());
        Assert.Equal(["A"], Engine.Physics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 1.2f, ~(1 << 4)).Select(c => c.name));
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.9f));

        // These are half extents: the box spans z from 0.3 to 2.7 and reaches both A and the zone.
        // Read as full sizes it would span 0.9 to 2.1 and find nothing.
        var reach = new Vector3(0.2f, 0.2f, 1.2f);
        Assert.Equal(["A", "Zone"], Engine.Physics.OverlapBox(new Vector3(0f, 0f, 1.5f), reach).Select(c => c.name).Order());
        Assert.Equal(["A"], Engine.Physics.OverlapBox(new Vector3(0f, 0f, 1.5f), reach, Quaternion.Identity, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.name));
        // A quarter turn about Y lays the long side along X, leaving z from 1.3 to 1.7, between
        // the two boxes.
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.Empty(Engine.Physics.OverlapBox(new Vector3(0f, 0f, 1.5f), reach, across));
    }

    [Fact]
    public void Queries_with_unusable_input_find_nothing()
    {
        StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(Engine.Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.Empty(Engine.Physics.RaycastAll(Vector3.Zero, new Vector3(0f, float.NaN, 1f)));
        Assert.False(Engine.Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _));
        // A NaN radius throws here, unlike the casts above, which report no hit for input they
        // cannot use.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.OverlapSphere(Vector3.Zero, float.NaN));
    }
}
