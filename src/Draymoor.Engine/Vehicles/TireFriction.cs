namespace Draymoor.Engine;

/// <summary>
/// The tyre's grip: longitudinal and lateral slip curves, how grip falls off with load, and the
/// relaxation length that turns slip into a state (so a standing tyre holds like a spring instead of creeping).
/// </summary>
public sealed class TireFriction
{
    public SlipCurve forward = new(0.1f, 1f, 0.6f, 0.75f);
    public SlipCurve sideways = new(0.15f, 1f, 0.6f, 0.8f);

    /// <summary>Load at which the curves hold as written, in newtons.</summary>
    public float nominalLoad = 30000f;

    /// <summary>Grip lost per unit of load above nominal (and gained below), as a fraction.</summary>
    public float loadSensitivity = 0.1f;

    /// <summary>Distance over which slip builds up, in metres.</summary>
    public float relaxationLength = 0.4f;

    /// <summary>Friction factor at a load: 1 at the nominal load, clamped to 0.6..1.3.</summary>
    public float LoadFactor(float load) =>
        Mathf.Clamp(1f - loadSensitivity * (load / nominalLoad - 1f), 0.6f, 1.3f);

    /// <summary>
    /// Normalised forces for a slip ratio and lateral slip, combined so their sum never exceeds the
    /// curves' peak: both are judged by one combined slip measured in units of each curve's extremum.
    /// </summary>
    public (float Longitudinal, float Lateral) Combined(float slipRatio, float lateralSlip)
    {
        var nx = slipRatio / forward.extremumSlip;
        var ny = lateralSlip / sideways.extremumSlip;
        var rho = MathF.Sqrt(nx * nx + ny * ny);
        if (rho < 1e-6f)
        {
            return (forward.Stiffness * slipRatio, sideways.Stiffness * lateralSlip);
        }
        var fx = forward.Evaluate(rho * forward.extremumSlip) * nx / rho;
        var fy = sideways.Evaluate(rho * sideways.extremumSlip) * ny / rho;
        return (fx, fy);
    }

    public void Validate(string what)
    {
        forward.Validate(what + " forward friction");
        sideways.Validate(what + " sideways friction");
        if (!(nominalLoad > 0f) || !float.IsFinite(nominalLoad))
        {
            throw new ArgumentException($"{what}: the nominal tyre load must be positive, was {nominalLoad}");
        }
        if (!(relaxationLength > 0f) || !float.IsFinite(relaxationLength))
        {
            throw new ArgumentException($"{what}: the tyre relaxation length must be positive, was {relaxationLength}");
        }
        Guard.Finite(loadSensitivity, what + " load sensitivity");
    }
}
