namespace Draymoor.Game.Catalog;

/// <summary>A chassis option of a model.</summary>
public class Chassis
{
    public string? Name;
    public string? DisplayName;
    public float Price;
    public int AxleCount;
    public int PoweredAxle;
    public int DrivenAxle;
    public string? Image;
}
