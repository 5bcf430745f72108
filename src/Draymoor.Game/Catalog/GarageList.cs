namespace Draymoor.Game.Catalog;

/// <summary>The garages for sale.</summary>
public class GarageList
{
    public List<Garage>? Garage;
}
