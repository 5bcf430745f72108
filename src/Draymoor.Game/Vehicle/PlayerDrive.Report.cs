using System.Globalization;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    private Vector3 lastForward = Vector3.UnitZ;
    private string why = "";

    /// <summary>
    /// Where the drive stands, as a line for the log and a script's error: the stage, the distance and the angle
    /// left to that stage's goal, and why it is at that stage (or why it stopped there).
    /// </summary>
    public string Status
    {
        get
        {
            if (stage == Stage.ToBay && parking is not null)
            {
                return $"{StageName(stage)}: {parking.Status}";
            }
            var (distance, angle) = Left();
            var hitch = "";
            if (stage is Stage.Reverse or Stage.Couple or Stage.Driveway && TrailerToCouple() is { } trailer && trailer.anchorTrailer != null && trailer.anchorTruck != null)
            {
                var d = trailer.HitchOffset();
                hitch = string.Create(CultureInfo.InvariantCulture, $" (the hitch {d.X:0.00} m right, {d.Y:0.00} m up, {d.Z:0.00} m ahead of the kingpin)");
            }
            return string.Create(CultureInfo.InvariantCulture, $"{StageName(stage)}, {distance:0.0} m and {angle:0} degrees from its goal{hitch}, {why}");
        }
    }

    private string StageName(Stage s) => s switch
    {
        Stage.Route => "on the route",
        Stage.Leave => "out of the yard",
        Stage.ToYard => place is null ? "to the trailer" : "to the place",
        Stage.Driveway => "lining up",
        Stage.Reverse => "backing under",
        Stage.Couple => "coupling",
        Stage.ToBay => "into the bay",
        Stage.BackOff => "backing off",
        _ => "onto the place",
    };

    /// <summary>How often the log says where the drive stands while nothing changes, in game seconds.</summary>
    private const float ReportEvery = 30f;
    private float reportIn;

    /// <summary>
    /// Where the drive stands, logged every little while: a long stage that ends short of its goal (or a run killed
    /// from outside) leaves in the log where the truck stood and what it was doing on the way.
    /// </summary>
    private void Report(float deltaTime, Vector3 position)
    {
        reportIn -= deltaTime;
        if (reportIn > 0f)
        {
            return;
        }
        reportIn = ReportEvery;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"player drive at {Time.time:0.0} s: {Status}; {Kph:0.0} km/h at ({position.X:0}, {position.Z:0}) on {lane?.Name ?? "no lane"}, gear {truck?.gear} at {truck?.rpm:0} rpm{(heldBy == HeldBy.Nothing ? "" : ", held by " + HoldUp(wantedKph))}"));
    }

    /// <summary>On to another stage, logged with the reason, so a drive that ends short says where it stood.</summary>
    private void Enter(Stage next, string reason)
    {
        stage = next;
        why = reason;
        progress = null;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"player drive at {Time.time:0.0} s: {Status}"));
    }

    /// <summary>Takes a way along the lanes as the plan, logged lane by lane with where on the last it turns off.</summary>
    private void Planned(List<DriveLane> way)
    {
        plan.Clear();
        plan.AddRange(way.Select(l => (l.Name, l.Points[0])));
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"player drive: planned {string.Join(", ", way.Select(l => $"{l.Name} ({l.Length:0} m)"))}, off at {stopAlong:0} m along the last"));
    }

    /// <summary>The distance (m) and angle (degrees) left to the present stage's goal.</summary>
    private (float Distance, float Angle) Left()
    {
        if (truck == null || map == null)
        {
            return (0f, 0f);
        }
        var position = map.InverseTransformPoint(truck.transform.position);
        Vector3 goal;
        var facing = lastForward;
        switch (stage)
        {
            case Stage.Reverse or Stage.Couple when backPath.Count > 0:
                position = map.InverseTransformPoint(truck.transform.Find(TrailerController.TruckAnchorPath)?.position ?? truck.transform.position);
                goal = backPath[^1];
                facing = trailerFacing;
                break;
            case Stage.Leave when leavePath.Count > 0:
                goal = leavePath[^1];
                break;
            case Stage.Driveway or Stage.ToPlace when fetchPath.Count > 0:
                goal = fetchPath[^1];
                facing = Vector3.Normalize(Flat(fetchPath[^1] - fetchPath[Math.Max(0, fetchPath.Count - 2)]) + new Vector3(0f, 0f, 1e-4f));
                break;
            case Stage.ToYard:
                goal = yardCorner;
                break;
            case Stage.Route when route.Count > 1:
            {
                // Along the route: what is left of it, and how far the truck is turned from the way it runs here.
                var (segment, t) = NearestOnPath(route, position);
                var way = Vector3.Normalize(Flat(route[segment + 1] - route[segment]) + new Vector3(0f, 0f, 1e-4f));
                var turned = MathF.Acos(Math.Clamp(Vector3.Dot(way, lastForward), -1f, 1f)) * Mathf.Rad2Deg;
                return (PathLeft(route, segment, t), turned);
            }
            default:
                goal = RouteEnd() ?? position;
                break;
        }
        var forward = stage is Stage.Reverse or Stage.Couple ? lastForward : Vector3.Normalize(Flat(goal - position) + new Vector3(0f, 0f, 1e-4f));
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, facing), -1f, 1f)) * Mathf.Rad2Deg;
        return (Flat(goal - position).Length(), angle);
    }
}
