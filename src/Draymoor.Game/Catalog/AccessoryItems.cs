namespace Draymoor.Game.Catalog;

/// <summary>One choice of an accessory group.</summary>
public class AccessoryItems
{
    public string? Name;
    public string? DisplayName;
    public float Price;
    public bool IsDefault;
}
