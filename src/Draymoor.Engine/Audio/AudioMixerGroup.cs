namespace Draymoor.Engine;

/// <summary>
/// A bus of the mixer: the voices routed to it and its child groups are summed, low-pass filtered
/// when a cut-off is set, scaled by its level and passed to the parent group.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>Levels at or below this are silence.</summary>
    public const float SilenceDb = -80f;

    private float volumeDb;
    private float lowPassCutoff = float.PositiveInfinity;
    private bool lowPassDirty;
    private BiquadFilter left;
    private BiquadFilter right;
    private float gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Buffer = new float[AudioMixer.BlockFrames * 2];
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Level in decibels, clamped to -80..+20; non-finite values are refused.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            if (float.IsFinite(value))
            {
                volumeDb = Math.Clamp(value, SilenceDb, 20f);
            }
        }
    }

    /// <summary>Low-pass cut-off in hertz; infinity (the default) leaves the group unfiltered.</summary>
    public float LowPassCutoff
    {
        get => lowPassCutoff;
        set
        {
            if (float.IsNaN(value) || value <= 0)
            {
                return;
            }
            if (value != lowPassCutoff)
            {
                lowPassCutoff = value;
                lowPassDirty = true;
            }
        }
    }

    internal float[] Buffer { get; }

    internal static float DbToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Filters and scales the summed block in place, ramping the gain across it.</summary>
    internal void Process(int frames)
    {
        var buf = Buffer.AsSpan(0, frames * 2);
        if (float.IsFinite(lowPassCutoff) && lowPassCutoff < Mixer.SampleRate * 0.45f)
        {
            if (lowPassDirty)
            {
                left.SetLowPass(Mixer.SampleRate, lowPassCutoff);
                right.SetLowPass(Mixer.SampleRate, lowPassCutoff);
                lowPassDirty = false;
            }
            for (var i = 0; i < buf.Length; i += 2)
            {
                buf[i] = left.Process(buf[i]);
                buf[i + 1] = right.Process(buf[i + 1]);
            }
        }
        else
        {
            // Unfiltered: forget the old state, so reopening the filter starts from silence.
            left.Reset();
            right.Reset();
        }
        var target = DbToGain(volumeDb);
        var g = gain;
        var step = (target - g) / frames;
        for (var i = 0; i < buf.Length; i += 2)
        {
            g += step;
            buf[i] *= g;
            buf[i + 1] *= g;
        }
        gain = target;
    }
}
