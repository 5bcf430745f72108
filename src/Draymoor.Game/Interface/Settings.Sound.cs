/*
 * Ties the five sliders of the Sound tab to the stored volumes and to the sound that is playing.
 * When a slider moves, its handler stores the value first and SetVolumes runs after it, reading
 * from the store, so that order must hold. With the music slider moved to 0.4, MusicVolume stores
 * 0.4 and SetVolumes then gives the radio or folder player's source 0.4.
 */
namespace Draymoor.Game;

public sealed partial class Settings
{
    private void BindSound()
    {
        BindSlider("Sound/Engine", EngineVolume, SetVolumes);
        BindSlider("Sound/Trailer", TrailerVolume, SetVolumes);
        BindSlider("Sound/Music", MusicVolume, SetVolumes);
        BindSlider("Sound/Sfx", SfxVolume, SetVolumes);
        BindSlider("Sound/Environment", EnvironmentVolume, SetVolumes);
    }

    private void FillSound()
    {
        SetSlider("Sound/Engine", Prefs.EngineVolmue);
        SetSlider("Sound/Trailer", Prefs.TrailerVolume);
        SetSlider("Sound/Music", Prefs.MusicVolume);
        SetSlider("Sound/Sfx", Prefs.SfxVolume);
        SetSlider("Sound/Environment", Prefs.EnvironmentVolume);
    }

    public void EngineVolume(float value)
    {
        // Setting a slider in FillSound can raise this handler too; while the flag is false the
        // value is not written back.
        if (triggerChange)
        {
            Prefs.EngineVolmue = value;
        }
    }

    public void TrailerVolume(float value)
    {
        if (triggerChange)
        {
            Prefs.TrailerVolume = value;
        }
    }

    public void MusicVolume(float value)
    {
        if (triggerChange)
        {
            Prefs.MusicVolume = value;
        }
    }

    public void SfxVolume(float value)
    {
        if (triggerChange)
        {
            Prefs.SfxVolume = value;
        }
    }

    public void EnvironmentVolume(float value)
    {
        if (triggerChange)
        {
            Prefs.EnvironmentVolume = value;
        }
    }

    /// <summary>The mixer's levels from the stored volumes, and the music player's own source at the music volume.</summary>
    public void SetVolumes()
    {
        GameObject.Find(Pause.MusicPath)?.GetComponent<MusicManager>()?.SetMaxVolumes();
        // A radio or folder player has its own source, set here directly; with neither in the
        // scene the step is skipped.
        if (MusicSource() is { } source)
        {
            source.volume = Prefs.MusicVolume;
        }
    }

    /// <summary>The source of the radio when it exists, else of the folder player, else none.</summary>
    private static AudioSource? MusicSource() =>
        (GameObject.Find(RadioPlayer.ObjectName) ?? GameObject.Find(FolderMusic.ObjectName))?.GetComponentInChildren<AudioSource>();
}
