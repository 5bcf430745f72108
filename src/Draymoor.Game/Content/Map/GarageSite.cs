namespace Draymoor.Game.Content.Map;

/// <summary>
/// Where a place's player garage stands; Heading looks out of the gate. Levels holds the three
/// building levels that the garage's capacity chooses between.
/// </summary>
public class GarageSite
{
    public float X;
    public float Z;
    public float Heading;
    public List<GarageLevel>? Levels;
}
