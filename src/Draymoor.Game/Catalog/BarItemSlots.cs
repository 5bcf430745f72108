namespace Draymoor.Game.Catalog;

/// <summary>A lamp slot of a fitted bar.</summary>
public class BarItemSlots
{
    public string? Slot;
    public string? Item;
    public string? Color;
}
