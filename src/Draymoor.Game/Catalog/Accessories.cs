namespace Draymoor.Game.Catalog;

/// <summary>An accessory group; Path may be a format text taking the model or cabin name.</summary>
public class Accessories
{
    public string? Name;
    public string? DisplayName;
    public bool AllowEmpty;
    public string? Selected;
    public string? Path;
    public List<AccessoryItems>? AccessoryItems;
    public List<string>? Disable;
    public List<string>? Enable;
    public List<AccessoryItemPositions>? AccessoryItemPositions;
}
