namespace Draymoor.Engine;

/// <summary>
/// The friction clutch between engine and gearbox. Automatic: closes as the engine speeds up from
/// idle to the lock rpm, bent by the lock ratio bias, and opens while the vehicle brakes with the
/// throttle released. Manual: follows the clutch pedal.
/// </summary>
public sealed class Clutch
{
    public bool automatic = true;
    public float lockRpm = 900f;

    /// <summary>Above 0.5 the clutch grips early in its travel, below late.</summary>
    public float lockRatioBias = 0.8f;

    /// <summary>Torque the closed clutch carries, as a multiple of the engine's peak torque.</summary>
    public float torqueCapacityFactor = 1.6f;

    /// <summary>Engagement in the last sub-step, 0 open .. 1 closed.</summary>
    public float Engagement { get; internal set; }

    /// <param name="braking">The service brake is on and the throttle off.</param>
    public float EngagementAt(float engineRpm, float idleRpm, float pedal, bool braking = false)
    {
        if (!automatic)
        {
            return 1f - Mathf.Clamp01(pedal);
        }
        // Closed, the brakes would have to stop the engine's flywheel too, through the gear ratio squared:
        // in a low gear or reverse that is many times the vehicle's own mass, and the stop would drag on.
        if (braking)
        {
            return 0f;
        }
        var top = MathF.Max(lockRpm, idleRpm + 1f);
        return VehicleMath.BiasedRatio(Mathf.InverseLerp(idleRpm, top, engineRpm), lockRatioBias);
    }

    internal void Validate(string what)
    {
        if (!float.IsFinite(lockRpm) || lockRpm <= 0f || !float.IsFinite(lockRatioBias) || !float.IsFinite(torqueCapacityFactor) || torqueCapacityFactor <= 0f)
        {
            throw new ArgumentException($"{what}: clutch lock rpm and torque capacity must be positive and finite");
        }
    }
}
