using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Where a wheel meets the ground and what the tyre does there.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;

    /// <summary>Suspension force pressing the tyre on the ground, N.</summary>
    public float force;

    /// <summary>Longitudinal slip ratio, positive while driving.</summary>
    public float forwardSlip;

    /// <summary>Lateral slip, positive while the contact slides to the wheel's right.</summary>
    public float sidewaysSlip;
}
