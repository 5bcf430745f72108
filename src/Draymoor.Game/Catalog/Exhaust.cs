namespace Draymoor.Game.Catalog;

/// <summary>An exhaust placement of a model.</summary>
public class Exhaust
{
    public float Type;
    public List<float>? Position;
    public List<float>? Rotation;
    public float Value;
}
