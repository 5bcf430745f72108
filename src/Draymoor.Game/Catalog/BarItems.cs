namespace Draymoor.Game.Catalog;

/// <summary>One fitted bar with its lamp slots.</summary>
public class BarItems
{
    public string? Bar;
    public string? Selected;
    public string? Color;
    public float Metallic;
    public List<BarItemSlots>? Items;
}
