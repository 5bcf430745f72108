namespace Draymoor.Engine;

/// <summary>
/// Cruise control: while on, the throttle is raised as far as needed to hold the cruise speed
/// going forward; the driver's own throttle still counts when it asks for more.
/// </summary>
public sealed class SpeedControl
{
    public bool cruiseControl;

    /// <summary>Speed to hold, m/s.</summary>
    public float cruiseSpeed;

    /// <summary>Throttle per m/s below the cruise speed.</summary>
    public float gain = 0.5f;

    internal float Throttle(float driverThrottle, float speed)
    {
        if (!cruiseControl || !float.IsFinite(cruiseSpeed) || speed < 0f)
        {
            return driverThrottle;
        }
        return MathF.Max(driverThrottle, Mathf.Clamp01((cruiseSpeed - speed) * gain));
    }
}
