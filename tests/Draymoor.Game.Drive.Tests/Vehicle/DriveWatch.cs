using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// Watches a drive frame by frame for what a player would call broken: a heading that does not follow the
/// steering keys, more than 2 s off the road surface, a truck inside a building, lamp post or sign, and a
/// truck below the ground or set back by the reset after a fall. It also counts the junctions driven through
/// (where lanes part and a way must be chosen), the bends taken away from them, and the time on the motorway.
/// </summary>
internal sealed class DriveWatch(MapLayout layout)
{
    private const float OffRoadLimit = 2f;
    /// <summary>Further than this in one frame the truck did not drive but was put somewhere, as the reset after a fall does.</summary>
    private const float Jump = 3f;
    private const float MotorwaySpeed = 27f;
    private const float BendDegrees = 30f;
    /// <summary>Driven this close past the point where lanes part counts as through that junction.</summary>
    private const float ThroughJunction = 6f;
    /// <summary>Partings and bends this close together are one junction.</summary>
    private const float OneJunction = 60f;

    private readonly List<Vector3> partings = layout.Lanes.GroupBy(l => l.StartJoint).Where(g => g.Count() > 1).Select(g => g.First().Points[0]).ToList();

    private readonly List<string> faults = [];
    private bool everOnRoad;
    private float offRoad;
    private float previousYaw = float.NaN;
    private float bendYaw;
    private float keyHeld;
    private KeyCode heldKey;
    private float wheelAtPress;
    private float steeredFor;
    private float yawWhileSteered;
    private int frame;
    private Vector3? lastJunction;
    private Vector3? lastPosition;

    public int Junctions { get; private set; }

    /// <summary>Bends of more than 30 degrees taken away from the junctions counted.</summary>
    public int Bends { get; private set; }

    public float MotorwaySeconds { get; private set; }

    public void Frame(float dt, bool onRoadMatters = true)
    {
        var truck = SceneItemHolder.truckController!;
        var p = MapPoints.Local(truck.transform.position);
        var forward = MapPoints.Flat(truck.transform.forward);
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var turned = float.IsNaN(previousYaw) ? 0f : Wrap(yaw - previousYaw);
        previousYaw = yaw;
        if (lastPosition is { } last && Vector3.Distance(last, p) > Jump)
        {
            Fault($"the truck was put {Vector3.Distance(last, p):0} m away in one frame, from {last} (ground {layout.Terrain.Height(last.X, last.Z):0.0}) to {p}");
        }
        lastPosition = p;
        var kph = MathF.Abs(truck.speedInKph);
        Keys(truck, dt, kph, turned);
        bendYaw += turned;
        if (MathF.Abs(bendYaw) > BendDegrees)
        {
            if (!NearLastJunction(p))
            {
                Bends++;
            }
            bendYaw = 0f;
        }
        if (kph < 3f)
        {
            bendYaw = 0f;
        }
        var ground = layout.Terrain.Height(p.X, p.Z);
        if (p.Y < ground - 1.5f)
        {
            Fault($"the truck is {ground - p.Y:0.0} m below the ground at {p}");
        }
        if (frame++ % 6 != 0)
        {
            return;
        }
        var step = dt * 6f;
        if (!NearLastJunction(p) && partings.Any(j => MapPoints.Flat(j - p).Length() < ThroughJunction))
        {
            Junctions++;
            lastJunction = p;
        }
        foreach (var piece in layout.Pieces)
        {
            if (piece.Buildings.Any(b => b.Contains(p, 0.5f)))
            {
                Fault($"the truck is inside a building at {p}");
            }
            if (piece.Lamps.Concat(piece.Signs.Select(s => s.Spot)).Any(s => MapPoints.Flat(s.Position - p).Length() < 0.3f))
            {
                Fault($"the truck passed through a lamp post or sign at {p}");
            }
        }
        var (distance, lane) = NearestLane(p);
        var onRoad = lane is not null && distance <= lane.Offsets.Select(MathF.Abs).DefaultIfEmpty(0f).Max() + MapLayout.LaneWidth / 2f + 1f;
        everOnRoad |= onRoad;
        if (onRoad && lane!.MaxSpeed >= MotorwaySpeed)
        {
            MotorwaySeconds += step;
        }
        offRoad = onRoad || !everOnRoad || !onRoadMatters ? 0f : offRoad + step;
        if (offRoad > OffRoadLimit)
        {
            Fault($"the truck has been off the road for {offRoad:0.0} s at {p}");
            offRoad = 0f;
        }
    }

    public void AssertClean() => Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(8)));

    /// <summary>A steering key held half a second moves the wheel its way; a wheel turned for a second turns the truck its way.</summary>
    private void Keys(TruckController truck, float dt, float kph, float turned)
    {
        var key = Input.GetKey(KeyCode.D) && !Input.GetKey(KeyCode.A) ? KeyCode.D
            : Input.GetKey(KeyCode.A) && !Input.GetKey(KeyCode.D) ? KeyCode.A : KeyCode.None;
        var wheel = truck.input?.steer ?? 0f;
        if (key != heldKey)
        {
            heldKey = key;
            keyHeld = 0f;
            wheelAtPress = wheel;
        }
        keyHeld += dt;
        if (key != KeyCode.None && keyHeld >= 0.5f && keyHeld < 0.5f + dt && kph > 3f)
        {
            var moved = (wheel - wheelAtPress) * (key == KeyCode.D ? 1f : -1f);
            if (moved <= 0.01f && MathF.Abs(wheelAtPress) < 0.99f)
            {
                Fault($"{key} held for half a second did not turn the wheel (it stays at {wheel:0.00})");
            }
        }
        if (MathF.Abs(wheel) > 0.3f && kph > 5f)
        {
            steeredFor += dt;
            yawWhileSteered += turned * MathF.Sign(wheel);
            if (steeredFor >= 1f)
            {
                if (yawWhileSteered <= 0f)
                {
                    Fault($"the wheel at {wheel:0.00} for a second did not turn the truck its way ({yawWhileSteered:0.0} degrees)");
                }
                steeredFor = 0f;
                yawWhileSteered = 0f;
            }
        }
        else
        {
            steeredFor = 0f;
            yawWhileSteered = 0f;
        }
    }

    /// <summary>The point (map coordinates) lies beyond the edge of the nearest road, where its kerb is.</summary>
    public bool OverKerb(Vector3 p) => BeyondEdge(p) > 0f;

    /// <summary>How far the point (map coordinates) lies beyond the edge of the nearest road, m; negative on it.</summary>
    public float BeyondEdge(Vector3 p)
    {
        var (distance, lane) = NearestLane(p);
        return lane is null ? float.MaxValue : distance - (lane.Offsets.Select(MathF.Abs).DefaultIfEmpty(0f).Max() + MapLayout.LaneWidth / 2f);
    }

    public string NearestLaneName(Vector3 p) => NearestLane(p).Lane?.Name ?? "-";

    private (float Distance, LanePath? Lane) NearestLane(Vector3 p)
    {
        var best = (Distance: float.MaxValue, Lane: (LanePath?)null);
        foreach (var lane in layout.Lanes)
        {
            var box = lane.Bounds;
            if (!box.Contains(new Vector3(p.X, box.Centre.Y, p.Z)))
            {
                continue;
            }
            for (var i = 1; i < lane.Points.Count; i++)
            {
                var a = MapPoints.Flat(lane.Points[i - 1]);
                var ab = MapPoints.Flat(lane.Points[i]) - a;
                var ap = MapPoints.Flat(p) - a;
                var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
                var d = (ap - ab * t).Length();
                if (d < best.Distance)
                {
                    best = (d, lane);
                }
            }
        }
        return best;
    }

    private bool NearLastJunction(Vector3 p) => lastJunction is { } j && MapPoints.Flat(j - p).Length() < OneJunction;

    private void Fault(string what)
    {
        if (faults.Count < 50)
        {
            faults.Add($"{Time.time:0.0} s: {what}");
        }
    }

    private static float Wrap(float degrees) => (degrees + 540f) % 360f - 180f;
}
