/*
 * Each waveform call computes a sample from the current phase, then Advance moves the phase by
 * frequency / sampleRate, so pitch can change per sample without a phase jump. Saw and Pulse use
 * PolyBlep to round off their steps.
 */
namespace Draymoor.Engine;

/// <summary>Phase-accumulating oscillator with band-limited saw and square (polyBLEP).</summary>
public struct Oscillator
{
    private readonly float sampleRate;
    private double phase;

    public Oscillator(float sampleRate, double startPhase = 0)
    {
        this.sampleRate = sampleRate;
        // Keeps only the fraction, so -0.25 starts at 0.75.
        phase = startPhase - Math.Floor(startPhase);
    }

    /// <summary>Phase 0..1 of the next sample.</summary>
    public readonly double Phase => phase;

    public float Sine(float frequency)
    {
        var v = MathF.Sin((float)(phase * 2 * Math.PI));
        Advance(frequency);
        return v;
    }

    public float Saw(float frequency)
    {
        var dt = frequency / sampleRate;
        var t = (float)phase;
        var v = 2f * t - 1f - PolyBlep(t, dt);
        Advance(frequency);
        return v;
    }

    /// <summary>Pulse wave with the given duty cycle (0.5 = square).</summary>
    public float Pulse(float frequency, float duty = 0.5f)
    {
        var dt = frequency / sampleRate;
        var t = (float)phase;
        var v = t < duty ? 1f : -1f;
        v += PolyBlep(t, dt);
        // Phase measured from the falling edge, wrapped into 0..1 so PolyBlep smooths it like the
        // edge at 0.
        var t2 = t - duty;
        if (t2 < 0)
        {
            t2 += 1;
        }
        v -= PolyBlep(t2, dt);
        Advance(frequency);
        return v;
    }

    private void Advance(float frequency)
    {
        phase += frequency / sampleRate;
        phase -= Math.Floor(phase);
    }

    private static float PolyBlep(float t, float dt)
    {
        // Zero or negative frequencies go uncorrected; this also prevents dividing by zero.
        if (dt <= 0)
        {
            return 0;
        }
        // Rises from -1 at the step to 0 one sample later, so Saw gives -1 + 1 = 0 at phase 0.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0;
    }
}
