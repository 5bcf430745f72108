namespace Draymoor.Game;

/// <summary>
/// Falling rain at the camera with its sound: a light, a medium or a heavy loop by the rain's intensity,
/// the main rain's emission by the intensity, and the extra rain of a downpour above 0.6.
/// </summary>
public class BaseRainScript : Component
{
    public Camera? Camera;
    public bool FollowCamera = true;
    public AudioClip? RainSoundLight, RainSoundMedium, RainSoundHeavy;
    public AudioMixerGroup? mixer;

    /// <summary>The rain, 0 to 1, written by the sky.</summary>
    public float RainIntensity;

    public ParticleSystem? RainFallParticleSystem;
    public ParticleSystem? RainFallParticleSystem2;
    public ParticleSystem? RainMistParticleSystem;

    public LoopingSound? audioSourceRainLight, audioSourceRainMedium, audioSourceRainHeavy, audioSourceRainCurrent;
    public float lastRainIntensityValue = -1f;

    /// <summary>The loop's volume once it has swelled in.</summary>
    public const float LoopVolume = 0.7f;

    /// <summary>The rain of the loops: heavy from this, medium from the next, light below.</summary>
    public const float HeavyFrom = 0.67f, MediumFrom = 0.33f;

    /// <summary>At or under this the rain has ended.</summary>
    public const float NoRain = 0.01f;

    /// <summary>The extra rain falls above this.</summary>
    public const float DownpourFrom = 0.6f;

    protected override void Start()
    {
        Camera ??= Camera.main;
        audioSourceRainLight = Loop(RainSoundLight);
        audioSourceRainMedium = Loop(RainSoundMedium);
        audioSourceRainHeavy = Loop(RainSoundHeavy);
        if (RainFallParticleSystem != null)
        {
            RainFallParticleSystem.emissionEnabled = false;
            if (RainFallParticleSystem2 != null)
            {
                RainFallParticleSystem2.emissionEnabled = false;
            }
        }
    }

    private LoopingSound Loop(AudioClip? clip)
    {
        var loop = new LoopingSound(gameObject, clip);
        loop.AudioSource.outputAudioMixerGroup = mixer;
        return loop;
    }

    protected override void Update()
    {
        CheckForRainChange();
        var dt = Time.deltaTime;
        audioSourceRainLight?.Update(dt);
        audioSourceRainMedium?.Update(dt);
        audioSourceRainHeavy?.Update(dt);
    }

    /// <summary>The sound and the emission follow the intensity, only when it has changed.</summary>
    private void CheckForRainChange()
    {
        if (RainIntensity == lastRainIntensityValue)
        {
            return;
        }
        lastRainIntensityValue = RainIntensity;
        if (RainIntensity <= NoRain)
        {
            audioSourceRainCurrent?.Stop();
            audioSourceRainCurrent = null;
            if (RainFallParticleSystem != null)
            {
                RainFallParticleSystem.emissionEnabled = false;
                RainFallParticleSystem.Stop();
            }
            if (RainMistParticleSystem != null)
            {
                RainMistParticleSystem.emissionEnabled = false;
                RainMistParticleSystem.Stop();
            }
            return;
        }
        var loop = RainIntensity >= HeavyFrom ? audioSourceRainHeavy : RainIntensity >= MediumFrom ? audioSourceRainMedium : audioSourceRainLight;
        if (!ReferenceEquals(loop, audioSourceRainCurrent))
        {
            audioSourceRainCurrent?.Stop();
            audioSourceRainCurrent = loop;
            loop?.Play(LoopVolume);
        }
        if (RainFallParticleSystem is { } rain)
        {
            Start(rain, RainFallEmissionRate());
        }
        if (RainFallParticleSystem2 is { } downpour)
        {
            if (RainIntensity > DownpourFrom)
            {
                Start(downpour, RainFallEmissionRate2());
            }
            else
            {
                if (downpour.isPlaying)
                {
                    downpour.Stop();
                }
                downpour.rateOverTime = 0f;
            }
        }
    }

    private static void Start(ParticleSystem system, float rate)
    {
        if (system.particleRenderer is { } r)
        {
            r.enabled = true;
        }
        system.emissionEnabled = true;
        if (!system.isPlaying)
        {
            system.Play();
        }
        system.rateOverTime = rate;
    }

    /// <summary>The main rain's particles per second: its whole pool within one life at full rain.</summary>
    public virtual float RainFallEmissionRate() => Full(RainFallParticleSystem) * RainIntensity;

    public virtual float RainFallEmissionRate2() => Full(RainFallParticleSystem2) * 1.5f * (RainIntensity - DownpourFrom);

    public virtual float MistEmissionRate() => Full(RainMistParticleSystem) * RainIntensity * RainIntensity;

    public virtual bool UseRainMistSoftParticles => true;

    private static float Full(ParticleSystem? system) =>
        system == null || system.startLifetime <= 0f ? 0f : system.maxParticles / system.startLifetime;
}
