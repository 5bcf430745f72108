namespace Draymoor.Game.JsonClasses;

/// <summary>The chosen configuration of an owned truck.</summary>
public class TruckDetail
{
    public string? Name;
    /// <summary>Red, green and blue in 0..1 joined by "-".</summary>
    public string? Color;
    public string? Skin;
    /// <summary>"group:item" pairs joined by ",".</summary>
    public string? Accessories;
    public float Torque;
    /// <summary>Axle count, powered axle and driven axle joined by "-", e.g. "2-1-1".</summary>
    public string? Axles;
    public float ChasisLength;
    public int Hp;
    /// <summary>Engine speed at peak torque.</summary>
    public float Rpm;
}
