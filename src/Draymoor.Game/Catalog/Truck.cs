namespace Draymoor.Game.Catalog;

/// <summary>A brand and its models; Brand is also the brand's resource folder.</summary>
public class Truck
{
    public string? Brand;
    public string? DisplayName;
    public string? Logo;
    public List<Model>? Models;
}
