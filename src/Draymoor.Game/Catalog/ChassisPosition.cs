namespace Draymoor.Game.Catalog;

/// <summary>Where a bar group sits on the listed chassis.</summary>
public class ChassisPosition
{
    public List<string>? Chassis;
    public float x;
    public float y;
    public float z;
}
