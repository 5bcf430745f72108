namespace Draymoor.Game.Content.Map;

/// <summary>
/// Everything of one place that the road graph does not say, in the place's own frame: metres with
/// the origin at the place's road node, +Z along Heading (degrees clockwise from north), +X to its right.
/// </summary>
public class PlaceLayout
{
    public string? Name;
    public float Heading;
    public StreetPlan? Streets;
    /// <summary>Where a truck stands by default: first start and the tow service's fallback.</summary>
    public MapPose? Spot;
    public List<YardLayout>? Yards;
    /// <summary>Cities only; job areas have no player garage.</summary>
    public GarageSite? Garage;
    public List<ServicePointLayout>? Services;
    /// <summary>The ground on which the truck counts as being in this place.</summary>
    public AreaBox? CityArea;
    public List<SoundMarkerLayout>? Sounds;
}
