/*
 * Checks the truck model's levels over time: engine crossfades, turbo, engine brake, cab damping,
 * tyre and wind noise, and air sounds. A test sets fields on the rig's truck, runs frames and then
 * reads mixer parameters, audio sources or the model's own volumes. The model updates on every
 * fourth frame but advances by the length of one frame, so fades and timers run at a quarter of
 * the simulated time; run lengths and expected values depend on that. The rig resets static engine
 * state, hence the shared "Engine" collection.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Cab;

[Collection("Engine")]
public sealed class TruckAudioLevelTests
{
    [Fact]
    public void ThrottleCrossfadesFromOffLoadToLoadAndBack()
    {
        using var rig = new SoundRig();
        rig.Truck.gear = 5;
        rig.Truck.rpm = 1400f;
        rig.Truck.throttle = 1f;
        rig.Truck.engineLoad = 0.9f;
        rig.Truck.fuelRate = 20000f;
        // One second is 15 ticks, or 0.25 s of fading, and that must be enough to bring the load
        // and exhaust levels close to 0 dB.
        rig.Seconds(1f);
        Assert.InRange(rig.Level("Load"), -0.5f, 0f);
        Assert.InRange(rig.Level("Exhaust"), -0.5f, 0f);
        Assert.InRange(rig.Level("Unload"), -15f, -14.5f);
        rig.Truck.throttle = 0f;
        // Rates apply once per 0.06 s tick with the frame's length, so this fade takes seconds.
        rig.Seconds(4f);
        Assert.True(rig.Level("Load") < -15f);
        Assert.True(rig.Level("Unload") > -1f);
        Assert.True(rig.Level("Exhaust") < -12f);
    }

    // rpm, gear, expected turbo target after a long pull.
    [Theory]
    [InlineData(1100f, 5, 0f)]
    [InlineData(1350f, 5, 0.11f)]
    [InlineData(1800f, 5, 0.22f)]
    [InlineData(1800f, 0, 0.22f)]
    public void TurboRisesWithRpmUnderLoad(float rpm, int gear, float expected)
    {
        using var rig = new SoundRig();
        // Neutral gets a template maximum of 0.9, well above the 0.4 cap, so the result shows that
        // the cap decides and not the template.
        rig.Model.engine.turbo.maxVolume = gear == 0 ? 0.9f : 0.22f;
        if (gear == 0)
        {
            // In neutral the cap is 0.4 whatever the template says.
            expected = 0.4f;
        }
        rig.Truck.gear = gear;
        rig.Truck.rpm = rpm;
        rig.Truck.throttle = 1f;
        rig.Truck.engineLoad = 0.9f;
        rig.Truck.fuelRate = 20000f;
        rig.Seconds(4f);
        Assert.Equal(expected, rig.Model.turboVolume, 2);
        var turbo = rig.Audio!.engine.turbo.source!;
        Assert.Equal(expected, turbo.volume, 2);
        // The pitch follows the volume, and the doubled volume is clamped to 1. At 0.22 it is 0.8
        // + 0.3 * 0.44 = 0.932, and at 0.4 it is 0.8 + 0.3 * 0.8 = 1.04.
        Assert.Equal(0.8f + 0.3f * Math.Clamp(expected * 2f, 0f, 1f), turbo.pitch, 2);
    }

    // rpm while coasting in gear with the fuel cut, expected engine-brake level relative to its maximum.
    [Theory]
    [InlineData(1200f, 0f)]
    [InlineData(1400f, -0.2f)]
    public void EngineBrakeComesInOnTheOverrun(float rpm, float belowMax)
    {
        using var rig = new SoundRig();
        rig.Truck.gear = 8;
        rig.Truck.rpm = rpm;
        rig.Truck.throttle = 0f;
        rig.Truck.fuelRate = 0f;
        // 30 s are 450 ticks, or 7.5 s of fading, so the level has settled when it is read.
        rig.Seconds(30f);
        var max = rig.Model.engine.engineBrake.maxVolume;
        // The expected level is relative to the template's maximum, so tuning that maximum does
        // not break the test. At 1400 rpm the level settles 0.2 below it.
        Assert.Equal(max + belowMax, rig.Model.engineBrakeVolume, 2);
        Assert.Equal(max + belowMax, rig.Model.engine.engineBrake.source!.volume, 2);
        Assert.True(rig.Level("NoFuel") > -5.5f);
    }

    [Fact]
    public void EngineBrakeFadesOutBelow900Rpm()
    {
        using var rig = new SoundRig();
        // The volume is set by hand so that there is something to fade. Starting from silence, the
        // final check would pass without any fade taking place.
        rig.Model.engineBrakeVolume = 0.8f;
        rig.Truck.gear = 8;
        rig.Truck.rpm = 850f;
        rig.Truck.fuelRate = 0f;
        rig.Seconds(30f);
        Assert.True(rig.Model.engineBrakeVolume < 0.02f);
    }

    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 1f, -10f)]
    [InlineData(true, 0.75f, -5f)]
    [InlineData(true, 0.5f, 0f)]
    public void CabViewDampsTheVehicleByTheWindow(bool interior, float window, float offset)
    {
        using var rig = new SoundRig();
        rig.Truck.isInterior = interior;
        rig.Truck.windowPosition = window;
        rig.Seconds(0.5f);
        // The offset is added in dB to the model's current volume, so the check holds even if that
        // volume is still moving. A window position of 0.75 is halfway between 0.5 and 1, and
        // gives half of the -10 dB.
        Assert.Equal(rig.Model.loadVolume + offset, rig.Level("Load"), 3);
        Assert.Equal(rig.Model.unloadVolume + offset, rig.Level("Unload"), 3);
        Assert.Equal(offset, rig.Level("Other"), 3);
    }

    [Fact]
    public void LowPassCutsTheHighsOfTheWorld()
    {
        using var rig = new SoundRig();
        // The truck's own sounds are silenced so that the measured blocks hold the tone and not
        // the engine.
        rig.Mixer.SetFloat("Vehicle", AudioMixerGroup.SilenceDb);
        // A 6 kHz tone: above the cab's cut-off by two octaves.
        var samples = Enumerable.Range(0, 48000).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 6000f * i / 48000f)).ToArray();
        var bright = AudioClip.Create("Tone", samples, 1, 48000);
        var source = new GameObject("Hiss").AddComponent<AudioSource>();
        source.clip = bright;
        source.loop = true;
        source.outputAudioMixerGroup = rig.Mixer.FindGroup("Environment");
        source.Play();
        double Rms()
        {
            double sum = 0;
            var n = 0;
            for (var f = 0; f < 30; f++)
            {
                // Each frame overwrites the rig's block, so it must be summed before the next one.
                // Thirty frames of 800 stereo samples give 48000 values, half a second of sound.
                rig.Frame();
                foreach (var x in rig.Block)
                {
                    sum += x * x;
                    n++;
                }
            }
            return Math.Sqrt(sum / n);
        }
        rig.Mixer.SetFloat("LowPass", GameMixer.OpenLowPass);
        var open = Rms();
        rig.Mixer.SetFloat("LowPass", 1500f);
        var cab = Rms();
        // A filter that merely halved the tone per octave would leave about a quarter of it and
        // fail, so the limit of 0.15 asks for a steeper one.
        Assert.True(cab < open * 0.15, $"open {open:F4}, closed {cab:F4}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(20f, 0.4947f, 0.0413f, 0f)]
    [InlineData(40f, 0f, 0.3719f, 0.0291f)]
    [InlineData(90f, 0f, 0f, 1f)]
    [InlineData(110f, 0f, 0f, 1f)]
    public void TyreNoiseBandsFollowTheSpeed(float kph, float slow, float medium, float fast)
    {
        using var rig = new SoundRig();
        rig.Truck.speedInKph = kph;
        // The truck holds its speed in two fields, km/h and m/s, and nothing here computes one
        // from the other, so both are set to agree.
        rig.Truck.speed = kph / 3.6f;
        rig.Frames(8);
        var bands = rig.Audio!.wheels.tireNoises;
        Assert.Equal(slow, bands[0].audioSource!.volume, 2);
        Assert.Equal(medium, bands[1].audioSource!.volume, 2);
        Assert.Equal(fast, bands[2].audioSource!.volume, 2);
        if (kph > 90f)
        {
            // Above 90 km/h the fast band stays at full volume and its pitch goes on rising by
            // 0.005 per km/h: at 110 it is 1.1 + 20 * 0.005 = 1.2.
            Assert.Equal(0.8f + 0.3f + (kph - 90f) * 0.005f, bands[2].audioSource!.pitch, 3);
        }
    }

    [Fact]
    public void BandWithAnEmptyRangeNeverGoesNaN()
    {
        using var rig = new SoundRig();
        var bands = rig.Audio!.wheels.tireNoises;
        // With both bounds and the speed at 0, dividing the position in the range by its width
        // would be 0 / 0, which is NaN in floating point.
        bands[2].minSpeed = 0;
        bands[2].maxSpeed = 0;
        rig.Truck.speedInKph = 0f;
        rig.Frames(8);
        Assert.True(float.IsFinite(bands[2].audioSource!.volume));
        Assert.True(float.IsFinite(bands[2].audioSource!.pitch));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(3f, 0f, 0.5f)]
    [InlineData(16.5f, 0.25f, 0.75f)]
    [InlineData(40f, 0.5f, 1f)]
    public void WindFollowsTheSpeed(float metresPerSecond, float volume, float pitch)
    {
        using var rig = new SoundRig();
        rig.Truck.speed = metresPerSecond;
        rig.Frames(8);
        var wind = rig.Audio!.wind.windAudioSource!;
        // Volume and pitch move together: in each row the pitch is the volume plus 0.5, and both
        // hold their end values below and above the ramp.
        Assert.Equal(volume, wind.volume, 3);
        Assert.Equal(pitch, wind.pitch, 3);
    }

    [Fact]
    public void TimersCountOneFramePerTick()
    {
        using var rig = new SoundRig();
        // Both due times are pushed far ahead so that neither air sound comes due and disturbs its
        // timer during the run.
        rig.Model.nextDryerPlayTime = 1000f;
        rig.Model.nextRandomAirPlayTime = 1000f;
        rig.Model.time = 0f;
        rig.Model.randomAirTime = 0f;
        rig.Seconds(2.4f);
        // 144 frames are 36 ticks; each adds one 1/60 s frame, so 0.6 s after 2.4 s.
        Assert.Equal(0.6f, rig.Model.time, 2);
        Assert.Equal(0.6f, rig.Model.randomAirTime, 2);
    }

    [Fact]
    public void ReleasingTheBrakeLetsOutAirOnce()
    {
        using var rig = new SoundRig();
        var air = rig.Audio!.extras.brakeAir!;
        rig.Frames(8);
        // A brake that was never pressed must stay silent. The sound belongs to the change from
        // pressed to released, not to a brake value of 0.
        Assert.False(air.isPlaying);
        rig.Truck.brake = 0.6f;
        rig.Frames(8);
        rig.Truck.brake = 0f;
        rig.Frames(8);
        Assert.True(air.isPlaying);
        Assert.True(rig.Model.brakeAirPlayedOnce);
    }

    [Fact]
    public void ReducedModelSilencesTheEngineBrakeWhenTheEngineStops()
    {
        using var rig = new SoundRig(fan: true);
        rig.Truck.gear = 8;
        rig.Truck.rpm = 1200f;
        rig.Truck.fuelRate = 0f;
        rig.Seconds(6f);
        var source = rig.Fan!.engine.engineBrake.source!;
        // This shows that the engine brake was sounding, so the silence checked after the stop is
        // a real change.
        Assert.True(source.volume > 0.5f);
        rig.Truck.engineWorking = 0;
        rig.Seconds(10f);
        Assert.True(source.volume < 0.01f, $"engine brake still at {source.volume}");
        Assert.True(rig.Level("Load") < -45f);
    }

    [Fact]
    public void HeadBumpPlaysAtTheListener()
    {
        using var rig = new SoundRig();
        var head = new GameObject("Head");
        head.transform.position = new System.Numerics.Vector3(120f, 3f, -40f);
        head.AddComponent<AudioListener>();
        // The frame runs with the listener already in place, far from the truck, so a bump played
        // at the truck's position would fail the distance check.
        rig.Frame();
        var node = rig.Audio!.PlayAtListener(rig.Library.Get("Cab/HeadBump"));
        Assert.NotNull(node);
        Assert.True(System.Numerics.Vector3.Distance(head.transform.position, node!.transform.position) < 0.01f);
        Assert.True(node.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void MixerRefusesNonFiniteGainAndPitch()
    {
        using var rig = new SoundRig();
        Assert.False(rig.Mixer.SetFloat("Load", float.NaN));
        Assert.False(rig.Mixer.SetFloat("LowPass", float.PositiveInfinity));
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.volume = 0.5f;
        source.pitch = 1.2f;
        // A property setter cannot report a refusal as SetFloat does, so a bad value is ignored
        // and the last good one stays. A NaN let through would turn mixed samples into NaN as
        // well.
        source.volume = float.NaN;
        source.pitch = float.PositiveInfinity;
        Assert.Equal(0.5f, source.volume);
        Assert.Equal(1.2f, source.pitch);
    }
}
