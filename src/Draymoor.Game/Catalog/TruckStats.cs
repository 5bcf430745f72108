namespace Draymoor.Game.Catalog;

/// <summary>Suitability ratings of a truck, drawn as bar fills.</summary>
public class TruckStats
{
    public float NormalCargo;
    public float HeavyCargo;
    public float Maneuverability;
}
