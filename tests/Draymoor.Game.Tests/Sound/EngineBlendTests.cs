using Draymoor.Engine;
using Draymoor.Game;
using Xunit.Abstractions;

namespace Draymoor.Game.Tests.Cab;

/// <summary>
/// How the layers of one family sound together: whatever way the engine came to an rpm, the family plays at
/// about the same level there, so no gear or history makes the engine swell or hollow out.
/// </summary>
[Collection("Engine")]
public sealed class EngineBlendTests(ITestOutputHelper output)
{
    /// <summary>The pulling family alone at a held rpm, reached along a path of rpms, its level in dBFS.</summary>
    private static float LevelAfter(float hold, params float[] path)
    {
        using var rig = new SoundRig();
        foreach (var sound in rig.Model.engine.sounds)
        {
            foreach (var layer in sound.data)
            {
                if (sound.type != EngineAudio.Engine.Type.Load && layer.audioSource != null)
                {
                    layer.audioSource.mute = true;
                }
            }
        }
        rig.Model.engine.turbo.maxVolume = 0f;
        rig.Model.engine.useCurves = false;
        rig.Truck.gear = 5;
        rig.Truck.throttle = 1f;
        rig.Truck.engineLoad = 0.9f;
        rig.Truck.fuelRate = 20000f;
        foreach (var rpm in path)
        {
            // Each leg of the path takes a second and a half, the way a gear pulls through.
            var from = rig.Truck.rpm;
            for (var i = 1; i <= 90; i++)
            {
                rig.Truck.rpm = from + (rpm - from) * i / 90f;
                rig.Frame();
            }
        }
        rig.Truck.rpm = hold;
        rig.Seconds(2f);
        var sum = 0.0;
        var n = 0;
        for (var i = 0; i < 60; i++)
        {
            rig.Frame();
            foreach (var x in rig.Block)
            {
                sum += x * x;
                n++;
            }
        }
        return 10f * MathF.Log10((float)(sum / n) + 1e-12f);
    }

    [Theory]
    [InlineData(1350f)]
    [InlineData(1650f)]
    [InlineData(2000f)]
    public void AFamilySoundsAlikeAtOneRpmWhateverTheWayThere(float hold)
    {
        float[][] paths =
        [
            [hold],
            [700f, hold],
            [2400f, hold],
            [900f, 2200f, 1100f, hold],
            [1900f, 1000f, 2300f, hold],
            [650f, 1500f, 800f, 2100f, hold],
        ];
        var levels = paths.Select(p => LevelAfter(hold, p)).ToArray();
        output.WriteLine($"{hold} rpm: {string.Join(", ", levels.Select(l => l.ToString("F1")))} dBFS");
        Assert.True(levels.Max() - levels.Min() <= 3f, $"{hold} rpm spans {levels.Max() - levels.Min():F1} dB");
    }
}
