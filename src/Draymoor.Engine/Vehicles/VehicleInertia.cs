using System.Numerics;

namespace Draymoor.Engine;

/// <summary>The vehicle body's dimensions that its handling and cameras are tuned by.</summary>
public sealed class VehicleInertia
{
    /// <summary>Width, height and length of the chassis, metres.</summary>
    public Vector3 chassisDimensions = new(2.5f, 1.5f, 6.5f);

    public float chassisLength => chassisDimensions.Z;
}
