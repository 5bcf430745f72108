namespace Draymoor.Engine;

/// <summary>
/// Normalised tyre force against slip: rises smoothly from 0 to a peak at the extremum slip, then
/// falls smoothly to the asymptote value, which holds for any larger slip.
/// </summary>
public sealed class SlipCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;

    public SlipCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        Validate("slip curve");
    }

    /// <summary>Slope at zero slip: force per unit slip in the linear range.</summary>
    public float Stiffness => 1.5f * extremumValue / extremumSlip;

    public float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        if (s < extremumSlip)
        {
            var t = s / extremumSlip;
            return extremumValue * (1.5f * t - 0.5f * t * t * t);
        }
        if (s < asymptoteSlip)
        {
            var t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            return extremumValue + (asymptoteValue - extremumValue) * t * t * (3f - 2f * t);
        }
        return asymptoteValue;
    }

    public void Validate(string what)
    {
        if (!(float.IsFinite(extremumSlip) && float.IsFinite(extremumValue) && float.IsFinite(asymptoteSlip) && float.IsFinite(asymptoteValue)))
        {
            throw new ArgumentException($"{what}: all four values must be finite");
        }
        if (extremumSlip <= 0f || asymptoteSlip <= extremumSlip)
        {
            throw new ArgumentException($"{what}: needs 0 < extremum slip < asymptote slip, was {extremumSlip} and {asymptoteSlip}");
        }
        if (extremumValue <= 0f || asymptoteValue < 0f)
        {
            throw new ArgumentException($"{what}: the extremum value must be positive and the asymptote value not negative");
        }
    }
}
