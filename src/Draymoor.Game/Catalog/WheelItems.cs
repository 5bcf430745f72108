namespace Draymoor.Game.Catalog;

/// <summary>A part slot of a wheel set and its options.</summary>
public class WheelItems
{
    public string? Name;
    public string? DisplayName;
    public string? Type;
    public WheelPosition? Position;
    public List<WheelInnerItem>? Items;
}
