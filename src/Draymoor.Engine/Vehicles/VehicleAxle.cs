namespace Draymoor.Engine;

/// <summary>One axle of a vehicle controller: its two wheels and how they steer, drive and brake.</summary>
public sealed class VehicleAxle
{
    public WheelCollider? left;
    public WheelCollider? right;

    /// <summary>The visible wheels, placed from the colliders' poses each frame.</summary>
    public Transform? leftVisual;
    public Transform? rightVisual;

    public AxleSteering steeringMode = AxleSteering.NotSteered;

    /// <summary>Share of the steering an axle steered by ratio takes; negative counter-steers.</summary>
    public float steeringRatio = 1f;

    /// <summary>Fed by the differential.</summary>
    public bool isPowered;

    /// <summary>Share of the service brake torque this axle's wheels get.</summary>
    public float brakeBalance = 1f;

    /// <summary>Braked by the hand brake.</summary>
    public bool handbrake;

    /// <summary>Can be raised off the ground.</summary>
    public bool liftable;

    /// <summary>Raised: the wheels carry nothing and neither drive nor brake.</summary>
    public bool lifted;

    /// <summary>The axle's wheels, left first; a struct so the physics step can walk them without allocating.</summary>
    public AxleWheels Wheels() => new(left, right);

    public int WheelCount => (left != null ? 1 : 0) + (right != null ? 1 : 0);
}
