namespace Draymoor.Game.Catalog;

/// <summary>The brands on sale.</summary>
public class TruckList
{
    public List<Truck>? Truck;
}
