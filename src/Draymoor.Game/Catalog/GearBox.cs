namespace Draymoor.Game.Catalog;

/// <summary>A gearbox option; ratio lists hold forward ratios (positive) then reverse ratios (negative).</summary>
public class GearBox
{
    public string? Name;
    public string? Speed;
    public int StartGear;
    public int TrailerStartGear;
    public bool HasRetarder;
    public float Differential;
    public int MaxRpm;
    public List<float>? Ratios;
    public List<float>? TrailerRatios;
    public float Price;
}
