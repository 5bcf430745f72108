namespace Draymoor.Engine;

/// <summary>
/// Pedals and steering handed to the vehicle controller on the same object, which writes them to
/// its data bus at the start of each fixed step. Out-of-range values are clamped, non-finite ones read as 0.
/// </summary>
public sealed class VehicleStandardInput : Component
{
    /// <summary>0..1.</summary>
    public float externalThrottle;

    /// <summary>0..1.</summary>
    public float externalBrake;

    /// <summary>0..1.</summary>
    public float externalHandbrake;

    /// <summary>-1 full left .. +1 full right.</summary>
    public float externalSteer;

    /// <summary>Clutch pedal for a manual clutch, 0 engaged .. 1 open.</summary>
    public float externalClutch;

    internal void WriteTo(DataBus bus)
    {
        bus.SetInput(InputItem.Throttle, VehicleMath.ToBus(Mathf.Clamp01(Finite(externalThrottle))));
        bus.SetInput(InputItem.Brake, VehicleMath.ToBus(Mathf.Clamp01(Finite(externalBrake))));
        bus.SetInput(InputItem.Handbrake, VehicleMath.ToBus(Mathf.Clamp01(Finite(externalHandbrake))));
        bus.SetInput(InputItem.Steering, VehicleMath.ToBus(Mathf.Clamp(Finite(externalSteer), -1f, 1f)));
        bus.SetInput(InputItem.Clutch, VehicleMath.ToBus(Mathf.Clamp01(Finite(externalClutch))));
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
