using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// A warning light on a light bar: turns its reflectors, or flashes its LED groups in turn, in small fixed
/// steps while the beacons are switched on. The beacon switch reaches every light at once.
/// </summary>
public sealed class BarLightAnimation : Component
{
    /// <summary>Length of one step, s: a reflector turns <see cref="speed"/> degrees per step, an LED group flips.</summary>
    public const float Step = 0.05f;

    /// <summary>How long one LED group flashes before the other takes over, s.</summary>
    public const float StrobeSide = 0.7f;

    /// <summary>The random phase a beacon starts from, so that the beacons of one bar do not turn in step.</summary>
    public const float Phase = 0.4f;

    public const string BeaconOnProperty = "_IsBeaconOn";

    public AnimationType type;
    public float speed = 30f;
    public float time;
    public float time2;
    public bool isOn = true;
    public Transform? rotateLight1, rotateLight2, rotateLight3, rotateLight4;
    public Material? lsr, lsl;
    public bool forLeft = true;
    public bool isLedOn;

    /// <summary>The LED groups' lit colour; the strobe shows it as glow on the group that is lit.</summary>
    public Color ledColor = new(1f, 0.55f, 0.05f, 1f);

    private bool prepared;

    protected override void Start() => Prepare();

    /// <summary>Finds the reflectors or the LED groups' own materials, once, before the first frame or the first switch.</summary>
    public void Prepare()
    {
        if (prepared)
        {
            return;
        }
        prepared = true;
        switch (type)
        {
            case AnimationType.LedStrobe:
                lsl = OwnMaterial(VehicleNodes.LedStrobeLeft);
                lsr = OwnMaterial(VehicleNodes.LedStrobeRight);
                break;
            case AnimationType.BeaconLight2:
                rotateLight1 = transform.Find(VehicleNodes.BeaconLight2Metal + "1");
                rotateLight2 = transform.Find(VehicleNodes.BeaconLight2Metal + "2");
                rotateLight3 = transform.Find(VehicleNodes.BeaconLight2Metal + "3");
                rotateLight4 = transform.Find(VehicleNodes.BeaconLight2Metal + "4");
                break;
            default:
                time = GameRandom.Range(-Phase, Phase);
                rotateLight1 = transform.Find(VehicleNodes.BeaconLightMetal);
                break;
        }
    }

    public void SetOn(bool on)
    {
        Prepare();
        isOn = on;
        switch (type)
        {
            case AnimationType.BeaconLight:
                rotateLight1?.Find(VehicleNodes.Projection)?.gameObject.SetActive(on);
                time = GameRandom.Range(-Phase, Phase);
                break;
            case AnimationType.LedStrobe:
                Light(lsl, false);
                Light(lsr, false);
                break;
        }
    }

    protected override void Update()
    {
        if (!isOn)
        {
            return;
        }
        var dt = Time.deltaTime;
        time += dt;
        if (type == AnimationType.LedStrobe)
        {
            time2 += dt;
            if (time > Step)
            {
                isLedOn = !isLedOn;
                Light(forLeft ? lsl : lsr, isLedOn);
                time = 0f;
            }
            if (time2 > StrobeSide)
            {
                Light(lsl, false);
                Light(lsr, false);
                time2 = 0f;
                forLeft = !forLeft;
            }
            return;
        }
        if (time > Step)
        {
            Turn(rotateLight1);
            if (type == AnimationType.BeaconLight2)
            {
                Turn(rotateLight2);
                Turn(rotateLight3);
                Turn(rotateLight4);
            }
            time = 0f;
        }
    }

    /// <summary>
    /// Every warning light in the scene, hidden ones too, follows the beacon switch: a light whose bar was hidden
    /// (in the cab view, say) when the switch was pressed catches up, whichever way the switch went.
    /// </summary>
    public static void SetAll(bool on)
    {
        foreach (var light in FindObjectsOfType<BarLightAnimation>(includeInactive: true))
        {
            if (light.isOn != on)
            {
                light.SetOn(on);
            }
        }
    }

    private void Turn(Transform? reflector)
    {
        if (reflector != null)
        {
            reflector.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * Mathf.Deg2Rad);
        }
    }

    private void Light(Material? group, bool lit)
    {
        if (group == null)
        {
            return;
        }
        group.SetFloat(BeaconOnProperty, lit ? 1f : 0f);
        group.emissionColor = lit ? new Color(ledColor.r * 4f, ledColor.g * 4f, ledColor.b * 4f, 1f) : new Color(0f, 0f, 0f, 1f);
    }

    private Material? OwnMaterial(string mesh)
    {
        var renderer = transform.Find(mesh)?.gameObject.GetComponent<MeshRenderer>();
        if (renderer?.sharedMaterial is not { } shared)
        {
            return null;
        }
        var own = new Material(shared);
        own.EnableKeyword("_EMISSION");
        renderer.sharedMaterial = own;
        return own;
    }
}
