/*
 * Checks triangle mesh colliders, still ground and the repeatability of the simulation. Terrain
 * builds a gridded mesh, flat or shaped by a height function, and the tests rest crates on it,
 * cast rays at it, move it, switch it off and on, or count the memory it takes. Run plays one
 * scripted scene from a reset engine so that two calls can be compared position by position. A few
 * tests also read the solver's pair set and active count, so they depend on its bookkeeping as
 * well as on where bodies end up.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class MeshAndDeterminismTests : PhysicsFixture
{
    /// <summary>A flat grid of triangles, size × size metres in cells of one metre, centred on the origin.</summary>
    private static MeshCollider Terrain(int size, Func<float, float, float>? height = null)
    {
        // Vertices are stored row by row along x, size + 1 to a row, and the index arithmetic
        // below relies on that order.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var z = 0; z <= size; z++)
        {
            for (var x = 0; x <= size; x++)
            {
                var px = x - size / 2f;
                var pz = z - size / 2f;
                vertices.Add(new Vector3(px, height?.Invoke(px, pz) ?? 0f, pz));
            }
        }
        for (var z = 0; z < size; z++)
        {
            for (var x = 0; x < size; x++)
            {
                // For size 10, the cell at x = 2, z = 1 has i = 13; its other corners are 14, 24
                // and 25.
                var i = z * (size + 1) + x;
                // Both triangles are wound so that the cross product of their edges points up
                // (+Y). Changing the order of the corners would turn the ground's faces over.
                triangles.AddRange([i, i + size + 1, i + 1, i + 1, i + size + 1, i + size + 2]);
            }
        }
        var go = new GameObject("Terrain");
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, triangles);
        return mesh;
    }

    [Fact]
    public void A_box_resting_on_a_triangle_mesh_stays_at_rest()
    {
        Terrain(20);
        var crate = Box("Crate", new Vector3(0.3f, 0.5f, 0.2f), mass: 500f, size: new Vector3(2f, 1f, 3f));
        // Half a second lets the crate sink to its resting height first, so the five seconds that
        // follow measure creep and not settling.
        Steps(25);
        var settled = crate.position;
        Steps(250);
        Assert.True(Vector3.Distance(settled, crate.position) < 0.01f, $"moved from {settled} to {crate.position}");
        // The ideal height is 0.5, half the crate; the range allows 5 cm of sinking but only 1 cm
        // of lift.
        Assert.InRange(crate.position.Y, 0.45f, 0.51f);
        Assert.True(crate.velocity.Length() < 0.01f);
        // The crate reaches only to about x = 1.3 and z = 1.7, so this ray passes it by and meets
        // the mesh.
        Assert.True(Engine.Physics.Raycast(new Vector3(3.3f, 5f, 2.7f), -Vector3.UnitY, out var hit));
        Assert.Equal("Terrain", hit.collider.name);
        Assert.Equal(5f, hit.distance, 1e-3f);
        Assert.Equal(1f, hit.normal.Y, 1e-3f);
    }

    [Fact]
    public void A_mesh_with_broken_triangles_is_refused_when_set()
    {
        var mesh = new GameObject("Bad").AddComponent<MeshCollider>();
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        // Two indices do not make a whole triangle. The cases after it are an index past the last
        // vertex, a corner used twice, three points on one line and a NaN coordinate.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(v, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(v, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(v, [0, 1, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ], [0, 1, 2]));
        // A refused mesh leaves nothing behind, and the same collider still accepts a good one
        // afterwards.
        Assert.Equal(0, mesh.triangleCount);
        mesh.SetMesh(v, [0, 1, 2]);
        Assert.Equal(1, mesh.triangleCount);
    }

    [Fact]
    public void A_convex_mesh_rides_on_a_body()
    {
        Ground();
        var go = new GameObject("Wedge");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var hull = go.AddComponent<MeshCollider>();
        hull.convex = true;
        // The wedge has a 2 × 2 m base at y = 0 and rises to 1 m along the edge at z = -1, so its
        // bulk lies on the negative z side.
        hull.SetMesh(
            [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f), new(-1f, 1f, -1f), new(1f, 1f, -1f)],
            [0, 1, 2, 1, 3, 2, 0, 4, 1, 1, 4, 5]);
        var rb = go.AddComponent<Rigidbody>();
        Steps(150);
        // The object's origin is in the plane of the base, so lying flat on the ground means a
        // height of about zero, not half the wedge's height.
        Assert.InRange(rb.position.Y, -0.05f, 0.05f);
        // A uniform wedge of this form has its centroid a third of a metre towards the high edge,
        // at z = -1/3.
        Assert.True(rb.centerOfMass.Z < 0f, $"centre of mass {rb.centerOfMass}");
    }

    private static List<Vector3> Run()
    {
        // Both runs happen inside one test, so the reset is what keeps the first run's bodies out
        // of the second.
        PlayerLoop.Reset();
        // The slope of one in ten along x and the ripple along z keep the bodies meeting uneven
        // triangles.
        Terrain(30, (x, z) => 0.1f * x + 0.05f * MathF.Sin(z));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            var rb = Box("Crate" + i, new Vector3(-3f + i * 1.1f, 2f + i * 0.7f, 0.3f * i), mass: 10f + i);
            // Spin and mass vary with the index, so no two crates behave alike: crate 3 weighs 13
            // and starts with a spin of (3, 1, -3).
            rb.AddTorque(new Vector3(i, 1f, -i), ForceMode.VelocityChange);
            bodies.Add(rb);
        }
        bodies.Add(Ball("Ball", new Vector3(0f, 6f, 0f)));
        var trace = new List<Vector3>();
        for (var step = 0; step < 300; step++)
        {
            // The push acts 1 m above the centre of mass, so it tips the crate as well as driving
            // it. It lasts one step and is therefore repeated.
            bodies[0].AddForceAtPosition(new Vector3(20f, 0f, 5f), bodies[0].worldCenterOfMass + Vector3.UnitY);
            Steps(1);
            // Every step adds seven positions, six crates and then the ball, so the trace ends
            // with 2100 entries in a fixed order.
            trace.AddRange(bodies.Select(b => b.position));
        }
        return trace;
    }

    [Fact]
    public void Two_runs_with_the_same_inputs_give_the_same_trajectory()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first.Count, second.Count);
        // The largest gap over all bodies and steps is taken, so a brief divergence that closes
        // again would still count.
        var worst = first.Zip(second, Vector3.Distance).Max();
        Assert.True(worst <= 1e-4f, $"runs drifted apart by {worst} m");
        // Index 6 is the ball after the first step and the last entry is the ball after step 300.
        // Without this check two runs in which nothing moved would pass.
        Assert.True(Vector3.Distance(first[6], first[^1]) > 1f, "the scene should move");
    }

    [Fact]
    public void Still_solids_lying_on_one_another_are_never_paired_but_a_body_on_them_is()
    {
        Terrain(20);
        // The ground's top is at y = 0, level with the terrain, and the kerb is sunk halfway into
        // both, so all three touch or overlap.
        Ground(30f);
        var kerb = new GameObject("Kerb");
        kerb.transform.position = new Vector3(0f, 0f, 5f);
        kerb.AddComponent<BoxCollider>().size = new Vector3(10f, 0.3f, 0.5f);
        Steps(2);
        // The count must be zero although the solids overlap, which makes any pair found later the
        // crate's doing.
        Assert.Equal(0, Engine.Physics.World.Solver.DynamicTree.HashSetInfo.Count);
        var crate = Box("Crate", new Vector3(0.3f, 0.6f, 0.2f), mass: 50f);
        Steps(50);
        Assert.True(Engine.Physics.World.Solver.DynamicTree.HashSetInfo.Count > 0);
        Assert.InRange(crate.position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void Ground_put_in_under_a_resting_body_is_held_still_and_holds_the_body()
    {
        var ground = Ground();
        var crate = Box("Crate", new Vector3(0.3f, 0.5f, 0.2f), mass: 50f);
        Steps(20);
        var tree = Engine.Physics.World.Solver.DynamicTree;
        // This count, taken with the crate on the old ground, is the baseline: new still ground
        // must not add to it, neither at once nor during the next steps.
        var moving = tree.Proxies.ActiveCount;

        // The ground is swapped under the crate in one frame, the way a map piece leaves as the next arrives.
        ground.SetActive(false);
        var terrain = Terrain(20);
        var kerb = StaticBox("Kerb", new Vector3(0f, 0.15f, 5f), new Vector3(10f, 0.3f, 0.5f));
        Assert.Equal(moving, tree.Proxies.ActiveCount);
        for (var i = 0; i < 3; i++)
        {
            Steps(1);
            Assert.Equal(moving, tree.Proxies.ActiveCount);
        }
        Assert.False(terrain.StaticBody!.IsActive);
        Assert.False(kerb.StaticBody!.IsActive);

        Steps(100);
        Assert.InRange(crate.position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void A_still_collider_moved_after_it_went_in_is_met_where_it_now_is()
    {
        var terrain = Terrain(10);
        var kerb = StaticBox("Kerb", new Vector3(0f, 0.15f, 0f), new Vector3(2f, 0.3f, 2f));
        Steps(5);
        // The terrain now covers x from 35 to 45 and z from -5 to 5, while the kerb stands alone
        // at z = 20.
        terrain.transform.position = new Vector3(40f, 0f, 0f);
        kerb.transform.position = new Vector3(40f, 0.15f, 20f);
        Steps(1);
        Assert.True(Engine.Physics.Raycast(new Vector3(42f, 5f, 1f), -Vector3.UnitY, out var ground));
        Assert.Equal("Terrain", ground.collider.name);
        // This point lay on the terrain before the move, so a hit here would mean the old place is
        // still in use.
        Assert.False(Engine.Physics.Raycast(new Vector3(2f, 5f, 1f), -Vector3.UnitY, out _));
        var crate = Box("Crate", new Vector3(40f, 2f, 20f), mass: 50f);
        Steps(100);
        // Only the kerb is below the crate, with its top at 0.3, so the crate's centre should rest
        // at about 0.8.
        Assert.InRange(crate.position.Y, 0.75f, 0.81f);
    }

    [Fact]
    public void Ground_turned_off_and_on_again_puts_back_its_own_triangles_and_still_holds()
    {
        var terrain = Terrain(10);
        // The copy keeps the first set of shapes for comparison after the collider has been off
        // and on.
        var shapes = terrain.Shapes.ToArray();
        // One full off and on comes before the measured one, so costs that arise only the first
        // time are not counted.
        terrain.enabled = false;
        terrain.enabled = true;
        terrain.enabled = false;
        var before = GC.GetAllocatedBytesForCurrentThread();
        terrain.enabled = true;
        // Terrain(10) has 200 triangles, so the bound below comes to 8000 bytes.
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(shapes, terrain.Shapes);
        // The solver body and its list of shapes are new each time; a triangle's own shape would be a hundred bytes more.
        Assert.True(made < 40 * terrain.triangleCount, $"turning {terrain.triangleCount} triangles on made {made} bytes");
        var crate = Box("Crate", new Vector3(0.3f, 0.5f, 0.2f), mass: 500f, size: new Vector3(2f, 1f, 3f));
        Steps(100);
        Assert.InRange(crate.position.Y, 0.45f, 0.51f);
        Assert.True(Engine.Physics.Raycast(new Vector3(2.3f, 5f, 1.7f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 1e-3f);
    }

    [Fact]
    public void Ground_changed_or_scaled_while_off_is_met_as_it_now_is_when_on_again()
    {
        var terrain = Terrain(10);
        terrain.enabled = false;
        // The new mesh covers the same square with two triangles at y = 1, so a ray from y = 5
        // should travel 4 m; a distance of 5 would mean the old shapes came back.
        terrain.SetMesh([new(-5f, 1f, -5f), new(5f, 1f, -5f), new(-5f, 1f, 5f), new(5f, 1f, 5f)], [0, 2, 1, 1, 2, 3]);
        terrain.enabled = true;
        Assert.True(Engine.Physics.Raycast(new Vector3(0.3f, 5f, 0.2f), -Vector3.UnitY, out var raised));
        Assert.Equal(4f, raised.distance, 1e-3f);
        terrain.enabled = false;
        // The scale lifts the surface from y = 1 to y = 3, which shortens the ray to 2 m.
        terrain.transform.localScale = new Vector3(1f, 3f, 1f);
        terrain.enabled = true;
        Assert.True(Engine.Physics.Raycast(new Vector3(0.3f, 5f, 0.2f), -Vector3.UnitY, out var scaled));
        Assert.Equal(2f, scaled.distance, 1e-3f);
    }

    [Fact]
    public void With_room_made_first_each_piece_of_ground_put_in_costs_only_its_own_making()
    {
        // Thirty tiles of 200 triangles make 6000 shapes, within the 8192 asked for. The call has
        // to come before the first tile, since growth on the way is what the test rules out.
        Engine.Physics.Reserve(64, 8192);
        var costs = new List<long>();
        for (var k = 0; k < 30; k++)
        {
            // The reading also covers the lists that Terrain builds, but those are alike for every
            // tile, so they do not widen the spread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Terrain(10);
            costs.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Without the room the solver's lists double on the way to 6000 shapes, one tile paying for several times its own.
        Assert.True(costs.Max() < costs.Min() * 5 / 4, $"tiles cost {costs.Min()} to {costs.Max()} bytes");
        Assert.True(Engine.Physics.Raycast(new Vector3(0.3f, 5f, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 1e-3f);
        var crate = Box("Crate", new Vector3(0.3f, 0.5f, 0.2f), mass: 500f, size: new Vector3(2f, 1f, 3f));
        Steps(50);
        Assert.InRange(crate.position.Y, 0.45f, 0.51f);
    }
}
