namespace Draymoor.Game.Catalog;

/// <summary>A part fitted to a wheel set.</summary>
public class WheelDetails
{
    public string? Name;
    public string? Selected;
    public string? Color;
    public float Metallic;
}
