namespace Draymoor.Game.Content.Map;

/// <summary>A point of the road graph; X is east and Z north in Map-local metres.</summary>
public class RoadNode
{
    public string? Id;
    public float X;
    public float Z;
    /// <summary>The place (a name of <see cref="Enums.Cities"/>) whose centre this node is, or null.</summary>
    public string? Place;
}
