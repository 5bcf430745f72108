using Draymoor.Engine;

namespace Draymoor.Game.Tests.Cab;

/// <summary>Figures of a rendered engine loop that say whether it sounds like a running diesel or a synth.</summary>
internal static class ClipMeasure
{
    private const int Rate = SoundLibrary.SampleRate;

    /// <summary>Whole engine cycles (two revolutions) in a loop rendered at rpm.</summary>
    public static int Cycles(AudioClip clip, float rpm) => (int)Math.Round(clip.Samples / (double)Rate * rpm / 120);

    public static float RmsDb(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
        {
            sum += x * x;
        }
        return (float)(10 * Math.Log10(sum / s.Length + 1e-20));
    }

    /// <summary>Mean correlation of each engine cycle with the next: a perfectly repeating synth gives 1.</summary>
    public static float CycleCorrelation(AudioClip clip, float rpm)
    {
        var s = clip.GetData();
        var cycles = Cycles(clip, rpm);
        var frames = s.Length / cycles;
        var total = 0.0;
        for (var c = 0; c + 1 < cycles; c++)
        {
            total += Correlation(s.Slice(c * s.Length / cycles, frames), s.Slice((c + 1) * s.Length / cycles, frames));
        }
        return (float)(total / (cycles - 1));
    }

    /// <summary>
    /// The orders of the cycle that are not firing orders (a six fires six times a cycle), on average, in dB
    /// against the firing harmonics on average: how far apart the cylinders sound.
    /// </summary>
    public static float CylinderDb(AudioClip clip, float rpm)
    {
        var s = clip.GetData();
        var cycles = Cycles(clip, rpm);
        var firing = 0.0;
        var other = 0.0;
        for (var order = 1; order <= 36; order++)
        {
            var p = Power(s, cycles * order);
            if (order % 6 == 0)
            {
                firing += p / 6;
            }
            else
            {
                other += p / 30;
            }
        }
        return (float)(10 * Math.Log10(other / firing));
    }

    /// <summary>The 1-4 kHz combustion clatter in dB against the whole clip.</summary>
    public static float ClatterDb(AudioClip clip)
    {
        var s = clip.GetData().ToArray();
        var all = RmsDb(s);
        BiquadFilter[] band =
        [
            BiquadFilter.HighPass(Rate, 1000), BiquadFilter.HighPass(Rate, 1000),
            BiquadFilter.LowPass(Rate, 4000), BiquadFilter.LowPass(Rate, 4000),
        ];
        foreach (var f in band)
        {
            f.Process(s);
        }
        return RmsDb(s) - all;
    }

    /// <summary>The share of the energy in one pure tone (frequency in cycles per sample) that fits the loop exactly.</summary>
    public static float ToneShare(ReadOnlySpan<float> s, float cyclesPerSample)
    {
        var energy = 0.0;
        foreach (var x in s)
        {
            energy += x * x;
        }
        // A sine of amplitude A over n samples gives |X|² = (A n / 2)² and energy A² n / 2.
        return (float)(2 * Power(s, (int)Math.Round(cyclesPerSample * s.Length)) / s.Length / energy);
    }

    /// <summary>Power of one DFT bin over the whole loop.</summary>
    private static double Power(ReadOnlySpan<float> s, int bin)
    {
        double re = 0, im = 0;
        var w = 2 * Math.PI * bin / s.Length;
        for (var i = 0; i < s.Length; i++)
        {
            re += s[i] * Math.Cos(w * i);
            im -= s[i] * Math.Sin(w * i);
        }
        return re * re + im * im;
    }

    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ma = 0, mb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ma += a[i];
            mb += b[i];
        }
        ma /= a.Length;
        mb /= b.Length;
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return ab / Math.Sqrt(aa * bb + 1e-30);
    }
}
