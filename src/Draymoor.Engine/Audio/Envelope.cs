namespace Draymoor.Engine;

/// <summary>Amplitude shapes for synthesised sounds; time and lengths in seconds.</summary>
public static class Envelope
{
    /// <summary>Attack, decay to the sustain level, hold until the release starts at gateEnd.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float gateEnd, float release)
    {
        if (t < 0)
        {
            return 0;
        }
        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1f - (1f - sustain) * (t - attack) / decay;
        }
        else
        {
            level = sustain;
        }
        if (t >= gateEnd)
        {
            var r = release <= 0 ? 0f : 1f - (t - gateEnd) / release;
            level = Math.Min(level, sustain) * Math.Max(r, 0f);
        }
        return level;
    }

    /// <summary>A short linear attack then an exponential decay with time constant tau.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0)
        {
            return 0;
        }
        return t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Smooth 0..1 step between the two times.</summary>
    public static float SmoothStep(float t, float start, float end)
    {
        if (end <= start)
        {
            return t >= end ? 1f : 0f;
        }
        var x = Math.Clamp((t - start) / (end - start), 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
