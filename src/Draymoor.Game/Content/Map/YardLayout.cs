namespace Draymoor.Game.Content.Map;

/// <summary>
/// A yard of a place: delivery area Id with Bays parking bays, and when Spawns is above 0 also the
/// start area Id with that many trailer spawn points (bay n is the loading bay of spawn n). Trailers
/// stand side by side facing Heading. Street names the street node the yard is reached from.
/// </summary>
public class YardLayout
{
    public int Id;
    public float X;
    public float Z;
    public float Heading;
    public int Spawns;
    public int Bays;
    public string? Street;
}
