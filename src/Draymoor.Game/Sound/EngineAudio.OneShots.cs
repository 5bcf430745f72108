using static Draymoor.Game.SoundMath;

namespace Draymoor.Game;

public abstract partial class EngineAudio
{
    private OneShotPool oneShots = new();

    /// <summary>A copy plays its one-shots on copies of its own.</summary>
    protected override void OnCloned(Component original) => oneShots = new();

    /// <summary>A looping sound whose pitch and volume follow a 0..1 ratio.</summary>
    public static void ProcessContinuousAudio(AudioSource? source, float ratio, float minPitch, float maxPitch, float minVolume, float maxVolume)
    {
        if (source == null)
        {
            return;
        }
        source.pitch = Lerp(minPitch, maxPitch, ratio);
        source.volume = Lerp(minVolume, maxVolume, ratio);
        KeepLooping(source);
    }

    public static void ProcessContinuousAudioPitch(AudioSource? source, float ratio, float minPitch, float maxPitch)
    {
        if (source == null)
        {
            return;
        }
        source.pitch = Lerp(minPitch, maxPitch, ratio);
        KeepLooping(source);
    }

    /// <summary>
    /// A looping sound over a speed: silent below the cut-out, rising to its minimum level by minSpeed
    /// and on to its maximum by maxSpeed.
    /// </summary>
    public static void ProcessSpeedBasedAudio(AudioSource? source, float speed, float cutoutSpeed, float minSpeed, float maxSpeed,
        float cutoutPitch, float minPitch, float maxPitch, float minVolume, float maxVolume)
    {
        if (source == null)
        {
            return;
        }
        if (!(speed >= cutoutSpeed))
        {
            if (source.isPlaying)
            {
                source.Stop();
            }
            return;
        }
        if (speed < minSpeed)
        {
            var t = InverseLerp(cutoutSpeed, minSpeed, speed);
            source.pitch = Lerp(cutoutPitch, minPitch, t);
            source.volume = Lerp(0f, minVolume, t);
        }
        else
        {
            var t = InverseLerp(minSpeed, maxSpeed, speed);
            source.pitch = Lerp(minPitch, maxPitch, t);
            source.volume = Lerp(minVolume, maxVolume, t);
        }
        KeepLooping(source);
    }

    public GameObject? PlayOneTime(AudioClip? clip, Vector3 position, float volume) => PlayOneTime(clip, position, volume, 1f);

    /// <summary>
    /// A one-shot at a world position that travels with the truck: a copy of the template under the sound
    /// node, lent to the next one-shot once the clip has played.
    /// </summary>
    public GameObject? PlayOneTime(AudioClip? clip, Vector3 position, float volume, float pitch)
    {
        if (clip == null || clip.IsEmpty || !(volume >= 0.01f) || !(pitch >= 0.01f))
        {
            return null;
        }
        var seconds = clip.Length / pitch;
        var node = oneShots.Reuse(seconds);
        if (node != null)
        {
            node.transform.position = position;
        }
        else if (template != null)
        {
            node = Instantiate(template.gameObject, position, Quaternion.Identity);
            node.SetActive(true);
            node.transform.SetParent(template.transform.parent, true);
            oneShots.Lend(node, seconds);
        }
        else
        {
            var parent = vehicle != null ? vehicle.transform : transform;
            node = new GameObject("One shot audio", parent);
            node.transform.position = position;
            oneShots.Lend(node, seconds);
        }
        var source = node.GetComponent<AudioSource>();
        if (source == null)
        {
            source = node.AddComponent<AudioSource>();
            source.spatialBlend = 1f;
        }
        if (source.isActiveAndEnabled)
        {
            source.clip = clip;
            source.volume = volume;
            source.pitch = pitch;
            source.loop = false;
            source.Play();
        }
        return node;
    }

    /// <summary>A one-shot heard at the listener's own place, such as the driver's head knocking the glass.</summary>
    public GameObject? PlayAtListener(AudioClip? clip, float volume = 1f, float pitch = 1f) =>
        PlayOneTime(clip, Mixer.ListenerPosition, volume, pitch);

    private static void KeepLooping(AudioSource source)
    {
        source.loop = true;
        if (!source.isPlaying && source.isActiveAndEnabled)
        {
            source.Play();
        }
    }
}
