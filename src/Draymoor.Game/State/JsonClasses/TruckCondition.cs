namespace Draymoor.Game.JsonClasses;

/// <summary>The wear state of an owned truck.</summary>
public class TruckCondition
{
    /// <summary>Tank level as a fraction of its capacity.</summary>
    public float Fuel;
    public float Health;
    public float Dirtiness;
    public float Dustiness;
    public float TotalKm;
}
