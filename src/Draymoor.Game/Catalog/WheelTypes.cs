namespace Draymoor.Game.Catalog;

/// <summary>A wheel type; Type is the wheel set it belongs to.</summary>
public class WheelTypes
{
    public string? Name;
    public string? DisplayName;
    public string? Type;
    public string? Tyre;
    public float Price;
}
