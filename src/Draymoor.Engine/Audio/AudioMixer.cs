/*
 * Turns attached voices into clamped stereo output, block by block. Render cuts the request into
 * blocks; for each, RenderBlock clears the group buffers, has MixVoice add every voice to its
 * group's buffer, folds the groups into their parents up to Master, and applies the listener level
 * last. Voices enter through Attach and leave during rendering, so a stopped one stays listed
 * until a later block drops it. Voices, groups and the listener each keep the gain their last
 * block ended on, and the next ramp starts there.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The software mixer: sums every playing voice into its group, runs the group tree (filters and
/// levels) and writes interleaved stereo float samples. Exposed parameters give names to group
/// levels (dB) and low-pass cut-offs (Hz) so game code can set them by name.
/// Not thread-safe: the host renders on the thread that changes the voices.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Frames mixed at a time; gain and filter changes are ramped across one block.</summary>
    public const int BlockFrames = 256;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, AudioMixerGroup> groupsByName = new(StringComparer.Ordinal);
    /// <summary>
    /// The flag picks which of the group's two settings the name drives. Exposing a name again
    /// replaces its earlier target.
    /// </summary>
    private readonly Dictionary<string, (AudioMixerGroup Group, bool IsLowPass)> parameters = new(StringComparer.Ordinal);
    /// <summary>
    /// The order carries no meaning, since Detach moves the last voice into the gap; each voice's
    /// mixIndex must equal its index here.
    /// </summary>
    private readonly List<AudioVoice> voices = new(256);
    private float listenerVolume = 1f;
    /// <summary>
    /// The level the last block ended on; it catches up with listenerVolume over the next block.
    /// </summary>
    private float listenerGain = 1f;
    private Vector3 listenerPosition;
    /// <summary>
    /// Kept at unit length by the setter, so its dot product with a unit direction lies within
    /// -1..1.
    /// </summary>
    private Vector3 listenerRight = Vector3.UnitX;

    public AudioMixer(int sampleRate = 48000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        Master = new AudioMixerGroup(this, "Master", null);
        // Master must stay at index 0: the folding loop in RenderBlock stops before that index and
        // Master is processed separately after it.
        groups.Add(Master);
        groupsByName.Add(Master.Name, Master);
    }

    public int SampleRate { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Voices currently being mixed (playing, or fading out after a stop).</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Overall level 0..1 applied after the master group.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            if (float.IsFinite(value))
            {
                listenerVolume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    public Vector3 ListenerPosition
    {
        get => listenerPosition;
        set
        {
            // A NaN here would pass through distance and gain into the output, so the last good
            // position is kept instead.
            if (IsFinite(value))
            {
                listenerPosition = value;
            }
        }
    }

    /// <summary>The listener's right-hand direction; positional sounds on this side lean right.</summary>
    public Vector3 ListenerRight
    {
        get => listenerRight;
        set
        {
            // A vector near zero length has no usable direction to normalize, so the previous one
            // stays.
            if (IsFinite(value) && value.LengthSquared() > 1e-8f)
            {
                listenerRight = Vector3.Normalize(value);
            }
        }
    }

    /// <summary>Adds a group under the given parent (the master when null). Names are unique.</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        if (groupsByName.ContainsKey(name))
        {
            throw new ArgumentException($"mixer group \"{name}\" exists already", nameof(name));
        }
        var owner = parent ?? Master;
        // A group's output is added to its parent's buffer, which has to be one that this mixer
        // clears and processes.
        if (owner.Mixer != this)
        {
            throw new ArgumentException("parent group belongs to another mixer", nameof(parent));
        }
        var group = new AudioMixerGroup(this, name, owner);
        groups.Add(group);
        groupsByName.Add(name, group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groupsByName.GetValueOrDefault(name);

    /// <summary>Names a group's level (dB) as a parameter.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group) => Expose(parameter, group, false);

    /// <summary>Names a group's low-pass cut-off (Hz) as a parameter.</summary>
    public void ExposeLowPass(string parameter, AudioMixerGroup group) => Expose(parameter, group, true);

    public IEnumerable<string> ExposedParameters => parameters.Keys;

    /// <summary>Sets an exposed parameter. False for an unknown name or a non-finite value.</summary>
    public bool SetFloat(string name, float value)
    {
        // True means only that the name is known and the value finite; the group applies its own
        // limits, so a level of 50 dB reads back as 20.
        if (!float.IsFinite(value) || !parameters.TryGetValue(name, out var p))
        {
            return false;
        }
        if (p.IsLowPass)
        {
            p.Group.LowPassCutoff = value;
        }
        else
        {
            p.Group.VolumeDb = value;
        }
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            value = 0;
            return false;
        }
        value = p.IsLowPass ? p.Group.LowPassCutoff : p.Group.VolumeDb;
        return true;
    }

    /// <summary>Mixes into an interleaved stereo buffer (length = 2 × frames), overwriting it.</summary>
    public void Render(Span<float> output)
    {
        // For 600 frames the loop renders blocks of 256, 256 and 88.
        var total = output.Length / 2;
        var done = 0;
        while (done < total)
        {
            var n = Math.Min(BlockFrames, total - done);
            RenderBlock(output.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    internal void Attach(AudioVoice voice)
    {
        // An index of zero or more means the voice is already listed; a second entry would mix it
        // twice per block.
        if (voice.mixIndex >= 0)
        {
            return;
        }
        voice.mixIndex = voices.Count;
        // Starting from zero gain makes the first block fade in, which avoids a click.
        voice.gainLeft = 0;
        voice.gainRight = 0;
        voices.Add(voice);
    }

    private void Detach(AudioVoice voice)
    {
        var i = voice.mixIndex;
        var last = voices.Count - 1;
        // Fills the gap with the last voice instead of shifting the rest: removing index 1 of 5
        // moves the voice at 4 to 1 and updates its mixIndex.
        if (i != last)
        {
            voices[i] = voices[last];
            voices[i].mixIndex = i;
        }
        voices.RemoveAt(last);
        voice.mixIndex = -1;
    }

    private void Expose(string parameter, AudioMixerGroup group, bool lowPass)
    {
        if (group.Mixer != this)
        {
            throw new ArgumentException("group belongs to another mixer", nameof(group));
        }
        parameters[parameter] = (group, lowPass);
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        foreach (var g in groups)
        {
            Array.Clear(g.Buffer, 0, frames * 2);
        }
        // Runs backwards because Detach puts the last voice at i. That voice has already been
        // handled, so none is skipped or mixed twice.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.IsPlaying && !v.releasing)
            {
                Detach(v);
                continue;
            }
            // A voice without a group, or with one from another mixer, plays into Master.
            var group = v.Group is { } vg && vg.Mixer == this ? vg : Master;
            var finished = MixVoice(v, group.Buffer, frames);
            if (finished)
            {
                v.Finish();
                Detach(v);
            }
            else if (v.releasing)
            {
                // A releasing voice has zero target gains, so this one block has faded it to
                // silence and it can go.
                v.EndRelease();
                Detach(v);
            }
        }
        // Children were created after their parents, so walking backwards sums every child
        // before its parent is processed.
        for (var gi = groups.Count - 1; gi > 0; gi--)
        {
            var g = groups[gi];
            g.Process(frames);
            var src = g.Buffer;
            var dst = g.Parent!.Buffer;
            for (var s = 0; s < frames * 2; s++)
            {
                dst[s] += src[s];
            }
        }
        Master.Process(frames);
        var m = Master.Buffer;
        var gain = listenerGain;
        var step = (listenerVolume - gain) / frames;
        for (var f = 0; f < frames; f++)
        {
            gain += step;
            output[2 * f] = Math.Clamp(m[2 * f] * gain, -1f, 1f);
            output[2 * f + 1] = Math.Clamp(m[2 * f + 1] * gain, -1f, 1f);
        }
        // Stores the exact target, not the summed steps, so rounding errors do not build up over
        // blocks.
        listenerGain = listenerVolume;
    }

    private void TargetGains(AudioVoice v, out float left, out float right)
    {
        if (v.releasing)
        {
            left = 0;
            right = 0;
            return;
        }
        var g = v.Volume;
        var pan = v.StereoPan;
        var blend = v.SpatialBlend;
        if (blend > 0)
        {
            var d = v.Position - listenerPosition;
            var dist = d.Length();
            var min = v.MinDistance;
            // A maximum below the minimum is raised to it, because Math.Clamp throws when its
            // limits are reversed.
            var max = Math.Max(v.MaxDistance, min);
            float att;
            if (v.RolloffMode == AudioRolloffMode.Linear)
            {
                // With min 1 and max 11, a distance of 6 gives 0.5. Equal limits would divide by
                // zero, so they become a hard cut at that distance.
                att = max > min ? 1f - Math.Clamp((dist - min) / (max - min), 0f, 1f) : (dist <= min ? 1f : 0f);
            }
            else
            {
                // With min 2, a distance of 8 gives 0.25.
                att = min / Math.Clamp(dist, min, max);
            }
            // Positional sounds never go fully to one ear: a head hears both sides.
            var spatialPan = dist > 1e-4f ? 0.7f * Math.Clamp(Vector3.Dot(d / dist, listenerRight), -1f, 1f) : 0f;
            // Blend moves level and pan from the plain to the positional value: attenuation 0.25
            // at blend 0.5 leaves 0.625 of the volume.
            g *= 1f + (att - 1f) * blend;
            pan += (spatialPan - pan) * blend;
        }
        // Panning only lowers the far side: pan 0.7 gives left 0.3 and right 1, and the centre
        // keeps both full.
        left = g * Math.Min(1f, 1f - pan);
        right = g * Math.Min(1f, 1f + pan);
    }

    /// <summary>Adds one block of the voice to the buffer; true when a non-looping clip ran out.</summary>
    private unsafe bool MixVoice(AudioVoice v, float[] buffer, int frames)
    {
        var clip = v.Clip;
        // Nothing to play counts as finished, so RenderBlock removes the voice.
        if (clip is null || clip.IsEmpty)
        {
            return true;
        }
        TargetGains(v, out var targetLeft, out var targetRight);
        var gl = v.gainLeft;
        var gr = v.gainRight;
        var dl = (targetLeft - gl) / frames;
        var dr = (targetRight - gr) / frames;
        v.gainLeft = targetLeft;
        v.gainRight = targetRight;
        // Clip frames to advance per output frame: a 44100 Hz clip at pitch 1 in a 48000 Hz mixer
        // moves 0.91875.
        var step = v.Pitch * (double)clip.Frequency / SampleRate;
        var pos = v.Playhead;
        var n = clip.Samples;
        var loop = v.Loop;
        // At pitch 0 the voice stays listed with its playhead held and adds nothing.
        if (step <= 0)
        {
            return false;
        }
        var finished = false;
        // Raw pointers have no bounds checks: pos must be at least 0 and below n on entry, and the
        // test after each step keeps it below n.
        fixed (float* data = clip.Data)
        fixed (float* outp = buffer)
        {
            var o = outp;
            if (clip.Channels == 1)
            {
                for (var f = 0; f < frames; f++)
                {
                    var i = (int)pos;
                    var frac = (float)(pos - i);
                    var a = data[i];
                    // The last frame blends towards the first when looping, otherwise towards
                    // silence.
                    var b = i + 1 < n ? data[i + 1] : (loop ? data[0] : 0f);
                    var s = a + (b - a) * frac;
                    gl += dl;
                    gr += dr;
                    o[0] += s * gl;
                    o[1] += s * gr;
                    o += 2;
                    pos += step;
                    if (pos >= n)
                    {
                        if (!loop)
                        {
                            finished = true;
                            break;
                        }
                        // The remainder keeps the fraction, so the loop stays in time: with n 100,
                        // 100.4 becomes 0.4. It also copes with a step longer than the clip.
                        pos %= n;
                    }
                }
            }
            else
            {
                for (var f = 0; f < frames; f++)
                {
                    var i = (int)pos;
                    var frac = (float)(pos - i);
                    // An index of -1 means there is no next frame, and both channels then blend
                    // towards zero.
                    var j = i + 1 < n ? i + 1 : (loop ? 0 : -1);
                    var al = data[2 * i];
                    var ar = data[2 * i + 1];
                    var bl = j >= 0 ? data[2 * j] : 0f;
                    var br = j >= 0 ? data[2 * j + 1] : 0f;
                    gl += dl;
                    gr += dr;
                    o[0] += (al + (bl - al) * frac) * gl;
                    o[1] += (ar + (br - ar) * frac) * gr;
                    o += 2;
                    pos += step;
                    if (pos >= n)
                    {
                        if (!loop)
                        {
                            finished = true;
                            break;
                        }
                        pos %= n;
                    }
                }
            }
        }
        v.Playhead = pos;
        return finished;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
