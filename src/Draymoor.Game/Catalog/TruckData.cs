namespace Draymoor.Game.Catalog;

/// <summary>The option lists of one model.</summary>
public class TruckData
{
    public List<Chassis>? Chassis;
    public List<Cabin>? Cabin;
    public List<WheelData>? Wheels;
    public List<Engine>? Engine;
    public List<GearBox>? GearBox;
    public List<Exhaust>? Exhaust;
}
