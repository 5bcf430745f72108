using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>This close to the route's end, the way on into the delivery point is planned: the route leaves the streets' lanes for the yard here.</summary>
    private const float DeliveryReach = 110f;
    /// <summary>How far before a delivery point's middle the truck lines up with it, and how far past it the drive may go.</summary>
    private const float BayLeadIn = 12f;
    private const float BayRunOut = 16f;
    /// <summary>The speed across the delivery yard to the point.</summary>
    private const float BayKph = 8f;

    /// <summary>Straight through the delivery point along its length, from the side the truck comes from.</summary>
    private readonly List<Vector3> bayPath = [];

    /// <summary>
    /// The job's route ends in the middle of the delivery yard, short of its parking points. With the trailer coupled,
    /// the truck drives on along the nearest shown delivery point's length until the trailer is in its outer zone,
    /// which the point's offer to skip the parking shows; false when there is no such point to drive to.
    /// </summary>
    private bool PlanDelivery(Vector3 position)
    {
        if (!SceneItemHolder.isTrailerConnected || Prefs.CurrentJob is null || SkipOffered())
        {
            return false;
        }
        var zone = GameObject.FindObjectsOfType<ParkTrailer>()
            .Where(z => z.isOuter && z.gameObject.activeInHierarchy && !z.Latch.finished)
            .MinBy(z => Flat(map!.InverseTransformPoint(z.transform.position) - position).LengthSquared());
        if (zone is null)
        {
            return false;
        }
        var centre = map!.InverseTransformPoint(zone.transform.position);
        centre.Y = position.Y;
        var axis = Vector3.Normalize(Flat(map.InverseTransformDirection(zone.transform.forward)));
        var from = Vector3.Dot(position - centre, axis) >= 0f ? axis : -axis;
        bayPath.Clear();
        bayPath.Add(position);
        // The rest of the route leads in through the yard's entrance; its last stretch gives way to the point's own line.
        var (segment, _) = NearestOnPath(route, position);
        for (var i = segment + 1; i < route.Count; i++)
        {
            if (Flat(route[i] - centre).Length() < BayLeadIn + 4f)
            {
                break;
            }
            bayPath.Add(route[i]);
        }
        bayPath.Add(centre + from * BayLeadIn);
        bayPath.Add(centre - from * BayRunOut);
        stage = Stage.ToBay;
        return true;
    }

    /// <summary>Along the delivery point's length until the skip offer shows, then stopped there (true once stopped).</summary>
    private bool ToBay(ISet<KeyCode> keys, Vector3 position, Vector3 forward, Vector3 right)
    {
        var (segment, t) = NearestOnPath(bayPath, position);
        var left = PathLeft(bayPath, segment, t);
        var offered = SkipOffered();
        var target = PathAhead(bayPath, segment, t, 7f);
        var toTarget = Flat(target - position);
        var angle = MathF.Atan2(Vector3.Dot(toTarget, right), Vector3.Dot(toTarget, forward));
        Steer(keys, Math.Clamp(angle * SteerGain, -1f, 1f));
        var targetKph = offered ? 0f : MathF.Min(BayKph, MathF.Sqrt(2f * Braking * MathF.Max(0f, left - 1f)) * 3.6f);
        Pedals(keys, targetKph);
        return (offered || left < 2f) && Kph < 0.5f;
    }

    /// <summary>The offer to skip the parking is on the screen, as the player sees it.</summary>
    private static bool SkipOffered() =>
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(ParkTrailer.SkipPath) is { gameObject.activeInHierarchy: true };
}
