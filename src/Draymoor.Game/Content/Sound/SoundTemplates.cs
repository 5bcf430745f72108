using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The sound templates of trucks and trailers, made from the synthesised clip library: every truck folder's
/// "Common/Sound", the V8 variants of the folders that fit them, and the trailers' common "Sound".
/// </summary>
public static class SoundTemplates
{
    public const string TrailerSound = "Vehicle/Trailer/Common/Sound";
    public const string EngineClipTemplate = "AudioClipTemplate";
    public const string BrakeTemplate = "BrakeTemplate";

    /// <summary>
    /// The group of the engine brake, whose source the start and stop clips also play on: one the family
    /// fades leave alone, so a start is not swallowed while the exhaust family is still faded down.
    /// </summary>
    public const string StartStopGroup = "Other";

    /// <summary>Full volume of an engine layer; two or three layers and four families sound at once.</summary>
    private const float LayerVolume = 0.5f;

    /// <summary>The engine sound variants and how each differs from the plain six.</summary>
    private static readonly Dictionary<string, Variant> Variants = new(StringComparer.Ordinal)
    {
        ["Sound"] = new(1f, 0.8f, 0.22f, 0.8f),
        ["SoundV8"] = new(0.94f, 1f, 0.25f, 0.9f),
        ["SoundV8-750"] = new(0.92f, 1f, 0.28f, 1f),
        ["SoundV8-770"] = new(0.9f, 1f, 0.3f, 1f),
        ["SoundCustom"] = new(0.88f, 1f, 0.3f, 1f),
    };

    private static Func<SoundLibrary> library = () => SoundLibrary.Load(PersistentData.Root);
    private static SoundLibrary? loaded;

    /// <summary>Layer pitch, exhaust layer volume, turbo and engine-brake levels of one variant.</summary>
    private sealed record Variant(float Pitch, float ExhaustVolume, float TurboVolume, float EngineBrakeVolume);

    /// <summary>The library the templates take their clips from; loaded on first use unless one is given.</summary>
    public static SoundLibrary Library => loaded ??= library();

    /// <summary>Uses the given library instead of loading the cached one (tests, the sound check).</summary>
    public static void Use(SoundLibrary clips)
    {
        loaded = clips;
        library = () => clips;
    }

    public static IEnumerable<string> VariantNames => Variants.Keys;

    /// <summary>Registers the trailer sound and every truck folder's sound templates.</summary>
    public static void Register(IEnumerable<TruckFolder> folders)
    {
        Templates.Register(TrailerSound, () => BuildTrailer(Library));
        foreach (var folder in folders)
        {
            foreach (var name in NamesFor(folder))
            {
                var variant = name;
                Templates.Register($"{folder.Folder}/Common/{variant}", () => BuildTruck(Library, variant));
            }
        }
    }

    /// <summary>The V8 sounds exist only where a V8 can be fitted: the make's 2016 range.</summary>
    public static IEnumerable<string> NamesFor(TruckFolder folder) =>
        folder.Brand == "Nordvik" && folder.Year == 2016 ? Variants.Keys : ["Sound"];

    public static GameObject BuildTruck(SoundLibrary clips, string variantName)
    {
        var v = Variants.GetValueOrDefault(variantName) ?? Variants["Sound"];
        var root = new GameObject("Sound");
        AddTemplateSource(root, EngineClipTemplate, null);
        var audio = root.AddComponent<TruckAudio>();
        var engineNode = Child(root, "Engine");
        var families = new List<EngineAudio.Engine.Sound>();
        foreach (var type in Enum.GetValues<EngineAudio.Engine.Type>())
        {
            Child(engineNode, type.ToString());
            families.Add(Family(clips, type, type == EngineAudio.Engine.Type.Exhaust ? v.ExhaustVolume : 1f, v.Pitch));
        }
        var e = audio.engine;
        e.sounds = families.ToArray();
        e.curves = [new EngineAudio.Engine.Curve { gears = Enumerable.Range(-4, 21).ToArray() }];
        e.engineStart = clips.Get("Engine/Start");
        e.engineStartBad = clips.Get("Engine/StartBad");
        e.engineStop = clips.Get("Engine/Stop");
        e.retarder = clips.Get("Engine/Retarder");
        e.turbo = new EngineAudio.Engine.OtherSound { clip = clips.Get("Engine/Turbo"), maxVolume = v.TurboVolume, mixerGroup = "Other" };
        e.engineBrake = new EngineAudio.Engine.OtherSound { clip = clips.Get("Engine/EngineBrake"), maxVolume = v.EngineBrakeVolume, mixerGroup = StartStopGroup };
        e.turboReleaseClips =
        [
            new EngineAudio.Engine.TurboRelease { clip = clips.Get("Engine/TurboRelease/1"), minRpm = 1350, maxRpm = 2600 },
            new EngineAudio.Engine.TurboRelease { clip = clips.Get("Engine/TurboRelease/2"), minRpm = 1000, maxRpm = 1350 },
        ];
        var extras = Child(root, "Extras");
        var x = audio.extras;
        AddSource(extras, "GearAir", null, "Other", false);
        AddSource(extras, "RandomAir", null, "Other", false);
        AddSource(extras, "BrakeAir", null, "Other", false);
        AddSource(extras, "Dryer", null, "Other", false);
        AddSource(extras, "Brake", clips.Get("Drive/BrakeDisc"), "Other", true, 0f);
        AddSource(extras, "InteriorRain", clips.Get("Cab/InteriorRain"), "Other", true, 0.6f, false);
        // The horn is the loudest thing in the cab, but not so far over the engine that it startles.
        AddSource(extras, "Horn", clips.Get("Cab/Horn"), "Other", true, 0.38f, false);
        AddSource(extras, "HornEnd", clips.Get("Cab/HornEnd"), "Other", false, 0.38f, false);
        AddSource(extras, "BlinkerOn", clips.Get("Cab/BlinkerOn"), "Other", false, 0.35f, false);
        AddSource(extras, "BlinkerOff", clips.Get("Cab/BlinkerOff"), "Other", false, 0.35f, false);
        // The beeper warns people behind the truck; in the cab it is heard just over the idling engine.
        AddSource(extras, "Reverse", clips.Get("Cab/ReverseBeeper"), "Other", true, 0.15f, false);
        AddSource(extras, "Wiper", clips.Get("Cab/Wiper"), "Other", true, 0.3f, false);
        // The lift axle's bellows fill or empty with a long hiss while it moves.
        AddSource(extras, "LiftAxle", clips.Get("Air/Dryer"), "Other", true, 0.4f, false);
        x.gearAirClips = [clips.Get("Air/GearChange/1"), clips.Get("Air/GearChange/2")];
        x.brakeAirClips = [clips.Get("Air/BrakeRelease/1"), clips.Get("Air/BrakeRelease/2"), clips.Get("Air/BrakeRelease/3")];
        x.dryerClips = [clips.Get("Air/Dryer")];
        x.randomAirClips = [clips.Get("Air/Random/1"), clips.Get("Air/Random/2"), clips.Get("Air/Random/3")];
        x.shaftClip = clips.Get("Drive/Shaft");
        x.AirHornLoop = clips.Get("Cab/AirHorn");
        x.AirHornEnd = clips.Get("Cab/AirHornEnd");
        var other = Child(root, "Other");
        Child(other, "TireNoise");
        var w = audio.wheels;
        w.skidAudioSource = AddSource(other, "Skid", clips.Get("Tyre/Skid/Asphalt"), "Other", true, 0f);
        w.offroadAudioSource = AddSource(other, "Offroad", clips.Get("Tyre/Roll/Gravel"), "Other", true, 0f);
        w.wheelTurning = AddSource(other, "Steer", clips.Get("Tyre/Steer"), "Other", true, 0.5f, false);
        w.bumpAudioClip = clips.Get("Impact/Bump");
        w.tireNoises =
        [
            new TruckAudio.TireNoise { clip = clips.Get("Tyre/Roll/Asphalt/Slow"), minSpeed = 2, maxSpeed = 30 },
            new TruckAudio.TireNoise { clip = clips.Get("Tyre/Roll/Asphalt/Medium"), minSpeed = 25, maxSpeed = 60 },
            new TruckAudio.TireNoise { clip = clips.Get("Tyre/Roll/Asphalt/Fast"), minSpeed = 55, maxSpeed = 90 },
        ];
        audio.impacts.hardImpactAudioClip = clips.Get("Impact/Hard");
        audio.impacts.softImpactAudioClip = clips.Get("Impact/Soft");
        audio.drags.hardDragAudioSource = AddSource(other, "DragHard", clips.Get("Drag/Hard"), "Other", true, 0f);
        audio.drags.softDragAudioSource = AddSource(other, "DragSoft", clips.Get("Drag/Soft"), "Other", true, 0f);
        audio.drags.scratchAudioClip = clips.Get("Impact/Scratch");
        audio.wind.windAudioSource = AddSource(other, "Wind", clips.Get("Wind/Loop"), "Other", true, 0f);
        return root;
    }

    public static GameObject BuildTrailer(SoundLibrary clips)
    {
        var root = new GameObject("Sound");
        var audio = root.AddComponent<TrailerAudio>();
        AddSource(root, "Legs", clips.Get("Trailer/Legs"), "TrailerSfx", false);
        AddSource(root, "Connect", clips.Get("Trailer/Connect"), "TrailerSfx", false);
        AddSource(root, "ConnectAir", clips.Get("Trailer/ConnectAir"), "TrailerSfx", false);
        AddSource(root, "Chain", clips.Get("Trailer/Chain"), "TrailerSfx", true);
        AddSource(root, "Swing", clips.Get("Trailer/Swing"), "TrailerSfx", true);
        AddTemplateSource(root, BrakeTemplate, "TrailerSfx");
        audio._brakePressed = Family(clips, "Trailer/BrakePressed/");
        audio._brakeReleased = Family(clips, "Trailer/BrakeReleased/");
        audio._bounceMid = Family(clips, "Trailer/BounceMid/");
        audio._bounce = Family(clips, "Trailer/Bounce/");
        audio.parkingBrakes = Family(clips, "Trailer/ParkingBrake/");
        return root;
    }

    /// <summary>
    /// One family's layers at the library's rpms. Each layer's range spans half its reference rpm, so the
    /// pitch bend makes a layer's pitch follow the rpm exactly across its window.
    /// </summary>
    private static EngineAudio.Engine.Sound Family(SoundLibrary clips, EngineAudio.Engine.Type type, float volume, float pitch)
    {
        var rpms = SoundLibrary.EngineLayerRpms;
        var layers = rpms.Select((r, i) => new EngineAudio.Engine.Data
        {
            clip = clips.Get(SoundLibrary.EngineLayer(type.ToString(), r)),
            pitch = r,
            minRpm = r - r / 4,
            maxRpm = r + r / 4,
            pitchMultiplier = pitch,
            volume = LayerVolume * (i == 0 ? 0.9f * volume : volume),
        }).ToArray();
        return new EngineAudio.Engine.Sound { type = type, mixerGroup = type.ToString(), pitchMultiplier = 0.5f, data = layers };
    }

    private static AudioClip[] Family(SoundLibrary clips, string prefix)
    {
        var list = new List<AudioClip>();
        for (var i = 1; clips.TryGet(prefix + i, out var clip); i++)
        {
            list.Add(clip);
        }
        return list.ToArray();
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent.transform);

    /// <summary>The inactive source that one-shots and created sources are copied from.</summary>
    private static void AddTemplateSource(GameObject parent, string name, string? group)
    {
        var go = Child(parent, name);
        var s = go.AddComponent<AudioSource>();
        Place(s, group);
        go.SetActive(false);
    }

    private static AudioSource AddSource(GameObject parent, string name, AudioClip? clip, string group, bool loop, float volume = 1f,
        bool enabled = true)
    {
        var go = Child(parent, name);
        var s = go.AddComponent<AudioSource>();
        Place(s, group);
        s.clip = clip;
        s.loop = loop;
        s.volume = volume;
        s.enabled = enabled;
        return s;
    }

    private static void Place(AudioSource s, string? group)
    {
        s.playOnAwake = false;
        s.spatialBlend = 0.6f;
        s.minDistance = 6f;
        s.maxDistance = 250f;
        s.outputAudioMixerGroup = group is null ? null : AudioSystem.Mixer.FindGroup(group);
    }
}
