using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// One playing sound in the mixer: a clip with its play position, volume, pitch, pan and place.
/// Setters refuse non-finite values and clamp the rest, so nothing a caller passes can turn the
/// mix into NaN.
/// </summary>
public sealed class AudioVoice
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float stereoPan;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private Vector3 position;
    private double playhead;

    internal float gainLeft;
    internal float gainRight;
    internal int mixIndex = -1;
    internal bool releasing;
    internal bool releaseKeepsPosition;

    public AudioVoice(AudioMixer mixer)
    {
        Mixer = mixer;
    }

    public AudioMixer Mixer { get; }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            clip = value;
            playhead = 0;
            if (value is null || value.IsEmpty)
            {
                Stop();
            }
        }
    }

    /// <summary>The group the voice is summed into; null routes it straight to the master.</summary>
    public AudioMixerGroup? Group { get; set; }

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Sanitize(value, 0f, 1f, volume);
    }

    /// <summary>Playback rate, 0..3; 1 is the clip's own pitch.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Sanitize(value, 0f, 3f, pitch);
    }

    /// <summary>-1 (left) .. 1 (right) for the non-positional part of the sound.</summary>
    public float StereoPan
    {
        get => stereoPan;
        set => stereoPan = Sanitize(value, -1f, 1f, stereoPan);
    }

    /// <summary>0 = plain stereo sound, 1 = fully positional.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Sanitize(value, 0f, 1f, spatialBlend);
    }

    public AudioRolloffMode RolloffMode { get; set; }

    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Sanitize(value, 0.01f, 1e6f, minDistance);
    }

    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Sanitize(value, 0.01f, 1e7f, maxDistance);
    }

    /// <summary>World position, used when the spatial blend is above 0.</summary>
    public Vector3 Position
    {
        get => position;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            {
                position = value;
            }
        }
    }

    /// <summary>True from Play until Stop, Pause or the end of a non-looping clip.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => clip is null || clip.IsEmpty ? 0f : (float)(playhead / clip.Frequency);
        set
        {
            if (clip is null || clip.IsEmpty || !float.IsFinite(value))
            {
                return;
            }
            playhead = Math.Clamp(value * (double)clip.Frequency, 0, clip.Samples - 1);
        }
    }

    /// <summary>Play position in sample frames.</summary>
    public int TimeSamples
    {
        get => (int)playhead;
        set
        {
            if (clip is { IsEmpty: false })
            {
                playhead = Math.Clamp(value, 0, clip.Samples - 1);
            }
        }
    }

    /// <summary>Starts from the beginning, or resumes where a pause left off.</summary>
    public void Play()
    {
        if (clip is null || clip.IsEmpty)
        {
            return;
        }
        if (!IsPaused)
        {
            playhead = 0;
        }
        IsPlaying = true;
        IsPaused = false;
        releasing = false;
        Mixer.Attach(this);
    }

    /// <summary>Stops and rewinds; the sound fades over one mix block instead of clicking off.</summary>
    public void Stop()
    {
        if (IsPlaying)
        {
            releasing = true;
        }
        releaseKeepsPosition = false;
        if (!releasing)
        {
            playhead = 0;
        }
        IsPlaying = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        IsPaused = true;
        releasing = true;
        releaseKeepsPosition = true;
    }

    /// <summary>Continues a paused voice; does nothing otherwise.</summary>
    public void UnPause()
    {
        if (IsPaused)
        {
            Play();
        }
    }

    internal double Playhead
    {
        get => playhead;
        set => playhead = value;
    }

    /// <summary>The clip ran out: the voice stops where a stopped voice would.</summary>
    internal void Finish()
    {
        IsPlaying = false;
        IsPaused = false;
        releasing = false;
        playhead = 0;
    }

    /// <summary>The fade-out after Stop or Pause has been heard.</summary>
    internal void EndRelease()
    {
        releasing = false;
        if (!releaseKeepsPosition)
        {
            playhead = 0;
        }
        gainLeft = 0;
        gainRight = 0;
    }

    private static float Sanitize(float value, float min, float max, float previous) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : previous;
}
