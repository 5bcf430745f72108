namespace Draymoor.Engine;

/// <summary>
/// The ears of the scene, usually on the camera: positional sounds are heard from its place and
/// turned by its orientation. The most recently enabled listener is the one in use.
/// </summary>
public sealed class AudioListener : Component
{
    private static AudioListener? current;

    /// <summary>Overall level 0..1 of everything the game plays.</summary>
    public static float volume
    {
        get => AudioSystem.Mixer.ListenerVolume;
        set => AudioSystem.Mixer.ListenerVolume = value;
    }

    protected internal override void OnEnable()
    {
        current = this;
        Follow();
    }

    protected internal override void LateUpdate()
    {
        if (ReferenceEquals(current, this))
        {
            Follow();
        }
    }

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    private void Follow()
    {
        var mixer = AudioSystem.Mixer;
        mixer.ListenerPosition = transform.position;
        mixer.ListenerRight = transform.right;
    }
}
