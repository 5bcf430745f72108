namespace Draymoor.Game.Content.Map;

/// <summary>
/// The streets of one place in its own frame. The node "C" is the place's centre, where the streets
/// meet the roads of the map; kinds, lanes and limits read as in the road graph.
/// </summary>
public class StreetPlan
{
    public const string CentreNode = "C";

    public List<RoadNode>? Nodes;
    public List<RoadEdge>? Roads;
}
