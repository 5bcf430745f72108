/*
 * Builds the map's scene objects straight from the shared layout and checks the child names, their
 * order and the components that game code finds by name or index. Built opens the template scope
 * that the builders run in, and Area is its shortcut for a place's yards. Tests marked with Places
 * run once per place, while the others loop over the pieces or lines themselves. Many checks
 * depend on the position of a child, such as a prompt that comes first or a marking that comes
 * last, so adding a child to a builder can fail them.
 */
using System.Globalization;
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>The scene objects built from the layout have the names, numbering and settings the game looks up.</summary>
[Collection("Engine")]
public class MapObjectsTests
{
    private static MapLayout Layout => MapFiles.Layout;

    /// <summary>
    /// The scope is open only while the builder runs and is closed again before the result is
    /// examined, also when the build throws.
    /// </summary>
    private static T Built<T>(Func<T> build)
    {
        using (Templates.Building())
        {
            return build();
        }
    }

    private static GameObject Area(string place) => Built(() => AreaBuilder.Build(Layout, Layout.Place(place)!));

    private static List<string> Names(Transform t) => t.Children.Select(c => c.name).ToList();

    /// <summary>
    /// NumberStyles.None admits digits only, so "12" counts as a number while "-1", " 1" and
    /// "lvl_1" do not.
    /// </summary>
    private static bool IsNumber(string name) => int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    public static TheoryData<string> Places() => new(MapLayout.PlaceNames());

    [Theory]
    [MemberData(nameof(Places))]
    public void StartAreasHoldThePromptTheirSpawnPointsAndOneExtra(string place)
    {
        // The last child is the extra one without a number, and those before it are the start
        // areas, numbered from 1. Three children thus mean areas "1" and "2" and the extra.
        var spawn = Area(place).transform.Find("TrailerSpawn")!;
        var areas = spawn.Children.Take(spawn.childCount - 1).ToList();
        Assert.False(IsNumber(spawn.GetChild(spawn.childCount - 1).name));
        Assert.Equal(Enumerable.Range(1, areas.Count).Select(k => k.ToString(CultureInfo.InvariantCulture)), areas.Select(a => a.name));
        foreach (var area in areas)
        {
            var prompt = area.GetChild(0);
            Assert.Equal(ColliderTrigger.TriggerType.Job, prompt.gameObject.GetComponent<ColliderTrigger>()!.Type);
            Assert.NotNull(prompt.Find("GetJob"));
            Assert.Equal(area.name, prompt.parent!.name);
            // The prompt in front and the extra at the end are not spawn points: an area with five
            // children has the points "1" to "3".
            int n = area.childCount - 2;
            Assert.Equal(Enumerable.Range(1, n).Select(k => k.ToString(CultureInfo.InvariantCulture)), Names(area).Skip(1).Take(n));
            Assert.False(IsNumber(area.GetChild(area.childCount - 1).name));
            // The delivery area of the same number belongs to the same yard. Its last child is the
            // marking and not a bay, hence the subtraction.
            int bays = area.parent!.parent!.Find("JobDeliver/" + area.name)!.childCount - 1;
            Assert.True(bays >= n, $"{place} start area {area.name}: {bays} loading bays for {n} spawn points.");
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void DeliveryAreasNumberTheirBaysAndEndWithTheirMarkingAndTheSpawnAreasMirrorThem(string place)
    {
        var deliver = Area(place).transform.Find("JobDeliver")!;
        var spawnAreas = Built(() => SpawnAreaBuilder.Build(Layout));
        // The spawn areas repeat the delivery areas' names and numbering, so a bay found by its
        // path in one can be found by the same path in the other.
        var mirror = spawnAreas.transform.Find(place + "/JobDeliver")!;
        Assert.Equal(Names(deliver), Names(mirror));
        Assert.Equal(Enumerable.Range(1, deliver.childCount).Select(k => k.ToString(CultureInfo.InvariantCulture)), Names(deliver));
        foreach (var area in deliver.Children)
        {
            Assert.False(area.gameObject.activeSelf, "Delivery areas stay hidden until a job needs them.");
            Assert.Equal("DeliveryArea", area.GetChild(area.childCount - 1).name);
            Assert.Equal(Names(area), Names(mirror.Find(area.name)!));
            // The last child is the marking checked above, and the rest are bays.
            foreach (var point in area.Children.SkipLast(1))
            {
                Assert.True(IsNumber(point.name));
                // The comparison includes the order, so the parts of a bay can also be relied on
                // by index.
                Assert.Equal(["OuterZone", "InnerZone", "Front", "Rear", "Mid", "Deliver"], Names(point));
                Assert.False(point.gameObject.GetComponent<AudioSource>()!.playOnAwake);
            }
            // Matching names do not prove matching places, so the first bay of each area is also
            // compared by position, to within 1 cm.
            Assert.True(Vector3.Distance(area.Find("1")!.position, mirror.Find(area.name + "/1")!.position) < 0.01f);
        }
        // Each garage level has one spot for the truck's start and another for an owned trailer.
        foreach (var spot in new[] { "lvl_1", "lvl_2", "lvl_3", "lvl_1_ownedTrailer", "lvl_2_ownedTrailer", "lvl_3_ownedTrailer" })
        {
            Assert.NotNull(spawnAreas.transform.Find($"{place}/Garages/{spot}"));
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void EveryYardIsPaintedWithItsBaysAndEachParkingPointWithItsLinesAndSign(string place)
    {
        var area = Area(place);
        var site = Layout.Place(place)!;
        foreach (var yard in site.Yards)
        {
            // White lines over the pad, clear of it by more than the depth buffer can lose seen from across the yard.
            var lines = area.transform.Find($"Yards/Yard {yard.Id}/Lines")!;
            var drawn = lines.gameObject.GetComponent<MeshFilter>()!.sharedMesh!;
            // The height is measured from the terrain right below each vertex, less the lift of
            // the pad, so it holds on sloping ground too. Paint 0.05 above the pad passes; 0.01 is
            // too close to it and 0.2 floats.
            Assert.All(drawn.vertices.Select(lines.TransformPoint), v =>
                Assert.InRange(v.Y - Layout.Terrain.OnGround(new Vector2(v.X, v.Z)).Y - AreaBuilder.PadLift, 0.02f, 0.1f));
            // Four times the product of the half sizes is the whole yard, and the paint may cover
            // under a tenth of it. Half sizes of 20 and 30 give 2400 square metres and a limit of
            // 240.
            Assert.True(MeshArea(drawn) < 0.1f * 4f * yard.Ground.HalfSize.X * yard.Ground.HalfSize.Z, $"{place} yard {yard.Id} is painted over rather than marked");
            var deliver = area.transform.Find($"JobDeliver/{yard.Id}")!;
            var marking = deliver.Find(SpawnAreaBuilder.DeliveryAreaName)!.gameObject.GetComponent<MeshFilter>()!.sharedMesh!;
            Assert.True(MeshArea(marking) < 0.1f * 4f * yard.Ground.HalfSize.X * yard.Ground.HalfSize.Z, $"{place} delivery area {yard.Id} is a slab, not an outline");
            foreach (var point in deliver.Children.SkipLast(1))
            {
                foreach (var part in new[] { AreaBuilder.FrontName, AreaBuilder.RearName, AreaBuilder.MidName, AreaBuilder.DeliverName, ParkTrailer.InnerZoneName })
                {
                    // Inactive children are included because the delivery areas are hidden when
                    // built; without that the search could miss parts that do exist.
                    Assert.True(point.Find(part)!.gameObject.GetComponentsInChildren<MeshRenderer>(true).Length > 0, $"{place} point {deliver.name}/{point.name} draws no {part}");
                }
            }
        }
    }

    /// <summary>
    /// Adds up half the length of the cross product of two edges for each triangle. Corners
    /// (0,0,0), (2,0,0) and (0,0,3) give a length of 6 and an area of 3. Vertices are taken in the
    /// mesh's own space, so an object's scale is not counted, and overlapping triangles count
    /// twice.
    /// </summary>
    private static float MeshArea(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var area = 0f;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f;
        }
        return area;
    }

    [Fact]
    public void SpawnAreasHoldEveryPlaceAtItsSpot()
    {
        var root = Built(() => SpawnAreaBuilder.Build(Layout));
        Assert.Equal(MapLayout.PlaceNames().Order(), Names(root.transform).Order());
        foreach (var place in Layout.Places)
        {
            // Names alone would not show a place put at another's spot, so the position is
            // compared too, to within 1 cm.
            Assert.True(Vector3.Distance(place.Spot.Position, root.transform.Find(place.Name)!.position) < 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void CitiesHaveGarageBuildingsAndYardsAtThreeLevelsAndEveryService(string place)
    {
        // CityInquiry answers "-1" for a city. Any other place has no garage or services to check
        // here, and its case passes at once.
        if (GameTools.CityInquiry(place) != "-1")
        {
            return;
        }
        var piece = Built(() => PieceBuilder.Build(Layout, Layout.Piece(place)!));
        var area = Area(place);
        for (int level = 1; level <= 3; level++)
        {
            Assert.NotNull(piece.transform.Find($"Garage/lvl_{level}"));
            Assert.NotNull(area.transform.Find($"Garages/lvl_{level}"));
        }
        var services = area.transform.Find("Services")!;
        foreach (var (name, type) in new[] { ("Fuel", ColliderTrigger.TriggerType.Fuel), ("Repair", ColliderTrigger.TriggerType.Repair), ("Sleep", ColliderTrigger.TriggerType.Sleep) })
        {
            var point = services.Find(name)!;
            var trigger = point.gameObject.GetComponent<ColliderTrigger>()!;
            Assert.Equal(type, trigger.Type);
            // The service's point has a child with the service's own name, just as a job prompt
            // has its "GetJob".
            Assert.NotNull(point.Find(name));
            if (type == ColliderTrigger.TriggerType.Fuel)
            {
                Assert.Equal(ColliderTrigger.DefaultLiterPrice, trigger.literPrice);
            }
        }
        // The wash is not in the loop above because it is checked by its list of parts, in order,
        // and not by a trigger type.
        Assert.Equal(AreaBuilder.WashParts, Names(services.Find("Wash")!));
    }

    [Fact]
    public void StreamingVolumesNameOnlyPiecesThatExistWithTheirKind()
    {
        var root = Built(() => StreamingBuilder.Build(Layout));
        var triggers = root.GetComponentsInChildren<LoadMap>(true);
        // The count catches a volume that is missing or built twice, which the checks on single
        // triggers below would not notice.
        Assert.Equal(Layout.Pieces.Sum(p => p.Triggers.Count), triggers.Length);
        foreach (var t in triggers)
        {
            var piece = Layout.Piece(t.loadName);
            Assert.NotNull(piece);
            Assert.Equal((piece.IsCity, piece.HasJobArea), (t.isCity, t.hasJobArea));
            // A piece may have several volumes, so the trigger has to sit at the centre of any one
            // of them.
            Assert.Contains(piece.Triggers, b => Vector3.Distance(b.Centre, t.transform.position) < 0.01f);
        }
        var areas = root.GetComponentsInChildren<CityArea>(true);
        // The sorted names must match exactly, so a place without an area, or with two, fails.
        Assert.Equal(MapLayout.PlaceNames().Order(), areas.Select(a => a.cityName).Order());
        Assert.All(areas, a => Assert.Equal(a.cityName, a.gameObject.name));
    }

    [Fact]
    public void CityJunctionsHaveLightsWhoseObstaclesTheTrafficMeets()
    {
        int junctions = 0;
        foreach (var piece in Layout.Pieces)
        {
            var root = Built(() => LaneBuilder.Build(Layout, piece.Name));
            // Pieces without signalled junctions have no such folder and are skipped. The counter
            // checked at the end keeps the test from passing when no piece has one.
            if (root.transform.Find(TrafficLightBuilder.FolderName) is not { } folder)
            {
                continue;
            }
            foreach (var junction in folder.Children)
            {
                junctions++;
                Assert.NotNull(junction.gameObject.GetComponent<TrafficLights>());
                var groups = junction.Children.Where(g => g.name.StartsWith(TrafficLights.GroupPrefix, StringComparison.Ordinal)).ToList();
                Assert.True(groups.Count >= 2, $"{piece.Name}/{junction.name}: a junction with lights has a group per road in");
                foreach (var light in groups.SelectMany(g => g.Children))
                {
                    foreach (var lamp in new[] { TrafficLights.RedName, TrafficLights.YellowName, TrafficLights.GreenName })
                    {
                        Assert.NotNull(light.Find(lamp));
                    }
                    var obstacle = light.Find(TrafficLights.ObstacleName)!;
                    // The layer and the trigger flag both matter: traffic looks for obstacles on
                    // this layer, and a solid box would block vehicles instead of only being
                    // detected.
                    Assert.Equal(TrafficCar.LightObstacleLayer, obstacle.gameObject.layer);
                    Assert.True(obstacle.gameObject.GetComponent<BoxCollider>() is { isTrigger: true });
                    Assert.NotNull(light.Find(TrafficLightBuilder.ApproachName)?.gameObject.GetComponent<TrafficLightCollider>());
                }
            }
        }
        Assert.True(junctions > 0, "no city junction has lights");
    }

    [Fact]
    public void EveryLaneHasItsControlPointsMiddleAndRules()
    {
        foreach (var piece in Layout.Pieces)
        {
            var root = Built(() => LaneBuilder.Build(Layout, piece.Name));
            Assert.NotEqual(0, root.transform.childCount);
            // Beside the lanes a piece may hold the lights of its signalled junctions.
            foreach (var lane in root.transform.Children.Where(c => c.name != TrafficLightBuilder.FolderName))
            {
                var flexa = lane.gameObject.GetComponent<TrafficFlexa>()!;
                Assert.True(flexa.MaxSpeed > 0, lane.name);
                Assert.NotEmpty(flexa.Offsets);
                var points = flexa.spline!.ControlPoints;
                Assert.True(points.Count >= 2);
                // Names are padded to four digits, CP0000, CP0001 and so on, and must run without
                // a gap in the order of the spline's own list.
                Assert.Equal(Enumerable.Range(0, points.Count).Select(i => "CP" + i.ToString("D4", CultureInfo.InvariantCulture)), points.Select(p => p.name));
                Assert.Same(lane.Find(LaneBuilder.CentreName), flexa.centerTransform);
                // A connection joins lanes across a junction, so a car appearing on it would stand
                // in the middle of the crossing.
                if (flexa.IsConnection)
                {
                    Assert.False(flexa.SpawnTraffic, $"{lane.name}: traffic must not appear on a junction link.");
                }
            }
        }
    }

    [Fact]
    public void RouteLinesAreListedByNameAndTheirSegmentsCarryCurvesAndJourneys()
    {
        var previews = Built(() => RouteLineBuilder.BuildPreviews(Layout)).GetComponent<NavigationPath>()!.previews;
        // Lines that belong to a place are left out of the previews, and the listed names must be
        // exactly the remaining ones.
        var lines = Layout.RouteLines.Where(l => !l.IsPlace).Select(l => l.Name).ToList();
        Assert.Equal(lines.Order(), previews.Select(p => p.Name).Order());
        // A city's own piece is loaded only for its own journeys; the roads through it are a line named after it.
        Assert.All(previews, p => Assert.True(Layout.Piece(p.Name) != null
            || Layout.Pieces.Any(c => c.IsCity && MapLayout.ThroughLineName(c.Name) == p.Name), p.Name));
        foreach (var line in Layout.RouteLines)
        {
            var root = Built(() => RouteLineBuilder.Build(line));
            var segments = root.GetComponentsInChildren<NavigationInfo>(true);
            foreach (var segment in segments)
            {
                // Counts the steps from a segment up to the root. In a place's line the segments
                // hang directly under the root, depth 1; in other lines there is one level between
                // them, depth 2.
                int depth = 0;
                for (var t = segment.transform; t != root.transform; t = t.parent!)
                {
                    depth++;
                }
                Assert.Equal(line.IsPlace ? 1 : 2, depth);
                Assert.True(segment.Length > 0);
                // The curve is expected as the segment's first child, so anything put in front of
                // it would break this lookup.
                var curve = segment.transform.GetChild(0).gameObject.GetComponent<Spline>()!;
                Assert.Equal("CP0000", curve.ControlPoints[0].name);
            }
            if (line.IsPlace)
            {
                var place = Layout.Place(line.Name)!;
                foreach (var yard in place.StartAreas)
                {
                    // A journey out of a start area needs a segment whose Path is the yard's
                    // number and which lists the place as an origin; without it the route could
                    // not begin at that yard.
                    Assert.Contains(segments, s => s.Path == yard.Id && s.NavigateTo.Any(n => n.From.ToString() == place.Name));
                }
            }
        }
    }

    /// <summary>Every piece draws its ground and roads where it collides, and its props are drawn.</summary>
    [Fact]
    public void PiecesDrawTheirRoadsGroundAndProps()
    {
        foreach (var piece in Layout.Pieces)
        {
            var root = Built(() => PieceBuilder.Build(Layout, piece));
            // A city keeps its groups directly under the root, while another piece keeps them
            // under its content group beside the vegetation markers.
            var content = piece.IsCity ? root.transform : root.transform.Find(PieceBuilder.ContentGroup)!;
            foreach (var solid in root.GetComponentsInChildren<MeshCollider>(true))
            {
                // A large surface collides through "Solid k" children of the object that draws it.
                var drawer = solid.gameObject.GetComponent<MeshFilter>() != null ? solid.transform : solid.transform.parent!;
                var drawn = drawer.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
                Assert.True(drawn != null && drawn.vertexCount >= solid.vertexCount, $"{piece.Name}/{solid.gameObject.name} collides where nothing is drawn.");
                // A NaN or infinite coordinate makes the sum non-finite as well, so one test
                // covers all three.
                Assert.All(drawn.vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
                // The limit applies to each collider by itself, so a larger surface has to be
                // split into several solids.
                Assert.True(solid.triangleCount <= MapSolids.SolidChunk, $"{piece.Name}/{solid.gameObject.name} is too large to put into the world in one frame.");
            }
            foreach (var road in content.Find("Roads")!.Children.Where(r => r.name.StartsWith("Road") || r.name.Contains("Street")))
            {
                // The shared asphalt's stage follows the weather of whatever last ran "Main", so any stage will do.
                Assert.Contains(road.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.shader.name, GameShaders.Road.Cast<string>());
                Assert.NotNull(road.Find("Markings"));
            }
            foreach (var group in new[] { "Buildings", "Lamps", "Signs" })
            {
                // A piece need not have all of these groups. A missing one counts as empty, but a
                // prop that is there must draw something.
                foreach (var prop in content.Find(group)?.Children ?? [])
                {
                    Assert.NotEmpty(prop.gameObject.GetComponentsInChildren<MeshRenderer>(true));
                }
            }
        }
    }

    [Fact]
    public void SoundMarkersAreNamedTheWayTheirSetUpReadsThem()
    {
        foreach (var piece in Layout.Pieces.Where(p => p.IsCity || p.HasJobArea))
        {
            var root = Built(() => PieceBuilder.Build(Layout, piece));
            var holder = piece.IsCity ? root.transform.Find("Misc/Sounds") : root.transform.Find(PieceBuilder.ContentGroup + "/Misc/Sounds");
            // A piece without sounds has no holder, and there is nothing to check in it.
            if (holder == null)
            {
                continue;
            }
            foreach (var marker in holder.Children)
            {
                // The marker and its settings carry their data in their names, with '*' as the
                // separator.
                Assert.Contains('*', marker.name);
                foreach (var setting in marker.Children)
                {
                    Assert.EndsWith("*", setting.name);
                    if (setting.name.StartsWith("Dist:"))
                    {
                        // The slice drops the five characters of "Dist:" and the closing '*', so
                        // "Dist:40*" is read as 40. The invariant culture keeps a decimal point
                        // readable on any system.
                        Assert.True(float.TryParse(setting.name[5..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && d > 0);
                    }
                    else
                    {
                        Assert.Contains(setting.name, new[] { "PlayTime:Day*", "PlayTime:Night*" });
                    }
                }
            }
        }
    }

    [Fact]
    public void HighwayPiecesMarkTheirVegetationAndEveryTreeStandsOnTheGround()
    {
        foreach (var piece in Layout.Pieces)
        {
            var root = Built(() => PieceBuilder.Build(Layout, piece));
            // Pieces are built in map coordinates, so a root that was moved or turned would shift
            // its whole content.
            Assert.Equal(Vector3.Zero, root.transform.localPosition);
            Assert.Equal(Quaternion.Identity, root.transform.localRotation);
            if (!piece.IsCity)
            {
                // The marker for the roadside vegetation has to be the first child, ahead of the
                // content group.
                Assert.Equal(MapAddresses.RoadsideVegetation(piece.Name), root.transform.GetChild(0).name);
            }
            var trees = Built(() => VegetationBuilder.Build(Layout, piece));
            Assert.Equal(VegetationBuilder.DetailSets, Names(trees.transform));
            var settings = trees.GetComponent<TreeSettings>()!;
            // The settings must refer to the same objects as the children, in the order low, mid,
            // high, so that switching the detail acts on the trees that are really there.
            Assert.Equal([settings.low, settings.mid, settings.high], trees.transform.Children.Select(c => c.gameObject));
            foreach (var tree in trees.transform.Children.SelectMany(s => s.Children))
            {
                // The heights are compared at two decimals, so a tree may be off by rounding but
                // not visibly float or sink.
                Assert.Equal(Layout.Terrain.Height(tree.position.X, tree.position.Z), tree.position.Y, 2);
            }
            // Only the low set is checked for the shadow layer, and on the parts below each tree,
            // not on the tree object itself.
            foreach (var part in settings.low!.transform.Children.SelectMany(t => t.Children))
            {
                Assert.Equal(VegetationBuilder.ShadowCastingTreeLayer, part.gameObject.layer);
            }
        }
    }
}
