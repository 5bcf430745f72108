namespace Draymoor.Engine;

/// <summary>Final drive and the coupling of the driven wheels: open shares torque, locked shares speed.</summary>
public sealed class Differential
{
    public float gearRatio = 2.53f;
    public DifferentialType type = DifferentialType.Open;

    internal void Validate(string what)
    {
        if (!float.IsFinite(gearRatio) || gearRatio <= 0f)
        {
            throw new ArgumentException($"{what}: differential gear ratio must be positive, was {gearRatio}");
        }
    }
}
