using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>Lane ends this close belong to one junction.</summary>
    private const float JoinDistance = 3.2f;
    /// <summary>Further from the lane than this the driver looks for the nearest lane again.</summary>
    private const float LostDistance = 12f;
    /// <summary>The stretch over which a bend's sharpness is judged, and how far ahead bends are braked for.</summary>
    private const float CornerStretch = 30f;
    /// <summary>The most a driver swings out of a bend for a trailer: about half a lane.</summary>
    private const float MaxSwing = 1.5f;
    private const float BrakingView = 220f;
    private const float Sample = 10f;
    private const float LaneRefresh = 1f;
    /// <summary>How far ahead along a lane it is checked against the route when a lane is chosen.</summary>
    private const float RouteCheck = 30f;
    private const float RouteTurn = 10f;

    private readonly List<DriveLane> lanes = [];
    private readonly List<Vector3> route = [];
    private readonly Dictionary<DriveLane, DriveLane?> chosenNext = [];
    private Transform? map;
    private DriveLane? lane;
    private float refreshIn;

    /// <summary>One lane as the driver reads it: its points on the map and the line a truck keeps to.</summary>
    private sealed class DriveLane(string name, List<Vector3> points, float offset, float limitKph)
    {
        public string Name { get; } = name;
        public List<Vector3> Points { get; } = points;
        /// <summary>The truck's line: the rightmost of the lane's lines, metres left of its centre.</summary>
        public float Offset { get; } = offset;
        public float LimitKph { get; } = limitKph;
        public float Length { get; } = points.Zip(points.Skip(1), Vector3.Distance).Sum();
    }

    private void ReadLanes()
    {
        lanes.Clear();
        chosenNext.Clear();
        refreshIn = LaneRefresh;
        if (map?.Find(MapScene.TrafficLinesFolder) is not { } holder)
        {
            return;
        }
        foreach (var flexa in holder.gameObject.GetComponentsInChildren<TrafficFlexa>())
        {
            if (flexa.spline is not { } spline)
            {
                continue;
            }
            var points = spline.ControlPoints.Select(p => map.InverseTransformPoint(p.position)).ToList();
            if (points.Count < 2)
            {
                continue;
            }
            var offset = flexa.Offsets.Length == 0 ? 0f : flexa.Offsets.Min();
            lanes.Add(new DriveLane(flexa.gameObject.name, points, offset, MathF.Min(TopKph, flexa.MaxSpeed * 3.6f * LimitShare)));
        }
    }

    /// <summary>Lanes stream in and out with the map pieces; the one being followed is kept by its place.</summary>
    private void RefreshLanes(float deltaTime)
    {
        refreshIn -= deltaTime;
        if (refreshIn > 0f)
        {
            return;
        }
        var current = lane;
        ReadLanes();
        ReadRoute();
        lane = current is null ? null : lanes.FirstOrDefault(l => l.Name == current.Name && Vector3.Distance(l.Points[0], current.Points[0]) < 1f);
    }

    /// <summary>
    /// The built route's segments, hidden ones too (the way to the trailer is driven before it is shown), put in
    /// driving order: from the one no other leads to, each followed by the one starting where it ends.
    /// </summary>
    private void ReadRoute()
    {
        route.Clear();
        // Looked up under the map, not by path: a route still hidden (no trailer coupled yet) is found too.
        if (map?.Find(NavigationPath.RouteName) is not { } built)
        {
            return;
        }
        var pieces = built.gameObject.GetComponentsInChildren<NavigationInfo>(true)
            .Select(NavigationPath.Curve)
            .OfType<Spline>()
            .Distinct()
            .Select(curve => curve.ControlPoints.Select(p => map.InverseTransformPoint(p.position)).ToList())
            .Where(points => points.Count > 0)
            .ToList();
        if (pieces.Count == 0)
        {
            return;
        }
        var first = pieces.FirstOrDefault(p => !pieces.Any(q => q != p && Vector3.DistanceSquared(q[^1], p[0]) < NavigationPath.ChainDistanceSquared)) ?? pieces[0];
        while (first is not null)
        {
            pieces.Remove(first);
            route.AddRange(first);
            first = pieces.MinBy(p => Vector3.DistanceSquared(p[0], route[^1]));
        }
    }

    private Vector3? RouteEnd() => route.Count > 0 ? route[^1] : null;

    /// <summary>
    /// The point to steer for, a look-ahead down the truck's line; the speed from which the bends and the road's
    /// end within braking view can still be taken; and the lane's limit.
    /// </summary>
    private (Vector3 Target, float BendKph, float LimitKph) Ahead(Vector3 position, Vector3 forward, float lookAhead)
    {
        // A lane of the planned way is kept when the truck is off its line (just out of a yard's driveway): it steers back onto it.
        if (lane is null || Project(lane, position).Distance > LostDistance && PlannedNext(lane) is null)
        {
            lane = NearestLane(position, forward);
        }
        if (lane is null)
        {
            return (position + forward * lookAhead, 0f, 0f);
        }
        var along = Project(lane, position).Along;
        while (along >= lane.Length - 0.5f && Next(lane) is { } next)
        {
            along -= lane.Length;
            lane = next;
            along = MathF.Max(along, Project(lane, position).Along);
        }
        var target = LinePoint(along + lookAhead, out _) + SwingWide(along + lookAhead);
        var slowest = TopKph;
        for (var d = 0f; d < BrakingView; d += Sample)
        {
            var from = Direction(along + d);
            var to = Direction(along + d + CornerStretch);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
            var corner = CornerKph(turn) / 3.6f;
            slowest = MathF.Min(slowest, MathF.Sqrt(corner * corner + 2f * Braking * d) * 3.6f);
        }
        LinePoint(along + BrakingView, out var dead);
        if (dead >= 0f)
        {
            // The road ends ahead: stop at its end.
            slowest = MathF.Min(slowest, MathF.Sqrt(2f * Braking * MathF.Max(0f, dead - 5f)) * 3.6f);
        }
        return (target, slowest, lane.LimitKph);
    }

    /// <summary>
    /// With a trailer coupled, a driver swings out of a bend by as much as the trailer's axles cut inside it, so the
    /// trailer's wheels keep to the road: for a bend of radius R and a kingpin L ahead of the trailer's axles, R − √(R² − L²).
    /// </summary>
    private Vector3 SwingWide(float distance)
    {
        if (!SceneItemHolder.isTrailerConnected || SceneItemHolder.trailer is not { } trailer)
        {
            return Vector3.Zero;
        }
        var wheelbase = TrailerWheelbase(trailer);
        var from = Direction(distance - CornerStretch / 2f);
        var to = Direction(distance + CornerStretch / 2f);
        var rightOfFrom = new Vector3(from.Z, 0f, -from.X);
        var turn = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (turn < 0.05f)
        {
            return Vector3.Zero;
        }
        var radius = CornerStretch / turn;
        var cut = radius - MathF.Sqrt(MathF.Max(0f, radius * radius - wheelbase * wheelbase));
        var here = Direction(distance);
        var outward = -MathF.Sign(Vector3.Dot(to, rightOfFrom)) * new Vector3(here.Z, 0f, -here.X);
        return outward * MathF.Min(cut, MaxSwing);
    }

    /// <summary>How far the trailer's kingpin lies ahead of the middle of its axles, m; 0 without wheels.</summary>
    private static float TrailerWheelbase(TrailerController trailer)
    {
        var wheels = trailer.GetComponentsInChildren<WheelCollider>();
        if (wheels.Length == 0 || trailer.transform.Find(TrailerController.AnchorPath) is not { } kingpin)
        {
            return 0f;
        }
        var axles = wheels.Average(w => trailer.transform.InverseTransformPoint(w.transform.position).Z);
        return trailer.transform.InverseTransformPoint(kingpin.position).Z - axles;
    }

    /// <summary>The truck's line at a distance along the chain of lanes ahead; dead is how far the chain ends there (or -1).</summary>
    private Vector3 LinePoint(float distance, out float dead)
    {
        dead = -1f;
        var current = lane!;
        var start = 0f;
        while (distance > current.Length)
        {
            if (Next(current) is not { } next)
            {
                dead = start + current.Length;
                distance = current.Length;
                break;
            }
            distance -= current.Length;
            start += current.Length;
            current = next;
        }
        return OnLine(current, distance);
    }

    private Vector3 Direction(float distance)
    {
        var a = LinePoint(distance, out _);
        var b = LinePoint(distance + 2f, out _);
        var d = Flat(b - a);
        return d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>The lane that goes on from this one's end: the one staying on the route, else the straightest.</summary>
    private DriveLane? Next(DriveLane from)
    {
        // A planned way to a trailer's yard goes before any choice made on an earlier pass.
        if ((PlannedNext(from) ?? Replanned(from)) is { } planned)
        {
            return planned.Lane;
        }
        if (chosenNext.TryGetValue(from, out var known))
        {
            return known;
        }
        var end = from.Points[^1];
        var heading = Flat(end - from.Points[^2]);
        DriveLane? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in lanes)
        {
            if (candidate == from || Vector3.Distance(candidate.Points[0], end) > JoinDistance)
            {
                continue;
            }
            float score;
            if (Guided)
            {
                score = 0f;
                for (var d = 0f; d <= MathF.Min(60f, candidate.Length); d += 5f)
                {
                    score = MathF.Max(score, RouteDistance(OnLine(candidate, d)));
                }
            }
            else
            {
                var ahead = Flat(OnLine(candidate, MathF.Min(20f, candidate.Length)) - candidate.Points[0]);
                score = -Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(ahead));
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        chosenNext[from] = best;
        return best;
    }

    /// <summary>The nearest lane running the way the route (or the truck) goes.</summary>
    private DriveLane? NearestLane(Vector3 position, Vector3 forward)
    {
        var wanted = forward;
        var nearRoute = Guided && RouteDistance(position) < LostDistance;
        if (Guided && !nearRoute)
        {
            // Away from the route (leaving the garage for it): the way the route runs where it is nearest.
            var i = NearestRoutePoint(position);
            var dir = Flat(route[Math.Min(i + 1, route.Count - 1)] - route[Math.Max(i - 1, 0)]);
            if (dir.LengthSquared() > 1e-6f)
            {
                wanted = Vector3.Normalize(dir);
            }
        }
        DriveLane? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in lanes)
        {
            var (along, distance, direction) = Project(candidate, position);
            if (along > candidate.Length - 1f)
            {
                continue;
            }
            if (nearRoute)
            {
                // Where the route turns onto the streets (out of a yard's driveway) the lane it takes runs across the
                // way the truck and the route come: the lane is judged by how it keeps to the route ahead and runs its way.
                var (keeps, runs) = AlongRoute(candidate, along);
                if (!runs)
                {
                    continue;
                }
                distance += keeps;
            }
            else if (Vector3.Dot(direction, wanted) < 0.3f)
            {
                continue;
            }
            else if (Guided)
            {
                distance += RouteDistance(OnLine(candidate, MathF.Min(candidate.Length, along + 20f)));
            }
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>How far a lane strays from the route over its next stretch from a point along it, and whether it runs the route's way there.</summary>
    private (float Strays, bool Runs) AlongRoute(DriveLane candidate, float along)
    {
        var strays = 0f;
        var runs = true;
        for (var d = 0f; d <= RouteCheck; d += 5f)
        {
            var at = MathF.Min(candidate.Length, along + d);
            var p = OnLine(candidate, at);
            strays = MathF.Max(strays, RouteDistance(p));
            var (segment, _) = NearestOnPath(route, p);
            var routeWay = Flat(route[segment + 1] - route[segment]);
            var laneWay = Flat(OnLine(candidate, MathF.Min(candidate.Length, at + 2f)) - OnLine(candidate, MathF.Max(0f, at - 2f)));
            // Judged past the first metres, where the route may still be turning the corner.
            var judged = d >= RouteTurn || at >= candidate.Length;
            if (judged && routeWay.LengthSquared() > 1e-6f && laneWay.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(routeWay), Vector3.Normalize(laneWay)) < 0.3f)
            {
                runs = false;
            }
            if (at >= candidate.Length)
            {
                break;
            }
        }
        return (strays, runs);
    }

    private int NearestRoutePoint(Vector3 p)
    {
        var best = 0;
        for (var i = 1; i < route.Count; i++)
        {
            if (Flat(route[i] - p).LengthSquared() < Flat(route[best] - p).LengthSquared())
            {
                best = i;
            }
        }
        return best;
    }

    private float RouteDistance(Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < route.Count; i++)
        {
            best = MathF.Min(best, SegmentDistance(route[i - 1], route[i], p).Distance);
        }
        return best;
    }

    /// <summary>Where a point lies beside a lane's line: how far along, how far off, and the lane's direction there.</summary>
    private static (float Along, float Distance, Vector3 Direction) Project(DriveLane lane, Vector3 p)
    {
        var best = (Along: 0f, Distance: float.MaxValue, Direction: Vector3.UnitZ);
        var start = 0f;
        for (var i = 1; i < lane.Points.Count; i++)
        {
            var a = Shifted(lane, i - 1, i - 1, i);
            var b = Shifted(lane, i, i - 1, i);
            var (t, distance) = SegmentDistance(a, b, p);
            var length = Vector3.Distance(lane.Points[i - 1], lane.Points[i]);
            if (distance < best.Distance)
            {
                var d = Flat(b - a);
                best = (start + t * length, distance, d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d));
            }
            start += length;
        }
        return best;
    }

    /// <summary>The truck's line of a lane at a distance along it.</summary>
    private static Vector3 OnLine(DriveLane lane, float distance)
    {
        for (var i = 1; i < lane.Points.Count; i++)
        {
            var length = Vector3.Distance(lane.Points[i - 1], lane.Points[i]);
            if (distance <= length || i == lane.Points.Count - 1)
            {
                var t = length > 0f ? Math.Clamp(distance / length, 0f, 1f) : 0f;
                return Vector3.Lerp(Shifted(lane, i - 1, i - 1, i), Shifted(lane, i, i - 1, i), t);
            }
            distance -= length;
        }
        return lane.Points[^1];
    }

    /// <summary>Point k of a lane moved onto the truck's line, sideways to the segment from point a to point b.</summary>
    private static Vector3 Shifted(DriveLane lane, int k, int a, int b)
    {
        var d = Flat(lane.Points[b] - lane.Points[a]);
        if (d.LengthSquared() < 1e-6f || lane.Offset == 0f)
        {
            return lane.Points[k];
        }
        d = Vector3.Normalize(d);
        // Left of travel is the right-hand vector (up x forward) turned round.
        var left = -Vector3.Cross(Vector3.UnitY, d);
        return lane.Points[k] + left * lane.Offset;
    }

    /// <summary>How far along a segment (0..1) a point's foot lies, and how far the point is from it, on the ground plane.</summary>
    private static (float T, float Distance) SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return (t, (ap - ab * t).Length());
    }
}
