namespace Draymoor.Game.Catalog;

/// <summary>An engine option: horsepower, torque in Nm and the rpm of peak torque.</summary>
public class Engine
{
    public string? Name;
    public int Hp;
    public float Torque;
    public float Rpm;
    public float Price;
}
