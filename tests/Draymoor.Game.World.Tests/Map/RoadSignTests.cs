/*
 * Tests the signs of the finished map layout against its road graph and its geometry, without
 * running the engine. RoadsAt is the link between the two: for a node it pairs each road with the
 * signs that a driver coming in along it would read, and the tests for place boards and junction
 * boards judge those lists. The other tests go over the signs of the pieces directly, and the
 * placement test measures them in the ground plane with Flat and Distance. The layout is only
 * read, so the tests need no order among themselves.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>Where the road signs stand and what they say: read off the road graph, as a driver finds them.</summary>
public class RoadSignTests
{
    private static MapLayout Layout => MapFiles.Layout;

    private static IEnumerable<SignSite> Signs => Layout.Pieces.SelectMany(p => p.Signs);

    private static IEnumerable<RoadStretch> Stretches => Layout.Pieces.SelectMany(p => p.Stretches);

    /// <summary>
    /// Each road of the graph at <paramref name="node"/>: the way out along it, its length, and the signs standing
    /// beside it on the right of the traffic heading for the node and facing that traffic, with their distance out.
    /// </summary>
    private static IEnumerable<(RoadEdge Road, Vector2 Outward, List<(SignSite Sign, float Out)> Facing)> RoadsAt(string node)
    {
        var at = Layout.Nodes[node];
        foreach (var road in Layout.Description.Roads.Roads!.Where(r => r.From == node || r.To == node))
        {
            // A road is stored once, with either end as From, so the far end is whichever one is
            // not this node.
            var far = Layout.Nodes[road.From == node ? road.To! : road.From!];
            var outward = Vector2.Normalize(far - at);
            float length = Vector2.Distance(far, at);
            // Vectors here hold X and Z. Incoming traffic moves against outward, and this is its
            // right-hand side: with outward (0, 1) the traffic drives towards -Z and its right is
            // (-1, 0).
            var right = new Vector2(-outward.Y, outward.X);
            var facing = new List<(SignSite, float)>();
            foreach (var sign in Signs)
            {
                var p = new Vector2(sign.Spot.Position.X, sign.Spot.Position.Z) - at;
                float along = Vector2.Dot(p, outward), beside = Vector2.Dot(p, right);
                // The difference in heading is folded into -180 to 180 before its size is taken,
                // so headings on either side of north compare correctly: 359.5 against 0.2 gives
                // 0.7 degrees, not 359.3. A sign that faces the incoming traffic has the outward
                // heading itself.
                float turned = MathF.Abs(Rotation.Wrap360(sign.Spot.Heading - PlaceFrame.HeadingOf(outward) + 180f) - 180f);
                // The sign must lie between the two nodes, at most 25 m to the right of the
                // straight line joining them, and be turned less than one degree from facing the
                // traffic.
                if (along > 0 && along < length && beside > 0 && beside < 25f && turned < 1f)
                {
                    facing.Add((sign, along));
                }
            }
            yield return (road, outward, facing);
        }
    }

    [Fact]
    public void EveryRoadIntoAPlaceHasItsNameBoardJustOutsideItsAreaOnTheRightFacingTheTrafficComingIn()
    {
        foreach (var place in Layout.Places)
        {
            // Single makes the test fail unless exactly one node of the graph carries the place's
            // name.
            var node = Layout.Description.Roads.Nodes!.Single(n => n.Place == place.Name).Id!;
            foreach (var (road, _, facing) in RoadsAt(node))
            {
                var boards = facing.Where(f => f.Sign.Kind == SignKind.PlaceName && f.Sign.Lines.SequenceEqual([place.Name])).ToList();
                Assert.True(boards.Count == 1, $"The road {road.From} - {road.To} has {boards.Count} boards naming {place.Name} for the traffic coming in.");
                var spot = boards[0].Sign.Spot.Position;
                Assert.False(place.CityArea.Contains(spot), $"The board of {place.Name} on the road from {road.From} stands inside the place.");
                // The area is copied with 100 m more on each side in X and Z; its height range
                // stays as it was, so the board must also fit that.
                Assert.True((place.CityArea with { HalfSize = place.CityArea.HalfSize + new Vector3(100, 0, 100) }).Contains(spot),
                    $"The board of {place.Name} on the road from {road.From} stands far out of the place, at {spot}.");
            }
        }
    }

    [Fact]
    public void EveryWayIntoAJunctionOfTheOpenRoadHasADirectionBoardBeforeItNamingAPlaceDownEachOtherWay()
    {
        var graph = Layout.Description.Roads;
        var places = MapLayout.PlaceNames().ToHashSet();
        // A node counts as a junction from three roads up; with two the road merely continues and
        // there is nothing to choose.
        foreach (var node in graph.Nodes!.Where(n => graph.Roads!.Count(r => r.From == n.Id || r.To == n.Id) >= 3).Select(n => n.Id!))
        {
            var roads = RoadsAt(node).ToList();
            // City roads are skipped as ways in, but they stay in the list, because the boards on
            // the other roads must name a place down them too.
            foreach (var (road, outward, facing) in roads.Where(r => r.Road.Kind != "city"))
            {
                var boards = facing.Where(f => f.Sign.Kind != SignKind.PlaceName && f.Out < 400f).ToList();
                Assert.True(boards.Count == 1, $"The way into {node} from {(road.From == node ? road.To : road.From)} has {boards.Count} direction boards before it.");
                var lines = boards[0].Sign.Lines;
                // One line for each way out except the one the driver came by: a junction of three
                // roads needs two lines.
                Assert.Equal(roads.Count - 1, lines.Count);
                // The "or" parts belong to the "is" pattern, so they bind tighter than the "&&"
                // around them. The length is tested first to keep the indexing in range; the name
                // starts at index 2, after the arrow and a space.
                Assert.All(lines, l => Assert.True(l.Length > 2 && l[0] is SignSite.Left or SignSite.Ahead or SignSite.Right && l[1] == ' ' && places.Contains(l[2..]),
                    $"\"{l}\" on the board before {node} is not an arrow and a place."));
                Assert.Equal(lines.Count, lines.Distinct().Count());
                Assert.Equal(road.Kind == "motorway" ? SignKind.MotorwayDirections : SignKind.RoadDirections, boards[0].Sign.Kind);
            }
        }
    }

    [Fact]
    public void EveryPieceCarriesSignsAndTheOpenRoadNamesThePlaceAheadEachWay()
    {
        Assert.All(Layout.Pieces, p => Assert.True(p.Signs.Count > 0, $"The piece {p.Name} has no sign."));
        var places = MapLayout.PlaceNames().ToHashSet();
        // Junction boards carry at least two lines, so a direction board with a single line is one
        // that only names the place ahead.
        foreach (var sign in Signs.Where(s => s.Kind != SignKind.PlaceName && s.Lines.Count == 1))
        {
            Assert.True(sign.Lines[0][0] == SignSite.Ahead && places.Contains(sign.Lines[0][2..]), $"\"{sign.Lines[0]}\" names no place ahead.");
        }
    }

    /// <summary>
    /// A board stands on the ground beside a road: clear of every carriageway and lane, of the junctions, yards,
    /// services, garages and buildings, of the lamps and of each other, and every letter on it has a glyph.
    /// </summary>
    [Fact]
    public void BoardsStandOnTheGroundBesideTheRoadClearOfEverywhereATruckDrivesOrStands()
    {
        var boxes = Layout.JunctionPads
            .Concat(Layout.Places.SelectMany(p => p.Yards.SelectMany(y => new[] { y.Ground, y.Prompt })))
            .Concat(Layout.Places.SelectMany(p => p.Services.Select(v => v.Volume)))
            .Concat(Layout.Places.SelectMany(p => p.GarageLevels.SelectMany(l => new[] { l.Yard, l.Building })))
            .Concat(Layout.Places.Select(p => new TriggerBox(p.Spot.Position, p.Spot.Heading, new Vector3(4, 5, 10))))
            .Concat(Layout.Pieces.SelectMany(p => p.Buildings))
            .ToList();
        // Each post keeps its kind so that the failure message can say what the board collides
        // with.
        var posts = Layout.Pieces.SelectMany(p => p.Lamps.Select(l => (Kind: "lamp", l.Position)).Concat(p.Signs.Select(s => (Kind: "sign", s.Spot.Position)))).ToList();
        foreach (var sign in Signs)
        {
            var name = string.Join(" / ", sign.Lines);
            Assert.All(sign.Lines, l => Assert.True(SignLettering.CanWrite(l), $"The board \"{name}\" has a letter without a glyph."));
            var spot = sign.Spot.Position;
            Assert.True(MathF.Abs(spot.Y - Layout.Terrain.Height(spot.X, spot.Z)) < 0.05f, $"The board \"{name}\" at {spot} is not on the ground.");
            var across = Vector3.Transform(Vector3.UnitX, sign.Spot.Rotation);
            // Five points stand for the whole board, from edge to edge: a board 4 m wide is tested
            // at -2, -1, 0, 1 and 2 m from its middle.
            var footprint = new[] { -0.5f, -0.25f, 0f, 0.25f, 0.5f }.Select(k => Flat(spot + across * (k * sign.Width))).ToList();
            // The distance to a stretch's centre line less its half width is the distance to the
            // road's edge, and it is negative on the carriageway.
            var nearest = Stretches.Min(s => footprint.Min(p => Distance(s.Start, s.End, p) - s.HalfWidth));
            Assert.True(nearest is > 0.5f and < 12f, $"The board \"{name}\" at {spot} stands {nearest:0.0} m from the edge of the nearest road.");
            foreach (var lane in Layout.Lanes)
            {
                // The outermost lane on either side sets the reach: offsets of -2 and 6 give 6,
                // plus half a lane and 0.5 m. DefaultIfEmpty is needed because Max throws on an
                // empty sequence of floats.
                float reach = lane.Offsets.Select(MathF.Abs).DefaultIfEmpty(0).Max() + MapLayout.LaneWidth / 2 + 0.5f;
                for (int i = 1; i < lane.Points.Count; i++)
                {
                    Assert.True(footprint.All(p => Distance(Flat(lane.Points[i - 1]), Flat(lane.Points[i]), p) > reach), $"The board \"{name}\" at {spot} stands on the lane {lane.Name}.");
                }
            }
            // Each point takes the height of the box's own centre, so only its place in plan
            // decides whether it is inside.
            Assert.DoesNotContain(boxes, b => footprint.Any(p => b.Contains(new Vector3(p.X, b.Centre.Y, p.Y), -0.5f)));
            // The list of posts holds this sign as well, so it is left out by its position;
            // otherwise every board would crowd itself.
            var crowded = posts.Where(o => o.Position != spot && footprint.Any(p => Vector2.Distance(Flat(o.Position), p) < 1f)).ToList();
            // The message is built even when the check passes, so FirstOrDefault has to cope with
            // an empty list, where First would throw.
            Assert.True(crowded.Count == 0, $"The board \"{name}\" at {spot} stands on a {crowded.FirstOrDefault().Kind}.");
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Distance(Vector2 a, Vector2 b, Vector2 p)
    {
        var d = b - a;
        // The nearest point is clamped to the segment's ends: from (0, 0) to (10, 0), the point
        // (13, 4) gives 1.3, cut to 1, and a distance of 5. A segment of almost no length counts
        // as its start, which avoids dividing by zero.
        float t = d.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + d * t);
    }
}
