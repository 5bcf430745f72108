namespace Draymoor.Game.Catalog;

/// <summary>One option of a wheel part slot.</summary>
public class WheelInnerItem
{
    public string? Name;
    public string? DisplayName;
    public float Price;
}
