namespace Draymoor.Game.Catalog;

/// <summary>A model of a brand; Color is red, green, blue as 0..255 joined by ",".</summary>
public class Model
{
    public string? Name;
    public string? DisplayName;
    public string? Path;
    public int Year;
    public string? Color;
    public float Price;
}
