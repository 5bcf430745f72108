namespace Draymoor.Game.JsonClasses;

/// <summary>A copy of the catalogue gearbox chosen for an owned truck.</summary>
public class TruckGearBox
{
    public string? Name;
    public string? Speed;
    public int StartGear;
    public int TrailerStartGear;
    public bool HasRetarder;
    /// <summary>Final drive ratio.</summary>
    public float Differential;
    public float[]? Ratios;
    public float[]? TrailerRatios;
    public int MaxRpm;
}
