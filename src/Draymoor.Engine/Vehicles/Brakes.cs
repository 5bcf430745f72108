namespace Draymoor.Engine;

/// <summary>Service and hand brake torques per wheel; each axle scales them by its brake balance.</summary>
public sealed class Brakes
{
    public float maxBrakeTorque = 6000f;
    public float handbrakeTorque = 9000f;

    internal void Validate(string what)
    {
        if (!float.IsFinite(maxBrakeTorque) || maxBrakeTorque < 0f || !float.IsFinite(handbrakeTorque) || handbrakeTorque < 0f)
        {
            throw new ArgumentException($"{what}: brake torques must be zero or more and finite");
        }
    }
}
