using System.Collections;

namespace Draymoor.Game;

/// <summary>
/// The storm of a heavy rain: it counts ticks of about a second in cycles of 22 to 36 ticks; in each cycle a
/// flash of light and a bolt beside the camera's view when the rain is above 0.4, and the thunder one tick
/// after the cycle starts again, whatever the rain.
/// </summary>
public sealed class Lightning : Component
{
    public AudioClip[] strikeSound = [];

    /// <summary>Makes the thunder clips the first time the storm comes, so a drive that never sees rain never renders them.</summary>
    public Func<AudioClip[]>? loadStrikeSounds;
    public AudioSource? audio1;
    public bool striking;
    public bool isSetFalse = true;
    public int minWait = 20, maxWait = 35;
    public float lastStrike = 6f;
    public float nextStrike = 15f;

    /// <summary>The rain, 0 to 1, written by the sky.</summary>
    public float rainIntensity;

    public Light? myLight;
    public SkyClock? sky;
    public VehicleCameraController? cc;
    public ParticleSystem? particle;
    public MeshRenderer? particleRenderer;
    public MeshRenderer? additiveRenderer;

    /// <summary>The tick's length, and its length while a flash runs.</summary>
    public const float ShortWait = 1f, ShortWaitStrike = 1.33f;

    /// <summary>The rain above which a cycle flashes.</summary>
    public const double FlashAbove = 0.4;

    /// <summary>The sky's brightness once the storm is over; the next sky tick sets its own.</summary>
    public const float ClearedBrightness = 1.5f;

    /// <summary>The flash's light by day and by night.</summary>
    public const float DayFlash = 0.3f, NightFlash = 0.5f;

    /// <summary>Looks only, never the game's seeded draws: a seeded run's jobs must not depend on the storm.</summary>
    public Random dice = new();

    private Coroutine? counting;

    // The ticks' waits hold only their length, so one of each serves every tick without a new one a second.
    private static readonly WaitForSeconds Tick1 = new(ShortWait), StrikeTick = new(ShortWaitStrike);

    protected override void Start()
    {
        myLight = transform.Find("Light")?.GetComponent<Light>();
        sky = FindObjectOfType<SkyClock>();
        audio1 = GetComponent<AudioSource>();
        cc = Camera.main?.GetComponent<VehicleCameraController>();
        particle = transform.Find("Particle")?.GetComponent<ParticleSystem>();
        particleRenderer = particle?.particleRenderer;
        additiveRenderer = transform.Find("Additive")?.GetComponent<MeshRenderer>();
    }

    protected override void OnEnable()
    {
        if (strikeSound.Length == 0 && loadStrikeSounds != null)
        {
            strikeSound = loadStrikeSounds();
            loadStrikeSounds = null;
        }
        counting = StartCoroutine(CountStrike());
    }

    protected override void OnDisable()
    {
        isSetFalse = true;
        if (sky != null)
        {
            sky.brightness = ClearedBrightness;
        }
        if (myLight != null)
        {
            myLight.enabled = false;
        }
        striking = false;
        StopCoroutine(counting);
        counting = null;
    }

    /// <summary>The ticks of the storm, one run each, for as long as the storm is on.</summary>
    private IEnumerator CountStrike()
    {
        while (true)
        {
            yield return striking ? StrikeTick : Tick1;
            Tick();
        }
    }

    /// <summary>One tick of the cycle: the flash at its tick, the restart two ticks later, the thunder one after.</summary>
    public void Tick()
    {
        lastStrike += 1f;
        if (lastStrike == nextStrike)
        {
            // The single-precision rain is compared in double precision, so a stored 0.4 counts as above.
            if ((double)rainIntensity > FlashAbove)
            {
                Flash();
            }
        }
        else
        {
            striking = false;
        }
        if (lastStrike > nextStrike + 1f)
        {
            lastStrike = 0f;
            nextStrike = dice.Next(minWait, maxWait);
        }
        if (lastStrike == 1f && audio1 != null && !audio1.isPlaying && strikeSound.Length > 0)
        {
            audio1.clip = strikeSound[dice.Next(0, strikeSound.Length)];
            audio1.volume = 1f;
            audio1.Play();
        }
    }

    private void Flash()
    {
        var eye = Camera.main?.transform;
        // The storm stands where the camera is, so the bolt comes down at its distance whatever the drive.
        if (eye != null)
        {
            transform.position = eye.position;
        }
        var yaw = (eye?.eulerAngles.Y ?? 0f) - (dice.NextDouble() * 0.99 <= 0.1 ? 180f : 90f + (float)(dice.NextDouble() * 60.0 - 30.0));
        transform.eulerAngles = new Vector3(0f, yaw, 0f);
        striking = true;
        if (myLight != null)
        {
            myLight.intensity = sky == null || SkyClock.SunLights(sky.Hour) ? DayFlash : NightFlash;
        }
        isSetFalse = false;
    }

    /// <summary>While a flash runs the light and the glow flicker and the bolt plays; after it everything goes out once.</summary>
    protected override void Update()
    {
        if (striking)
        {
            var lit = dice.NextDouble() > 0.1;
            if (myLight != null)
            {
                myLight.enabled = lit;
            }
            if (additiveRenderer != null)
            {
                additiveRenderer.enabled = lit;
            }
            if (particle != null && !particle.isPlaying)
            {
                if (additiveRenderer != null)
                {
                    additiveRenderer.enabled = true;
                }
                if (particleRenderer != null)
                {
                    particleRenderer.enabled = true;
                }
                particle.Play();
            }
            return;
        }
        if (!isSetFalse)
        {
            isSetFalse = true;
            if (additiveRenderer != null)
            {
                additiveRenderer.enabled = false;
            }
            if (myLight != null)
            {
                myLight.enabled = false;
            }
            particle?.Stop();
            if (particleRenderer != null)
            {
                particleRenderer.enabled = false;
            }
        }
    }
}
