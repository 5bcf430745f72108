namespace Draymoor.Game.Content.Map;

/// <summary>One building level of a player garage: the building and the yard in front of it, in metres.</summary>
public class GarageLevel
{
    public float Width;
    public float Depth;
    public float Height;
    public float YardWidth;
    public float YardDepth;
}
