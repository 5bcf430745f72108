using System.Globalization;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>Stopped this long close behind a vehicle that stands (not at a red light), the truck goes round it.</summary>
    private const float PassAfter = 12f;
    /// <summary>A standing vehicle this near ahead is one the truck waits behind.</summary>
    private const float PassNear = 30f;
    /// <summary>How far left of its line the truck drives going round, and how fast.</summary>
    private const float PassSide = 3.8f;
    private const float PassKph = 14f;
    /// <summary>Back on its line once the last vehicle gone round is this far behind the truck's middle.</summary>
    private const float PassClear = 12f;
    /// <summary>A way round that has not ended within this far is given up: the truck keeps to its line again.</summary>
    private const float PassMost = 300f;

    /// <summary>The standing vehicles the truck is going round, in the order it met them; empty on its line.</summary>
    private readonly List<TrafficCar> passing = [];
    private float standingBehind;
    private Vector3 passFrom;
    /// <summary>The vehicle the last look ahead found in the truck's way.</summary>
    private TrafficCar? heldByCar;

    /// <summary>
    /// A vehicle standing in front of the truck that does not drive on (a queue whose head waits for something that
    /// never comes) would hold the truck for ever: stood behind it a while, the truck goes round the queue in the
    /// other lane, the way a driver does, and back onto its line past the last of it. Returns how far left of the
    /// line the truck steers, 0 on its line.
    /// </summary>
    private float PassingShift(float deltaTime, Vector3 position, Vector3 forward)
    {
        if (passing.Count == 0)
        {
            if (heldBy == HeldBy.Vehicle && heldByCar is { } car && Standing(car) && heldAt < PassNear && Kph < 1f)
            {
                standingBehind += deltaTime;
            }
            else
            {
                standingBehind = 0f;
            }
            if (standingBehind < PassAfter)
            {
                return 0f;
            }
            standingBehind = 0f;
            passFrom = position;
            for (var at = heldByCar; at is not null && !passing.Contains(at) && passing.Count < WaitingChain; at = at.WaitingFor)
            {
                passing.Add(at);
            }
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"player drive at {Time.time:0.0} s: going round {string.Join(", ", passing.Select(c => c.gameObject.name))}, standing {heldAt:0} m ahead for {PassAfter:0} s{heldByState}"));
            return PassSide;
        }
        // Another standing in the way further up the queue is gone round as well.
        if (heldBy == HeldBy.Vehicle && heldByCar is { } next && Standing(next) && !passing.Contains(next))
        {
            passing.Add(next);
        }
        var map = this.map!;
        var behind = passing.All(c => !c.gameObject.activeSelf || c.container == null
            || Vector3.Dot(Flat(map.InverseTransformPoint(c.container.position) - position), forward) < -PassClear);
        if (behind || Flat(position - passFrom).Length() > PassMost)
        {
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"player drive at {Time.time:0.0} s: {(behind ? "past" : "given up going round")} {string.Join(", ", passing.Select(c => c.gameObject.name))} after {Flat(position - passFrom).Length():0} m, back on the line"));
            passing.Clear();
            return 0f;
        }
        return PassSide;
    }

    /// <summary>
    /// A vehicle standing, and the queue it stands in standing, for something other than a red light or a vehicle
    /// under way: one the truck would wait behind for as long as that takes.
    /// </summary>
    internal static bool Standing(TrafficCar car)
    {
        var at = car;
        for (var i = 0; i < WaitingChain; i++)
        {
            if (at.isInRedLight || at.speed >= 0.1f)
            {
                return false;
            }
            if (at.WaitingFor is not { } next || next == car)
            {
                return true;
            }
            at = next;
        }
        return true;
    }
}
