namespace Draymoor.Engine;

/// <summary>Sets the rolling resistance of every wheel of the vehicle it sits in.</summary>
public sealed class RollingFriction : Component
{
    /// <summary>Resisting force per newton of wheel load while rolling.</summary>
    public float dynamicCoefficient = 0.015f;
}
