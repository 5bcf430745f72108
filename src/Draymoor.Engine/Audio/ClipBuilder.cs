namespace Draymoor.Engine;

/// <summary>
/// A mono buffer that synthesised sounds are layered into, then turned into a one-shot clip
/// (edges faded to silence) or a loop (the tail cross-faded into the head).
/// </summary>
public sealed class ClipBuilder
{
    public ClipBuilder(int sampleRate, float seconds)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)SampleRate;

    public int FrameAt(float seconds) => Math.Clamp((int)(seconds * SampleRate), 0, Samples.Length);

    /// <summary>Adds f(t) for every sample from start for duration seconds (t from 0).</summary>
    public void Add(float start, float duration, Func<float, float> signal)
    {
        var a = FrameAt(start);
        var b = FrameAt(start + duration);
        for (var i = a; i < b; i++)
        {
            Samples[i] += signal((i - a) / (float)SampleRate);
        }
    }

    /// <summary>Filtered noise shaped by an envelope of t (seconds from start).</summary>
    public void AddNoise(float start, float duration, uint seed, Func<float, float> envelope, params BiquadFilter[] filters)
    {
        var noise = new NoiseGenerator(seed);
        var a = FrameAt(start);
        var b = FrameAt(start + duration);
        for (var i = a; i < b; i++)
        {
            var x = noise.NextWhite();
            for (var f = 0; f < filters.Length; f++)
            {
                x = filters[f].Process(x);
            }
            Samples[i] += x * envelope((i - a) / (float)SampleRate);
        }
    }

    /// <summary>
    /// A struck object: decaying sine partials (frequency Hz, amplitude, decay time constant s).
    /// </summary>
    public void AddModes(float start, float amplitude, params (float Frequency, float Amplitude, float Decay)[] modes)
    {
        var a = FrameAt(start);
        var longest = modes.Max(m => m.Decay) * 7;
        var b = FrameAt(start + longest);
        for (var i = a; i < b; i++)
        {
            var t = (i - a) / (float)SampleRate;
            var attack = Math.Min(1f, t * 2000f);
            var s = 0f;
            foreach (var m in modes)
            {
                s += m.Amplitude * MathF.Exp(-t / m.Decay) * MathF.Sin(2 * MathF.PI * m.Frequency * t);
            }
            Samples[i] += amplitude * attack * s;
        }
    }

    /// <summary>Runs the whole buffer through the filters in turn.</summary>
    public void Filter(params BiquadFilter[] filters)
    {
        for (var f = 0; f < filters.Length; f++)
        {
            var filter = filters[f];
            filter.Process(Samples);
        }
    }

    /// <summary>Soft saturation (tanh) with the given drive; keeps peaks below 1.</summary>
    public void Saturate(float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        }
    }

    /// <summary>A one-shot: DC removed, scaled to the peak, edges faded so it starts and ends silent.</summary>
    public AudioClip ToOneShot(string name, float peak, float fadeSeconds = 0.005f)
    {
        SignalTools.RemoveDc(Samples);
        SignalTools.Normalize(Samples, peak);
        var fade = Math.Max(1, (int)(fadeSeconds * SampleRate));
        SignalTools.FadeEdges(Samples, Math.Min(fade, 64), fade);
        return AudioClip.Create(name, Samples, 1, SampleRate);
    }

    /// <summary>
    /// A loop of loopFrames taken from skipFrames on, joined by a cross-fade with what follows it;
    /// the buffer must hold skip + loop + fade frames.
    /// </summary>
    public AudioClip ToLoop(string name, int skipFrames, int loopFrames, int fadeFrames, float peak)
    {
        var loop = SignalTools.CrossfadeLoop(Samples.AsSpan(skipFrames), loopFrames, fadeFrames);
        SignalTools.RemoveDc(loop);
        SignalTools.Normalize(loop, peak);
        return AudioClip.Create(name, loop, 1, SampleRate);
    }
}
