using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>How far past the yard's street corner the truck stops before it backs into the yard.</summary>
    private const float PastCorner = 20f;
    /// <summary>A lane this close to the corner of the yard's driveway serves it.</summary>
    private const float CornerReach = 12f;
    /// <summary>Backing speeds: along the driveway, and the last metres to the kingpin.</summary>
    private const float BackKph = 6f;
    private const float CreepKph = 2.5f;
    private const float BackLookAhead = 4.5f;
    /// <summary>The backing turn onto the trailer's line: its radius, where it ends ahead of the kingpin, and how far past it the truck pulls.</summary>
    private const float TurnRadius = 6.5f;
    private const float ArcEnd = 3.5f;
    private const float PullPast = 3f;
    /// <summary>Backing this long without moving, the truck pulls out and tries again.</summary>
    private const float StuckSeconds = 4f;
    /// <summary>How far ahead of the kingpin the truck pulls out to try again, how much further each later try, and how much of that runs straight along the line.</summary>
    private const float LineUp = 12f;
    private const float FurtherOut = 4f;
    private const float LineUpStraight = 6f;

    private enum Stage
    {
        /// <summary>Following the built route (or the road ahead).</summary>
        Route,
        /// <summary>Out of the yard it stands in, by its driveway to the street corner.</summary>
        Leave,
        /// <summary>By the lanes to the corner where the yard's driveway leaves the street.</summary>
        ToYard,
        /// <summary>Along the driveway into the yard and across it past the trailer's nose.</summary>
        Driveway,
        /// <summary>Backing along the driveway and the trailer's line under its kingpin.</summary>
        Reverse,
        /// <summary>Stopped under the kingpin: the couple key, then drive.</summary>
        Couple,
        /// <summary>At the route's end with the trailer: onto the delivery yard and the trailer parked in the delivery point.</summary>
        ToBay,
        /// <summary>Off the lane onto the place a "drive to" names, stopped there.</summary>
        ToPlace,
        /// <summary>Held up going forwards: a few metres straight back, then on again.</summary>
        BackOff,
    }

    private readonly List<(string Name, Vector3 Start)> plan = [];
    private readonly List<Vector3> fetchPath = [];
    private readonly List<Vector3> backPath = [];
    private Stage stage;
    private float stopAlong;
    private float keyWait;
    private Vector3 yardCorner;
    /// <summary>The lane at the corner of the trailer's driveway, by name and first point (lanes are read again as pieces come and go).</summary>
    private (string Name, Vector3 Start) cornerLane;
    private Vector3 trailerFacing;
    private float stuckFor;
    private Vector3 kingpin;
    /// <summary>How many times the truck has pulled out to line up again for this trailer.</summary>
    private int lineUps;

    /// <summary>The job's trailer standing alone in its start area, waiting to be coupled.</summary>
    private static TrailerController? TrailerToCouple() =>
        Prefs.CurrentJob is not null && SceneItemHolder.trailer is { isAttached: false, isForSS: false } trailer && !trailer.IsDestroyed ? trailer : null;

    /// <summary>
    /// The way to a trailer waiting in its yard, which the route's first stretch leaves by its entrance and its
    /// driveway. The truck takes the lanes to the street corner the driveway starts at, drives it to the entrance and
    /// on across the yard in front of the trailers, past the trailer's nose, then backs round onto the trailer's line
    /// and straight under its kingpin. Returns why there is no such way, or null.
    /// </summary>
    private string? PlanPickUp(TrailerController trailer, Vector3 position, Vector3 forward)
    {
        plan.Clear();
        if (Prefs.CurrentJob is not { } job || MapContent.Layout?.Place(job.From ?? "")?.Yards.FirstOrDefault(y => y.Id == job.StartArea) is not { } yard)
        {
            return "the job's start area is not on the map";
        }
        if (route.Count < 2)
        {
            return "the job's route is not built";
        }
        var entrance = new Vector3(yard.Entrance.X, route[0].Y, yard.Entrance.Y);
        var entranceIndex = Enumerable.Range(0, route.Count).MinBy(i => Flat(route[i] - entrance).LengthSquared());
        var corner = -1;
        for (var i = entranceIndex + 1; i < route.Count && corner < 0; i++)
        {
            if (lanes.Any(l => Project(l, route[i]).Distance < LaneWidthReach))
            {
                corner = i;
            }
        }
        if (corner < 0)
        {
            return "the route from the trailer's yard meets no lane";
        }
        yardCorner = route[corner];
        // Of the lanes at the corner that the streets lead to (a lane into town from the open road does not count), the
        // one the shortest way reaches: the nearest alone may be a junction's link that only a loop round the town
        // comes into, which eats the drive's time before the trailer is reached.
        var (goal, way) = lanes
            .Select(l => (Lane: l, At: Project(l, yardCorner)))
            .Where(c => c.At.Distance < CornerReach && c.At.Along > 5f)
            .Select(c => (c.Lane, Way: WayTo(c.Lane, position, forward), c.At))
            .Where(c => c.Way is not null)
            .OrderBy(c => c.Way!.Take(c.Way!.Count - 1).Sum(l => l.Length) + c.At.Along + c.At.Distance)
            .Select(c => (c.Lane, c.Way))
            .FirstOrDefault();
        if (goal is null || way is null)
        {
            return "no way along the lanes leads to the corner of the trailer's driveway";
        }
        stopAlong = Project(goal, yardCorner).Along;
        cornerLane = (goal.Name, goal.Points[0]);
        Planned(way);

        kingpin = map!.InverseTransformPoint(trailer.transform.Find(TrailerController.AnchorPath)?.position ?? trailer.transform.position);
        lineUps = 0;
        var facing = Vector3.Normalize(Flat(map.InverseTransformDirection(trailer.transform.forward)));
        trailerFacing = facing;
        var side = new Vector3(facing.Z, 0f, -facing.X);
        // Across the yard the way the driveway already leads, so the turn in at the entrance is the gentler one.
        var arriving = Flat(entrance - yardCorner);
        var across = Vector3.Dot(arriving, side) >= 0f ? side : -side;
        var arcCentre = kingpin + facing * ArcEnd + across * TurnRadius;
        fetchPath.Clear();
        for (var i = corner; i >= entranceIndex; i--)
        {
            fetchPath.Add(route[i]);
        }
        fetchPath.Add(arcCentre + facing * TurnRadius + across * PullPast);
        backPath.Clear();
        backPath.Add(fetchPath[^1]);
        for (var k = 0; k <= 8; k++)
        {
            var a = MathF.PI / 2f * k / 8f;
            backPath.Add(arcCentre + TurnRadius * (facing * MathF.Cos(a) - across * MathF.Sin(a)));
        }
        backPath.Add(kingpin - facing * 2f);
        return null;
    }

    /// <summary>The lanes from one to another by the least length, both included; null when they do not connect.</summary>
    private List<DriveLane>? ShortestWay(DriveLane from, DriveLane to)
    {
        var distance = new Dictionary<DriveLane, float> { [from] = 0f };
        var via = new Dictionary<DriveLane, DriveLane>();
        var open = new PriorityQueue<DriveLane, float>();
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out var at, out var d))
        {
            if (d > distance[at])
            {
                continue;
            }
            if (at == to)
            {
                var way = new List<DriveLane> { to };
                while (via.TryGetValue(way[^1], out var before))
                {
                    way.Add(before);
                }
                way.Reverse();
                return way;
            }
            var end = at.Points[^1];
            foreach (var next in lanes)
            {
                if (next == at || Vector3.Distance(next.Points[0], end) > JoinDistance)
                {
                    continue;
                }
                var through = d + at.Length;
                if (!distance.TryGetValue(next, out var known) || through < known)
                {
                    distance[next] = through;
                    via[next] = at;
                    open.Enqueue(next, through);
                }
            }
        }
        return null;
    }

    /// <summary>The next lane of the planned way after this one: the lane itself null at the way's end; null off the way.</summary>
    private (DriveLane? Lane, bool Last)? PlannedNext(DriveLane from)
    {
        if (stage != Stage.ToYard)
        {
            return null;
        }
        var i = plan.FindIndex(p => p.Name == from.Name && Vector3.Distance(p.Start, from.Points[0]) < 1f);
        if (i < 0)
        {
            return null;
        }
        if (i == plan.Count - 1)
        {
            return (null, true);
        }
        var (name, start) = plan[i + 1];
        return (lanes.FirstOrDefault(l => l.Name == name && Vector3.Distance(l.Points[0], start) < 1f), false);
    }

    /// <summary>
    /// Off the planned way (a truck that starts inside a yard joins the streets wherever its way out meets them), the
    /// way on to the driveway's corner is planned again from the lane it is on, so it never circles the blocks.
    /// </summary>
    private (DriveLane? Lane, bool Last)? Replanned(DriveLane from)
    {
        if (stage != Stage.ToYard || lanes.FirstOrDefault(l => l.Name == cornerLane.Name && Vector3.Distance(l.Points[0], cornerLane.Start) < 1f) is not { } goal
            || ShortestWay(from, goal) is not { } way)
        {
            return null;
        }
        plan.Clear();
        Planned(way);
        return PlannedNext(from);
    }

    private bool OnLastPlannedLane => lane is not null && plan.Count > 0 && lane.Name == plan[^1].Name && Vector3.Distance(lane.Points[0], plan[^1].Start) < 1f;

    /// <summary>Slowing for the turn into the driveway, which it takes once at the corner.</summary>
    private float ToYardKph(Vector3 position, float targetKph)
    {
        if (!OnLastPlannedLane)
        {
            return targetKph;
        }
        var left = stopAlong - Project(lane!, position).Along;
        if (left < 6f)
        {
            if (place is { } goal)
            {
                fetchPath.Clear();
                fetchPath.Add(position);
                fetchPath.Add(goal);
                Enter(Stage.ToPlace, "off the road for the place");
            }
            else
            {
                Enter(Stage.Driveway, "at the corner of the trailer's driveway");
            }
        }
        return MathF.Min(targetKph, MathF.Sqrt(YardKph * YardKph / 12.96f + 2f * Braking * MathF.Max(0f, left)) * 3.6f);
    }

    /// <summary>Along the driveway and across the yard; stopped past the trailer's nose, the backing starts.</summary>
    private void Driveway(float deltaTime, ISet<KeyCode> keys, Vector3 position, Vector3 forward, Vector3 right)
    {
        if (Forwards(deltaTime, keys, position, forward, right))
        {
            Enter(Stage.Reverse, "stopped past the trailer's nose");
            keyWait = 0f;
        }
    }

    /// <summary>Forwards along a path (the fetch path unless told) at yard speed; true once stopped at its end.</summary>
    private bool Forwards(float deltaTime, ISet<KeyCode> keys, Vector3 position, Vector3 forward, Vector3 right, List<Vector3>? path = null)
    {
        path ??= fetchPath;
        keyWait -= deltaTime;
        if (truck!.gear == -1)
        {
            keys.Add(KeyCode.S);
            if (Kph < 0.3f && keyWait <= 0f)
            {
                keys.Add(KeyCode.G);
                keyWait = 0.5f;
            }
            return false;
        }
        var (segment, t) = NearestOnPath(path, position);
        var left = PathLeft(path, segment, t);
        var target = left < 4f ? path[^1] + Vector3.Normalize(path[^1] - path[^2]) * 4f : PathAhead(path, segment, t, 6f);
        var toTarget = Flat(target - position);
        var angle = MathF.Atan2(Vector3.Dot(toTarget, right), Vector3.Dot(toTarget, forward));
        Steer(keys, Math.Clamp(angle * SteerGain, -1f, 1f));
        var targetKph = MathF.Min(YardKph, MathF.Sqrt(2f * Braking * MathF.Max(0f, left - 1f)) * 3.6f);
        if (MathF.Abs(angle) > 0.6f)
        {
            targetKph = MathF.Min(targetKph, 6f);
        }
        Pedals(keys, targetKph);
        return left < 2f && Kph < 0.3f;
    }

    /// <summary>
    /// Backs the truck along the planned path with the fifth wheel as the point that follows it, the way a driver
    /// watches the mirrors: reverse engaged once stopped, then the wheel turned towards the point a few metres back
    /// along the path (turned right, a reversing truck's back swings right). Stops when the couple button lights.
    /// </summary>
    private void Reverse(float deltaTime, ISet<KeyCode> keys, Vector3 forward, Vector3 right)
    {
        keyWait -= deltaTime;
        if (truck!.gear != -1)
        {
            stuckFor = 0f;
            keys.Add(KeyCode.S);
            if (Kph < 0.3f && keyWait <= 0f)
            {
                keys.Add(KeyCode.R);
                keyWait = 0.5f;
            }
            return;
        }
        if (CoupleButtonLit())
        {
            keys.Add(KeyCode.S);
            if (Kph < 0.2f)
            {
                Enter(Stage.Couple, "under the kingpin");
                keyWait = 0f;
            }
            return;
        }
        var hitch = map!.InverseTransformPoint(truck.transform.Find(TrailerController.TruckAnchorPath)?.position ?? truck.transform.position);
        var (segment, t) = NearestOnPath(backPath, hitch);
        var left = PathLeft(backPath, segment, t);
        var target = PathAhead(backPath, segment, t, BackLookAhead);
        var toTarget = Flat(target - hitch);
        var angle = MathF.Atan2(Vector3.Dot(toTarget, right), -Vector3.Dot(toTarget, forward));
        Steer(keys, Math.Clamp(angle * SteerGain, -1f, 1f));
        var targetKph = left < 10f ? CreepKph : BackKph;
        // Held up (the trailer's nose met off its line) counts like having backed past it.
        stuckFor = Kph < 0.8f ? stuckFor + deltaTime : 0f;
        if (left < 0.5f || stuckFor > StuckSeconds)
        {
            targetKph = 0f;
            if (Kph < 0.2f || stuckFor > StuckSeconds)
            {
                var held = stuckFor > StuckSeconds;
                stuckFor = 0f;
                LineUpAgain(held ? "held up backing" : "backed past the kingpin off its line");
            }
        }
        Pedals(keys, targetKph);
    }

    /// <summary>
    /// Passed the nose off its line or held up: out forwards onto the trailer's line as it stands now (a trailer
    /// nudged on the way in stands elsewhere than planned), a little further out each time so the truck comes
    /// straighter onto it, and straight back under the kingpin.
    /// </summary>
    private void LineUpAgain(string reason)
    {
        lineUps++;
        if (TrailerToCouple() is { } trailer)
        {
            kingpin = map!.InverseTransformPoint(trailer.transform.Find(TrailerController.AnchorPath)?.position ?? trailer.transform.position);
            trailerFacing = Vector3.Normalize(Flat(map.InverseTransformDirection(trailer.transform.forward)));
        }
        var reach = LineUp + MathF.Min(lineUps - 1, 3) * FurtherOut;
        fetchPath.Clear();
        fetchPath.Add(map!.InverseTransformPoint(truck!.transform.position));
        fetchPath.Add(kingpin + trailerFacing * (reach - LineUpStraight));
        fetchPath.Add(kingpin + trailerFacing * reach);
        backPath.Clear();
        backPath.Add(fetchPath[^1]);
        backPath.Add(kingpin - trailerFacing * 2f);
        Enter(Stage.Driveway, $"{reason}: pulling out {reach:0} m along the trailer's line (try {lineUps + 1})");
        keyWait = 0f;
    }

    /// <summary>The couple key once stopped under the lit button; coupled, the drive gear: the trailer is fetched (true).</summary>
    private bool Couple(float deltaTime, ISet<KeyCode> keys)
    {
        keyWait -= deltaTime;
        keys.Add(KeyCode.S);
        if (SceneItemHolder.isTrailerConnected)
        {
            if (truck!.gear == -1 && keyWait <= 0f)
            {
                keys.Add(KeyCode.G);
                keyWait = 0.5f;
            }
            else if (truck.gear != -1)
            {
                Enter(Stage.Route, "coupled");
                plan.Clear();
                lane = null;
                ReadRoute();
                return true;
            }
            return false;
        }
        // Once the trailer has taken the hitch the key would uncouple it again: it is pressed only while the trailer stands alone.
        if (keyWait <= 0f && SceneItemHolder.trailer is { isAttached: false } && CoupleButtonLit())
        {
            keys.Add(KeyCode.T);
            keyWait = 3f;
        }
        return false;
    }

    /// <summary>The couple button on the driving screen is shown and lit, as the player sees it.</summary>
    private static bool CoupleButtonLit() =>
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(TrailerController.ConnectButtonPath) is { gameObject.activeInHierarchy: true } button
        && button.gameObject.GetComponent<Image>()?.color == DashLook.KeyOn;

    /// <summary>The segment of a path nearest a point on the ground, and how far along it (0..1) the point's foot lies.</summary>
    internal static (int Segment, float T) NearestOnPath(List<Vector3> path, Vector3 p)
    {
        var best = (Segment: 0, T: 0f);
        var bestDistance = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
        {
            var (t, distance) = SegmentDistance(path[i - 1], path[i], p);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = (i - 1, t);
            }
        }
        return best;
    }

    /// <summary>The point a distance further along a path from a foot on it; its end when the path is shorter.</summary>
    internal static Vector3 PathAhead(List<Vector3> path, int segment, float t, float distance)
    {
        var at = Vector3.Lerp(path[segment], path[segment + 1], t);
        for (var i = segment + 1; i < path.Count; i++)
        {
            var step = Flat(path[i] - at).Length();
            if (step >= distance)
            {
                return at + (path[i] - at) * (distance / step);
            }
            distance -= step;
            at = path[i];
        }
        return path[^1];
    }

    /// <summary>The length of a path left beyond a foot on it.</summary>
    internal static float PathLeft(List<Vector3> path, int segment, float t)
    {
        var left = (1f - t) * Flat(path[segment + 1] - path[segment]).Length();
        for (var i = segment + 2; i < path.Count; i++)
        {
            left += Flat(path[i] - path[i - 1]).Length();
        }
        return left;
    }
}
