namespace Draymoor.Engine;

/// <summary>A hinge spring: torque = spring · (target − angle) − damper · angular speed, angles in radians.</summary>
public struct JointSpring
{
    /// <summary>Stiffness in N·m per radian.</summary>
    public float spring { get; set; }

    /// <summary>Damping in N·m·s per radian.</summary>
    public float damper { get; set; }

    /// <summary>The angle the spring pulls towards, in degrees.</summary>
    public float targetPosition { get; set; }
}
