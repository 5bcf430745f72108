namespace Draymoor.Game.Catalog;

/// <summary>A destination: shown km, hours allowed and the distance that sets the pay.</summary>
public class JobsTo
{
    public string? Name;
    public int Km;
    public float Time;
    public int RealDistance;
}
