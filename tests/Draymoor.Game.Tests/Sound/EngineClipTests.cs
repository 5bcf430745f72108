using Draymoor.Engine;
using Draymoor.Game;
using Xunit.Abstractions;

namespace Draymoor.Game.Tests.Cab;

/// <summary>The rendered engine clips themselves: texture, loudness per family and how layers of a family match.</summary>
public sealed class EngineClipTests(ITestOutputHelper output)
{
    private static readonly Dictionary<string, AudioClip> Rendered = new();

    private static AudioClip Clip(string name)
    {
        lock (Rendered)
        {
            if (!Rendered.TryGetValue(name, out var clip))
            {
                Rendered[name] = clip = SoundLibrary.Render(name);
            }
            return clip;
        }
    }

    private static AudioClip Layer(string family, int rpm) => Clip(SoundLibrary.EngineLayer(family, rpm));

    public static TheoryData<string, int> Layers()
    {
        var data = new TheoryData<string, int>();
        foreach (var family in SoundLibrary.EngineFamilies)
        {
            foreach (var rpm in new[] { 600, 1200, 1800, 2400 })
            {
                data.Add(family, rpm);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void EngineCyclesVaryLikeARealEngine(string family, int rpm)
    {
        var clip = Layer(family, rpm);
        var correlation = ClipMeasure.CycleCorrelation(clip, rpm);
        var cylinders = ClipMeasure.CylinderDb(clip, rpm);
        var clatter = ClipMeasure.ClatterDb(clip);
        output.WriteLine($"{family}/{rpm}: cycle correlation {correlation:F3}, cylinders {cylinders:F1} dB, clatter {clatter:F1} dB, rms {ClipMeasure.RmsDb(clip.GetData()):F1} dBFS");
        Assert.InRange(correlation, 0f, 0.9f);
        Assert.InRange(cylinders, -20f, -12f);
    }

    /// <summary>Combustion clatter (1-4 kHz) stands out under load and is all but gone on the overrun.</summary>
    [Theory]
    [InlineData("Load", -12f, -5f)]
    [InlineData("NoFuel", -32f, -18f)]
    public void ClatterBandSitsWhereTheFamilyNeedsIt(string family, float low, float high)
    {
        foreach (var rpm in SoundLibrary.EngineLayerRpms)
        {
            Assert.InRange(ClipMeasure.ClatterDb(Layer(family, rpm)), low, high);
        }
    }

    /// <summary>Lifting off must be heard: the off-load and overrun layers sit well below the pulling one at the same rpm.</summary>
    [Theory]
    [InlineData("Unload")]
    [InlineData("NoFuel")]
    public void OffLoadLayersAreQuieterThanOnLoad(string family)
    {
        foreach (var rpm in SoundLibrary.EngineLayerRpms)
        {
            var drop = ClipMeasure.RmsDb(Layer("Load", rpm).GetData()) - ClipMeasure.RmsDb(Layer(family, rpm).GetData());
            output.WriteLine($"{rpm}: Load - {family} = {drop:F1} dB");
            Assert.True(drop >= 5f, $"{family}/{rpm} only {drop:F1} dB below Load");
        }
    }

    /// <summary>Neighbouring layers of a family cross-fade at one rpm: a jump in level between them is heard as a step.</summary>
    [Fact]
    public void LayersOfAFamilyMatchInLevel()
    {
        var rpms = SoundLibrary.EngineLayerRpms;
        foreach (var family in SoundLibrary.EngineFamilies)
        {
            var levels = rpms.Select(r => ClipMeasure.RmsDb(Layer(family, r).GetData())).ToArray();
            output.WriteLine($"{family}: {string.Join(", ", levels.Select(l => l.ToString("F1")))} dBFS");
            Assert.True(levels.Max() - levels.Min() <= 6f, $"{family} layers span {levels.Max() - levels.Min():F1} dB");
            Assert.All(Enumerable.Range(0, rpms.Count).Select(i => Layer(family, rpms[i]).GetData().ToArray().Max(MathF.Abs)),
                peak => Assert.True(peak < 1f));
        }
    }

    /// <summary>The engine-brake loop, played at the pitch the model gives it at 1500 rpm, fires with the engine.</summary>
    [Fact]
    public void EngineBrakeFiresWithTheEngineAt1500Rpm()
    {
        var clip = Clip("Engine/EngineBrake");
        var playedAt = 0.9f + 0.5f * (1500f - 900f) / (2200f - 900f);
        var renderedRpm = 1500f / playedAt;
        Assert.InRange(renderedRpm, 1300f, 1350f);
        Assert.InRange(ClipMeasure.CycleCorrelation(clip, renderedRpm), 0.3f, 1f);
        Assert.InRange(ClipMeasure.CycleCorrelation(clip, 1500f), -1f, 0.3f);
    }

    /// <summary>The turbo is a rush of air with a whistle in it, not a lone whistle: most of it lies away from the note.</summary>
    [Fact]
    public void TurboIsABroadWhoosh()
    {
        var clip = Clip("Engine/Turbo");
        var s = clip.GetData().ToArray();
        var all = ClipMeasure.RmsDb(s);
        BiquadFilter[] note = [BiquadFilter.BandPass(clip.Frequency, 2900, 8), BiquadFilter.BandPass(clip.Frequency, 2900, 8)];
        foreach (var f in note)
        {
            f.Process(s);
        }
        var share = MathF.Pow(10, (ClipMeasure.RmsDb(s) - all) / 10);
        output.WriteLine($"turbo: {share:P1} of its energy at the whistle");
        Assert.True(share < 0.3f, $"{share:P1} at the whistle");
    }

    /// <summary>The drive shaft whines under the engine, and its whine is rough rather than a clean sine.</summary>
    [Fact]
    public void ShaftWhineIsQuietAndRough()
    {
        var shaft = Clip("Drive/Shaft");
        var s = shaft.GetData();
        var below = ClipMeasure.RmsDb(Layer("Load", 1200).GetData()) - ClipMeasure.RmsDb(s);
        var tone = ClipMeasure.ToneShare(s, 520f / shaft.Frequency);
        output.WriteLine($"shaft: {below:F1} dB under Load/1200, {tone:P1} of it a pure 520 Hz tone");
        Assert.True(below >= 6f, $"only {below:F1} dB under the engine");
        Assert.True(tone < 0.25f, $"{tone:P1} pure tone");
    }

    /// <summary>A start that catches stops as the engine fires: the running layers take over from there.</summary>
    [Fact]
    public void StartEndsAtTheCatch()
    {
        Assert.InRange(Clip("Engine/Start").Length, 1.2f, 1.7f);
    }
}
