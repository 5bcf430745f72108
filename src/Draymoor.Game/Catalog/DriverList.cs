namespace Draymoor.Game.Catalog;

/// <summary>The drivers for hire.</summary>
public class DriverList
{
    public List<Driver>? Driver;
}
