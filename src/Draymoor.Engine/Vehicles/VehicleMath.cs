namespace Draymoor.Engine;

/// <summary>Small curve helpers shared by the vehicle model and the code that drives it.</summary>
public static class VehicleMath
{
    /// <summary>
    /// Bends 0..1 onto 0..1 monotonically: a bias of 0.5 is the identity, above it the curve rises early,
    /// below it late. Inputs outside 0..1 are clamped.
    /// </summary>
    public static float BiasedRatio(float x, float bias)
    {
        x = Mathf.Clamp01(x);
        bias = Mathf.Clamp(bias, 0.001f, 0.999f);
        return x / ((1f / bias - 2f) * (1f - x) + 1f);
    }

    /// <summary>Converts an input-channel integer (10000 = 1.0) back to a float.</summary>
    public static float FromBus(int value) => value / (float)DataBus.One;

    /// <summary>Converts a float to the integer scale of the data bus, truncating toward zero; non-finite values become 0.</summary>
    public static int ToBus(float value)
    {
        if (!float.IsFinite(value))
        {
            return 0;
        }
        var scaled = (double)value * DataBus.One;
        return (int)Math.Clamp(scaled, int.MinValue, int.MaxValue);
    }

    public static float RpmToRadians(float rpm) => rpm * (MathF.PI / 30f);

    public static float RadiansToRpm(float w) => w * (30f / MathF.PI);
}
