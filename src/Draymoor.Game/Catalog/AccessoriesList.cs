namespace Draymoor.Game.Catalog;

/// <summary>The accessory groups of one chassis.</summary>
public class AccessoriesList
{
    public List<Accessories>? Accessories;
}
