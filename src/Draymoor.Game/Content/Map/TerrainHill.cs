namespace Draymoor.Game.Content.Map;

/// <summary>A rounded rise (negative Height: a hollow) with a bell profile of the given Radius in metres.</summary>
public class TerrainHill
{
    public float X;
    public float Z;
    public float Radius;
    public float Height;
}
