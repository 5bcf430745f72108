/*
 * Builds the open land, a piece's structures and its vegetation from the map layout, then probes
 * the physics with rays, small sphere overlaps and sphere casts. Tests build through Place under a
 * map object and run at least one frame before they query, so the new objects have been through
 * the player loop. The open ground is checked for cover, laying pace and reuse of its mesh
 * buffers, and the rim of the land for walls. The last test runs once per piece: it probes each
 * prop where the layout puts it, then casts along the piece's lanes to show that they are clear.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>The map holds the truck up wherever it can go, and its props stand in the way where they are drawn but never on a lane.</summary>
[Collection("Engine")]
public sealed class SolidMapTests : IDisposable
{
    private static MapLayout Layout => MapFiles.Layout;

    /// <summary>
    /// The solid layers a lane has to be clear of. Foliage is left out, so a tree's crown may hang
    /// over a lane without failing the lane check.
    /// </summary>
    private const int Props = (1 << MapSolids.SceneryLayer) | (1 << MapSolids.StreetFurnitureLayer) | (1 << MapSolids.BarrierLayer) | (1 << VegetationBuilder.ShadowCastingTreeLayer);

    /// <summary>
    /// The player loop is static and outlives a test, so it is reset on both sides of each one.
    /// </summary>
    public SolidMapTests() => PlayerLoop.Reset();

    public void Dispose()
    {
        // One test sets this static truck; left in place it would carry over into the next test.
        SceneItemHolder.truck = null;
        PlayerLoop.Reset();
    }

    /// <summary>
    /// The template is made inside the building scope and copied after the scope has closed, so
    /// what the tests probe is an instance under the parent and not the template itself.
    /// </summary>
    private static GameObject Place(Func<GameObject> build, Transform parent)
    {
        GameObject template;
        using (Templates.Building())
        {
            template = build();
        }
        return EngineObject.Instantiate(template, parent);
    }

    [Fact]
    public void OpenLandHasGroundUnderTheTruckEverywhereItCanReachEvenAfterTheMapHasBeenMoved()
    {
        var map = new GameObject("Map");
        // The floating origin has moved the map, as it does on a long drive.
        map.transform.position = new Vector3(-3000, 0, 2000);
        var far = Place(() => FarTerrainBuilder.Build(Layout), map.transform);
        var ground = far.GetComponent<OpenGround>()!;
        var (low, high) = FarTerrainBuilder.Reachable(Layout);
        var points = new List<Vector2>();
        // Samples the whole reachable rectangle every 2300 m, starting 5 m inside its low corner.
        for (float x = low.X + 5; x < high.X; x += 2300)
        {
            for (float z = low.Y + 5; z < high.Y; z += 2300)
            {
                points.Add(new Vector2(x, z));
            }
        }
        // Just beyond the edge of a piece's ground, where the truck fell before.
        foreach (var piece in Layout.Pieces.Where((_, i) => i % 3 == 0))
        {
            foreach (var patch in Layout.GroundPatches(piece).Take(1))
            {
                // Growing each half size by 8 m puts the four corners outside the patch, on land
                // that only the open ground can hold up.
                points.AddRange((patch with { HalfSize = patch.HalfSize + new Vector3(8, 0, 8) }).FootprintCorners().Select(c => new Vector2(c.X, c.Z)));
            }
        }
        // The 2300 m steps can stop well short of the far corner, so it is added by hand, 1 m in
        // on both axes.
        points.Add(high - new Vector2(1));
        foreach (var p in points)
        {
            // The points are in the layout's coordinates; the map object's transform carries them
            // to where the shifted map now is.
            var world = map.transform.TransformPoint(Layout.Terrain.OnGround(p));
            // This test sets no truck, so the ground is told directly which place to lie around.
            ground.Follow(world);
            PlayerLoop.RunFrame(1f / 60f);
            // The ray starts 50 m above the expected height and is 100 m long, so ground up to 50
            // m too low is still hit and then judged by the height check.
            Assert.True(Engine.Physics.Raycast(world + new Vector3(0, 50, 0), -Vector3.UnitY, out var hit, 100f, 1 << GameLayers.Road, QueryTriggerInteraction.Ignore),
                $"No ground under the open land at {p}.");
            Assert.InRange(hit.point.Y - world.Y, -0.3f, 0.1f);
            Assert.True(hit.collider.GetComponent<GroundMaterial>()!.frictionMultiplier < 1f, "Open land grips as grass, not as a road.");
        }
        // One ring more than the full square of 2 * Reach + 1 tiles a side is allowed. The points
        // span the whole land, so the bound fails if tiles left behind pile up.
        Assert.InRange(ground.TileCount, 1, (2 * OpenGround.Reach + 3) * (2 * OpenGround.Reach + 3));
    }

    [Fact]
    public void DrivingIntoANewTileLaysTheGroundUnderTheTruckAtOnceAndTheRestATileAFrame()
    {
        var map = new GameObject("Map");
        var ground = Place(() => FarTerrainBuilder.Build(Layout), map.transform).GetComponent<OpenGround>()!;
        var (low, high) = FarTerrainBuilder.Reachable(Layout);
        var world = Layout.Terrain.OnGround((low + high) / 2);
        SceneItemHolder.truck = new GameObject("Truck");
        SceneItemHolder.truck.transform.position = world;
        var counts = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
            counts.Add(ground.TileCount);
            // Checked from the first frame on: the truck must not wait for its own tile while the
            // others are laid.
            Assert.True(Engine.Physics.Raycast(world + new Vector3(0, 50, 0), -Vector3.UnitY, 100f, 1 << GameLayers.Road, QueryTriggerInteraction.Ignore));
        }
        // The tile under the truck and the first of the rest.
        Assert.Equal(2, counts[0]);
        // Pairs each count with the next one. The truck stands still, so the number may pause but
        // not fall.
        Assert.All(counts.Zip(counts.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, OpenGround.TilesPerFrame));
        // Reach tiles on either side of the truck's own, in both directions; 40 frames have to be
        // enough to lay them.
        Assert.Equal((2 * OpenGround.Reach + 1) * (2 * OpenGround.Reach + 1), counts[^1]);
    }

    [Fact]
    public void OpenGroundIsLaidFromOneKeptGridThatComesOutAsAFreshOneWithoutGarbage()
    {
        var whole = new TriggerBox(new Vector3(500, 0, 500), 0, new Vector3(OpenGround.TileSize / 2, 1, OpenGround.TileSize / 2));
        // A tile cut short by the edge of the land.
        var edge = new TriggerBox(new Vector3(300, 0, 700), 0, new Vector3(40, 1, 70));
        var kept = new GroundMesh();
        // The first fill may allocate its buffers, so it stays outside the measured spans.
        kept.FillGrid(whole, OpenGround.Cell, Layout.Terrain, -OpenGround.Below);
        // The counter covers this thread only, so work on other threads cannot add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        kept.FillGrid(edge, OpenGround.Cell, Layout.Terrain, -OpenGround.Below);
        var garbage = GC.GetAllocatedBytesForCurrentThread() - before;
        // Compared between the two measured spans, because building a fresh grid allocates.
        Assert.Equal(GroundMesh.Grid(edge, OpenGround.Cell, Layout.Terrain, -OpenGround.Below).Vertices, kept.Vertices);
        before = GC.GetAllocatedBytesForCurrentThread();
        // Going back to the whole tile shows that the cut one left the buffers usable and the
        // result free of leftovers.
        kept.FillGrid(whole, OpenGround.Cell, Layout.Terrain, -OpenGround.Below);
        garbage += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, garbage);
        var fresh = GroundMesh.Grid(whole, OpenGround.Cell, Layout.Terrain, -OpenGround.Below);
        Assert.Equal(fresh.Vertices, kept.Vertices);
        Assert.Equal(fresh.Triangles, kept.Triangles);
    }

    [Fact]
    public void WallsStandAtEveryEdgeOfTheLandTheTruckMayReach()
    {
        var map = new GameObject("Map");
        Place(() => FarTerrainBuilder.Build(Layout), map.transform);
        PlayerLoop.RunFrame(1f / 60f);
        var (low, high) = FarTerrainBuilder.Reachable(Layout);
        var middle = (low + high) / 2;
        // The rays are 80 m long and start 50 m inside the middle of each side, which leaves 30 m
        // of slack. The last two start 30 m in from a corner, so the walls must reach that far
        // along as well.
        foreach (var (from, direction) in new[]
        {
            (new Vector2(low.X + 50, middle.Y), -Vector3.UnitX), (new Vector2(high.X - 50, middle.Y), Vector3.UnitX),
            (new Vector2(middle.X, low.Y + 50), -Vector3.UnitZ), (new Vector2(middle.X, high.Y - 50), Vector3.UnitZ),
            (low + new Vector2(30), -Vector3.UnitX), (high - new Vector2(30), Vector3.UnitZ),
        })
        {
            var origin = Layout.Terrain.OnGround(from) + new Vector3(0, 1.5f, 0);
            // Looks at all layers, so the check below also fails if something else stands in front
            // of the wall.
            Assert.True(Engine.Physics.Raycast(origin, direction, out var hit, 80f, ~0, QueryTriggerInteraction.Ignore), $"Nothing stops a truck leaving the map at {from}.");
            Assert.Equal(GameLayers.MapEdge, hit.collider.gameObject.layer);
        }
    }

    /// <summary>
    /// Passes names only; the test looks the piece up again, and a failure shows which piece it
    /// was.
    /// </summary>
    public static TheoryData<string> Pieces() => new(Layout.Pieces.Select(p => p.Name));

    /// <summary>Every building, tree, lamp and rail is solid, on its layer, every sign there to be knocked over, and no lane runs into one.</summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void PropsAreSolidWhereTheyStandAndEveryLaneIsClearOfThem(string name)
    {
        var piece = Layout.Piece(name)!;
        var map = new GameObject("Map");
        var built = Place(() => PieceBuilder.Build(Layout, piece), map.transform);
        var trees = Place(() => VegetationBuilder.Build(Layout, piece), map.transform);
        PlayerLoop.RunFrame(1f / 60f);
        void Solid(Vector3 at, int layers, string what)
        {
            // A 5 cm sphere asks for something solid at this very spot, and triggers do not count.
            var hits = Engine.Physics.OverlapSphere(at, 0.05f, layers, QueryTriggerInteraction.Ignore);
            Assert.True(hits.Length > 0, $"{what} at {at} in piece {name} is not solid.");
        }
        foreach (var b in piece.Buildings)
        {
            Solid(b.Centre, 1 << MapSolids.SceneryLayer, "A building");
        }
        foreach (var lamp in piece.Lamps)
        {
            Solid(lamp.Position + new Vector3(0, 1, 0), 1 << MapSolids.StreetFurnitureLayer, "A lamp post");
        }
        foreach (var sign in piece.Signs)
        {
            // A standing sign only notices the truck, which knocks it over, so its posts and board are triggers of a sign.
            float bottom = SignLettering.BoardBottom(sign.Kind);
            // Probes each post halfway up to the board, set back behind it; the extra point below
            // lies on the board, 0.3 m above its lower edge.
            var posts = SignLettering.PostOffsets(sign.Width).Select(x => new Vector3(x, bottom / 2, -SignLettering.PostBehind));
            foreach (var part in posts.Append(new Vector3(0, bottom + 0.3f, 0)))
            {
                var at = sign.Spot.Position + Vector3.Transform(part, sign.Spot.Rotation);
                var hits = Engine.Physics.OverlapSphere(at, 0.05f, 1 << MapSolids.StreetFurnitureLayer, QueryTriggerInteraction.Collide);
                Assert.True(hits.Any(h => h.isTrigger && h.GetComponent<TrafficSign>() != null), $"A sign at {at} in piece {name} has no post or board there.");
            }
        }
        // The search returns inactive objects too, so trees that are switched off are filtered out
        // here.
        foreach (var tree in trees.GetComponentsInChildren<Transform>(true).Where(t => t.gameObject.name == "Tree" && t.gameObject.activeInHierarchy))
        {
            Solid(tree.position + new Vector3(0, 1, 0), Props, "A tree's trunk");
            // 5 m up and 1.8 m to the side, the probe is clear of the trunk's axis and meets the
            // crown.
            Solid(tree.position + new Vector3(0, 5, 1.8f), 1 << GameLayers.Foliage, "A tree's crown");
        }
        foreach (var rail in built.GetComponentsInChildren<Transform>(true).Where(t => t.gameObject.name.Contains("Barrier", StringComparison.Ordinal)))
        {
            Assert.Contains(rail.GetComponentsInChildren<Collider>(true), c => c.gameObject.layer == MapSolids.BarrierLayer && !c.isTrigger);
        }
        foreach (var lane in Layout.LanesOf(name))
        {
            for (int i = 1; i < lane.Points.Count; i++)
            {
                // A lane without offsets is checked along its centre.
                foreach (var offset in lane.Offsets.DefaultIfEmpty(0))
                {
                    var a = Beside(lane.Points[i - 1], lane.Points[i], offset);
                    // Looking back along the segment swaps left and right, so the offset changes
                    // sign to stay on the same side. From (0,0,0) to (0,0,10) with offset 2, both
                    // ends come out at x = -2.
                    var b = Beside(lane.Points[i], lane.Points[i - 1], -offset);
                    // With a radius of 1.1 m the two casts sweep a path 2.2 m wide, up to 4.6 m
                    // above the lane.
                    foreach (var height in new[] { 1f, 3.5f })
                    {
                        var up = new Vector3(0, height, 0);
                        Assert.False(Engine.Physics.SphereCast(a + up, 1.1f, Vector3.Normalize(b - a), out var hit, Vector3.Distance(a, b), Props, QueryTriggerInteraction.Ignore),
                            $"Lane {lane.Name} runs into {hit.collider?.gameObject.name} near {a}.");
                    }
                }
            }
        }
    }

    /// <summary>A point beside a lane's centre, to the left of travel for a positive offset.</summary>
    private static Vector3 Beside(Vector3 at, Vector3 toward, float offset)
    {
        // The height difference is dropped so the offset stays level on a slope. The two points
        // must differ in plan, or there is no direction to normalise.
        var along = Vector3.Normalize(new Vector3(toward.X - at.X, 0, toward.Z - at.Z));
        return at + Vector3.Cross(along, Vector3.UnitY) * offset;
    }
}
