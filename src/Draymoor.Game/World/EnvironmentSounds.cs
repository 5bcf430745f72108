namespace Draymoor.Game;

/// <summary>
/// The world's ambience around the truck: city or highway loops and, every so often, one-shots that
/// suit the hour. Rain fades the loops out; the cab muffles everything.
/// </summary>
public partial class EnvironmentSounds : Component
{
    public const string ObjectName = "EnvironmentSounds";
    public const string ScenePath = MainScene.OtherPath + "/" + ObjectName;
    public const float ChanceSeconds = 15f;
    private const float RainFadeSeconds = 5f;

    public bool isActive = true;
    public EnvironmentSound[] sounds = [];
    public GameObject? template;
    public bool isRaining;
    public bool isSet;
    public bool inCity = true;
    public List<AudioSource> loops = [];
    public float time;
    public AudioSource? source;
    public GameObject? go;
    public float volume = 1;

    /// <summary>The level the camera asks for (outside, or the cab with its window); after rain the ambience returns to it.</summary>
    public float viewVolume = 1;

    /// <summary>The scene's ambience player, when the scene has one.</summary>
    public static EnvironmentSounds? Find() => GameObject.Find(ScenePath)?.GetComponent<EnvironmentSounds>();

    protected override void OnEnable() => isSet = SceneItemHolder.skyValues != null;

    protected override void Start()
    {
        template = transform.Find(EnvironmentSoundTemplates.TemplateName)?.gameObject;
        loops = [];
        if (Prefs.CurrentCity.Length == 0)
        {
            SetSounds(false);
        }
    }

    /// <summary>Replaces the loops with the city's or the highway's; one-shots still playing finish.</summary>
    public void SetSounds(bool isInCity)
    {
        inCity = isInCity;
        loops.Clear();
        foreach (var child in transform.Children.ToList())
        {
            if (child.name != EnvironmentSoundTemplates.TemplateName && !child.name.Contains("Clone", StringComparison.Ordinal))
            {
                DestroyImmediate(child.gameObject);
            }
        }
        if (template == null)
        {
            return;
        }
        foreach (var entry in sounds.Where(e => e.Loop && Suits(e)))
        {
            var copy = Instantiate(template, transform);
            copy.name = entry.clip?.Name ?? "Loop";
            copy.SetActive(true);
            if (copy.GetComponent<AudioSource>() is not { } loop)
            {
                continue;
            }
            loop.clip = entry.clip;
            loop.loop = true;
            loop.volume = volume;
            loop.Play();
            loops.Add(loop);
        }
    }

    /// <summary>The ambience level for the camera: full outside, muffled in the cab unless the window is open.</summary>
    public void SetInterior(bool isOut, float windowPosition)
    {
        viewVolume = isOut ? 1 : 0.1f + 0.9f * Mathf.Clamp((1 - windowPosition) * 2, 0, 1);
        volume = viewVolume;
        foreach (var s in GetComponentsInChildren<AudioSource>())
        {
            s.volume = volume;
        }
    }

    protected override void Update()
    {
        if (!isActive || !isSet)
        {
            return;
        }
        if (!isRaining)
        {
            EaseBackAfterRain();
            time += Time.deltaTime;
            if (time > ChanceSeconds)
            {
                time = 0;
                PlayRandomSounds();
            }
            return;
        }
        if (volume == 0)
        {
            return;
        }
        volume += (0 - volume) * Time.deltaTime / RainFadeSeconds;
        if (volume <= 0.05f)
        {
            volume = 0;
        }
        foreach (var loop in loops)
        {
            loop.volume = volume;
        }
    }

    /// <summary>Once the rain has stopped the loops come back to the camera's level as they faded, and one-shots are heard again.</summary>
    private void EaseBackAfterRain()
    {
        if (volume == viewVolume)
        {
            return;
        }
        volume += (viewVolume - volume) * Time.deltaTime / RainFadeSeconds;
        if (MathF.Abs(viewVolume - volume) <= 0.05f)
        {
            volume = viewVolume;
        }
        foreach (var loop in loops)
        {
            loop.volume = volume;
        }
    }

    public void PlayRandomSounds()
    {
        int hour = (int)(SceneItemHolder.skyValues?.hour ?? 12);
        foreach (var entry in sounds)
        {
            if (entry.Loop || !Suits(entry) || entry.clip == null || transform.Find(entry.clip.Name) != null)
            {
                continue;
            }
            if (BetweenTime(hour, entry.StartTime, entry.EndTime) && GameRandom.Range(0f, entry.Probability) < 5)
            {
                PlayOneTime(entry.clip);
            }
        }
    }

    /// <summary>Whether the hour lies in start..end, a span that may run over midnight.</summary>
    public static bool BetweenTime(int hour, int startTime, int endTime) =>
        startTime <= endTime ? hour >= startTime && hour <= endTime : hour >= startTime || hour <= endTime;

    public void PlayOneTime(AudioClip? clip)
    {
        if (clip == null || volume < 0.01f || template == null)
        {
            return;
        }
        go = Instantiate(template, transform);
        source = go.GetComponent<AudioSource>();
        if (source != null && source.isActiveAndEnabled)
        {
            source.clip = clip;
            source.volume = volume;
            source.Play();
        }
        Destroy(go, clip.Length);
    }

    private bool Suits(EnvironmentSound entry) => inCity ? entry.InCity : entry.InHighway;
}
