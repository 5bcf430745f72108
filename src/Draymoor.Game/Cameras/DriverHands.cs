namespace Draymoor.Game;

/// <summary>
/// The driver figure's hands follow the steering wheel: the figure's steering take is held still and scrubbed to the
/// time that matches the steering, from the clip's start (full lock one way) through its middle to its end.
/// </summary>
public sealed class DriverHands : Component
{
    public const string ClipName = "Take 001";

    /// <summary>The figure materials' value for the cab light's tint.</summary>
    public const string LightValue = "Vector1_edf9b56e176b40f396b253ab515e93a6";

    /// <summary>The tint with the cab light on.</summary>
    public const float LitTint = 0.4f;

    public Animation? anim;
    public AnimationState? state;
    public bool isSet;

    /// <summary>The last offset from the clip's middle, s.</summary>
    public float t;

    /// <summary>Where the take has the wheel at full lock one way and the other, s.</summary>
    public const float DefaultStart = 1.66f;

    public const float DefaultEnd = 5f;

    public float start = DefaultStart;
    public float mid = 3.33f;
    public float end = DefaultEnd;
    public float length = 1.66f;
    public List<Material> driverMaterials = [];

    protected override void OnEnable()
    {
        SetInteriorLight(SceneItemHolder.skyValues != null && SceneItemHolder.skyValues.interiorLightOn);
        isSet = ClipState() != null;
    }

    protected override void Start()
    {
        anim = gameObject.GetComponent<Animation>();
        state = ClipState();
        state?.speed = 0f;
        mid = Middle(start, end, state?.length ?? end);
        length = (end - start) * 0.5f;
        isSet = state != null;
    }

    /// <summary>The clip's middle between its start and end, kept on the clip.</summary>
    public static float Middle(float start, float end, float clipLength) => Mathf.Clamp((start + end) * 0.5f, 0f, clipLength);

    /// <summary>The clip time that matches a steering value (±10000 at full lock).</summary>
    public float ClipTime(int steering) => mid + length * steering / 10000f;

    protected override void Update()
    {
        if (!isSet || anim == null || state == null)
        {
            return;
        }
        var steering = Interior.SteeringValue;
        t = length * steering / 10000f;
        state.time = t + mid;
        anim.Play(ClipName);
    }

    /// <summary>Tints the figure for the cab light.</summary>
    public void SetInteriorLight(bool isOn)
    {
        foreach (var material in driverMaterials)
        {
            material.SetFloat(LightValue, isOn ? LitTint : 0f);
        }
    }

    private AnimationState? ClipState() => (anim ?? gameObject.GetComponent<Animation>())?[ClipName];
}
