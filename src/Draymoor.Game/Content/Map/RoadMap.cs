namespace Draymoor.Game.Content.Map;

/// <summary>
/// The graph level of the map description (data/Map/Roads.json): places and junctions as nodes in
/// Map-local metres, and the roads between them. Every distance the game shows comes from here.
/// </summary>
public class RoadMap
{
    /// <summary>Shown kilometres per kilometre of road on the compressed map.</summary>
    public float Scale;
    public List<RoadNode>? Nodes;
    public List<RoadEdge>? Roads;
}
