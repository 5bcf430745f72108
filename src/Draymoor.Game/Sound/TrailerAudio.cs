namespace Draymoor.Game;

/// <summary>
/// A trailer's sounds on its "Sound" node: chain and swing noise and the coupling sounds, which the trailer
/// controller plays, and the brake, parking-brake and bounce one-shots it plays on request.
/// </summary>
public sealed class TrailerAudio : Component
{
    public AudioClip[] _brakePressed = [];
    public AudioClip[] _brakeReleased = [];
    public AudioClip[] _bounceMid = [];
    public AudioClip[] _bounce = [];
    public AudioClip[] parkingBrakes = [];
    public AudioSource? chain;
    public AudioSource? swing;
    public AudioSource? legs;
    public AudioSource? connect;
    public AudioSource? connectAir;
    /// <summary>The "BrakeTemplate" child every one-shot is copied from.</summary>
    public GameObject? brakeTemplate;
    /// <summary>Volume of the bounces and full volume of chain and swing.</summary>
    public float NoiseVolume = 0.7f;
    /// <summary>The trailer's mixer level outside the cab, dB.</summary>
    public float volume = 1f;

    private OneShotPool oneShots = new();
    private bool isSetUp;

    protected override void Start() => EnsureSetUp();

    /// <summary>A copy plays its one-shots on copies of its own.</summary>
    protected override void OnCloned(Component original) => oneShots = new();

    public void PlayBounceSound(bool isMid) => PlayOneTime(Pick(isMid ? _bounceMid : _bounce), NoiseVolume);

    public void PlayParkingBrakeSound(AudioClip? clip) => PlayOneTime(clip ?? Pick(parkingBrakes), 1f);

    public void PlayBrakeReleaseSound(AudioClip? clip) => PlayOneTime(clip ?? Pick(_brakeReleased), 1f);

    public void PlayBrakePressedSound() => PlayOneTime(Pick(_brakePressed), 1f);

    /// <summary>A copy of the brake template, where the template sits, for the clip's length.</summary>
    public GameObject? PlayOneTime(AudioClip? clip, float oneShotVolume)
    {
        EnsureSetUp();
        if (clip == null || clip.IsEmpty || !(oneShotVolume >= 0.01f) || brakeTemplate == null)
        {
            return null;
        }
        var copy = oneShots.Reuse(clip.Length);
        if (copy == null)
        {
            copy = Instantiate(brakeTemplate, transform);
            copy.transform.localPosition = brakeTemplate.transform.localPosition;
            copy.SetActive(true);
            oneShots.Lend(copy, clip.Length);
        }
        if (copy.GetComponent<AudioSource>() is { isActiveAndEnabled: true } source)
        {
            source.clip = clip;
            source.volume = oneShotVolume;
            source.Play();
        }
        return copy;
    }

    private void EnsureSetUp()
    {
        if (isSetUp)
        {
            return;
        }
        isSetUp = true;
        MixerRouting.Rebind(gameObject, AudioSystem.Mixer);
        legs = Source("Legs");
        connect = Source("Connect");
        connectAir = Source("ConnectAir");
        chain = Source("Chain");
        swing = Source("Swing");
        brakeTemplate = transform.Find(SoundTemplates.BrakeTemplate)?.gameObject;
        if (chain != null)
        {
            chain.volume = NoiseVolume;
        }
        if (swing != null)
        {
            swing.volume = NoiseVolume;
        }
    }

    private AudioSource? Source(string child) => transform.Find(child)?.GetComponent<AudioSource>();

    private static AudioClip? Pick(AudioClip[] family) => family.Length == 0 ? null : family[GameRandom.Range(0, family.Length)];
}
