using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// Parks a coupled trailer in a parking point with the keys a player uses. A point's trailer stands with its nose
/// to the yard's entrance, so the rig comes in, turns round on the yard, pulls out along the point's line until
/// the trailer trails straight behind, and backs it in. Backing, the driver watches the trailer: from where its
/// axles are against the point's line it picks the angle the trailer should make with the truck, and turns the wheel
/// to hold that angle, the way a trailer is reversed by the mirrors. Stopped off the line, it pulls out and tries again.
/// </summary>
public sealed class BayParking
{
    /// <summary>The truck's path round the yard: its turn radius, and the room it keeps from the yard's edges.</summary>
    private const float TurnRadius = 8f;
    private const float SmallestTurn = 6.5f;
    private const float EdgeRoom = 4f;
    private const float Swing = 3f;
    /// <summary>
    /// A trailer whose axles stand further behind its kingpin than the turn is wide cuts far inside it and comes out of
    /// the turn well off the line: the swing grows with that reach past this length, as far as the most.
    /// </summary>
    private const float SwingReach = 9.8f;
    private const float SwingPerMetre = 4.5f;
    private const float MostSwing = 8f;
    /// <summary>How far ahead of the truck it steers for going forwards, and how far behind the trailer's axles backing.</summary>
    private const float LookAhead = 6f;
    private const float BackLookAhead = 5f;
    /// <summary>How hard the truck turns to bring the trailer to the wanted angle, per metre driven.</summary>
    private const float HitchGain = 1.2f;
    /// <summary>Forwards along the point's line: how far ahead of its axles the trailer is aimed, and how hard the truck turns for it.</summary>
    private const float AlignLookAhead = 10f;
    private const float AlignGain = 1f;
    /// <summary>Forwards, the trailer is steered only once it trails within this angle, and asked for no more.</summary>
    private const float AlignHitch = 0.3f;
    /// <summary>The largest angle between truck and trailer asked for, and the one past which it stops and starts again.</summary>
    private const float MaxHitch = 0.5f;
    private const float Jackknife = 0.9f;
    private const float YardKph = 7f;
    private const float BackKph = 3f;
    private const float CreepKph = 1.2f;
    private const float Braking = 1.2f;
    /// <summary>Backing stops this far short of the point's middle; beyond the tolerances it pulls out to try again.</summary>
    private const float StopShort = 0.12f;
    private const float RetrySide = 0.3f;
    private const float RetryAngle = 4f;
    /// <summary>The length of a fresh run forwards along the point's line after a miss.</summary>
    private const float PullOut = 16f;
    private const float HoldSeconds = 4f;
    /// <summary>A phase that has not come this much closer for this long has stopped getting closer.</summary>
    private const float Closer = 0.5f;
    private const float Patience = 25f;
    private const float SteerSlack = 0.03f;
    private const float SteerGain = 3f;

    private enum Phase
    {
        /// <summary>Forwards along the planned path, then stopped.</summary>
        Forward,
        /// <summary>Backing along the point's line into it.</summary>
        Back,
        /// <summary>Stopped in the point: brake held until the point counts the trailer in it, then the hand brake.</summary>
        Hold,
        /// <summary>Held up on the way round (against a kerb, a wall, a vehicle): straight back a few metres, then on along the same path.</summary>
        BackOff,
    }

    /// <summary>How far and how long the rig backs off straight when held up on its way round the yard.</summary>
    private const float BackOffMetres = 5f;
    private const float BackOffSeconds = 10f;
    private Vector3 backedFrom;
    private float backingFor;

    private readonly TruckController truck;
    private readonly TrailerController trailer;
    private readonly ParkTrailer zone;
    private readonly Transform? frame;
    private readonly List<Vector3> path = [];
    private readonly Vector3 centre;
    private readonly Vector3 along;
    private readonly Vector3 side;
    private readonly float truckWheelbase;
    private readonly float hitchBehind;
    private readonly float trailerWheelbase;
    private readonly Vector3 trailerAxles;
    private readonly float farthest;
    private Phase phase;
    /// <summary>From this point of the path on, the rig is out along the point's line.</summary>
    private int alignFrom;
    private float held;
    private float keyWait;
    private Vector3 last;
    private bool measured;
    /// <summary>The least left of the present phase, how long it has come no nearer, and the frame's time.</summary>
    private float best = float.MaxValue;
    private float since;
    private float step;
    private string why = "onto the yard";

    /// <summary>Speed over the ground, km/h.</summary>
    public float Kph { get; private set; }

    /// <summary>How many times it has backed in without standing in the point, and pulled out again.</summary>
    public int Retries { get; private set; }

    /// <summary>The phase, how far the trailer stands from the point and turned from it, and the tries so far.</summary>
    public string Status
    {
        get
        {
            var offset = trailer.transform.Find(TrailerController.ParkColliderPath) is { } park ? ParkTrailer.OffsetInTrailer(zone.transform, park) : Vector3.Zero;
            var yaw = MathF.Abs(ParkTrailer.SignedYaw(trailer.transform.rotation, zone.transform.rotation));
            var doing = phase switch
            {
                Phase.Forward => "forwards round the yard",
                Phase.Back => "backing into the point",
                Phase.BackOff => "backing off on the way round",
                _ => "holding in the point",
            };
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{doing}, the trailer {new Vector2(offset.X, offset.Z).Length():0.0} m and {yaw:0} degrees from the point, {Retries} tries again, {why}");
        }
    }

    /// <summary>
    /// Plans the way in: <paramref name="leadIn"/> brings the truck onto the yard, which is <paramref name="yard"/>
    /// (positions in <paramref name="frame"/>'s space, the world when null).
    /// </summary>
    public BayParking(TruckController truck, TrailerController trailer, ParkTrailer zone, TriggerBox yard, IReadOnlyList<Vector3> leadIn, Transform? frame)
    {
        this.truck = truck;
        this.trailer = trailer;
        this.zone = zone;
        this.frame = frame;
        centre = Local(zone.transform.position);
        along = Vector3.Normalize(Flat(Direction(zone.transform.forward)));
        side = RightOf(along);
        (truckWheelbase, hitchBehind) = TruckGeometry(truck);
        (trailerAxles, trailerWheelbase) = TrailerGeometry(trailer);
        var (uMin, uMax, vMin, vMax) = InBay(yard);
        var start = Local(truck.transform.position);
        // Out along the point's line the truck's middle stops this far inside the yard's entrance edge, its front clear of it.
        farthest = vMax - EdgeRoom - 2f;
        path.AddRange(leadIn);
        if (path.Count == 0)
        {
            path.Add(start);
        }
        PlanTurn(uMin + EdgeRoom, uMax - EdgeRoom, vMin + EdgeRoom, MathF.Min(Bay(path[^1]).V, farthest));
        phase = Phase.Forward;
    }

    /// <summary>Presses this frame's keys; true once the trailer stands in the point with the hand brake on, or the point has taken it.</summary>
    public bool Drive(float deltaTime, ISet<KeyCode> keys)
    {
        var position = Local(truck.transform.position);
        if (deltaTime > 0f)
        {
            if (measured)
            {
                Kph = Mathf.Lerp(Kph, Flat(position - last).Length() / deltaTime * 3.6f, Math.Clamp(deltaTime * 8f, 0f, 1f));
            }
            last = position;
            measured = true;
        }
        keyWait -= deltaTime;
        step = deltaTime;
        if (zone.finished || !zone.enabled || !trailer.isAttached)
        {
            // The point took the trailer before the drive had stopped: stopped, it is done.
            keys.Add(KeyCode.S);
            return Kph < 0.3f;
        }
        var forward = Vector3.Normalize(Flat(Direction(truck.transform.forward)));
        switch (phase)
        {
            case Phase.Forward:
                Forward(keys, position, forward);
                break;
            case Phase.Back:
                Back(keys, forward);
                break;
            case Phase.Hold:
                return Hold(deltaTime, keys);
            case Phase.BackOff:
                BackOff(deltaTime, keys, position);
                break;
        }
        return false;
    }

    /// <summary>
    /// Round the yard: down one side, a half turn at the yard's back edge, and out along the point's line as far
    /// as the yard allows, so the trailer comes out of the turn and trails straight.
    /// </summary>
    private void PlanTurn(float uMin, float uMax, float vMin, float vTop)
    {
        var radius = TurnRadius;
        var (uIn, uOut) = TurnLanes(uMin, uMax, radius);
        while (uIn is null && radius > SmallestTurn)
        {
            radius -= 0.5f;
            (uIn, uOut) = TurnLanes(uMin, uMax, radius);
        }
        var (down, up) = (uIn ?? uMax, uOut ?? uMin);
        var turnCentre = (down + up) / 2f;
        var vTurn = vMin + radius;
        path.Add(World(down, MathF.Max(vTurn + 2f, vTop - 4f)));
        for (var k = 0; k <= 8; k++)
        {
            var a = MathF.PI * k / 8f;
            path.Add(World(turnCentre + (down - turnCentre) * MathF.Cos(a), vTurn - radius * MathF.Sin(a)));
        }
        alignFrom = path.Count - 1;
        // Out of the turn the trailer trails on its inner side: the truck swings the other way first so it comes onto the line.
        var swing = -MathF.Sign(down - up) * SwingFor(trailerWheelbase);
        var straight = MathF.Max(vTurn + 6f, (vTurn + farthest) / 2f);
        path.Add(World(swing, vTurn + 6f));
        path.Add(World(0f, straight));
        path.Add(World(0f, farthest));
    }

    /// <summary>How far the truck swings out before the point's line, for a trailer of this reach from kingpin to axles.</summary>
    internal static float SwingFor(float trailerWheelbase) => Math.Clamp(Swing + SwingPerMetre * (trailerWheelbase - SwingReach), Swing, MostSwing);

    /// <summary>
    /// The sideways places of the way down and the way up a half turn of this radius that fit between the edges,
    /// the way up as near the point's line as they allow; nulls when the yard is too narrow.
    /// </summary>
    private static (float? Down, float? Up) TurnLanes(float uMin, float uMax, float radius)
    {
        (float Down, float Up)? best = null;
        foreach (var turn in new[] { 1f, -1f })
        {
            // Up at u, down at u + 2r·turn, both inside.
            var low = MathF.Max(uMin, uMin - 2f * radius * turn);
            var high = MathF.Min(uMax, uMax - 2f * radius * turn);
            if (low > high)
            {
                continue;
            }
            var up = Math.Clamp(0f, low, high);
            if (best is null || MathF.Abs(up) < MathF.Abs(best.Value.Up))
            {
                best = (up + 2f * radius * turn, up);
            }
        }
        return (best?.Down, best?.Up);
    }

    private void Forward(ISet<KeyCode> keys, Vector3 position, Vector3 forward)
    {
        if (truck.gear == -1)
        {
            Shift(keys, KeyCode.G);
            return;
        }
        var (segment, t) = PlayerDrive.NearestOnPath(path, position);
        var left = PlayerDrive.PathLeft(path, segment, t);
        if (Stalled(left))
        {
            var stalled = $"forwards no closer than {best:0.0} m to the path's end for {Patience:0} s";
            if (segment < alignFrom)
            {
                // Still on the way round, where a straight line to the point's line would cross whatever stands between:
                // backed off, the same way is taken up again.
                backedFrom = position;
                backingFor = 0f;
                Enter(Phase.BackOff, stalled + ": backing off");
                return;
            }
            Retry(stalled);
            return;
        }
        var target = left < LookAhead
            ? path[^1] + Vector3.Normalize(Flat(path[^1] - path[^2])) * (LookAhead - left)
            : PlayerDrive.PathAhead(path, segment, t, LookAhead);
        if (segment >= alignFrom && Vector3.Dot(forward, along) > 0.9f && MathF.Abs(AngleRight(TrailerForward(), forward)) < AlignHitch)
        {
            // Out along the point's line, the trailer is steered onto it: the truck swings out so the trailer comes in.
            Steer(keys, HitchSteer(forward, backing: false));
        }
        else
        {
            var angle = AngleRight(forward, Flat(target - position));
            Steer(keys, Math.Clamp(angle * SteerGain, -1f, 1f));
        }
        Pedals(keys, MathF.Min(YardKph, MathF.Sqrt(2f * Braking * MathF.Max(0f, left - 0.5f)) * 3.6f));
        if (left < 1f && Kph < 0.3f)
        {
            Enter(Phase.Back, "stopped out along the point's line");
        }
    }

    private void Back(ISet<KeyCode> keys, Vector3 forward)
    {
        if (truck.gear != -1)
        {
            Shift(keys, KeyCode.R);
            return;
        }
        var hitch = AngleRight(TrailerForward(), forward);
        Steer(keys, HitchSteer(forward, backing: true));

        var offset = trailer.transform.Find(TrailerController.ParkColliderPath) is { } park ? ParkTrailer.OffsetInTrailer(zone.transform, park) : Vector3.Zero;
        var remaining = -offset.Z - StopShort;
        if (Stalled(new Vector2(offset.X, offset.Z).Length()))
        {
            Retry($"backing no closer than {best:0.0} m to the point for {Patience:0} s");
            return;
        }
        var targetKph = MathF.Min(remaining < 3f ? CreepKph : BackKph, MathF.Sqrt(2f * Braking * MathF.Max(0f, remaining)) * 3.6f + 0.3f);
        if (MathF.Abs(hitch) > Jackknife)
        {
            Retry($"the trailer folded {hitch * Mathf.Rad2Deg:0} degrees against the truck");
            return;
        }
        if (remaining <= 0f)
        {
            keys.Add(KeyCode.S);
            var yaw = MathF.Abs(ParkTrailer.SignedYaw(trailer.transform.rotation, zone.transform.rotation));
            if (MathF.Abs(offset.X) > RetrySide || yaw > RetryAngle || offset.Z > ParkTrailer.AlongTolerance)
            {
                Retry(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"backed in {offset.X:0.00} m aside and {yaw:0} degrees turned"));
                return;
            }
            Enter(Phase.Hold, "backed into the point");
            held = 0f;
            return;
        }
        Pedals(keys, targetKph);
    }

    /// <summary>Straight back a few metres with the wheel centred, then forwards along the same path.</summary>
    private void BackOff(float deltaTime, ISet<KeyCode> keys, Vector3 position)
    {
        if (truck.gear != -1)
        {
            Shift(keys, KeyCode.R);
            return;
        }
        Steer(keys, 0f);
        backingFor += deltaTime;
        if (Flat(position - backedFrom).Length() < BackOffMetres && backingFor < BackOffSeconds)
        {
            Pedals(keys, BackKph);
            return;
        }
        keys.Add(KeyCode.S);
        if (Kph < 0.3f)
        {
            Enter(Phase.Forward, "backed off, on along the way round");
        }
    }

    /// <summary>
    /// Stopped in the point on the brake; once the point counts the trailer as standing in it, the hand brake goes on
    /// and the drive is done: the point parks it and uncouples it on its own. Counted nothing for a while, it tries again.
    /// </summary>
    private bool Hold(float deltaTime, ISet<KeyCode> keys)
    {
        keys.Add(KeyCode.S);
        held += deltaTime;
        var braked = truck.input is { handbrakeInput: 1f };
        if ((zone.parkTime > 0f || zone.parked) && Kph < 0.1f)
        {
            if (!braked && keyWait <= 0f)
            {
                keys.Add(KeyCode.Space);
                keyWait = 0.5f;
            }
            return braked;
        }
        if (held > HoldSeconds)
        {
            Retry($"the point did not count the trailer in for {HoldSeconds:0} s");
        }
        return false;
    }

    private Vector3 TrailerForward() => Vector3.Normalize(Flat(Direction(trailer.transform.forward)));

    /// <summary>
    /// The wheel that brings the trailer's axles onto the point's line, forwards or backing: the trailer aimed at a
    /// point on the line ahead of its axles (behind them backing) asks for an angle between truck and trailer, and
    /// the truck is turned to make that angle.
    /// </summary>
    private float HitchSteer(Vector3 forward, bool backing)
    {
        var trailerForward = TrailerForward();
        var hitch = AngleRight(trailerForward, forward);
        var axles = Local(trailer.transform.TransformPoint(trailerAxles));
        var reach = backing ? BackLookAhead : AlignLookAhead;
        var aim = centre + along * (Vector3.Dot(Flat(axles - centre), along) + (backing ? -reach : reach));
        var heading = backing ? -trailerForward : trailerForward;
        var curvature = 2f * MathF.Sin(AngleRight(heading, Flat(aim - axles))) / reach;
        // Backing, the trailer turns away from the side the truck is turned to; forwards, towards it.
        var most = MathF.Sin(backing ? MaxHitch : AlignHitch);
        var lean = Math.Clamp(trailerWheelbase * curvature, -most, most);
        var wanted = backing ? -MathF.Asin(lean) : MathF.Asin(lean);
        var gain = backing ? HitchGain : -AlignGain;
        var tan = truckWheelbase * (MathF.Sin(hitch) / trailerWheelbase + gain * (hitch - wanted)) / (1f + hitchBehind / trailerWheelbase * MathF.Cos(hitch));
        return Math.Clamp(MathF.Atan(tan) * Mathf.Rad2Deg / MaxSteer(truck), -1f, 1f);
    }

    /// <summary>
    /// Whether the phase has stopped getting closer: <paramref name="left"/> (what is left of it, m) has not come down
    /// by <see cref="Closer"/> for <see cref="Patience"/> seconds, so a held-up rig tries afresh instead of waiting out the drive.
    /// </summary>
    private bool Stalled(float left)
    {
        if (left < best - Closer)
        {
            best = left;
            since = 0f;
            return false;
        }
        since += step;
        return since > Patience;
    }

    /// <summary>Off the line: forwards along it, the trailer straightening behind, then back again.</summary>
    private void Retry(string reason)
    {
        Retries++;
        Enter(Phase.Forward, reason + ": out along the point's line again");
        var position = Local(truck.transform.position);
        path.Clear();
        path.Add(position);
        var v = Vector3.Dot(Flat(position - centre), along);
        path.Add(centre + along * MathF.Max(farthest, v + PullOut / 2f));
        alignFrom = 0;
    }

    /// <summary>On to another phase, logged with the reason, so a parking that goes round and round says why.</summary>
    private void Enter(Phase next, string reason)
    {
        phase = next;
        why = reason;
        best = float.MaxValue;
        since = 0f;
        keyWait = 0f;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"player drive at {Time.time:0.0} s: into the bay: {Status}"));
    }

    /// <summary>Stopped first, then the gear key (G to drive, R to reverse).</summary>
    private void Shift(ISet<KeyCode> keys, KeyCode gear)
    {
        keys.Add(KeyCode.S);
        if (Kph < 0.3f && keyWait <= 0f)
        {
            keys.Add(gear);
            keyWait = 0.5f;
        }
    }

    private void Steer(ISet<KeyCode> keys, float wanted) => DriverKeys.Steer(keys, truck.input?.steer ?? 0f, wanted, SteerSlack);

    private void Pedals(ISet<KeyCode> keys, float targetKph) => DriverKeys.Pedals(keys, Kph, targetKph, below: 0.5f, above: 1.5f, still: 0.1f);

    /// <summary>The truck's wheelbase and how far its hitch sits behind the rear axles (negative ahead of them).</summary>
    private static (float Wheelbase, float HitchBehind) TruckGeometry(TruckController truck)
    {
        var t = truck.transform;
        var vehicle = truck.gameObject.GetComponent<VehicleController>();
        var steered = AxleZ(t, vehicle, steered: true);
        var rear = AxleZ(t, vehicle, steered: false);
        var hitch = t.Find(TrailerController.TruckAnchorPath) is { } anchor ? t.InverseTransformPoint(anchor.position).Z : rear;
        return (MathF.Max(1f, steered - rear), rear - hitch);
    }

    /// <summary>The middle of the trailer's axles in its own frame, and their distance behind the kingpin.</summary>
    private static (Vector3 Axles, float Wheelbase) TrailerGeometry(TrailerController trailer)
    {
        var t = trailer.transform;
        var wheels = t.gameObject.GetComponent<VehicleController>()?.axles.SelectMany(a => a.Wheels()).Select(w => t.InverseTransformPoint(w.transform.position)).ToList() ?? [];
        var axles = wheels.Count > 0 ? new Vector3(0f, 0f, wheels.Average(w => w.Z)) : new Vector3(0f, 0f, -trailer.length / 3f);
        var kingpin = t.Find(TrailerController.AnchorPath) is { } anchor ? t.InverseTransformPoint(anchor.position).Z : trailer.length / 2f;
        return (axles, MathF.Max(1f, kingpin - axles.Z));
    }

    private static float AxleZ(Transform t, VehicleController? vehicle, bool steered)
    {
        var zs = vehicle?.axles.Where(a => (a.steeringMode != AxleSteering.NotSteered) == steered).SelectMany(a => a.Wheels())
            .Select(w => t.InverseTransformPoint(w.transform.position).Z).ToList() ?? [];
        return zs.Count > 0 ? zs.Average() : 0f;
    }

    private static float MaxSteer(TruckController truck) => truck.gameObject.GetComponent<VehicleController>()?.maxSteerAngle ?? 35f;

    /// <summary>The yard's sideways and lengthwise reach about the point: sideways along its right, lengthwise along its facing.</summary>
    private (float UMin, float UMax, float VMin, float VMax) InBay(TriggerBox yard)
    {
        var corners = yard.FootprintCorners().Select(Bay).ToList();
        return (corners.Min(c => c.U), corners.Max(c => c.U), corners.Min(c => c.V), corners.Max(c => c.V));
    }

    private (float U, float V) Bay(Vector3 p)
    {
        var d = Flat(p - centre);
        return (Vector3.Dot(d, side), Vector3.Dot(d, along));
    }

    private Vector3 World(float u, float v) => centre + side * u + along * v;

    private Vector3 Local(Vector3 p) => frame?.InverseTransformPoint(p) ?? p;

    private Vector3 Direction(Vector3 d) => frame?.InverseTransformDirection(d) ?? d;

    /// <summary>The way a direction's right points, as a transform's right lies to its forward.</summary>
    private static Vector3 RightOf(Vector3 forward) => new(forward.Z, 0f, -forward.X);

    /// <summary>The angle from one direction to another on the ground, positive when the second lies to the first one's right.</summary>
    private static float AngleRight(Vector3 from, Vector3 to) => MathF.Atan2(Vector3.Dot(to, RightOf(from)), Vector3.Dot(to, from));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
