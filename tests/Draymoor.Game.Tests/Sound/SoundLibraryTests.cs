/*
 * Checks the rendered sound clips, the cache that stores them as wav files and the mixer layout
 * they play through. The clips are rendered once, in parallel, by the Rendered fixture, and the
 * tests that measure them read that shared dictionary, so none may change a clip's samples. Tests
 * of the cache work in a temporary folder with a fresh name and delete it in a finally block. The
 * fingerprint test ties the content of the clips to the recipe version, so a deliberate change of
 * sound also needs a change there.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Sound;

public sealed class SoundLibraryTests : IClassFixture<SoundLibraryTests.Rendered>
{
    private readonly Rendered rendered;

    public SoundLibraryTests(Rendered rendered) => this.rendered = rendered;

    /// <summary>Every clip rendered once for the whole class.</summary>
    public sealed class Rendered
    {
        /// <summary>
        /// Rendering runs on several threads at once, so Render must not depend on shared mutable
        /// state or on the order of the clips.
        /// </summary>
        public Dictionary<string, AudioClip> Clips { get; } =
            SoundLibrary.ClipNames.AsParallel().ToDictionary(n => n, SoundLibrary.Render);
    }

    /// <summary>
    /// Ordinal order keeps the list of cases the same on every machine, whatever its culture.
    /// </summary>
    public static TheoryData<string> Names() => new(SoundLibrary.ClipNames.OrderBy(n => n, StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Names))]
    public void ClipIsAudibleFiniteAndJoinsWithoutAClick(string name)
    {
        var clip = rendered.Clips[name];
        var s = clip.GetData();
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundLibrary.SampleRate, clip.Frequency);
        Assert.InRange(clip.Length, 0.1f, 15f);
        // NaN fails the finite check, and a sample outside -1 to 1 fails the range check. This
        // comes before the loudness and seam measurements, which mean nothing on such data.
        Assert.All(s.ToArray(), x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
        Assert.True(SignalTools.RmsDb(s) > -35, $"{name} is nearly silent");
        // Played looped, the step from the last sample to the first must be no bigger than the
        // clip's ordinary sample-to-sample movement.
        double sum = 0;
        for (var i = 1; i < s.Length; i++)
        {
            var d = s[i] - s[i - 1];
            sum += d * d;
        }
        // This is the root mean square of the steps between neighbouring samples. The length check
        // above guarantees more than one sample, so the divisor is not zero.
        var typical = Math.Sqrt(sum / (s.Length - 1));
        var seam = MathF.Abs(s[0] - s[^1]);
        // The 0.01 floor keeps very smooth clips from failing on an inaudible step. A typical step
        // of 0.001 allows 0.01, while one of 0.005 allows 4 * 0.005 = 0.02.
        Assert.True(seam <= Math.Max(0.01, 4 * typical), $"{name}: step {seam:F4} at the join, typical {typical:F4}");
    }

    [Fact]
    public void EveryEngineLayerExists()
    {
        foreach (var family in SoundLibrary.EngineFamilies)
        {
            foreach (var rpm in SoundLibrary.EngineLayerRpms)
            {
                Assert.Contains(SoundLibrary.EngineLayer(family, rpm), rendered.Clips.Keys);
            }
        }
    }

    /// <summary>Power of one frequency in the clip (Goertzel), in dB.</summary>
    private static double PowerDb(ReadOnlySpan<float> s, double frequency, int rate)
    {
        // The angle is the phase the tested frequency advances per sample. The recurrence below
        // needs just its cosine and the last two states, so one frequency is measured without a
        // full transform.
        var w = 2 * Math.PI * frequency / rate;
        var c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var x in s)
        {
            var s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        var p = s1 * s1 + s2 * s2 - c * s1 * s2;
        // Dividing by the length makes the figure a level for the clip rather than a sum. The tiny
        // addend keeps the logarithm finite for zero power, which reads as -200 dB.
        return 10 * Math.Log10(p / s.Length + 1e-20);
    }

    [Theory]
    [InlineData("Load", 600)]
    [InlineData("Load", 1500)]
    [InlineData("Unload", 1200)]
    [InlineData("Exhaust", 900)]
    [InlineData("Exhaust", 2400)]
    public void EngineLayerIsAHarmonicSeriesOnTheFiringFrequency(string family, int rpm)
    {
        var clip = rendered.Clips[SoundLibrary.EngineLayer(family, rpm)];
        // At 600 rpm this is 30 Hz, the sixth line of a series spaced 600 / 120 = 5 Hz apart. The
        // point between lines is then 30 + 2.5 = 32.5 Hz.
        var firing = rpm / 20.0;
        var onHarmonic = PowerDb(clip.GetData(), firing, clip.Frequency);
        // Halfway between two lines of the series (the series is spaced at the cycle rate, rpm / 120).
        var between = PowerDb(clip.GetData(), firing + rpm / 240.0, clip.Frequency);
        // A gap of 20 dB means a hundred times more power on the line than beside it, which noise
        // or a detuned series would not show.
        Assert.True(onHarmonic - between > 20, $"firing {onHarmonic:F1} dB, between lines {between:F1} dB");
    }

    [Fact]
    public void UnderLoadSoundsHarderThanOffLoad()
    {
        static double HighShare(AudioClip clip)
        {
            // The filter works in place, so it gets a copy. The clip belongs to the shared
            // fixture, and filtering its own samples would spoil other tests.
            var s = clip.GetData().ToArray();
            // The total must be summed before the filter runs, because Process overwrites the
            // array.
            var total = s.Sum(x => (double)x * x);
            var hp = BiquadFilter.HighPass(clip.Frequency, 1000);
            hp.Process(s);
            return s.Sum(x => (double)x * x) / total;
        }
        foreach (var rpm in SoundLibrary.EngineLayerRpms)
        {
            var load = HighShare(rendered.Clips[SoundLibrary.EngineLayer("Load", rpm)]);
            var unload = HighShare(rendered.Clips[SoundLibrary.EngineLayer("Unload", rpm)]);
            Assert.True(load > 1.5 * unload, $"{rpm} rpm: load {load:P1} of energy above 1 kHz, off load {unload:P1}");
        }
    }

    [Fact]
    public void RenderingIsDeterministic()
    {
        foreach (var name in new[] { "Engine/Load/1200", "Ambience/Rain", "Air/BrakeRelease/1" })
        {
            // The fixture's clip came from a parallel render and this one is rendered alone. They
            // must match sample for sample, so noise in a recipe has to come from a fixed seed or
            // an equally repeatable source.
            Assert.Equal(rendered.Clips[name].GetData().ToArray(), SoundLibrary.Render(name).GetData().ToArray());
        }
    }

    [Fact]
    public void LoadCachesEveryClipAndRendersADamagedOneAgain()
    {
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = SoundLibrary.Load(folder);
            Assert.Equal(SoundLibrary.ClipNames.Count, first.Count);
            var cached = Directory.GetFiles(folder, "*.wav", SearchOption.AllDirectories);
            Assert.Equal(SoundLibrary.ClipNames.Count, cached.Length);
            // The ordinal comparison is case-sensitive, so the "Load" ending does not also match
            // the file under "Unload". Single would throw on two matches.
            var victim = cached.Single(f => f.EndsWith(Path.Combine("Load", "1200.wav"), StringComparison.Ordinal));
            // Three bytes cannot hold a wav header, so the second load has to notice the damage
            // and not merely find the file.
            File.WriteAllBytes(victim, [1, 2, 3]);
            var second = SoundLibrary.Load(folder);
            var clip = second.Get("Engine/Load/1200");
            Assert.Equal(first.Get("Engine/Load/1200").Samples, clip.Samples);
            // The size shows that the damaged file was replaced on disk, not just bypassed in
            // memory.
            Assert.True(new FileInfo(victim).Length > 1000);
            Assert.Throws<KeyNotFoundException>(() => second.Get("Engine/Nope"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Clips are cached by recipe version only, so a recipe that changes without a new version is served stale
    /// from every data folder that rendered it before. The fingerprint (each clip's length and level to a tenth of
    /// a dB) is recorded with the version: when it moves, raise the version and record the new one.
    /// </summary>
    [Fact]
    public void RecipesChangeOnlyWithANewCacheVersion()
    {
        // The hash is 32-bit FNV-1a, applied to characters: xor first, then multiply with
        // wrap-around. It depends on order, which is why the names are sorted ordinally.
        var h = 2166136261u;
        foreach (var name in SoundLibrary.ClipNames.OrderBy(n => n, StringComparer.Ordinal))
        {
            var clip = rendered.Clips[name];
            foreach (var c in $"{name}:{clip.Samples}:{Math.Round(SignalTools.RmsDb(clip.GetData()), 1):F1};")
            {
                h = (h ^ c) * 16777619u;
            }
        }
        // Both numbers are compared as a pair, so a new recipe version fails here too until the
        // pair is updated.
        Assert.Equal((3, 1223297816u), (SoundLibrary.RecipeVersion, h));
    }

    /// <summary>
    /// A data folder still holding the clips of the first engine recipes (the smooth ones, cached under "v1" and "v2")
    /// must get the engine as it is rendered now, not the old file.
    /// </summary>
    [Fact]
    public void ClipsCachedByEarlierRecipesAreNotPlayed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            const string name = "Engine/Load/1200";
            // One second of constant 0.25 cannot be mistaken for the real clip, so the comparison
            // at the end shows which one was returned.
            var stale = AudioClip.Create(name, Enumerable.Repeat(0.25f, SoundLibrary.SampleRate).ToArray(), 1, SoundLibrary.SampleRate);
            foreach (var version in new[] { "v1", "v2" })
            {
                var old = new ClipCache(Path.Combine(folder, "Sound", version), folder);
                old.GetOrRender(name, SoundLibrary.SampleRate, () => stale);
                // Without this check the test could pass simply because no old file had been
                // written.
                Assert.True(File.Exists(old.PathOf(name)));
            }
            var clip = SoundLibrary.LoadOne(folder, name);
            Assert.Equal(rendered.Clips[name].GetData().ToArray(), clip.GetData().ToArray());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void GameMixerExposesEveryLevelAndTheCabLowPass()
    {
        var mixer = new AudioMixer();
        GameMixer.Configure(mixer);
        foreach (var name in new[] { "Music", "Vehicle", "Trailer", "Environment", "MiscSfx", "Load", "Unload", "Exhaust", "NoFuel", "Other", "TrailerSfx" })
        {
            // SetFloat returns false when it refuses a value, so this shows that the name is
            // exposed before the value is read back.
            Assert.True(mixer.SetFloat(name, -12), name);
            Assert.True(mixer.GetFloat(name, out var v) && v == -12, name);
        }
        Assert.True(mixer.SetFloat("LowPass", 8000));
        Assert.True(mixer.GetFloat("LowPass", out var cutoff) && cutoff == 8000);
        // The group tree matters as well as the names: "Load" sits two levels below "World", while
        // "Music" hangs directly from "Master", outside "World".
        Assert.Equal("World", mixer.FindGroup("Load")!.Parent!.Parent!.Name);
        Assert.Equal("Master", mixer.FindGroup("Music")!.Parent!.Name);
    }
}
