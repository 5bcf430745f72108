namespace Draymoor.Game.JsonClasses;

/// <summary>A garage the player owns.</summary>
public class Garage
{
    /// <summary>The garage's city.</summary>
    public string? Name;
    /// <summary>Truck slots bought.</summary>
    public int Capacity;
    public int MaxCapacity;
    /// <summary>Slots in use; the garage is full when this equals <see cref="Capacity"/>.</summary>
    public int Available;
}
