namespace Draymoor.Game.Catalog;

/// <summary>A driver for hire; ID is also the id of the hired-driver record. Wage is euros per km.</summary>
public class Driver
{
    public int ID;
    public string? Name;
    public int Experience;
    public float Wage;
}
