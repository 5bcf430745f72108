namespace Draymoor.Game.Catalog;

/// <summary>One bar of a bar group.</summary>
public class AccessoryBarItems
{
    public string? Name;
    public string? DisplayName;
    public float Price;
    public List<BarPosition>? Position;
}
