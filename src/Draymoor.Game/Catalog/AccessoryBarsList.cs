namespace Draymoor.Game.Catalog;

/// <summary>The bar groups of a model.</summary>
public class AccessoryBarsList
{
    public List<AccessoryBars>? AccessoryBars;
}
