namespace Draymoor.Engine;

/// <summary>Cuts the throttle while a driven wheel spins beyond its allowed slip.</summary>
public sealed class TractionControl
{
    public bool enabled = true;

    /// <summary>Allowed slip as a multiple of the tyre's peak slip.</summary>
    public float customSlip = 1.5f;

    /// <summary>How fast the throttle is cut and given back, per second.</summary>
    public float rate = 4f;

    /// <summary>Throttle factor now in force, 0..1.</summary>
    public float Factor { get; private set; } = 1f;

    public bool Engaged => Factor < 0.999f;

    internal void Update(float dt, float worstSlipRatio)
    {
        if (!enabled)
        {
            Factor = 1f;
            return;
        }
        var spinning = worstSlipRatio > customSlip;
        Factor = Mathf.MoveTowards(Factor, spinning ? 0f : 1f, rate * dt);
    }

    internal void Reset() => Factor = 1f;
}
