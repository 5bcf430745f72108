namespace Draymoor.Game;

/// <summary>Points sources made against an older mixer at the groups of the same name in the mixer in use.</summary>
public static class MixerRouting
{
    public static void Rebind(GameObject root, AudioMixer mixer)
    {
        foreach (var source in root.GetComponentsInChildren<AudioSource>(true))
        {
            if (source.outputAudioMixerGroup is { } group && group.Mixer != mixer)
            {
                source.outputAudioMixerGroup = mixer.FindGroup(group.Name);
            }
        }
    }
}
