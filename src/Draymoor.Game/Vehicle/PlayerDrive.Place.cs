namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>A place this far from every lane is not one the roads lead to.</summary>
    private const float PlaceReach = 60f;
    /// <summary>How far before the point abreast of the place the truck leaves the lane: about as far as the place lies off it, within these.</summary>
    private const float LeastLead = 8f;
    private const float MostLead = 30f;

    /// <summary>Where a "drive to" ends, on the map; null for a drive along the route.</summary>
    private Vector3? place;

    /// <summary>
    /// The way to an object off the road (a fuel station's pumps, a service's bay): the lanes to the one passing
    /// nearest it, that lane as far as a little before the place, then off the lane straight onto it, where the
    /// truck stops. Returns why there is no such way, or null.
    /// </summary>
    private string? PlanPlace(string path)
    {
        if (GameObject.Find(path) is not { } target)
        {
            return $"there is no object \"{path}\" to drive to";
        }
        var goal = map!.InverseTransformPoint(target.transform.position);
        var position = map.InverseTransformPoint(truck!.transform.position);
        var forward = Vector3.Normalize(Flat(map.InverseTransformDirection(truck.transform.forward)));
        var (lane, at, way) = lanes
            .Select(l => (Lane: l, At: Project(l, goal)))
            .Where(c => c.At.Distance < PlaceReach && c.At.Along < c.Lane.Length - 1f)
            .OrderBy(c => c.At.Distance)
            .Select(c => (c.Lane, c.At, Way: WayTo(c.Lane, position, forward)))
            .FirstOrDefault(c => c.Way is not null);
        if (lane is null || way is null)
        {
            return $"no lane within {PlaceReach:0} m of \"{path}\" is reached from the truck's";
        }
        stopAlong = MathF.Max(0f, at.Along - Math.Clamp(at.Distance, LeastLead, MostLead));
        yardCorner = OnLine(lane, stopAlong);
        cornerLane = (lane.Name, lane.Points[0]);
        plan.Clear();
        Planned(way);
        place = goal;
        if (leaving is not null)
        {
            PlanLeaving(position);
        }
        else
        {
            Enter(Stage.ToYard, $"driving to \"{path}\"");
        }
        return null;
    }
}
