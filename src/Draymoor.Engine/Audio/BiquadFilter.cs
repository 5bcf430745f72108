namespace Draymoor.Engine;

/// <summary>
/// A second-order IIR filter (transposed direct form II) with the usual low-pass, high-pass,
/// band-pass and peaking shapes. A struct, so a filter per channel costs no allocation.
/// </summary>
public struct BiquadFilter
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    public static BiquadFilter LowPass(float sampleRate, float cutoff, float q = 0.7071f)
    {
        var f = new BiquadFilter();
        f.SetLowPass(sampleRate, cutoff, q);
        return f;
    }

    public static BiquadFilter HighPass(float sampleRate, float cutoff, float q = 0.7071f)
    {
        var f = new BiquadFilter();
        f.SetHighPass(sampleRate, cutoff, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static BiquadFilter BandPass(float sampleRate, float centre, float q)
    {
        var f = new BiquadFilter();
        f.SetBandPass(sampleRate, centre, q);
        return f;
    }

    public static BiquadFilter Peaking(float sampleRate, float centre, float q, float gainDb)
    {
        Prepare(sampleRate, centre, q, out var cos, out var alpha);
        var a = MathF.Pow(10, gainDb / 40);
        var f = new BiquadFilter();
        f.Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return f;
    }

    /// <summary>Retunes as a low-pass, keeping the state so a sweeping cut-off does not click.</summary>
    public void SetLowPass(float sampleRate, float cutoff, float q = 0.7071f)
    {
        Prepare(sampleRate, cutoff, q, out var cos, out var alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float sampleRate, float cutoff, float q = 0.7071f)
    {
        Prepare(sampleRate, cutoff, q, out var cos, out var alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Retunes as a band-pass (0 dB at the centre), keeping the state for sweeps.</summary>
    public void SetBandPass(float sampleRate, float centre, float q)
    {
        Prepare(sampleRate, centre, q, out var cos, out var alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        // Flush denormals: a decaying tail would otherwise slow the mixer to a crawl.
        if (MathF.Abs(z1) < 1e-20f)
        {
            z1 = 0;
        }
        if (MathF.Abs(z2) < 1e-20f)
        {
            z2 = 0;
        }
        return y;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    public void Reset()
    {
        z1 = 0;
        z2 = 0;
    }

    private static void Prepare(float sampleRate, float frequency, float q, out float cos, out float alpha)
    {
        var nyquist = sampleRate * 0.5f;
        var f = Math.Clamp(float.IsFinite(frequency) ? frequency : nyquist, 1f, nyquist * 0.98f);
        var w = 2 * MathF.PI * f / sampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * Math.Max(q, 0.05f));
    }

    private void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
