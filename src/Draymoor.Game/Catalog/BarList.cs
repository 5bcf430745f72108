namespace Draymoor.Game.Catalog;

/// <summary>A truck's fitted bars and its licence plate.</summary>
public class BarList
{
    public List<BarItems>? Items;
    public string? CountryCode;
    public string? Plate;
}
