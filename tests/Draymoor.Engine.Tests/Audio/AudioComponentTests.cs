/*
 * Checks audio sources and listeners as components by rendering the mixer into a buffer and
 * measuring how loud the result is, so no sound device is needed. The constructor resets the
 * static audio system to a fixed rate before each test. Tests build objects, let the mixer render,
 * and compare levels in decibels through LeftRmsDb. Each render moves playback on, so the order of
 * the render calls matters.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Audio;

public sealed class AudioComponentTests : EngineFixture
{
    private const int Rate = 48000;

    public AudioComponentTests() => AudioSystem.Reset(Rate);

    /// <summary>
    /// Renders interleaved stereo and measures the left channel over the second half only, so a
    /// level still changing at the start doesn't count. For 4096 frames the buffer holds 8192
    /// values, and the 2048 measured samples start at index 4096.
    /// </summary>
    private static float LeftRmsDb(int frames)
    {
        var buffer = new float[frames * 2];
        AudioSystem.Mixer.Render(buffer);
        var left = new float[frames / 2];
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = buffer[2 * (frames / 2 + i)];
        }
        return SignalTools.RmsDb(left);
    }

    [Fact]
    public void PlayOnEnableStartsTheClipAndDisablingSilencesIt()
    {
        var go = new GameObject("Horn");
        // Inactive before the source is added, so the clip and loop are in place by the time
        // activation starts playback.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = MixerTests.Tone(440);
        source.loop = true;
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        Assert.True(LeftRmsDb(4096) > -20);
        go.SetActive(false);
        Assert.False(source.isPlaying);
        // The result is dropped: these frames let the sound die away before the silence is
        // measured.
        LeftRmsDb(1024);
        Assert.True(LeftRmsDb(4096) < -100);
        // Play on a source whose object is inactive has no effect.
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void SourceWithoutPlayOnAwakeWaitsForPlay()
    {
        var source = new GameObject("Beeper").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = MixerTests.Tone(1000, 0.5f);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// The listener stands away from the origin on purpose. Its distance to the emitter goes from 4
    /// to 1, but measured from the origin the emitter would go from about 10.8 to 10.0, a change of
    /// only 0.6 dB.
    /// </summary>
    [Fact]
    public void PositionalSourceFadesWithTheDistanceBetweenTransforms()
    {
        var listener = new GameObject("Camera").AddComponent<AudioListener>();
        listener.transform.position = new Vector3(10, 0, 0);
        var emitter = new GameObject("Truck");
        emitter.transform.position = new Vector3(10, 0, 4);
        var source = emitter.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = MixerTests.Tone(1000);
        source.loop = true;
        source.spatialBlend = 1;
        source.minDistance = 1;
        source.Play();
        Frames(1);
        var far = LeftRmsDb(8192);
        emitter.transform.position = new Vector3(10, 0, 1);
        Frames(1);
        LeftRmsDb(1024);
        var near = LeftRmsDb(8192);
        // Four times the distance is a quarter of the level: 12 dB.
        Assert.Equal(12.04f, near - far, 0.3f);
    }

    [Fact]
    public void SourceRoutedToAGroupFollowsTheGroupLevel()
    {
        var group = AudioSystem.Mixer.CreateGroup("Vehicle");
        AudioSystem.Mixer.ExposeVolume("Vehicle", group);
        var source = new GameObject("Engine").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group;
        source.clip = MixerTests.Tone(1000);
        source.loop = true;
        source.Play();
        // Measured first so that the tone's own level cancels out and only the group's -6 dB
        // remains in the difference.
        var full = LeftRmsDb(8192);
        AudioSystem.Mixer.SetFloat("Vehicle", -6);
        LeftRmsDb(1024);
        Assert.Equal(-6f, LeftRmsDb(8192) - full, 0.1f);
    }

    [Fact]
    public void CopiedSourcePlaysOnItsOwn()
    {
        var template = new GameObject("Template");
        template.SetActive(false);
        var original = template.AddComponent<AudioSource>();
        original.clip = MixerTests.Tone(300);
        original.loop = true;
        original.pitch = 1.5f;
        // The template is inactive, so its copy is too and stays quiet until activated. The single
        // active voice at the end is the copy's.
        var copy = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        copy.gameObject.SetActive(true);
        Assert.True(copy.isPlaying);
        Assert.False(original.isPlaying);
        Assert.Equal(1.5f, copy.pitch);
        Assert.Equal(1, AudioSystem.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void NonFiniteSettingsAreRefused()
    {
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.volume = 0.4f;
        source.pitch = 2f;
        // Usable values were set first, so a refused one shows up as the earlier value still
        // standing; spatialBlend was never set and keeps its 0.
        source.volume = float.NaN;
        source.pitch = float.PositiveInfinity;
        source.spatialBlend = float.NaN;
        Assert.Equal(0.4f, source.volume);
        Assert.Equal(2f, source.pitch);
        Assert.Equal(0f, source.spatialBlend);
    }

    [Fact]
    public void NoDeviceRunsSilentAndSaysSoOnce()
    {
        var lines = new List<string>();
        void Record(LogLevel level, string message)
        {
            if (message.StartsWith("Audio:", StringComparison.Ordinal))
            {
                lines.Add(message);
            }
        }
        Debug.Logged += Record;
        try
        {
            // Started twice for the same reason, yet only one line may be logged. Playing, running
            // frames and pumping must also work without an output.
            AudioSystem.Start(null, "no audio device");
            AudioSystem.Start(null, "no audio device");
            var source = new GameObject("S").AddComponent<AudioSource>();
            source.clip = MixerTests.Tone(440);
            source.Play();
            Frames(3);
            AudioSystem.Pump();
            Assert.False(AudioSystem.HasOutput);
            Assert.Single(lines);
        }
        finally
        {
            // The event and the audio system are static, so both are put back even when an
            // assertion fails.
            Debug.Logged -= Record;
            AudioSystem.Reset();
        }
    }
}
