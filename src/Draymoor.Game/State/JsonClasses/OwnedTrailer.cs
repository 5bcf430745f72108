namespace Draymoor.Game.JsonClasses;

/// <summary>A trailer the player owns.</summary>
public class OwnedTrailer
{
    public int GarageID;
    public int DriverID;
    /// <summary>Catalogue name of the ownable trailer.</summary>
    public string? Name;
    /// <summary>Chosen chassis; empty for the trailer's own.</summary>
    public string? Chassis;
    public string? Path;
    public float Value;
    /// <summary>Empty weight of the chosen chassis, or of the trailer itself.</summary>
    public int Weight;
    public float Dirtiness;
    public float Dustiness;
    /// <summary>Red, green and blue in 0..1 joined by "-".</summary>
    public string? Color;
    public string? Skin;
}
