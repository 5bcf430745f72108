namespace Draymoor.Game.Catalog;

/// <summary>The wheel types of a wheel library.</summary>
public class WheelTypesList
{
    public List<WheelTypes>? Types;
}
