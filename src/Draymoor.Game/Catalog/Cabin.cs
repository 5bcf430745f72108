namespace Draymoor.Game.Catalog;

/// <summary>A cabin option of a model.</summary>
public class Cabin
{
    public string? Name;
    public string? DisplayName;
    public float Price;
    public string? Image;
}
