namespace Draymoor.Game.Catalog;

/// <summary>A bar group and the chassis and cabins it fits.</summary>
public class AccessoryBars
{
    public string? Name;
    public string? DisplayName;
    public bool OnCabin;
    public List<string>? Chassis;
    public List<string>? Cabin;
    public List<AccessoryBarItems>? AccessoryBarItems;
    public List<ChassisPosition>? ChassisPosition;
    public List<string>? Disable;
    public List<string>? Enable;
    public List<AccessoryItemPositions>? AccessoryItemPositions;
}
