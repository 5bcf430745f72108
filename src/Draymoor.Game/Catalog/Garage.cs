namespace Draymoor.Game.Catalog;

/// <summary>A garage for sale in one city.</summary>
public class Garage
{
    public int ID;
    public string? City;
    public int MaxCapacity;
    public float Price;
}
