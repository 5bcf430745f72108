namespace Draymoor.Engine;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the fixed step, scaled by the mass.</summary>
    Force,

    /// <summary>A continuous acceleration in m/s², applied over the fixed step, ignoring the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds, scaled by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, ignoring the mass.</summary>
    VelocityChange,
}
