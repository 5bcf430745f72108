namespace Draymoor.Game.Catalog;

/// <summary>A job trailer with the cargos it carries; Colors is the number of paint colours.</summary>
public class Trailer
{
    public string? Name;
    public bool VisibleCargo;
    public int Colors;
    public List<Cargo>? Cargo;
    public List<WheelData>? Wheels;
}
