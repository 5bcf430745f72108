namespace Draymoor.Game.Catalog;

/// <summary>The part slots of a wheel library.</summary>
public class WheelItemsList
{
    public List<WheelItems>? Items;
}
