namespace Draymoor.Engine;

/// <summary>
/// A sound held in memory as float PCM, one or two channels interleaved. Clips are immutable once
/// made, so the mixer can read them without copying.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }

    public float Length => Samples / (float)Frequency;

    /// <summary>True for a clip with no sound in it, such as the stand-in for an unreadable file.</summary>
    public bool IsEmpty => Samples == 0;

    internal float[] Data => data;

    /// <summary>
    /// Makes a clip from interleaved samples. Channel counts above two are folded to stereo, and
    /// non-finite samples become silence, so one bad sample cannot poison the whole mix.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var frames = interleaved.Length / channels;
        var outChannels = Math.Min(channels, 2);
        var copy = new float[frames * outChannels];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                var s = interleaved[f * channels + c];
                if (!float.IsFinite(s))
                {
                    continue;
                }
                var target = outChannels == 1 ? 0 : (c % 2);
                copy[f * outChannels + target] += channels > 2 ? s * (2f / channels) : s;
            }
        }
        return new AudioClip(name, copy, outChannels, frequency);
    }

    /// <summary>A silent clip of a fixed length that a stream player keeps writing ahead of the play position while it loops.</summary>
    internal static AudioClip Ring(string name, int channels, int frequency, int frames) => new(name, new float[frames * channels], channels, frequency);

    /// <summary>A clip of no length: plays as silence.</summary>
    public static AudioClip Silent(string name) => new(name, [], 1, 44100);

    /// <summary>The samples of the clip, interleaved.</summary>
    public ReadOnlySpan<float> GetData() => data;
}
