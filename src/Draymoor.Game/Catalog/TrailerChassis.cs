namespace Draymoor.Game.Catalog;

/// <summary>A chassis variant of an ownable trailer; Name names its template.</summary>
public class TrailerChassis
{
    public string? Name;
    public string? ChassisName;
    public int Axles;
    public int Weight;
    public float Price;
}
