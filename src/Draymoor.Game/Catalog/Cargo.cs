namespace Draymoor.Game.Catalog;

/// <summary>A cargo; Prefab names its model and, when set, its localisation term. MinLevel 0 means level 1.</summary>
public class Cargo
{
    public string? Prefab;
    public string? Name;
    public float Weight;
    public int Colors;
    public float ComOffset;
    public float WheelPressure;
    public int MinLevel;
    public List<InsideCargo>? InsideCargo;
}
