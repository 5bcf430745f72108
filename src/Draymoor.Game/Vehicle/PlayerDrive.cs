using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// Drives the truck for input scripts with the keys a player uses: W and S for the pedals, A and D turned
/// towards a point on the lane ahead, the way a player looks down the road and steers for it. It follows the
/// built route under <see cref="RoutePath"/> when there is one (taking at each junction the lane that stays on
/// it, and arriving at its end), and the straightest road ahead when there is none. It never moves the truck
/// itself: when the keys do not steer or the pedals do not pull, the truck shows it. Arrived with the job's trailer, it
/// parks the trailer in the job's shown delivery point.
/// </summary>
public sealed partial class PlayerDrive : IScriptDriver
{
    /// <summary>Where the built route of the journey lies: segments whose first child holds the curve.</summary>
    public const string RoutePath = MapScene.Name + "/" + Game.NavigationPath.RouteName;

    /// <summary>Stopped this close to the route's end counts as arrived.</summary>
    public const float ArrivalRadius = 30f;

    /// <summary>The careful driver's top speed, and the share of a lane's limit it drives at.</summary>
    private const float TopKph = 85f;
    private const float LimitShare = 0.85f;
    private const float CornerGrip = 1.6f;
    private const float Braking = 1.5f;
    /// <summary>How far the steering wheel may lag the wanted position before a key turns it.</summary>
    private const float SteerSlack = 0.03f;
    private const float SteerGain = 3f;
    /// <summary>The speed through a yard and along its driveway.</summary>
    private const float YardKph = 12f;
    /// <summary>How far ahead along the route the truck steers for through a yard and its driveway.</summary>
    private const float YardLookAhead = 4f;
    /// <summary>Farther than this from every lane, the truck is off the lanes (in a yard).</summary>
    private const float LaneWidthReach = 6f;

    private TruckController? truck;
    private Vector3 lastPosition;
    private bool moved;
    /// <summary>The speed the way asked for on the last frame along the lanes, before the traffic had its say.</summary>
    private float wantedKph;

    /// <summary>Speed over the ground, km/h, as the last frames measured it.</summary>
    public float Kph { get; private set; }

    /// <summary>The lane being followed, null while looking for one.</summary>
    public string? LaneName => lane?.Name;

    public string? Begin(string? placePath)
    {
        truck = SceneItemHolder.truckController;
        if (truck == null || GameObject.Find(MapScene.Name) is not { } map)
        {
            return "there is no truck on a map";
        }
        this.map = map.transform;
        ReadLanes();
        ReadRoute();
        lane = null;
        parking = null;
        passing.Clear();
        moved = false;
        Kph = 0f;
        stage = Stage.Route;
        why = "started";
        reportIn = ReportEvery;
        place = null;
        if (lanes.Count == 0)
        {
            // The pieces round the truck come in on worker threads: on a busy machine they are still on their way
            // when a script starts to drive. The drive waits for them (within its own time) instead of failing.
            waitingForLanes = true;
            pendingPlace = placePath;
            why = "waiting for the lanes around the truck to load";
            return null;
        }
        return Plan(placePath);
    }

    /// <summary>Set while the drive waits for the lanes round the truck; the plan for the place named then follows.</summary>
    private bool waitingForLanes;
    private string? pendingPlace;

    /// <summary>The way to the place named, to the trailer to fetch, or along the route, once lanes are known.</summary>
    private string? Plan(string? placePath)
    {
        if (truck == null || map == null)
        {
            return "there is no truck on a map";
        }
        leaving = YardUnder(this.map.InverseTransformPoint(truck.transform.position));
        outOfYard = leaving is not null;
        outFrom = this.map.InverseTransformPoint(truck.transform.position);
        if (placePath is not null)
        {
            return PlanPlace(placePath);
        }
        if (TrailerToCouple() is { ownedTrailer: true })
        {
            // An owned trailer waits where it was left (beside the truck at its garage), not in a job's yard: out onto
            // its line and straight back under it.
            LineUpAgain("an owned trailer to fetch where it stands");
        }
        else if (TrailerToCouple() is { } trailer)
        {
            var position = this.map.InverseTransformPoint(truck.transform.position);
            var forward = Vector3.Normalize(Flat(this.map.InverseTransformDirection(truck.transform.forward)));
            if (PlanPickUp(trailer, position, forward) is { } problem)
            {
                return problem;
            }
            if (leaving is not null)
            {
                PlanLeaving(position);
            }
            else
            {
                Enter(Stage.ToYard, "a trailer to fetch");
            }
        }
        else
        {
            Enter(Stage.Route, "started");
        }
        return null;
    }

    /// <summary>Looks again for the lanes round the truck; once they are there, plans the drive as a start with them would have.</summary>
    private bool LanesArrived()
    {
        ReadLanes();
        if (lanes.Count == 0)
        {
            return false;
        }
        waitingForLanes = false;
        ReadRoute();
        if (Plan(pendingPlace) is { } problem)
        {
            why = problem;
            Debug.LogWarning("player drive: " + problem);
        }
        return true;
    }

    public bool Drive(float deltaTime, ISet<KeyCode> keys)
    {
        if (truck == null || map == null)
        {
            return true;
        }
        if (waitingForLanes && !LanesArrived())
        {
            return false;
        }
        var position = map.InverseTransformPoint(truck.transform.position);
        if (deltaTime > 0f)
        {
            if (moved)
            {
                var step = Flat(position - lastPosition).Length();
                Kph = Mathf.Lerp(Kph, step / deltaTime * 3.6f, Math.Clamp(deltaTime * 8f, 0f, 1f));
            }
            lastPosition = position;
            moved = true;
        }
        RefreshLanes(deltaTime);
        var forward = Flat(map.InverseTransformDirection(truck.transform.forward));
        var right = Flat(map.InverseTransformDirection(truck.transform.right));
        if (forward.LengthSquared() < 1e-6f)
        {
            return false;
        }
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        lastForward = forward;
        Report(deltaTime, position);
        if (EngineStalled(deltaTime, keys))
        {
            return false;
        }
        Watch(deltaTime);
        switch (stage)
        {
            case Stage.BackOff:
                BackOff(deltaTime, keys, position);
                return false;
            case Stage.Reverse:
                Reverse(deltaTime, keys, forward, right);
                return false;
            case Stage.Couple:
                return Couple(deltaTime, keys);
            case Stage.Driveway:
                Driveway(deltaTime, keys, position, forward, right);
                return false;
            case Stage.ToBay:
                return parking!.Drive(deltaTime, keys);
            case Stage.ToPlace:
                return Forwards(deltaTime, keys, position, forward, right);
            case Stage.Leave when truck.input is not { handbrakeInput: 1f }:
                Leave(deltaTime, keys, position, forward, right);
                return false;
        }
        if (truck.input is { handbrakeInput: 1f })
        {
            // Left on the hand brake (a trailer parked): off with its key first.
            keyWait -= deltaTime;
            if (keyWait <= 0f)
            {
                keys.Add(KeyCode.Space);
                keyWait = 0.5f;
            }
            return false;
        }
        if (truck.gear == -1)
        {
            // Left in reverse where a trailer was backed in: stopped first, then the drive gear.
            keyWait -= deltaTime;
            keys.Add(KeyCode.S);
            if (Kph < 0.3f && keyWait <= 0f)
            {
                keys.Add(KeyCode.G);
                keyWait = 0.5f;
            }
            return false;
        }
        var lookAhead = Math.Clamp(5f + Kph / 3.6f * 0.9f, 6f, 35f);
        Vector3 target;
        float targetKph;
        if (Guided && RouteDistance(position) < LostDistance && (OffTheLanes(position) || OutOfTheYard(position)))
        {
            // In a yard or on its driveway, where no lane runs: the route's own line is the way.
            var (segment, t) = NearestOnPath(route, position);
            // Close ahead, so the rig keeps to the driveway through the yard's entrance instead of cutting its corner.
            target = PathAhead(route, segment, t, YardLookAhead);
            targetKph = YardKph;
        }
        else
        {
            var (ahead, bendKph, limitKph) = Ahead(position, forward, lookAhead);
            target = ahead;
            targetKph = MathF.Min(limitKph, bendKph);
        }
        if (PassingShift(deltaTime, position, forward) is var shift and > 0f)
        {
            target -= right * shift;
            targetKph = MathF.Min(targetKph, PassKph);
        }
        var toTarget = Flat(target - position);
        var angle = MathF.Atan2(Vector3.Dot(toTarget, right), Vector3.Dot(toTarget, forward));
        Steer(keys, Math.Clamp(angle * SteerGain, -1f, 1f));
        // Pointing well away from the lane (out of a yard, after a stop): crawl round to it.
        if (MathF.Abs(angle) > 0.6f)
        {
            targetKph = MathF.Min(targetKph, 12f);
        }
        var arrived = false;
        if (stage == Stage.ToYard)
        {
            targetKph = ToYardKph(position, targetKph);
        }
        else if (RouteEnd() is { } end)
        {
            var left = Flat(end - position).Length();
            targetKph = MathF.Min(targetKph, MathF.Sqrt(2f * Braking * MathF.Max(0f, left - ArrivalRadius / 2f)) * 3.6f);
            if (left < DeliveryReach && PlanDelivery(position))
            {
                return parking!.Drive(deltaTime, keys);
            }
            arrived = left < ArrivalRadius && Kph < 2f;
        }
        wantedKph = targetKph;
        Pedals(keys, TrafficKph(targetKph));
        return arrived;
    }

    /// <summary>Turns the wheel with A and D towards a wanted position, -1 (full left) to 1.</summary>
    private void Steer(ISet<KeyCode> keys, float wanted) => DriverKeys.Steer(keys, truck?.input?.steer ?? 0f, wanted, SteerSlack);

    /// <summary>W below the wanted speed, S well above it or to stop.</summary>
    private void Pedals(ISet<KeyCode> keys, float targetKph) => DriverKeys.Pedals(keys, Kph, targetKph, below: 1f, above: 4f, still: 0.2f);

    /// <summary>The route leads the way (not while fetching the trailer, whose yard the route starts from).</summary>
    private bool Guided => stage == Stage.Route && route.Count > 1;

    private bool OffTheLanes(Vector3 position) => !lanes.Any(l => Project(l, position).Distance < LaneWidthReach);

    private static float CornerKph(float turn)
    {
        if (turn < 0.05f)
        {
            return TopKph;
        }
        var radius = CornerStretch / turn;
        return MathF.Sqrt(CornerGrip * radius) * 3.6f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
