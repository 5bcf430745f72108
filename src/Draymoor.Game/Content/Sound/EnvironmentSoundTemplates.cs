namespace Draymoor.Game;

/// <summary>
/// The world's sound objects: "Misc/Sounds/N" for every ambient marker of the map, and the ambience
/// player "Misc/Other/EnvironmentSounds" with its city and highway loops. All play through the mixer's
/// "Environment" group. Each clip is read from the sound cache, or rendered into it, when the first object that needs it is built.
/// </summary>
public static class EnvironmentSoundTemplates
{
    public const string SoundsPath = "Misc/Sounds/";
    public const string PlayerPath = "Misc/Other/EnvironmentSounds";
    public const string MixerGroup = "Environment";
    public const string TemplateName = "Template";

    /// <summary>The clip each map marker plays: the nearest of the ambience loops.</summary>
    public static readonly IReadOnlyDictionary<string, string> MarkerClips = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CityStreet"] = "Ambience/City",
        ["Church"] = "Ambience/City",
        ["Sawmill"] = "Ambience/City",
        ["QuarryWork"] = "Ambience/City",
        ["NightCrickets"] = "Ambience/Highway",
        ["MountainWind"] = "Ambience/Highway",
    };

    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal);

    public static void Register()
    {
        foreach (var (marker, clip) in MarkerClips)
        {
            var name = clip;
            Templates.Register(SoundsPath + marker, () => Source(marker, Clip(name), loop: true));
        }
        Templates.Register(PlayerPath, BuildPlayer);
    }

    private static GameObject BuildPlayer()
    {
        var root = new GameObject("EnvironmentSounds");
        var player = root.AddComponent<EnvironmentSounds>();
        var template = Source(TemplateName, null, loop: false);
        template.transform.SetParent(root.transform, false);
        template.SetActive(false);
        // The loops are heard everywhere; the one-shots of the table come with the sky's clock.
        template.GetComponent<AudioSource>()!.spatialBlend = 0;
        player.sounds =
        [
            new EnvironmentSounds.EnvironmentSound { clip = Clip("Ambience/City"), InCity = true, Loop = true },
            new EnvironmentSounds.EnvironmentSound { clip = Clip("Ambience/Highway"), InHighway = true, Loop = true },
        ];
        return root;
    }

    private static GameObject Source(string name, AudioClip? clip, bool loop)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = false;
        source.spatialBlend = 1;
        source.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup(MixerGroup);
        return go;
    }

    private static AudioClip Clip(string name)
    {
        Lazy<AudioClip> clip;
        lock (Clips)
        {
            if (!Clips.TryGetValue(name, out clip!))
            {
                Clips[name] = clip = new Lazy<AudioClip>(() => SoundLibrary.LoadOne(PersistentData.Root, name));
            }
        }
        return clip.Value;
    }
}
