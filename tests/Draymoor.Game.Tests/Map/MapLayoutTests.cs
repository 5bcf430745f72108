/*
 * Checks the shared, laid-out map by geometry and graph searches, without building a scene. The
 * tests read the same `MapLayout` and do not change it, so their order does not matter. They go
 * from pieces and streaming volumes through places, garages and lanes to props, slopes and routes.
 * Long checks gather faults or name the place in the message, because a bare failure would not
 * show where on the map to look.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>The laid-out map keeps the promises the streaming, traffic and routes rely on.</summary>
public class MapLayoutTests
{
    private static MapLayout Layout => MapFiles.Layout;

    /// <summary>Everything the truck can drive on or stand at.</summary>
    private static IEnumerable<(string What, Vector3 At)> DrivablePoints()
    {
        foreach (var lane in Layout.Lanes)
        {
            foreach (var p in lane.Points)
            {
                yield return (lane.Name, p);
            }
        }
        foreach (var place in Layout.Places)
        {
            yield return (place.Name + " spot", place.Spot.Position);
            foreach (var yard in place.Yards)
            {
                foreach (var bay in yard.Bays)
                {
                    yield return ($"{place.Name} yard {yard.Id}", bay.Position);
                }
                // Corners stand for the whole approach box, so the truck is covered up to its
                // edges and not just at its centre.
                foreach (var corner in yard.Prompt.FootprintCorners())
                {
                    yield return ($"{place.Name} yard {yard.Id} approach", corner);
                }
            }
            foreach (var level in place.GarageLevels)
            {
                foreach (var corner in level.Yard.FootprintCorners())
                {
                    yield return ($"{place.Name} garage yard {level.Level}", corner);
                }
            }
            foreach (var service in place.Services)
            {
                yield return ($"{place.Name} {service.Type}", service.Volume.Centre);
            }
        }
    }

    [Fact]
    public void PiecesAreTheEightCitiesAndNumberedHighwaysIncludingTheGroupPieces()
    {
        var cities = Layout.Pieces.Where(p => p.IsCity).Select(p => p.Name).Order().ToList();
        // `CityInquiry` answers "-1" for a city's own name, which is how cities are told from job
        // areas here.
        Assert.Equal(MapLayout.PlaceNames().Where(n => GameTools.CityInquiry(n) == "-1").Order(), cities);
        var highways = Layout.Pieces.Where(p => !p.IsCity).Select(p => p.Name).ToList();
        // Turning the number back into text refuses names such as "034" or "+34", which parse but
        // would not match an address made from 34.
        Assert.All(highways, n => Assert.True(int.TryParse(n, out int v) && v > 0 && v.ToString() == n, $"\"{n}\" is not a decimal piece name."));
        // The highways must include the fixed pieces and may hold more.
        Assert.Subset(highways.ToHashSet(), MapLayout.FixedHighwayPieces.ToHashSet());
        Assert.Equal(Layout.Pieces.Count, Layout.Pieces.Select(p => p.Name).Distinct().Count());
        foreach (var piece in Layout.Pieces)
        {
            // A job area belongs only to a highway piece that `MapInquiry` knows; a city piece
            // must not claim one.
            Assert.Equal(GameTools.MapInquiry(piece.Name) != null && !piece.IsCity, piece.HasJobArea);
        }
    }

    [Fact]
    public void EveryDrivablePointIsInsideAStreamingVolume()
    {
        var triggers = Layout.Pieces.SelectMany(p => p.Triggers).ToList();
        // Lying in any one volume is enough, whichever piece it belongs to. Up to five strays are
        // listed to keep the message readable.
        var outside = DrivablePoints().Where(d => !triggers.Any(t => t.Contains(d.At))).Select(d => $"{d.What} at {d.At}").Take(5).ToList();
        Assert.True(outside.Count == 0, "Outside every streaming volume: " + string.Join("; ", outside));
    }

    /// <summary>A piece is asked for before the truck reaches its ground and kept until the truck is well past it.</summary>
    [Fact]
    public void EachPiecesVolumesReachWellBeyondItsOwnGround()
    {
        // The distance in metres by which a point must lie inside a volume's edge, so loading has
        // begun before the truck gets to the ground.
        const float Reach = 150f;
        foreach (var piece in Layout.Pieces)
        {
            var ground = new List<Vector3>();
            foreach (var s in piece.Stretches)
            {
                // The direction turned by a right angle and scaled to the edge of the roadside
                // ground: (0, 1) becomes (1, 0) times that width. Adding and subtracting it gives
                // both sides of the road.
                var right = new Vector2(s.Direction.Y, -s.Direction.X) * MapLayout.RoadsideGround;
                // Samples lie 25 m apart from the start, so a 60 m stretch is tested at 0, 25 and
                // 50 m.
                for (float t = 0; t <= s.Length; t += 25f)
                {
                    var at = s.Start + s.Direction * t;
                    ground.Add(Layout.Terrain.OnGround(at + right));
                    ground.Add(Layout.Terrain.OnGround(at - right));
                }
            }
            foreach (var g in piece.Grounds)
            {
                ground.AddRange(g.FootprintCorners());
            }
            foreach (var p in ground)
            {
                // One volume must hold the point with the whole margin; two volumes that merely
                // meet there do not count.
                Assert.True(piece.Triggers.Any(t => t.Contains(p, Reach)), $"Piece {piece.Name}: its ground at {p} is within {Reach} m of its volumes' edge.");
            }
        }
    }

    [Fact]
    public void EachPlaceAreaLiesInsideItsPiecesVolumesAndOverlapsNoOther()
    {
        foreach (var place in Layout.Places)
        {
            // A place may be spread over several host pieces, so a corner may lie in a volume of
            // any of them.
            var volumes = place.HostPieces.SelectMany(n => Layout.Piece(n)!.Triggers).ToList();
            foreach (var corner in place.CityArea.FootprintCorners())
            {
                Assert.True(volumes.Any(v => v.Contains(corner)), $"The area of {place.Name} reaches beyond its pieces' volumes at {corner}.");
            }
            foreach (var other in Layout.Places.Where(o => o != place))
            {
                float apart = Vector2.Distance(new(place.CityArea.Centre.X, place.CityArea.Centre.Z), new(other.CityArea.Centre.X, other.CityArea.Centre.Z));
                // Half diagonals make a circle round each area, so headings need not be
                // considered. Areas with half sizes of 30 by 40 m have radii of 50 m each, and
                // their centres must be more than 100 m apart.
                float reach = new Vector2(place.CityArea.HalfSize.X, place.CityArea.HalfSize.Z).Length() + new Vector2(other.CityArea.HalfSize.X, other.CityArea.HalfSize.Z).Length();
                Assert.True(apart > reach, $"The areas of {place.Name} and {other.Name} may overlap.");
            }
        }
    }

    [Fact]
    public void EveryPlaceHasNumberedYardsAndEveryCityItsGarageLevelsAndServices()
    {
        foreach (var place in Layout.Places)
        {
            // Ids run from 1 upwards in list order without gaps, so a yard's id is its index plus
            // one.
            Assert.Equal(Enumerable.Range(1, place.Yards.Count), place.Yards.Select(y => y.Id));
            Assert.NotEmpty(place.StartAreas);
            // Each spawn point needs a bay, so a start area may have spare bays but not too few.
            Assert.All(place.StartAreas, y => Assert.True(y.Bays.Count >= y.Spawns.Count));
            if (!place.IsCity)
            {
                continue;
            }
            Assert.Equal([1, 2, 3], place.GarageLevels.Select(l => l.Level));
            // Every listed service type must be present; further types would pass.
            Assert.Superset(MapLayout.ServiceTypes.ToHashSet(), place.Services.Select(s => s.Type).ToHashSet());
            foreach (var group in place.Services.GroupBy(s => s.Type))
            {
                foreach (var a in group)
                {
                    // Each pair is visited both ways round, so a small volume inside a larger one
                    // is found whichever comes first.
                    foreach (var b in group.Where(b => b != a))
                    {
                        Assert.False(a.Volume.FootprintCorners().Any(c => b.Volume.Contains(c)), $"Two {group.Key} points of {place.Name} overlap.");
                    }
                }
            }
        }
    }

    /// <summary>The truck is put 1.1 m ahead of a garage spot: it must stand in that level's yard, in front of that level's building.</summary>
    [Fact]
    public void GarageSpotsStandInTheirYardInFrontOfTheirBuilding()
    {
        foreach (var place in Layout.Places.Where(p => p.IsCity))
        {
            foreach (var level in place.GarageLevels)
            {
                foreach (var spot in new[] { level.TruckSpot, level.TrailerSpot })
                {
                    // The offset is turned by the spot's rotation, so it runs along the direction
                    // the truck faces and not along the map's axis.
                    var truck = spot.Position + Vector3.Transform(new Vector3(0, 0, 1.1f), spot.Rotation);
                    Assert.True(level.Yard.Contains(truck), $"{place.Name} level {level.Level}: spot outside its yard.");
                    Assert.False(level.Building.Contains(truck), $"{place.Name} level {level.Level}: spot inside the building.");
                    // Undoing the building's heading puts the point in the building's own frame,
                    // where its front wall lies at `HalfSize.Z`. With a half depth of 6 m the
                    // truck must stand at a local Z above 6.
                    var fromBuilding = Vector3.Transform(truck - level.Building.Centre, Quaternion.Inverse(Rotation.Euler(0, level.Building.Heading, 0)));
                    Assert.True(fromBuilding.Z > level.Building.HalfSize.Z, $"{place.Name} level {level.Level}: spot is not in front of the building.");
                }
                // An owned trailer reaches 13.6 m along the spot's forward direction, so that far
                // point must be in the yard as well.
                var trailerEnd = level.TrailerSpot.Position + Vector3.Transform(new Vector3(0, 0, 13.6f), level.TrailerSpot.Rotation);
                Assert.True(level.Yard.Contains(trailerEnd), $"{place.Name} level {level.Level}: an owned trailer would stand outside the yard.");
            }
        }
    }

    /// <summary>Lane ends meant to join lie within 3.16 m; all others at least 3.2 m apart, or cars would turn into them.</summary>
    [Fact]
    public void LaneEndsJoinWhereMeantAndStayApartElsewhere()
    {
        // Gives two entries per lane: the first point with the start joint and the last point with
        // the end joint.
        var ends = Layout.Lanes.SelectMany(l => new[] { (Joint: l.StartJoint, At: l.Points[0], Lane: l.Name), (Joint: l.EndJoint, At: l.Points[^1], Lane: l.Name) }).ToList();
        var wrong = new List<string>();
        for (int i = 0; i < ends.Count && wrong.Count < 5; i++)
        {
            for (int j = i + 1; j < ends.Count; j++)
            {
                float d2 = Vector3.DistanceSquared(ends[i].At, ends[j].At);
                bool same = ends[i].Joint == ends[j].Joint;
                // Distances are squared: 10 is about 3.16 m and 3.2 times 3.2 is 10.24. A squared
                // distance of 10.1 is wrong either way, too far for ends that share a joint and
                // too near for ends that do not.
                if (same && d2 >= 10f || !same && d2 < 3.2f * 3.2f)
                {
                    wrong.Add($"{ends[i].Lane} / {ends[j].Lane}: {MathF.Sqrt(d2):F2} m");
                }
            }
        }
        Assert.True(wrong.Count == 0, "Lane ends: " + string.Join("; ", wrong));
    }

    [Fact]
    public void EveryLaneHasALimitAndLeadsEverywhereSoTrafficNeverDeadEnds()
    {
        // The bounds must hold the lane's own points, because the prop check uses them to choose
        // which lanes to look at.
        Assert.All(Layout.Lanes, l => Assert.True(l.MaxSpeed > 0 && l.Points.Count >= 2 && l.Points.All(p => l.Bounds.Contains(p)), l.Name));
        var byStart = Layout.Lanes.GroupBy(l => l.StartJoint).ToDictionary(g => g.Key, g => g.ToList());
        var byEnd = Layout.Lanes.GroupBy(l => l.EndJoint).ToDictionary(g => g.Key, g => g.ToList());
        // Searches outwards from the first lane and returns the lanes it did not meet. `Add` is
        // false for a lane already seen, so roundabouts and loops do not keep the search going.
        List<LanePath> Reach(Func<LanePath, IEnumerable<LanePath>> next)
        {
            var seen = new HashSet<LanePath> { Layout.Lanes[0] };
            var queue = new Queue<LanePath>(seen);
            while (queue.TryDequeue(out var lane))
            {
                foreach (var n in next(lane))
                {
                    if (seen.Add(n))
                    {
                        queue.Enqueue(n);
                    }
                }
            }
            return Layout.Lanes.Where(l => !seen.Contains(l)).ToList();
        }
        // The first search follows lanes forwards, the second backwards. If both leave nothing
        // over, the first lane reaches every lane and every lane leads back to it, so any lane can
        // be reached from any other.
        var unreachable = Reach(l => byStart.GetValueOrDefault(l.EndJoint) ?? []);
        var stranded = Reach(l => byEnd.GetValueOrDefault(l.StartJoint) ?? []);
        Assert.True(unreachable.Count == 0, "Lanes traffic cannot reach: " + string.Join(", ", unreachable.Take(5).Select(l => l.Name)));
        Assert.True(stranded.Count == 0, "Lanes that lead nowhere: " + string.Join(", ", stranded.Take(5).Select(l => l.Name)));
    }

    /// <summary>Buildings, lamps and signs must never stand on a carriageway or in a yard the truck needs.</summary>
    [Fact]
    public void PropsStandClearOfRoadsAndYards()
    {
        foreach (var piece in Layout.Pieces)
        {
            var lanes = Layout.LanesOf(piece.Name).ToList();
            // A building stands clear of every lane near it, the roads of neighbouring pieces included.
            var near = Layout.Lanes.Where(l => piece.Buildings.Any(b => Overlaps(l.Bounds, b))).ToList();
            foreach (var b in piece.Buildings)
            {
                // The box grows by 4 m to each side but not in height, which keeps the wall that
                // far from the lane's points.
                var grown = b with { HalfSize = b.HalfSize + new Vector3(4, 0, 4) };
                var on = near.FirstOrDefault(l => l.Points.Any(p => grown.Contains(p)));
                Assert.True(on == null, $"A building of {piece.Name} at {b.Centre} stands on the lane {on?.Name} of {on?.Piece}.");
            }
            // Lamps and signs are measured on the ground plane against the lanes of their own
            // piece, and must stay more than 2.5 m from each lane point.
            foreach (var spot in piece.Lamps.Concat(piece.Signs.Select(s => s.Spot)))
            {
                Assert.True(lanes.All(l => l.Points.All(p => Vector2.Distance(new(p.X, p.Z), new(spot.Position.X, spot.Position.Z)) > 2.5f)),
                    $"A lamp or sign of {piece.Name} stands in a lane at {spot.Position}.");
            }
        }
        foreach (var place in Layout.Places)
        {
            var buildings = place.HostPieces.SelectMany(n => Layout.Piece(n)!.Buildings).ToList();
            foreach (var yard in place.Yards)
            {
                // Points are lifted 1 m off the ground so that they meet a building's walls and
                // not its bottom face.
                Assert.DoesNotContain(buildings, b => yard.Bays.Concat(yard.Spawns).Any(s => b.Contains(s.Position + new Vector3(0, 1, 0))));
            }
            foreach (var level in place.GarageLevels)
            {
                Assert.DoesNotContain(buildings, b => level.Yard.FootprintCorners().Any(c => b.Contains(c + new Vector3(0, 1, 0))));
            }
            // The route line into and out of every yard is driven by the truck, with room for its half width.
            var yardWays = Layout.RouteLines.Where(l => l.IsPlace && l.Name == place.Name).SelectMany(l => l.AllSegments).Where(s => s.Path != 0);
            foreach (var segment in yardWays)
            {
                for (int i = 1; i < segment.Points.Count; i++)
                {
                    var (a, b) = (segment.Points[i - 1], segment.Points[i]);
                    // Steps are about 2 m long: a 10 m span is walked in steps of 0.2. A span of 2
                    // m or less uses a step of 1 and is tested at its two ends.
                    for (float t = 0; t <= 1; t += 1f / MathF.Max(1, Vector3.Distance(a, b) / 2f))
                    {
                        var p = Vector3.Lerp(a, b, t) + new Vector3(0, 1, 0);
                        var hit = buildings.FirstOrDefault(h => (h with { HalfSize = h.HalfSize + new Vector3(2, 0, 2) }).Contains(p));
                        // With no match `FirstOrDefault` gives the default box, so equality with
                        // `default` means the way is clear.
                        Assert.True(hit == default, $"{place.Name}: a building at {hit.Centre} stands on the route line {segment.Name} at {p}.");
                    }
                }
            }
        }
        // An empty city would pass the clearance checks above, so a least number of buildings is
        // asked for.
        Assert.True(Layout.Pieces.Where(p => p.IsCity).All(p => p.Buildings.Count >= 20), "Every city is built up.");
    }

    /// <summary>
    /// A rough test with a circle round each box that ignores heading and height. It may accept
    /// boxes that only come near each other, which does no harm, since the caller then tests the
    /// lane points exactly.
    /// </summary>
    private static bool Overlaps(TriggerBox a, TriggerBox b)
    {
        var reach = new Vector2(a.HalfSize.X, a.HalfSize.Z).Length() + new Vector2(b.HalfSize.X, b.HalfSize.Z).Length();
        return Vector2.Distance(new(a.Centre.X, a.Centre.Z), new(b.Centre.X, b.Centre.Z)) < reach;
    }

    /// <summary>A loaded truck must manage every road, and yards must be level enough to park a trailer.</summary>
    [Fact]
    public void RoadsClimbGentlyAndPlacesAreLevel()
    {
        // Connections are left out, so the slope limit holds for the road lanes proper.
        foreach (var lane in Layout.Lanes.Where(l => !l.IsConnection))
        {
            for (int i = 1; i < lane.Points.Count; i++)
            {
                var a = lane.Points[i - 1];
                var b = lane.Points[i];
                float run = Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
                // Allows a slope of 8 % up or down plus 1 cm, so two points 25 m apart may differ
                // by 2.01 m in height.
                Assert.True(MathF.Abs(b.Y - a.Y) <= 0.08f * run + 0.01f, $"{lane.Name} climbs {(b.Y - a.Y) / run:P0} at {b}.");
            }
        }
        foreach (var place in Layout.Places)
        {
            // Bays and the place's own spot are compared together; the highest and lowest must
            // differ by less than half a metre.
            var heights = place.Yards.SelectMany(y => y.Bays).Select(b => b.Position.Y).Append(place.Spot.Position.Y).ToList();
            Assert.True(heights.Max() - heights.Min() < 0.5f, $"{place.Name} is not level.");
        }
    }

    [Fact]
    public void LanesFollowTheGround()
    {
        foreach (var lane in Layout.Lanes)
        {
            foreach (var p in lane.Points)
            {
                // Compares to two decimals, so a lane may not float above the ground or sink into
                // it by more than about a centimetre.
                Assert.Equal(Layout.Terrain.Height(p.X, p.Z), p.Y, 2);
            }
        }
    }

    [Fact]
    public void TheJobsCatalogueDistancesAreTheLengthsOfTheRoutes()
    {
        var jobs = MapFiles.Jobs().Jobs!;
        float scale = Layout.Description.Roads.Scale;
        foreach (var job in jobs)
        {
            foreach (var to in job.To!)
            {
                // `Single` throws when a job's pair has no journey or more than one, so the
                // catalogue and the layout must agree on pairs.
                var journey = Layout.Journeys.Single(j => j.From == job.From && j.To == to.Name);
                // Map metres become catalogue kilometres through the scale: with a scale of 10, a
                // journey of 12,400 m would be listed as 124 km.
                Assert.Equal(to.Km, (int)MathF.Round(journey.Metres / 1000f * scale));
                var road = Layout.RouteLines.SelectMany(l => l.AllSegments).Where(s => s.OnRoad && s.Journeys.Contains((job.From!, to.Name!))).ToList();
                float along = road.Sum(s => s.Length);
                // The drawn segments may be up to 2 % longer than the journey but not shorter, so
                // a missing segment shows up as lost length.
                Assert.InRange(along, journey.Metres, journey.Metres * 1.02f);
            }
        }
    }

    /// <summary>Segments of a route chain end to start within 2.24 m, from a start area to a delivery area.</summary>
    [Fact]
    public void RouteSegmentsChainFromStartAreaToDeliveryArea()
    {
        var segments = Layout.RouteLines.SelectMany(l => l.AllSegments).ToList();
        foreach (var (from, to, _) in Layout.Journeys)
        {
            var route = segments.Where(s => s.Journeys.Contains((from, to))).ToList();
            // A journey holds a segment for each start area it may begin at and for each yard it
            // may end at, so any such pair can be served.
            Assert.Equal(Layout.Place(from)!.StartAreas.Count(), route.Count(s => s.Name.StartsWith("Start ")));
            Assert.Equal(Layout.Place(to)!.Yards.Count, route.Count(s => s.Name.StartsWith("Deliver ")));
            foreach (var s in route.Where(s => !s.Name.StartsWith("Start ")))
            {
                // The 5 is a squared distance, about 2.24 m. Start segments are exempt because
                // nothing comes before them, and below, delivery segments are exempt because
                // nothing follows.
                Assert.True(route.Any(p => p != s && Vector3.DistanceSquared(p.Points[^1], s.Points[0]) < 5f), $"{from} to {to}: nothing leads into {s.Name}.");
            }
            foreach (var s in route.Where(s => !s.Name.StartsWith("Deliver ")))
            {
                Assert.True(route.Any(n => n != s && Vector3.DistanceSquared(s.Points[^1], n.Points[0]) < 5f), $"{from} to {to}: {s.Name} leads nowhere.");
            }
        }
    }

    /// <summary>A journey's road line runs unbroken from the road's start to its end, the stretches in both places included.</summary>
    [Fact]
    public void TheRoadRouteOfAJourneyRunsUnbrokenAndNoRouteIsMadeUpForAPairNoJobDrives()
    {
        foreach (var (from, to, metres) in Layout.Journeys)
        {
            // The first and last points are dropped, so the gaps and the length are those of the
            // road line between them.
            var road = Layout.RoadRoute(from, to)[1..^1];
            // Pairs each point with the next: points a, b, c give the distances ab and bc. At
            // least two points must remain, or `Max` has nothing to work on and throws.
            var gaps = road.Zip(road.Skip(1), Vector3.Distance).ToList();
            Assert.True(gaps.Max() < 40f, $"{from} to {to}: the road line jumps {gaps.Max():0} m");
            Assert.InRange(gaps.Sum(), metres, metres * 1.02f);
        }
        Assert.DoesNotContain(Layout.Journeys, j => j.From == "Frankfurt" && j.To == "Stuttgart");
        // Asking for a pair without a journey must throw and not return a made-up line.
        Assert.Throws<ArgumentException>(() => Layout.RoadRoute("Frankfurt", "Stuttgart"));
    }

    [Fact]
    public void TheRoadGraphJoinsEveryPlace()
    {
        var places = MapLayout.PlaceNames().ToList();
        foreach (var from in places)
        {
            // Both lists are sorted, so the search order does not matter; a place that is missing
            // or doubled fails.
            Assert.Equal(places.Where(p => p != from).Order(), ReachableFrom(from).Order());
        }
    }

    /// <summary>
    /// Searches the described road graph breadth first and takes each road in both directions,
    /// whichever end it names as `From`.
    /// </summary>
    private static IEnumerable<string> ReachableFrom(string place)
    {
        var roads = Layout.Description.Roads;
        // A place must sit on exactly one node, or `Single` throws.
        var start = roads.Nodes!.Single(n => n.Place == place).Id!;
        var seen = new HashSet<string> { start };
        var queue = new Queue<string>(seen);
        while (queue.TryDequeue(out var node))
        {
            foreach (var r in roads.Roads!.Where(r => r.From == node || r.To == node))
            {
                // Picks the far end of the road as seen from the current node.
                var next = r.From == node ? r.To! : r.From!;
                if (seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        // Junctions without a place are crossed in the search but left out of the result, as is
        // the starting place.
        return roads.Nodes!.Where(n => n.Place != null && n.Place != place && seen.Contains(n.Id!)).Select(n => n.Place!);
    }
}
