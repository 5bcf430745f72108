/*
 * Checks the object trees that SoundTemplates builds for truck and trailer, and the one-shot
 * sounds played from them. The first test looks at a freshly built tree by its paths; the others
 * work on a sound that has run at least one frame, since set-up adds sources and the trailer is
 * driven by the same player loop as the rig. One-shots play on copies of a template, which
 * PlayOneTime hands out and reuses after their clip has ended. The rig resets static engine state,
 * so it is made before any sound is built.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Cab;

[Collection("Engine")]
public sealed class SoundTemplateTests
{
    public static TheoryData<string> Variants() => new(SoundTemplates.VariantNames);

    [Theory]
    [MemberData(nameof(Variants))]
    public void TruckSoundHasEverySourceTheModelLooksUp(string variant)
    {
        using var rig = new SoundRig();
        var sound = SoundTemplates.BuildTruck(rig.Library, variant);
        foreach (var path in new[] { "AudioClipTemplate", "Extras/GearAir", "Extras/RandomAir", "Extras/BrakeAir", "Extras/Dryer",
                     "Extras/Brake", "Extras/InteriorRain", "Extras/Horn", "Extras/HornEnd", "Extras/BlinkerOn", "Extras/BlinkerOff",
                     "Extras/Reverse", "Extras/Wiper" })
        {
            // The nodes are found by path, so renaming one in the template breaks the lookup. Find
            // may return null, which the assertion reports as a missing source.
            Assert.NotNull(sound.transform.Find(path)?.GetComponent<AudioSource>());
        }
        foreach (var node in new[] { "Engine/Load", "Engine/Unload", "Engine/Exhaust", "Engine/NoFuel", "Other/TireNoise" })
        {
            Assert.NotNull(sound.transform.Find(node));
        }
        var audio = sound.GetComponent<TruckAudio>()!;
        // Each family needs one layer for every rpm in the library's list, and the next line
        // requires a clip for each of them.
        Assert.All(audio.engine.sounds, s => Assert.Equal(SoundLibrary.EngineLayerRpms.Count, s.data.Length));
        Assert.All(audio.engine.sounds.SelectMany(s => s.data), d => Assert.NotNull(d.clip));
    }

    [Fact]
    public void SetUpCreatesLayerSourcesUnderTheirFamilies()
    {
        using var rig = new SoundRig();
        // The rig has already run a frame in its constructor, so the layer sources exist by now.
        // Audio is not null because the rig was made without the fan option.
        var root = rig.Audio!.transform;
        Assert.NotNull(root.Find("Engine/Load/1"));
        Assert.NotNull(root.Find("Engine/NoFuel/7"));
        Assert.NotNull(root.Find("Engine/Turbo"));
        Assert.NotNull(root.Find("Engine/EngineBrake"));
        Assert.NotNull(root.Find("Other/TireNoise/3"));
        Assert.Same(rig.Mixer.FindGroup("Load"), root.Find("Engine/Load/1")!.GetComponent<AudioSource>()!.outputAudioMixerGroup);
    }

    [Fact]
    public void TrailerSoundPlaysReleaseAndBouncesAtTheirVolumes()
    {
        using var rig = new SoundRig();
        var sound = SoundTemplates.BuildTrailer(rig.Library);
        // The trailer was added after the rig's first frame, so it needs one of its own before its
        // sources and volumes are read.
        rig.Frame();
        var trailer = sound.GetComponent<TrailerAudio>()!;
        Assert.Equal(0.7f, trailer.chain!.volume, 3);
        var given = rig.Library.Get("Trailer/BrakeReleased/1");
        var release = trailer.PlayOneTime(given, 1f)!;
        Assert.Same(given, release.GetComponent<AudioSource>()!.clip);
        var bounce = trailer.PlayOneTime(trailer._bounce[0], trailer.NoiseVolume)!;
        Assert.Equal(0.7f, bounce.GetComponent<AudioSource>()!.volume, 3);
        trailer.NoiseVolume = 0.005f;
        // A one-shot this quiet is not played at all and null comes back, so callers must accept
        // null. The next call, at volume 1, still plays although NoiseVolume stays at 0.005.
        Assert.Null(trailer.PlayOneTime(trailer._bounce[0], trailer.NoiseVolume));
        Assert.NotNull(trailer.PlayOneTime(trailer.parkingBrakes[0], 1f));
    }

    /// <summary>
    /// Bumps, bounces and brake hisses come on ordinary driving frames: each plays on a copy of its template that is
    /// lent again once its clip has played, never on one still playing, and taking one again makes no garbage.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneShotsPlayOnCopiesLentAgainOnceTheirClipHasPlayed(bool trailer)
    {
        using var rig = new SoundRig();
        var trailerAudio = SoundTemplates.BuildTrailer(rig.Library).GetComponent<TrailerAudio>()!;
        rig.Frame();
        var clip = trailer ? trailerAudio._bounce[0] : rig.Library.Get("Trailer/BrakeReleased/1")!;
        GameObject Play() => (trailer ? trailerAudio.PlayOneTime(clip, 1f) : rig.Model.PlayOneTime(clip, Vector3.Zero, 1f))!;

        var first = Play();
        // The first copy is still playing, so a second one has to be made. This leaves two copies
        // to lend later.
        var second = Play();
        Assert.NotSame(first, second);
        rig.Seconds(clip.Length + 0.1f);
        // The counter covers this thread alone, so work on other threads does not disturb it. The
        // second reading comes before the assertions, which may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Play();
        var garbage = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(again == first || again == second, "a played copy is lent again");
        Assert.Same(clip, again.GetComponent<AudioSource>()!.clip);
        // The copy just taken is playing again, so this call must return a different one.
        Assert.NotSame(again, Play());
        Assert.Equal(0, garbage);
        rig.Seconds(clip.Length + 0.1f);
        Assert.True(first != null && second != null, "the copies are kept for the next one-shots");
    }

    [Fact]
    public void ReleasingTheBrakeWithATrailerVentsTheTrailer()
    {
        using var rig = new SoundRig();
        var sound = SoundTemplates.BuildTrailer(rig.Library);
        rig.Frame();
        rig.Audio!.trailerAudio = sound.GetComponent<TrailerAudio>();
        rig.Audio.hasTrailer = true;
        rig.Truck.brake = 0.5f;
        // The model works in ticks of four frames here, so eight frames give it two ticks to see
        // the pressed brake. The four after the release give it one tick to notice the change, and
        // the vent must start in that tick.
        rig.Frames(8);
        rig.Truck.brake = 0f;
        rig.Frames(4);
        Assert.Contains(sound.transform.Children, c => c.name.StartsWith("BrakeTemplate", StringComparison.Ordinal) && c.gameObject.activeSelf);
        Assert.Equal(1f, rig.Level("TrailerSfx"), 3);
    }
}
