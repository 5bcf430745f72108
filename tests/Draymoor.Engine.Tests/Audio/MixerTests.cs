/*
 * Renders generated clips through the audio mixer into plain float buffers and measures the
 * samples that come out. A test sets up a mixer and a voice, calls Play, then Render, and judges
 * level, zero crossings, sample steps or exact silence. Rendered buffers are interleaved stereo,
 * so a length in frames is doubled for the buffer, and Left pulls one channel back out. Levels are
 * differences in dB from the source clip, which cancels the amplitude of the tone itself.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = 48000;

    /// <summary>
    /// Builds a mono sine whose sample count is seconds times rate, cut to a whole number. A tone
    /// that is to loop without a jump needs a whole number of periods in that length: 250 Hz for
    /// 0.1 s at 48000 gives 4800 samples and 25 periods.
    /// </summary>
    internal static AudioClip Tone(float frequency, float seconds = 1f, int rate = Rate, float amplitude = 0.5f)
    {
        var n = (int)(seconds * rate);
        var data = new float[n];
        for (var i = 0; i < n; i++)
        {
            data[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / rate);
        }
        return AudioClip.Create($"tone{frequency}", data, 1, rate);
    }

    /// <summary>
    /// Takes the even indices, where the left samples lie. The skip counts frames, not floats:
    /// 48000 floats with 4096 skipped leave 24000 - 4096 = 19904 samples. A skip beyond the
    /// buffer's frames would ask for a negative array length and throw.
    /// </summary>
    private static float[] Left(float[] stereo, int skipFrames = 0)
    {
        var frames = stereo.Length / 2 - skipFrames;
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = stereo[2 * (i + skipFrames)];
        }
        return left;
    }

    /// <summary>
    /// SetFloat finds a parameter by its exposed name, so the tests that use it depend on both
    /// Expose calls here. "Vehicle" names the group and its volume parameter alike.
    /// </summary>
    private static (AudioMixer Mixer, AudioMixerGroup Group) MixerWithGroup()
    {
        var mixer = new AudioMixer(Rate);
        var group = mixer.CreateGroup("Vehicle");
        mixer.ExposeVolume("Vehicle", group);
        mixer.ExposeLowPass("LowPass", group);
        return (mixer, group);
    }

    /// <summary>Level of a looping tone through the group, relative to the tone itself, in dB.</summary>
    private static float GainThroughGroup(float frequency, Action<AudioMixer> setup)
    {
        var (mixer, group) = MixerWithGroup();
        // The setup runs before Play, so its level or cut-off is in force from the first rendered
        // frame.
        setup(mixer);
        var clip = Tone(frequency);
        var voice = new AudioVoice(mixer) { Clip = clip, Loop = true, Group = group };
        voice.Play();
        var buffer = new float[Rate / 2 * 2];
        mixer.Render(buffer);
        // The first 4096 frames, about 85 ms, are left out so that the start of the sound does not
        // weigh on the level.
        var settled = Left(buffer, 4096);
        return SignalTools.RmsDb(settled) - SignalTools.RmsDb(clip.GetData());
    }

    /// <summary>
    /// The dB value is a ratio of amplitudes: -6 means a factor of about 0.501 and -20 a factor of
    /// 0.1. The Assert inside the setup makes a refused parameter fail there and not as a puzzling
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-6f)]
    [InlineData(-20f)]
    public void GroupLevelInDecibelsIsWhatTheOutputMeasures(float db)
    {
        var measured = GainThroughGroup(1000, m => Assert.True(m.SetFloat("Vehicle", db)));
        Assert.Equal(db, measured, 0.1f);
    }

    /// <summary>
    /// The setting -80 has to mean silence, not a factor of 0.0001: a plain gain of that size would
    /// measure about -80 dB and miss the limit of -100.
    /// </summary>
    [Fact]
    public void SilenceLevelMutesTheGroup()
    {
        var measured = GainThroughGroup(1000, m => m.SetFloat("Vehicle", -80));
        Assert.True(measured < -100, $"measured {measured} dB");
    }

    [Fact]
    public void LowPassAt1500HzDampsEightKilohertzAndKeepsTheBass()
    {
        // Being 12 dB down leaves a quarter of the amplitude at 8 kHz, while 300 Hz, well under
        // the cut-off, may lose at most 1 dB.
        var high = GainThroughGroup(8000, m => m.SetFloat("LowPass", 1500));
        var low = GainThroughGroup(300, m => m.SetFloat("LowPass", 1500));
        Assert.True(high <= -12, $"8 kHz only {high} dB down");
        Assert.InRange(low, -1f, 0.5f);
        Assert.True(GainThroughGroup(8000, m => m.SetFloat("LowPass", 22000)) > -1, "a cut-off above the band must not filter");
    }

    [Fact]
    public void ParametersAreReadBackAndUnknownOrNonFiniteValuesRefused()
    {
        var (mixer, group) = MixerWithGroup();
        Assert.True(mixer.SetFloat("Vehicle", -12.5f));
        Assert.True(mixer.GetFloat("Vehicle", out var v));
        Assert.Equal(-12.5f, v);
        // A refused value must leave the earlier one in place, which is read from the group itself
        // to show that parameter and group hold the same level. Exact comparison works because
        // -12.5 has an exact float form.
        Assert.False(mixer.SetFloat("Vehicle", float.NaN));
        Assert.False(mixer.SetFloat("Vehicle", float.NegativeInfinity));
        Assert.Equal(-12.5f, group.VolumeDb);
        Assert.False(mixer.SetFloat("Nope", 0));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.Throws<ArgumentException>(() => mixer.CreateGroup("Vehicle"));
    }

    [Fact]
    public void NonFiniteVoiceSettingsAndSamplesNeverReachTheOutput()
    {
        var mixer = new AudioMixer(Rate);
        var bad = new float[4800];
        bad[10] = float.NaN;
        bad[20] = float.PositiveInfinity;
        // This is the one finite sample in the clip that is not zero, so sound in the output shows
        // that the clip still plays around its bad samples.
        bad[30] = 0.5f;
        var voice = new AudioVoice(mixer) { Clip = AudioClip.Create("bad", bad, 1, Rate), Loop = true };
        voice.Volume = float.NaN;
        voice.Pitch = float.PositiveInfinity;
        voice.SpatialBlend = float.NaN;
        voice.Position = new Vector3(float.NaN, 0, 0);
        mixer.ListenerPosition = new Vector3(0, float.NegativeInfinity, 0);
        mixer.ListenerVolume = float.NaN;
        // Non-finite values leave the default of 1 standing, whereas finite ones out of range are
        // clamped: a pitch of 10 becomes 3 and a volume of -2 becomes 0.
        Assert.Equal(1f, voice.Volume);
        Assert.Equal(1f, voice.Pitch);
        voice.Pitch = 10;
        Assert.Equal(3f, voice.Pitch);
        voice.Volume = -2;
        Assert.Equal(0f, voice.Volume);
        // The volume was just clamped to 0; without this line the output would be silent and the
        // last assertion would fail.
        voice.Volume = 1;
        voice.Play();
        var buffer = new float[9600];
        mixer.Render(buffer);
        Assert.All(buffer, s => Assert.True(float.IsFinite(s)));
        Assert.Contains(buffer, s => s != 0);
    }

    [Theory]
    [InlineData(1f, Rate)]
    [InlineData(2f, Rate)]
    [InlineData(0.5f, Rate)]
    [InlineData(1f, 44100)]
    public void PitchScalesTheFrequencyWhateverTheClipRate(float pitch, int clipRate)
    {
        var mixer = new AudioMixer(Rate);
        var voice = new AudioVoice(mixer) { Clip = Tone(500, 1f, clipRate), Loop = true, Pitch = pitch };
        voice.Play();
        var buffer = new float[Rate * 2];
        mixer.Render(buffer);
        var left = Left(buffer);
        // Counts upward zero crossings over one second of output, one per period, so the count is
        // the frequency in Hz. The margin of 3 covers partial periods at the ends. If the 44100
        // clip were read sample for sample, it would give about 544 crossings instead of 500.
        var crossings = 0;
        for (var i = 1; i < left.Length; i++)
        {
            if (left[i - 1] < 0 && left[i] >= 0)
            {
                crossings++;
            }
        }
        Assert.InRange(crossings, 500 * pitch - 3, 500 * pitch + 3);
    }

    [Fact]
    public void LoopingAPeriodicClipHasNoStepAtTheJoin()
    {
        var mixer = new AudioMixer(Rate);
        // 0.1 s of 250 Hz: 25 whole periods, so the loop itself is seamless.
        var clip = Tone(250, 0.1f);
        // The uneven pitch makes the read position fall between samples, so the loop's end is met
        // at a fraction of a sample.
        var voice = new AudioVoice(mixer) { Clip = clip, Loop = true, Pitch = 1.37f };
        voice.Play();
        var buffer = new float[Rate * 2];
        mixer.Render(buffer);
        // One block is skipped so that the start of the voice is not taken for a step at the join.
        var left = Left(buffer, AudioMixer.BlockFrames);
        // The steepest step of the pitched tone is about 0.0224, and the limit with its 5 percent
        // margin about 0.0235. A jump at the join would stand out above that.
        var maxStep = 0f;
        for (var i = 1; i < left.Length; i++)
        {
            maxStep = Math.Max(maxStep, MathF.Abs(left[i] - left[i - 1]));
        }
        // A sine of amplitude 0.5 at 342.5 Hz moves at most 2π·f/rate·0.5 per sample.
        Assert.True(maxStep < 2 * MathF.PI * 250 * 1.37f / Rate * 0.5f * 1.05f, $"step {maxStep}");
    }

    [Fact]
    public void OneShotStopsAtItsEndAndLeavesTheMixer()
    {
        var mixer = new AudioMixer(Rate);
        var voice = new AudioVoice(mixer) { Clip = Tone(1000, 0.05f) };
        voice.Play();
        Assert.True(voice.IsPlaying);
        Assert.Equal(1, mixer.ActiveVoiceCount);
        // Room for 4800 frames, twice the 2400 of the clip, so the voice reaches its end inside a
        // single Render. From frame 2401 on the output must be exactly zero.
        var buffer = new float[Rate / 10 * 2];
        mixer.Render(buffer);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.ActiveVoiceCount);
        Assert.Equal(0f, voice.Time);
        Assert.All(Left(buffer, Rate / 20 + 1), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void PauseKeepsThePositionAndStopRewindsWithoutAClick()
    {
        var mixer = new AudioMixer(Rate);
        var voice = new AudioVoice(mixer) { Clip = Tone(200, 2f), Loop = true };
        voice.Play();
        var buffer = new float[Rate / 2 * 2];
        mixer.Render(buffer);
        voice.Pause();
        // This render gives the voice time to fall silent after Pause, and the position may move
        // up to 20 ms past the half second meanwhile. The render after it must then be pure
        // silence with the position unmoved.
        mixer.Render(buffer);
        var paused = voice.Time;
        Assert.InRange(paused, 0.5f, 0.52f);
        mixer.Render(buffer);
        Assert.Equal(paused, voice.Time);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        voice.UnPause();
        Assert.True(voice.IsPlaying);
        mixer.Render(buffer);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        // IsPlaying turns false at once, but the position is checked after this render, which may
        // still hold the tail of the sound. A 200 Hz tone of amplitude 0.5 moves at most about
        // 0.013 per sample, so the limit of 0.02 catches a hard cut.
        mixer.Render(buffer);
        Assert.Equal(0f, voice.Time);
        var left = Left(buffer);
        for (var i = 1; i < left.Length; i++)
        {
            Assert.True(MathF.Abs(left[i] - left[i - 1]) < 0.02f, $"step at {i}");
        }
    }

    /// <summary>
    /// The logarithmic gain is the minimum distance over the distance, and 1 inside the minimum:
    /// 1/10 is -20 dB. The blend mixes that with full level: 0.5 + 0.5 * 0.1 = 0.55, or -5.19 dB.
    /// The linear gain falls from 1 at the minimum to 0 at the maximum: (100 - 50.5) / 99 = 0.5, or
    /// -6.02 dB.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f, -6.02f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 1f, -20f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.5f, -5.19f)]
    [InlineData(AudioRolloffMode.Linear, 50.5f, 1f, -6.02f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 0f)]
    public void DistanceRollOffFollowsTheSpatialBlend(AudioRolloffMode mode, float distance, float blend, float expectedDb)
    {
        var mixer = new AudioMixer(Rate) { ListenerPosition = new Vector3(5, 0, 5) };
        var voice = new AudioVoice(mixer)
        {
            Clip = Tone(1000), Loop = true, SpatialBlend = blend, RolloffMode = mode,
            MinDistance = 1, MaxDistance = 100, Position = new Vector3(5, 0, 5 + distance),
        };
        voice.Play();
        var buffer = new float[Rate / 4 * 2];
        mixer.Render(buffer);
        var measured = SignalTools.RmsDb(Left(buffer, 1024)) - SignalTools.RmsDb(voice.Clip!.GetData());
        Assert.Equal(expectedDb, measured, 0.15f);
    }

    [Fact]
    public void SoundOnTheListenersRightIsLouderOnTheRight()
    {
        // With the right axis along negative z, a source at z = -3 lies squarely on the right. The
        // mixer must therefore use this vector and not a fixed x axis.
        var mixer = new AudioMixer(Rate) { ListenerRight = new Vector3(0, 0, -1) };
        var voice = new AudioVoice(mixer) { Clip = Tone(1000), Loop = true, SpatialBlend = 1, Position = new Vector3(0, 0, -3) };
        voice.Play();
        var buffer = new float[Rate / 4 * 2];
        mixer.Render(buffer);
        double l = 0, r = 0;
        // Starts at frame 1024; the index must stay even so that i is left and i + 1 is right. The
        // sums are energies, so a ratio of 4 is about 6 dB.
        for (var i = 2048; i < buffer.Length; i += 2)
        {
            l += buffer[i] * buffer[i];
            r += buffer[i + 1] * buffer[i + 1];
        }
        Assert.True(r > 4 * l, $"left {l} right {r}");
        Assert.True(l > 0, "a positional sound still reaches the far ear");
    }

    [Fact]
    public void ListenerVolumeAndNestedGroupsMultiply()
    {
        var mixer = new AudioMixer(Rate) { ListenerVolume = 0.5f };
        var parent = mixer.CreateGroup("Vehicle");
        var child = mixer.CreateGroup("Load", parent);
        parent.VolumeDb = -6;
        child.VolumeDb = -4;
        var voice = new AudioVoice(mixer) { Clip = Tone(1000), Loop = true, Group = child };
        voice.Play();
        var buffer = new float[Rate / 4 * 2];
        mixer.Render(buffer);
        var measured = SignalTools.RmsDb(Left(buffer, 1024)) - SignalTools.RmsDb(voice.Clip!.GetData());
        // Gains that multiply add up in dB, and a listener volume of 0.5 is -6.02 dB. The total of
        // -16.02 dB is a factor of about 0.158.
        Assert.Equal(-6 - 4 - 6.02f, measured, 0.15f);
    }

    [Fact]
    public void SilentClipsPlayNothingAndNeverHangALoop()
    {
        var mixer = new AudioMixer(Rate);
        var voice = new AudioVoice(mixer) { Clip = AudioClip.Silent("missing"), Loop = true };
        // Play must leave the voice stopped even with Loop set, so that Render returns with zeros
        // instead of going round a clip that has nothing to play.
        voice.Play();
        Assert.False(voice.IsPlaying);
        var buffer = new float[512];
        mixer.Render(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }
}
