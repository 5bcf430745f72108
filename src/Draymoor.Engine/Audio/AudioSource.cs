namespace Draymoor.Engine;

/// <summary>
/// Plays a clip from a scene object through the game's mixer. Positional sounds (spatial blend
/// above 0) follow the object's world position and fade with distance from the listener.
/// A source on an inactive object or a disabled source is silent.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? voice;
    private AudioClip? clipValue;
    private AudioMixerGroup? group;
    private bool loopValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float panValue;
    private float blendValue;
    private float minDistanceValue = 1f;
    private float maxDistanceValue = 500f;
    private AudioRolloffMode rolloff;
    private bool muted;

    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            clipValue = value;
            if (voice is not null)
            {
                voice.Clip = value;
            }
        }
    }

    /// <summary>Starts playing when the source becomes enabled and active.</summary>
    public bool playOnAwake { get; set; } = true;

    public bool mute
    {
        get => muted;
        set
        {
            muted = value;
            if (voice is not null)
            {
                voice.Volume = muted ? 0 : volumeValue;
            }
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            Voice().Loop = value;
        }
    }

    /// <summary>0..1; non-finite values are refused.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            if (float.IsFinite(value))
            {
                volumeValue = Math.Clamp(value, 0f, 1f);
                if (voice is not null)
                {
                    voice.Volume = muted ? 0 : volumeValue;
                }
            }
        }
    }

    /// <summary>0..3; non-finite values are refused.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            if (float.IsFinite(value))
            {
                pitchValue = Math.Clamp(value, 0f, 3f);
                Voice().Pitch = pitchValue;
            }
        }
    }

    public float panStereo
    {
        get => panValue;
        set
        {
            if (float.IsFinite(value))
            {
                panValue = Math.Clamp(value, -1f, 1f);
                Voice().StereoPan = panValue;
            }
        }
    }

    /// <summary>0 = plain stereo, 1 = fully positional.</summary>
    public float spatialBlend
    {
        get => blendValue;
        set
        {
            if (float.IsFinite(value))
            {
                blendValue = Math.Clamp(value, 0f, 1f);
                Voice().SpatialBlend = blendValue;
            }
        }
    }

    public float minDistance
    {
        get => minDistanceValue;
        set
        {
            Voice().MinDistance = value;
            minDistanceValue = Voice().MinDistance;
        }
    }

    public float maxDistance
    {
        get => maxDistanceValue;
        set
        {
            Voice().MaxDistance = value;
            maxDistanceValue = Voice().MaxDistance;
        }
    }

    public AudioRolloffMode rolloffMode
    {
        get => rolloff;
        set
        {
            rolloff = value;
            Voice().RolloffMode = value;
        }
    }

    /// <summary>The mixer group the source plays into; null is the master.</summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => group;
        set
        {
            group = value;
            Voice().Group = value;
        }
    }

    public bool isPlaying => voice?.IsPlaying ?? false;

    /// <summary>Play position in seconds.</summary>
    public float time
    {
        get => voice?.Time ?? 0f;
        set => Voice().Time = value;
    }

    public int timeSamples
    {
        get => voice?.TimeSamples ?? 0;
        set => Voice().TimeSamples = value;
    }

    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        var v = Voice();
        Follow(v);
        v.Play();
    }

    public void Stop() => voice?.Stop();

    public void Pause() => voice?.Pause();

    public void UnPause()
    {
        if (isActiveAndEnabled && voice is not null)
        {
            Follow(voice);
            voice.UnPause();
        }
    }

    /// <summary>Plays a clip once over whatever this source is playing, with its own voice.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || oneShot.IsEmpty || !isActiveAndEnabled || !float.IsFinite(volumeScale))
        {
            return;
        }
        var v = new AudioVoice(AudioSystem.Mixer) { Clip = oneShot };
        Configure(v);
        v.Loop = false;
        v.Volume = muted ? 0 : volumeValue * Math.Clamp(volumeScale, 0f, 1f);
        v.Play();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clipValue is { IsEmpty: false })
        {
            Play();
        }
    }

    protected internal override void LateUpdate()
    {
        if (voice is { IsPlaying: true } v)
        {
            Follow(v);
        }
    }

    protected internal override void OnDisable() => voice?.Stop();

    protected internal override void OnDestroy() => voice?.Stop();

    /// <summary>A copy plays on its own: it must not share the original's voice.</summary>
    protected internal override void OnCloned(Component original) => voice = null;

    private AudioVoice Voice()
    {
        if (voice is null || voice.Mixer != AudioSystem.Mixer)
        {
            voice?.Stop();
            voice = new AudioVoice(AudioSystem.Mixer);
            Configure(voice);
        }
        return voice;
    }

    private void Configure(AudioVoice v)
    {
        v.Clip = clipValue;
        v.Group = group;
        v.Loop = loopValue;
        v.Pitch = pitchValue;
        v.StereoPan = panValue;
        v.SpatialBlend = blendValue;
        v.MinDistance = minDistanceValue;
        v.MaxDistance = maxDistanceValue;
        v.RolloffMode = rolloff;
    }

    /// <summary>Volume and place can change every frame; the voice takes them before it is mixed.</summary>
    private void Follow(AudioVoice v)
    {
        v.Volume = muted ? 0 : volumeValue;
        if (blendValue > 0)
        {
            v.Position = transform.position;
        }
    }
}
