using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// The game's mixer layout. Everything heard from the world goes through one bus whose low-pass
/// the cab view closes down; music and interface sounds stay clear of it.
/// <code>
/// Master
///   Music, MiscSfx
///   World (LowPass)
///     Vehicle: Load, Unload, Exhaust, NoFuel, Other
///     Trailer: TrailerSfx
///     Environment
/// </code>
/// Every group's level is exposed under its own name, in dB.
/// </summary>
public static class GameMixer
{
    /// <summary>The low-pass cut-off that leaves the world unfiltered.</summary>
    public const float OpenLowPass = 22000f;

    public static void Configure(AudioMixer mixer)
    {
        Expose(mixer, "Music", null);
        Expose(mixer, "MiscSfx", null);
        var world = mixer.CreateGroup("World");
        mixer.ExposeLowPass("LowPass", world);
        mixer.SetFloat("LowPass", OpenLowPass);
        var vehicle = Expose(mixer, "Vehicle", world);
        foreach (var family in EngineSounds.Families)
        {
            Expose(mixer, family, vehicle);
        }
        Expose(mixer, "Other", vehicle);
        var trailer = Expose(mixer, "Trailer", world);
        Expose(mixer, "TrailerSfx", trailer);
        Expose(mixer, "Environment", world);
    }

    private static AudioMixerGroup Expose(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        var group = mixer.CreateGroup(name, parent);
        mixer.ExposeVolume(name, group);
        return group;
    }
}
