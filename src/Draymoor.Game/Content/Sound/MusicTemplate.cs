namespace Draymoor.Game;

/// <summary>
/// The music object "Music": the music manager with the looping menu music on "Menu" and the delivery
/// jingle on "JobComplete", both through the mixer's "Music" group and silent until asked for.
/// </summary>
public static class MusicTemplate
{
    public const string MenuName = "Menu";
    public const string JobCompleteName = "JobComplete";

    public static void Register() => Templates.Register(MusicManager.TemplatePath, Build);

    private static GameObject Build()
    {
        var root = new GameObject(MusicManager.ObjectName);
        root.AddComponent<MusicManager>();
        Source(root, MenuName, MusicSounds.Menu, loop: true);
        Source(root, JobCompleteName, MusicSounds.JobComplete, loop: false);
        return root;
    }

    private static void Source(GameObject root, string name, string clip, bool loop)
    {
        var go = new GameObject(name, root.transform);
        var source = go.AddComponent<AudioSource>();
        source.clip = SoundLibrary.LoadOne(PersistentData.Root, clip);
        source.loop = loop;
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("Music");
        go.SetActive(false);
    }
}
