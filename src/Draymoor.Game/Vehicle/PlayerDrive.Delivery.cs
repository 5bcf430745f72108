using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>This close to the route's end, the way on into the delivery point is planned: the route leaves the streets' lanes for the yard here.</summary>
    private const float DeliveryReach = 110f;
    /// <summary>A route point this far inside the delivery yard's edge is on the yard: the parking takes over there.</summary>
    private const float OnYard = 3f;

    private BayParking? parking;

    /// <summary>
    /// The job's route ends in the delivery yard (or, for an owned trailer still to be loaded, the loading yard), short
    /// of its parking points. With the trailer coupled, the rest of the route leads onto the yard and the parking backs
    /// the trailer into the job's shown point; false when there is no such point to park in.
    /// </summary>
    private bool PlanDelivery(Vector3 position)
    {
        // An owned trailer is first loaded at the job's start area, then delivered.
        if (!SceneItemHolder.isTrailerConnected || Prefs.CurrentJob is not { } job || SceneItemHolder.trailer is not { isAttached: true } trailer
            || (job.CargoLoaded ? MapContent.Layout?.Place(job.To ?? "")?.Yards.FirstOrDefault(y => y.Id == job.DeliverArea)
                : MapContent.Layout?.Place(job.From ?? "")?.Yards.FirstOrDefault(y => y.Id == job.StartArea)) is not { } yard)
        {
            return false;
        }
        var zone = GameObject.FindObjectsOfType<ParkTrailer>()
            .Where(z => !z.isOuter && z.gameObject.activeInHierarchy && !z.finished)
            .MinBy(z => Flat(map!.InverseTransformPoint(z.transform.position) - position).LengthSquared());
        if (zone is null)
        {
            return false;
        }
        var leadIn = new List<Vector3> { position };
        var (segment, _) = NearestOnPath(route, position);
        for (var i = segment + 1; i < route.Count; i++)
        {
            leadIn.Add(route[i]);
            if (yard.Ground.Contains(route[i] with { Y = yard.Ground.Centre.Y }, OnYard))
            {
                break;
            }
        }
        parking = new BayParking(truck!, trailer, zone, yard.Ground, leadIn, map);
        Enter(Stage.ToBay, "near the route's end with the trailer");
        return true;
    }
}
