using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Cab;

/// <summary>How loud the truck's own fittings and one-shots come out of the mixer next to the idling engine.</summary>
[Collection("Engine")]
public sealed class CabLevelTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Loudness of what the mixer renders over the given game time (left channel), in dB: weighted as the ear
    /// hears it, the lows of the engine counting less and the presence band more than a plain RMS would.
    /// </summary>
    private static float Loudness(SoundRig rig, float seconds)
    {
        BiquadFilter[] ear = [BiquadFilter.HighPass(SoundRig.Rate, 100, 0.5f), BiquadFilter.Peaking(SoundRig.Rate, 3000, 0.5f, 4)];
        var sum = 0.0;
        var n = 0;
        for (var frame = 0; frame < (int)MathF.Round(seconds * 60); frame++)
        {
            rig.Frame();
            for (var i = 0; i < rig.Block.Length; i += 2)
            {
                var x = rig.Block[i];
                for (var f = 0; f < ear.Length; f++)
                {
                    x = ear[f].Process(x);
                }
                sum += x * x;
                n++;
            }
        }
        return (float)(10 * Math.Log10(sum / n + 1e-20));
    }

    private static float Idle()
    {
        using var rig = new SoundRig();
        rig.Seconds(3f);
        return Loudness(rig, 2f);
    }

    // Fitting source, its level against the idling engine (dB): a beeper a driver hears but is not
    // deafened by, a horn that is the loudest thing in the cab, an indicator ticking under the engine,
    // a start that flares over the idle it settles into.
    [Theory]
    [InlineData("Engine/EngineStartStop", 3f, 10f)]
    [InlineData("Extras/Reverse", 2f, 8f)]
    [InlineData("Extras/Horn", 8f, 14f)]
    [InlineData("Extras/BlinkerOn", -12f, -5.5f)]
    public void FittingSitsWhereADriverExpectsItAgainstIdle(string path, float low, float high)
    {
        var idle = Idle();
        using var rig = new SoundRig();
        rig.Truck.engineWorking = 0;
        rig.Seconds(30f);
        var source = rig.Audio!.transform.Find(path)!.GetComponent<AudioSource>()!;
        source.enabled = true;
        source.clip ??= rig.Audio.engine.engineStart;
        source.Play();
        // A one-shot counts over its own length, a loop over a second.
        var seconds = source.loop ? 1f : source.clip!.Length;
        var level = Loudness(rig, seconds) - idle;
        output.WriteLine($"{path}: {level:F1} dB against idle");
        Assert.InRange(level, low, high);
    }

    [Fact]
    public void StartPlaysOnAGroupTheEngineFadesLeaveAlone()
    {
        using var rig = new SoundRig();
        rig.Truck.gear = 0;
        rig.Truck.rpm = 700f;
        rig.Seconds(5f);
        var start = rig.Audio!.engine.engineStartStop!;
        var group = start.outputAudioMixerGroup!.Name;
        Assert.DoesNotContain(group, SoundLibrary.EngineFamilies);
        Assert.InRange(rig.Level(group), -0.5f, 0.5f);
    }
}
