using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>Standing this far outside a yard's ground still counts as in the yard.</summary>
    private const float YardMargin = 2f;
    /// <summary>This close to the street corner, the truck leaving a yard turns onto the lane it planned.</summary>
    private const float JoinReach = 4f;
    /// <summary>Out of a yard along the route, a lane this near the truck that strays no further from the route ahead takes over.</summary>
    private const float OnLaneReach = 3f;
    private const float OutReach = 120f;

    /// <summary>The yard the truck is leaving by its driveway, null once on the streets (or never in one).</summary>
    private YardSite? leaving;
    /// <summary>The way out of that yard: the truck, the entrance, the street corner.</summary>
    private readonly List<Vector3> leavePath = [];

    /// <summary>Set while the truck, started on a yard, follows the route's line out of it and across the street corner.</summary>
    private bool outOfYard;
    private Vector3 outFrom;

    /// <summary>
    /// Out of a yard the route crosses the street corner, where turning links of every way lie about: the route's own
    /// line is followed until the truck is on a lane that keeps to the route ahead and runs its way.
    /// </summary>
    private bool OutOfTheYard(Vector3 position)
    {
        if (!outOfYard)
        {
            return false;
        }
        if (Flat(position - outFrom).Length() > OutReach)
        {
            // Well clear of the yard's corner without a lane that fits the route that closely: the lanes take over.
            outOfYard = false;
            return false;
        }
        foreach (var candidate in lanes)
        {
            var (along, distance, _) = Project(candidate, position);
            if (distance < OnLaneReach && along < candidate.Length - 1f && AlongRoute(candidate, along) is { Runs: true, Strays: < OnLaneReach })
            {
                outOfYard = false;
                lane = candidate;
                Debug.Log($"player drive: on the streets out of the yard, on {candidate.Name}");
                return false;
            }
        }
        return true;
    }

    /// <summary>The yard of some place whose ground the truck stands on, when it is off the lanes.</summary>
    private YardSite? YardUnder(Vector3 position) => OffTheLanes(position)
        ? MapContent.Layout?.Places.SelectMany(p => p.Yards).FirstOrDefault(y => y.Ground.Contains(position with { Y = y.Ground.Centre.Y }, -YardMargin))
        : null;

    /// <summary>
    /// The lanes by the least length from where the truck stands to a goal lane. On the streets they start at the
    /// nearest lane running its way; in a yard (a trailer just delivered there), at a lane the yard's driveway meets
    /// at its street corner, since a lane seen across the yard's fence is not one the truck can turn onto. Null when
    /// no way leads there.
    /// </summary>
    private List<DriveLane>? WayTo(DriveLane goal, Vector3 position, Vector3 forward)
    {
        if (leaving is { } yard)
        {
            var corner = new Vector3(yard.Corner.X, position.Y, yard.Corner.Y);
            return lanes
                .Where(l => Project(l, corner) is { } at && at.Distance < CornerReach && at.Along < l.Length - 5f)
                // The goal lane itself, joined at the yard's own corner, would ask for a turn back in at once.
                .Where(l => l != goal || Project(l, corner).Along + 30f < Project(goal, yardCorner).Along)
                .Select(l => ShortestWay(l, goal))
                .OfType<List<DriveLane>>()
                .MinBy(w => w.Sum(l => l.Length));
        }
        return NearestLane(position, forward) is { } start ? ShortestWay(start, goal) : null;
    }

    /// <summary>Out by the yard's entrance and its driveway to the street corner: the way the trailer was brought in, driven back.</summary>
    private void PlanLeaving(Vector3 position)
    {
        var yard = leaving!;
        leavePath.Clear();
        leavePath.Add(position);
        leavePath.Add(new Vector3(yard.Entrance.X, position.Y, yard.Entrance.Y));
        leavePath.Add(new Vector3(yard.Corner.X, position.Y, yard.Corner.Y));
        Enter(Stage.Leave, $"standing in yard {yard.Id}: out by its driveway");
    }

    /// <summary>Along the way out; at the street corner the lanes take over.</summary>
    private void Leave(float deltaTime, ISet<KeyCode> keys, Vector3 position, Vector3 forward, Vector3 right)
    {
        var (segment, t) = NearestOnPath(leavePath, position);
        if (PathLeft(leavePath, segment, t) < JoinReach)
        {
            leaving = null;
            lane = lanes.FirstOrDefault(l => l.Name == plan[0].Name && Vector3.Distance(l.Points[0], plan[0].Start) < 1f);
            var on = lane is null ? "on no planned lane" : $"on {lane.Name} at {Project(lane, position).Along:0} m";
            Enter(Stage.ToYard, $"at the street corner, {on}, to the {(place is null ? "trailer" : "place")}");
            return;
        }
        Forwards(deltaTime, keys, position, forward, right, leavePath);
    }
}
