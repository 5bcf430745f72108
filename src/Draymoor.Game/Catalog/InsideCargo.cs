namespace Draymoor.Game.Catalog;

/// <summary>Goods carried inside a container-like cargo.</summary>
public class InsideCargo
{
    public string? Name;
    public float Weight;
    public float ComOffset;
    public int MinLevel;
    public float WheelPressure;
}
