/*
 * Checks how the engine model turns an rpm into a level and a pitch for each layer, and how a gear
 * curve reshapes that rpm. The layer tests build a small family and pass it straight to
 * PlayEngineSound, then read each layer's percentage or its audio source. The two curve tests set
 * fields on the rig's truck and run frames instead. SoundRig resets the static player loop and
 * audio system, so each test makes its rig first, and the class joins the "Engine" collection,
 * whose classes xUnit does not run in parallel.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Cab;

[Collection("Engine")]
public sealed class EngineLayerTests
{
    /// <summary>Three layers at 600, 1200 and 1800 rpm, ranges half their reference wide.</summary>
    private static EngineAudio.Engine.Sound Family(float lowVolume = 0.8f) => new()
    {
        pitchMultiplier = 0.5f,
        data =
        [
            new EngineAudio.Engine.Data { pitch = 600, minRpm = 450, maxRpm = 750, volume = lowVolume },
            new EngineAudio.Engine.Data { pitch = 1200, minRpm = 900, maxRpm = 1500, volume = 1f },
            new EngineAudio.Engine.Data { pitch = 1800, minRpm = 1350, maxRpm = 2250, volume = 1f },
        ],
    };

    // rpm, then the level factor of each layer (after a fresh start at 0).
    [Theory]
    [InlineData(500f, 0.8f, 0f, 0f)]          // lowest layer below its reference: its own volume as factor
    [InlineData(600f, 1f, 0f, 0f)]            // lowest layer at its reference: full
    [InlineData(765f, 0.3714f, 0f, 0f)]       // 600-layer falls off towards hi = 862.5; 1200-layer's lo is 765 (strict)
    [InlineData(1200f, 0f, 1f, 0.0805f)]      // 1800-layer rises from lo = 1147.5
    [InlineData(1500f, 0f, 0.4286f, 0.5402f)]
    [InlineData(2400f, 0f, 0f, 1f)]           // top layer above its reference stays full
    public void LayerLevelsFollowTheirWindows(float rpm, float f0, float f1, float f2)
    {
        using var rig = new SoundRig();
        var family = Family();
        // One call is enough because a layer rises to its level at once. The levels rest on ranges
        // widened by 15%: at 1500 rpm the 1200-layer ends at 1500 * 1.15 = 1725, which gives (1725
        // - 1500) / (1725 - 1200) = 0.4286.
        rig.Model.PlayEngineSound(family, rpm, 1f / 60f);
        var expected = new[] { f0, f1, f2 };
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i], family.data[i].percentage, 3);
        }
    }

    [Fact]
    public void LowestLayerBelowItsReferenceSoundsAtVolumeSquared()
    {
        using var rig = new SoundRig();
        var family = Family(0.8f);
        var source = new GameObject("Layer").AddComponent<AudioSource>();
        family.data[0].audioSource = source;
        rig.Model.PlayEngineSound(family, 560f, 1f / 60f);
        // The volume counts twice below the reference, once as the factor and once as the layer's
        // own volume: 0.8 * 0.8 = 0.64.
        Assert.Equal(0.64f, source.volume, 3);
    }

    [Theory]
    [InlineData(1200f, 1f)]
    [InlineData(1500f, 1.25f)]
    [InlineData(960f, 0.8f)]
    public void PitchFollowsTheRpmAcrossTheWindow(float rpm, float pitch)
    {
        using var rig = new SoundRig();
        var family = Family();
        var source = new GameObject("Layer").AddComponent<AudioSource>();
        family.data[1].audioSource = source;
        rig.Model.PlayEngineSound(family, rpm, 1f / 60f);
        // With a range half the reference wide and a multiplier of 0.5, the pitch comes to rpm /
        // 1200, so 1500 rpm gives 1.25.
        Assert.Equal(pitch, source.pitch, 3);
    }

    [Fact]
    public void LayerTheRpmLeftFadesOverTicksAndKeepsPlaying()
    {
        using var rig = new SoundRig();
        var family = Family();
        var clip = rig.Library.Get("Engine/Load/1200");
        var source = new GameObject("Layer").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        family.data[1].audioSource = source;
        rig.Model.PlayEngineSound(family, 1200f, 1f / 60f);
        rig.Model.PlayEngineSound(family, 2400f, 1f / 60f);
        // 2400 rpm is past the 1200-layer's end at 1725, so its target is 0, but a fall is limited
        // to 3 per second: one 1/60 s step takes 1 to 0.95.
        Assert.Equal(1f - 3f / 60f, family.data[1].percentage, 4);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void EqualBoundsGiveFiniteVolumeAndPitch()
    {
        using var rig = new SoundRig();
        var source = new GameObject("Layer").AddComponent<AudioSource>();
        var family = new EngineAudio.Engine.Sound
        {
            pitchMultiplier = 0.5f,
            data = [new EngineAudio.Engine.Data { pitch = 1000, minRpm = 1000, maxRpm = 1000, volume = 1f, audioSource = source }],
        };
        // The widened window is 850 to 1150, so these speeds fall on both sides of the reference
        // and on it, while the range that pitch depends on is zero wide.
        foreach (var rpm in new[] { 860f, 999f, 1000f, 1100f })
        {
            rig.Model.PlayEngineSound(family, rpm, 1f / 60f);
            Assert.True(float.IsFinite(family.data[0].percentage));
            Assert.True(float.IsFinite(source.volume) && float.IsFinite(source.pitch));
            Assert.Equal(1f, source.pitch);
        }
    }

    [Fact]
    public void EmptyCurveListPlaysTheRpmUnchanged()
    {
        using var rig = new SoundRig();
        rig.Model.engine.curves = [];
        // The index points past the empty list, so the model must not use it to look up a curve.
        rig.Model.curveIndex = 3;
        rig.Truck.rpm = 1437f;
        rig.Frames(8);
        Assert.Equal(1437f, rig.Model.curve, 1);
    }

    [Fact]
    public void GearCurveReshapesTheRpmOverTheEngineSpan()
    {
        using var rig = new SoundRig();
        rig.Model.engine.curves =
        [
            new EngineAudio.Engine.Curve { gears = [1, 2, 3], curve = new RpmCurve((0f, 0f), (1f, 0.5f)) },
        ];
        rig.Truck.gear = 3;
        rig.Truck.rpm = 2500f;
        rig.Frames(8);
        Assert.Equal(0, rig.Model.curveIndex);
        // 2500 rpm is the top of a span that starts at 550 and is 1950 wide. The curve maps 1 to
        // 0.5, which gives 1525 rpm.
        Assert.Equal(550f + 0.5f * 1950f, rig.Model.curve, 1);
    }
}
