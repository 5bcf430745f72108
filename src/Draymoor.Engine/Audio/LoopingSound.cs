namespace Draymoor.Engine;

/// <summary>
/// One clip looping on a source of its own on the owning object, its volume easing towards a target each
/// frame: playing from silence starts the source at volume 0 so it swells in; stopping lets it fade out, and
/// the source stops once the volume is exactly 0.
/// </summary>
public sealed class LoopingSound
{
    public LoopingSound(GameObject owner, AudioClip? clip)
    {
        AudioSource = owner.AddComponent<AudioSource>();
        AudioSource.clip = clip;
        AudioSource.loop = true;
        AudioSource.playOnAwake = false;
        AudioSource.volume = 0f;
    }

    public AudioSource AudioSource { get; }

    /// <summary>The volume the sound eases towards.</summary>
    public float TargetVolume { get; private set; }

    public void Play(float targetVolume)
    {
        TargetVolume = targetVolume;
        if (!AudioSource.isPlaying)
        {
            AudioSource.volume = 0f;
            AudioSource.Play();
        }
    }

    public void Stop() => TargetVolume = 0f;

    /// <summary>One frame's easing of the volume.</summary>
    public void Update(float frameTime)
    {
        if (AudioSource.IsDestroyed)
        {
            return;
        }
        var v = Mathf.Lerp(AudioSource.volume, TargetVolume, frameTime);
        // The ease never lands on 0 by itself, so the last hundredth of the fade closes it.
        if (TargetVolume == 0f && v < 0.01f)
        {
            v = 0f;
        }
        AudioSource.volume = v;
        if (v == 0f && AudioSource.isPlaying)
        {
            AudioSource.Stop();
        }
    }
}
