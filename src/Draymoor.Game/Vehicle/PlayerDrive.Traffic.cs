using System.Globalization;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>How far ahead the driver watches the traffic.</summary>
    private const float TrafficView = 90f;
    /// <summary>Half the width of the strip ahead a vehicle must stand in to be in the truck's way.</summary>
    private const float TrafficStrip = 2.6f;
    /// <summary>From the truck's origin to its front bumper, and the gap the driver stops short by.</summary>
    private const float TruckNose = 5f;
    private const float TrafficGap = 7f;

    private enum HeldBy
    {
        Nothing,
        Vehicle,
        RedLight,
    }

    /// <summary>What the last look ahead found in the truck's way, how far ahead, and the vehicle's name.</summary>
    private HeldBy heldBy;
    private float heldAt;
    private string heldByName = "";
    private string heldByState = "";

    /// <summary>What keeps the truck standing, for the log: the traffic ahead, a red light, or what the road asks.</summary>
    private string HoldUp(float targetKph) => heldBy switch
    {
        HeldBy.RedLight => string.Create(CultureInfo.InvariantCulture, $"a red light {heldAt:0} m ahead"),
        HeldBy.Vehicle => string.Create(CultureInfo.InvariantCulture, $"{heldByName} {heldAt:0} m ahead{heldByState}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"the way asks for {targetKph:0} km/h"),
    };

    /// <summary>
    /// The speed at which the truck can still stop behind the nearest traffic vehicle in its way: one driving its
    /// way or standing across it. A vehicle that itself waits for the truck is not in the way, or both would wait.
    /// </summary>
    private float TrafficKph(float targetKph)
    {
        if (truck == null)
        {
            return targetKph;
        }
        var at = truck.transform.position;
        var forward = Flat(truck.transform.forward);
        if (forward.LengthSquared() < 1e-6f)
        {
            return targetKph;
        }
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        float nearest = float.MaxValue;
        TrafficCar? inTheWay = null;
        var cars = SceneItemHolder.trafficSpawner?.spawnedCars ?? [];
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.gameObject.activeSelf || car.container == null || WaitsForTheTruck(car) || passing.Contains(car))
            {
                continue;
            }
            var ahead = MathF.Min(Along(car.container.position, at, forward, right), Along(car.Rear, at, forward, right));
            if (ahead < nearest)
            {
                nearest = ahead;
                inTheWay = car;
            }
        }
        var light = RedLightAhead(at, forward, right);
        heldBy = light < nearest ? HeldBy.RedLight : inTheWay is null ? HeldBy.Nothing : HeldBy.Vehicle;
        heldAt = MathF.Min(nearest, light);
        heldByName = light < nearest ? "" : inTheWay?.gameObject.name ?? "";
        heldByCar = light < nearest ? null : inTheWay;
        heldByState = inTheWay is null ? "" : Queue(inTheWay);
        nearest = heldAt;
        if (nearest == float.MaxValue)
        {
            return targetKph;
        }
        var room = MathF.Max(0f, nearest - TruckNose - TrafficGap);
        return MathF.Min(targetKph, MathF.Sqrt(2f * Braking * 2f * room) * 3.6f);
    }

    /// <summary>
    /// A vehicle that stands waiting for the truck, itself or behind others that wait for it: were the truck to wait for
    /// it in turn, all of them would wait for ever.
    /// </summary>
    internal static bool WaitsForTheTruck(TrafficCar car)
    {
        var at = car;
        for (var i = 0; i < WaitingChain && at is not null; i++)
        {
            if (at.stop && at.playerFound)
            {
                return true;
            }
            at = at.WaitingFor;
            if (at == car)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// What a vehicle in the truck's way waits on, followed down the queue it stands in to its head: for the log, so a
    /// standstill says what the whole queue stands for.
    /// </summary>
    private static string Queue(TrafficCar car)
    {
        var text = new System.Text.StringBuilder();
        var seen = new HashSet<TrafficCar>();
        var at = car;
        for (var i = 0; i < WaitingChain; i++)
        {
            var state = at switch
            {
                { isInRedLight: true } => ", standing at a red light",
                { crashed: true } => ", crashed",
                { stop: true, playerFound: true } => ", standing for the truck",
                { WaitingFor: { } other } => $", waiting for {other.gameObject.name}",
                { stop: true, obstacle: { } obstacle } => $", standing for {obstacle.name} on layer {obstacle.gameObject.layer}{(obstacle.gameObject.activeInHierarchy ? "" : ", which is gone")}",
                { speed: < 0.1f } => ", standing with nothing in its way",
                _ => string.Create(CultureInfo.InvariantCulture, $", driving at {at.speed * 3.6f:0} km/h"),
            };
            text.Append(state);
            seen.Add(at);
            if (at.WaitingFor is not { } next || at is { stop: true, playerFound: true })
            {
                break;
            }
            if (seen.Contains(next))
            {
                // Vehicles waiting each for another in a circle: the queue has no head.
                text.Append(", who wait in a circle");
                break;
            }
            at = next;
        }
        return text.ToString();
    }

    /// <summary>How many vehicles waiting one behind another are followed to find whether the truck is at the head.</summary>
    private const int WaitingChain = 8;

    /// <summary>
    /// The nearest stop line ahead whose light shows red or yellow for the truck's way; one the truck is already on
    /// (too near to stop at) is driven through.
    /// </summary>
    private static float RedLightAhead(Vector3 at, Vector3 forward, Vector3 right)
    {
        float nearest = float.MaxValue;
        foreach (var lights in TrafficLights.Active)
        {
            foreach (var group in lights.lightGroup)
            {
                foreach (var light in group.lights)
                {
                    if (!TrafficLights.Closed(light) || light.props.obs is not { } obs || Vector3.Dot(obs.forward, forward) > -0.5f)
                    {
                        continue;
                    }
                    float ahead = Along(obs.position, at, forward, right);
                    if (ahead > TruckNose + 4f)
                    {
                        nearest = MathF.Min(nearest, ahead + TrafficGap - 1f);
                    }
                }
            }
        }
        return nearest;
    }

    /// <summary>How far ahead a point lies in the truck's strip; beyond view or out of the strip, no distance.</summary>
    private static float Along(Vector3 point, Vector3 at, Vector3 forward, Vector3 right)
    {
        var offset = Flat(point - at);
        float ahead = Vector3.Dot(offset, forward);
        return ahead > 0f && ahead < TrafficView && MathF.Abs(Vector3.Dot(offset, right)) < TrafficStrip ? ahead : float.MaxValue;
    }
}
