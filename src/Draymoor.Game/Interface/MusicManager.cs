namespace Draymoor.Game;

/// <summary>
/// The one owner of the mixer's five levels and of the game's two pieces of music: the menu music, which
/// rises while a menu covers the game and sinks when driving goes on, and the jingle of a finished
/// delivery. The player's stored volumes become full levels in dB; while music is in front the vehicle,
/// trailer and environment sink to a ducked level. Fades run on the real clock, so they go on while the
/// game is paused.
/// </summary>
public sealed class MusicManager : Component
{
    /// <summary>The music object's template, and its place in the driving scene.</summary>
    public const string TemplatePath = "Misc/Music";
    public const string ObjectName = "Music";
    public const float Silence = -80f;
    public const float Ducked = -40f;
    /// <summary>How far the music stays under its full level while the engine-start animation plays.</summary>
    public const float StartAnimDrop = 10f;

    public AudioSource? menuMusic;
    public AudioSource? jobCompleteMusic;
    public AudioMixer? mixer;
    public float maxMusicVol;
    public float maxVehicleVol;
    public float maxTrailerVol;
    public float maxSfxVol;
    public float maxEnvVol;
    public float currentMusicVol;
    public bool start;
    public bool stop;
    public int fadeOut = 1;
    public bool fadeVehicleVolume = true;
    public float musicTime;
    public float lastRealTime;
    public float time;
    public float lerp;
    public float lastMusicVol;

    /// <summary>An effects level set while paused, written as soon as the game runs again.</summary>
    private bool sfxWaiting;

    public static float MusicLevel(float v) => v > 0.2f ? (1f - v) * -20f : (1f - v) * -80f;

    public static float SfxLevel(float v) => (1f - v) * -40f;

    public static float EnvironmentLevel(float v) => (1f - v) * -40f;

    public static float VehicleLevel(float v) => (1f - v) * -30f;

    protected override void Start()
    {
        mixer ??= AudioSystem.Mixer;
        SetMaxVolumes();
        Write("Vehicle", maxVehicleVol);
        Write("Trailer", maxTrailerVol);
        FindSources();
    }

    /// <summary>Recomputes the full levels from the stored volumes; effects and environment wait while the game is paused.</summary>
    public void SetMaxVolumes()
    {
        maxSfxVol = SfxLevel(Prefs.SfxVolume);
        maxEnvVol = EnvironmentLevel(Prefs.EnvironmentVolume);
        if (Time.timeScale != 0f)
        {
            Write("Environment", maxEnvVol);
            Write("MiscSfx", maxSfxVol);
            sfxWaiting = false;
        }
        else
        {
            sfxWaiting = true;
        }
        maxMusicVol = MusicLevel(Prefs.MusicVolume);
        currentMusicVol = maxMusicVol;
        Write("Music", maxMusicVol);
        maxVehicleVol = VehicleLevel(Prefs.EngineVolmue);
        maxTrailerVol = VehicleLevel(Prefs.TrailerVolume);
    }

    public void PlayMenuMusic()
    {
        start = true;
        stop = false;
        FindSources();
        if (menuMusic == null)
        {
            return;
        }
        menuMusic.gameObject.SetActive(true);
        currentMusicVol = Silence;
        Write("Music", Silence);
        menuMusic.Play();
        menuMusic.time = musicTime;
        lerp = 0f;
    }

    public void StopMenuMusic(bool vehicleFade, int _fadeOut)
    {
        lerp = 0f;
        fadeOut = _fadeOut;
        fadeVehicleVolume = vehicleFade;
        if (vehicleFade)
        {
            currentMusicVol = lastMusicVol;
        }
        else
        {
            currentMusicVol = maxMusicVol - StartAnimDrop;
            Write("Music", currentMusicVol);
            Write("Vehicle", maxVehicleVol);
            Write("Trailer", maxTrailerVol);
            Write("Environment", maxEnvVol);
        }
        start = false;
        stop = true;
        musicTime = menuMusic != null ? menuMusic.time : 0f;
    }

    public void SetStartAnimVols()
    {
        start = false;
        currentMusicVol = maxMusicVol - StartAnimDrop;
        Write("Music", currentMusicVol);
        Write("Vehicle", maxVehicleVol);
        Write("Trailer", maxTrailerVol);
    }

    public void PlayJobComplete()
    {
        lerp = 0f;
        start = false;
        stop = false;
        FindSources();
        if (menuMusic != null)
        {
            musicTime = menuMusic.time;
            menuMusic.Pause();
            menuMusic.gameObject.SetActive(false);
        }
        if (jobCompleteMusic != null)
        {
            jobCompleteMusic.gameObject.SetActive(true);
            jobCompleteMusic.Play();
        }
        Write("Vehicle", Ducked);
        Write("Trailer", Ducked);
        Write("Environment", Ducked);
        currentMusicVol = maxMusicVol;
        Write("Music", maxMusicVol);
    }

    public void StopJobComplete()
    {
        Write("Vehicle", maxVehicleVol);
        Write("Trailer", maxTrailerVol);
        Write("Environment", maxEnvVol);
    }

    protected override void Update()
    {
        var now = Time.unscaledTime;
        if (lastRealTime == 0f)
        {
            lastRealTime = now;
        }
        time = now - lastRealTime;
        lastRealTime = now;
        if (sfxWaiting && Time.timeScale != 0f)
        {
            Write("MiscSfx", maxSfxVol);
            sfxWaiting = false;
        }
        if (start)
        {
            FadeIn();
        }
        else if (stop)
        {
            FadeOutStep();
        }
    }

    private void FadeIn()
    {
        lerp += (1f - lerp) * Math.Clamp(time, 0f, 1f);
        float music;
        if (lerp > 0.998f)
        {
            lerp = 1f;
            start = false;
            currentMusicVol = maxMusicVol;
            music = maxMusicVol;
        }
        else
        {
            music = currentMusicVol + (maxMusicVol - currentMusicVol) * lerp;
        }
        Write("Music", music);
        lastMusicVol = music;
        Write("Vehicle", maxVehicleVol + (Ducked - maxVehicleVol) * lerp);
        Write("Trailer", maxTrailerVol + (Ducked - maxTrailerVol) * lerp);
        Write("Environment", maxEnvVol + (Ducked - maxEnvVol) * lerp);
    }

    private void FadeOutStep()
    {
        lerp += (1f - lerp) * Math.Clamp(time / fadeOut, 0f, 1f);
        if (lerp > 0.998f)
        {
            lerp = 1f;
            if (menuMusic != null)
            {
                menuMusic.Pause();
                menuMusic.gameObject.SetActive(false);
            }
            currentMusicVol = Silence;
            stop = false;
            Write("Music", Silence);
        }
        else
        {
            Write("Music", currentMusicVol + (Silence - currentMusicVol) * lerp);
        }
        if (fadeVehicleVolume)
        {
            var k = Math.Clamp(lerp * 2f, 0f, 1f);
            Write("Vehicle", Ducked + (maxVehicleVol - Ducked) * k);
            Write("Trailer", Ducked + (maxTrailerVol - Ducked) * k);
            Write("Environment", Ducked + (maxEnvVol - Ducked) * k);
        }
    }

    private void FindSources()
    {
        menuMusic ??= transform.Find(MusicTemplate.MenuName)?.gameObject.GetComponent<AudioSource>();
        jobCompleteMusic ??= transform.Find(MusicTemplate.JobCompleteName)?.gameObject.GetComponent<AudioSource>();
    }

    private void Write(string parameter, float db) => (mixer ?? AudioSystem.Mixer).SetFloat(parameter, db);
}
