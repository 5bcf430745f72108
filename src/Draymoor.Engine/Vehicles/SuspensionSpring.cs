namespace Draymoor.Engine;

/// <summary>
/// Spring and damper of a wheel's suspension. The target position (0 fully extended, 1 fully
/// compressed) is where the wheel sits when the vehicle stands still on level ground.
/// </summary>
public struct SuspensionSpring
{
    /// <summary>N/m.</summary>
    public float spring;

    /// <summary>N s/m.</summary>
    public float damper;

    public float targetPosition;

    public SuspensionSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
