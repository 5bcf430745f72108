namespace Draymoor.Game.Catalog;

/// <summary>Where a wheel part slot's dot sits, in the vehicle's local space.</summary>
public class WheelPosition
{
    public float x;
    public float y;
    public float z;
}
