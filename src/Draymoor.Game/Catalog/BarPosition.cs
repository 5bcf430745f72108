namespace Draymoor.Game.Catalog;

/// <summary>Where a bar sits on one cabin.</summary>
public class BarPosition
{
    public string? Cabin;
    public float x;
    public float y;
    public float z;
}
