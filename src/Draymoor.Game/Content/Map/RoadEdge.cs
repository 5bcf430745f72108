namespace Draymoor.Game.Content.Map;

/// <summary>
/// A two-way road between two nodes, as long as the straight line between them. Kind is "motorway",
/// "country" or "city"; Lanes counts the lanes in each direction; SpeedLimit is in km/h.
/// </summary>
public class RoadEdge
{
    public string? From;
    public string? To;
    public string? Kind;
    public int Lanes;
    public float SpeedLimit;
}
