namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The music players the Media tab creates: the radio "Misc/Radio/Radio" and the folder player
/// "Misc/Radio/FolderMusic", each with one flat stereo source in the mixer's music group, and the radio
/// list's row "Misc/Radio/RadioItem".
/// </summary>
public static class MediaPlayersBuilder
{
    public const string SourceName = "Source";

    public static void Register()
    {
        Templates.Register(RadioPlayer.TemplatePath, () => Player(RadioPlayer.ObjectName, go =>
        {
            go.AddComponent<StreamingAudio>();
            go.AddComponent<RadioPlayer>();
        }));
        Templates.Register(FolderMusic.TemplatePath, () => Player(FolderMusic.ObjectName, go => go.AddComponent<FolderMusic>()));
        Templates.Register(SettingsBuilder.RadioItemTemplate, SettingsBuilder.BuildRadioItem);
    }

    private static GameObject Player(string name, Action<GameObject> add)
    {
        var root = new GameObject(name);
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        source.spatialBlend = 0f;
        source.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("Music");
        add(root);
        return root;
    }
}
