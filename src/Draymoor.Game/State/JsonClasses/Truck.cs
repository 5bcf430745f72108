namespace Draymoor.Game.JsonClasses;

/// <summary>The identity of an owned truck.</summary>
public class Truck
{
    public int GarageID;
    /// <summary>Catalogue id of the assigned driver; -1 none (0 when never assigned).</summary>
    public int DriverID;
    public string? Brand;
    public string? Model;
    public int Year;
    /// <summary>Model folder name below the brand's resource folder.</summary>
    public string? Path;
    public string? Chassis;
    public string? ChassisName;
    /// <summary>Empty when the model has no cabin choice.</summary>
    public string? Cabin;
    /// <summary>Euros: the price paid plus the price of later changes.</summary>
    public float Value;
}
