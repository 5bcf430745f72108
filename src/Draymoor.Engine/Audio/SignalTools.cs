namespace Draymoor.Engine;

/// <summary>Helpers for rendering clips: loop joins, fades and levels.</summary>
public static class SignalTools
{
    /// <summary>
    /// Makes a seamless loop of loopFrames from a render that runs fadeFrames past the loop:
    /// the overhang is cross-faded into the start, so the last sample leads straight into the
    /// first. Equal-power curves keep uncorrelated material (noise) at a steady level.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> rendered, int loopFrames, int fadeFrames)
    {
        if (loopFrames <= 0 || fadeFrames < 0 || rendered.Length < loopFrames + fadeFrames)
        {
            throw new ArgumentException("the render must be the loop plus the fade long");
        }
        var loop = rendered[..loopFrames].ToArray();
        for (var i = 0; i < fadeFrames; i++)
        {
            var x = (i + 0.5f) / fadeFrames;
            var fadeIn = MathF.Sin(x * MathF.PI / 2);
            var fadeOut = MathF.Cos(x * MathF.PI / 2);
            loop[i] = rendered[i] * fadeIn + rendered[loopFrames + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>Short fades at both ends so a one-shot starts and ends on silence.</summary>
    public static void FadeEdges(Span<float> samples, int fadeInFrames, int fadeOutFrames)
    {
        fadeInFrames = Math.Min(fadeInFrames, samples.Length);
        fadeOutFrames = Math.Min(fadeOutFrames, samples.Length);
        for (var i = 0; i < fadeInFrames; i++)
        {
            samples[i] *= i / (float)fadeInFrames;
        }
        for (var i = 0; i < fadeOutFrames; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fadeOutFrames;
        }
    }

    /// <summary>Scales so the largest magnitude equals peak (nothing for silence).</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = Math.Max(max, MathF.Abs(s));
        }
        if (max < 1e-9f)
        {
            return;
        }
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>Root-mean-square level in dB relative to full scale (sine peak 1 = -3 dB).</summary>
    public static float RmsDb(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return AudioMixerGroup.SilenceDb;
        }
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }
        var rms = Math.Sqrt(sum / samples.Length);
        return rms <= 1e-10 ? AudioMixerGroup.SilenceDb * 2 : (float)(20 * Math.Log10(rms));
    }

    /// <summary>Removes the mean, so a loop carries no offset into the mix.</summary>
    public static void RemoveDc(Span<float> samples)
    {
        if (samples.IsEmpty)
        {
            return;
        }
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s;
        }
        var mean = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }
}
