using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// A player leaving the road for the map's edge: picks, from what the map lays out, a place on the road ahead
/// from which the way straight out to the nearest edge crosses open land only, and steers along it with A/D
/// towards a point a little ahead on the way, holding a field pace with W.
/// </summary>
internal sealed class OffRoad(List<Vector2> way)
{
    /// <summary>The pace across the fields, km/h.</summary>
    public const float FieldKph = 50f;
    /// <summary>Stopped this close before the edge counts as held by it: the truck's nose is some metres ahead of its middle.</summary>
    public const float HeldWithin = 12f;

    private const float TurnKph = 15f;
    /// <summary>Open land kept on either side of the way, m: the truck's half width and the wander of steering by keys.</summary>
    private const float Corridor = 6f;
    /// <summary>Open land around the place where the truck turns off the road, m: it cuts the corner on a wide arc.</summary>
    private const float TurnRoom = 18f;
    /// <summary>More open land there for turning right round, m.</summary>
    private const float WideTurn = 14f;
    /// <summary>Where the way may leave the road, m along it from the truck: far enough to slow down, near enough to be "here".</summary>
    private const float FirstTurn = 120f;
    private const float LastTurn = 700f;
    private const float Spacing = 10f;
    private const float SteerSlack = 0.03f;
    private const float SteerGain = 3f;

    private int passed;

    /// <summary>The way (the road from the truck to the turn, then straight to the edge) and the edge's outward direction.</summary>
    public static (List<Vector2> Way, Vector2 Outward) WayToTheEdge(MapLayout layout, List<Vector3> route, Vector2 at)
    {
        var (low, high) = FarTerrainBuilder.Reachable(layout);
        var road = Along(route, at);
        var blockers = Blockers(layout).ToList();
        var motorways = layout.Pieces.SelectMany(p => p.Stretches).Where(s => s.Kind == "motorway").ToList();
        var outwards = new[] { -Vector2.UnitX, Vector2.UnitX, -Vector2.UnitY, Vector2.UnitY };
        (int Turn, Vector2 Edge, Vector2 Outward, float Metres)? best = null;
        var shut = new List<string>();
        for (var i = (int)(FirstTurn / Spacing); i + 1 < road.Count && i * Spacing <= LastTurn; i++)
        {
            var turn = road[i];
            var heading = Vector2.Normalize(road[i + 1] - turn);
            foreach (var outward in outwards)
            {
                var edge = outward.X != 0f
                    ? new Vector2(outward.X < 0f ? low.X : high.X, turn.Y)
                    : new Vector2(turn.X, outward.Y < 0f ? low.Y : high.Y);
                var metres = i * Spacing + Vector2.Distance(turn, edge);
                if (best is { } b && metres >= b.Metres)
                {
                    continue;
                }
                // Turning right round into the way the truck came swings it wider off the road.
                var room = TurnRoom + WideTurn * (1f - Vector2.Dot(heading, outward)) / 2f;
                if (Shut(turn, edge, room, blockers, motorways, layout.Places) is { } why)
                {
                    shut.Add($"from {turn} to {edge}: {why}");
                }
                else
                {
                    best = (i, edge, outward, metres);
                }
            }
        }
        Assert.True(best is not null, $"no open way from the road ahead of {at} to the map's edge:\n{string.Join("\n", shut.Take(12))}");
        var (last, end, away, _) = best!.Value;
        return ([.. road.Take(last + 1), end], away);
    }

    /// <summary>Presses the keys for this frame: A or D towards a point ahead on the way, W up to the pace.</summary>
    public void Steer(InputState keys)
    {
        var truck = SceneItemHolder.truckController!;
        var p = MapPoints.Flat2(MapPoints.Local(truck.transform.position));
        var forward = Vector2.Normalize(MapPoints.Flat2(truck.transform.forward));
        var right = new Vector2(forward.Y, -forward.X);
        var kph = MathF.Abs(truck.speedInKph);
        while (passed + 1 < way.Count && Vector2.Dot(p - way[passed + 1], way[passed + 1] - way[passed]) > 0f)
        {
            passed++;
        }
        var target = Ahead(p, Math.Clamp(6f + kph / 3.6f * 0.9f, 8f, 20f));
        var toTarget = target - p;
        var angle = MathF.Atan2(Vector2.Dot(toTarget, right), Vector2.Dot(toTarget, forward));
        var wanted = Math.Clamp(angle * SteerGain, -1f, 1f);
        var wheel = truck.input?.steer ?? 0f;
        keys.SetKey(KeyCode.D, wanted > wheel + SteerSlack);
        keys.SetKey(KeyCode.A, wanted < wheel - SteerSlack);
        var turnLeft = passed + 1 < way.Count - 1 ? Vector2.Distance(p, way[^2]) : 0f;
        var pace = MathF.Abs(angle) > 0.3f || turnLeft is > 0f and < 60f ? TurnKph : FieldKph;
        keys.SetKey(KeyCode.W, kph < pace - 1f);
        keys.SetKey(KeyCode.S, kph > pace + 6f);
    }

    public static void Release(InputState keys)
    {
        foreach (var key in new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D })
        {
            keys.SetKey(key, false);
        }
    }

    /// <summary>The point so many metres on along the way from the truck's place on it; past the end, on beyond it.</summary>
    private Vector2 Ahead(Vector2 p, float metres)
    {
        var from = passed + 1 < way.Count ? Project(p, way[passed], way[passed + 1]) : way[^1];
        for (var i = passed + 1; i < way.Count; i++)
        {
            var step = Vector2.Distance(from, way[i]);
            if (step >= metres)
            {
                return from + (way[i] - from) / step * metres;
            }
            metres -= step;
            from = way[i];
        }
        return way[^1] + Vector2.Normalize(way[^1] - way[^2]) * metres;
    }

    /// <summary>The route from the truck's nearest place on it onwards, a point every <see cref="Spacing"/> metres.</summary>
    private static List<Vector2> Along(List<Vector3> route, Vector2 at)
    {
        var flat = route.Select(MapPoints.Flat2).ToList();
        var nearest = Enumerable.Range(0, flat.Count - 1).MinBy(i => Vector2.Distance(at, Project(at, flat[i], flat[i + 1])));
        var from = Project(at, flat[nearest], flat[nearest + 1]);
        var points = new List<Vector2> { from };
        var untilNext = Spacing;
        for (var i = nearest + 1; i < flat.Count; i++)
        {
            var length = Vector2.Distance(from, flat[i]);
            if (length < 1e-3f)
            {
                continue;
            }
            var direction = (flat[i] - from) / length;
            var done = 0f;
            while (length - done >= untilNext)
            {
                done += untilNext;
                points.Add(from + direction * done);
                untilNext = Spacing;
            }
            untilNext -= length - done;
            from = flat[i];
        }
        return points;
    }

    /// <summary>Everything solid a truck meets off the road, as circles: trees, hedges, rocks, heaps, buildings, lamps, signs, and the yards and services of every place.</summary>
    private static IEnumerable<(Vector2 Centre, float Radius)> Blockers(MapLayout layout)
    {
        foreach (var piece in layout.Pieces)
        {
            foreach (var (at, _, _) in VegetationBuilder.Trees(layout, piece))
            {
                yield return (at, 1f);
            }
            foreach (var building in piece.Buildings)
            {
                yield return Circle(building);
            }
            foreach (var thing in piece.Hedges.Concat(piece.Rocks).Concat(piece.Heaps))
            {
                yield return Circle(thing);
            }
            foreach (var post in piece.Lamps)
            {
                yield return (MapPoints.Flat2(post.Position), 2f);
            }
            foreach (var sign in piece.Signs)
            {
                yield return (MapPoints.Flat2(sign.Spot.Position), sign.Width / 2 + 1f);
            }
        }
        foreach (var place in layout.Places)
        {
            var boxes = place.Yards.SelectMany(y => new[] { y.Ground, y.Prompt })
                .Concat(place.Services.Select(s => s.Volume))
                .Concat(place.GarageLevels.SelectMany(l => new[] { l.Yard, l.Building }));
            foreach (var box in boxes)
            {
                yield return Circle(box);
            }
        }
    }

    private static (Vector2, float) Circle(TriggerBox box) =>
        (MapPoints.Flat2(box.Centre), MathF.Sqrt(box.HalfSize.X * box.HalfSize.X + box.HalfSize.Z * box.HalfSize.Z));

    /// <summary>What shuts the straight way from the turn to the edge off open land: something solid near it, a guard-railed motorway or a town; null when open.</summary>
    private static string? Shut(Vector2 turn, Vector2 edge, float room, List<(Vector2 Centre, float Radius)> blockers, List<RoadStretch> motorways, List<PlaceSite> places)
    {
        foreach (var (centre, radius) in blockers)
        {
            if (Vector2.Distance(centre, Project(centre, turn, edge)) < radius + Corridor || Vector2.Distance(centre, turn) < radius + room)
            {
                return $"something solid at {centre}";
            }
        }
        var length = Vector2.Distance(turn, edge);
        for (var d = 0f; d <= length; d += 2f)
        {
            var p = Vector2.Lerp(turn, edge, d / length);
            if (motorways.FirstOrDefault(s => Vector2.Distance(p, Project(p, s.Start, s.End)) < s.HalfWidth + Corridor) is { } motorway)
            {
                return $"the motorway {motorway.Name} at {p}";
            }
            if (places.FirstOrDefault(place => place.CityArea.HalfSize != Vector3.Zero && place.CityArea.Contains(new Vector3(p.X, place.CityArea.Centre.Y, p.Y), -Corridor)) is { } town)
            {
                return $"{town.Name} at {p}";
            }
        }
        return null;
    }

    private static Vector2 Project(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }
}
