/*
 * Paints a trailer in a random colour and switches its shadows. Start launches waitCombine, which
 * after three seconds looks up the chassis, picks the renderer to paint and turns shadows off
 * through SetShadow. Later SetShadow calls switch chassis and cargo together, and may come before
 * that wait is over.
 */
namespace Draymoor.Game;

/// <summary>The drawn trailer of a traffic truck: painted once in one of its colours, casting shadows only near the truck.</summary>
public class TrafficTrailer : Component
{
    public const string ChassisName = "Chassis";

    public bool hasCargo;
    public Color[] Colors = [];
    public Material? ColorMaterial;
    /// <summary>Metres.</summary>
    public float Length = 13.6f;
    public MeshRenderer? chassis;
    public MeshRenderer? cargo;
    public MeshRenderer? _renderer;
    public MaterialPropertyBlock? _propBlock;

    protected override void Start() => StartCoroutine(waitCombine());

    public System.Collections.IEnumerator waitCombine()
    {
        yield return new WaitForSeconds(3);
        chassis = transform.Find(ChassisName)?.gameObject.GetComponent<MeshRenderer>();
        if (Colors.Length == 0)
        {
            yield break;
        }
        var chassisNode = transform.Find(ChassisName);
        // A child of the chassis named after ColorMaterial wins; failing that, the chassis itself
        // if its shared material has that name, else nothing is painted.
        _renderer = ColorMaterial != null
            ? chassisNode?.Find(ColorMaterial.name)?.gameObject.GetComponent<MeshRenderer>()
                ?? (chassis is { sharedMaterial: { } m } && m.name == ColorMaterial.name ? chassis : null)
            : null;
        if (_renderer != null)
        {
            // The block overrides values on this renderer alone, so trailers sharing the material
            // keep their own colours.
            _propBlock = new MaterialPropertyBlock();
            var paint = Colors[TrafficSpawner.Dice.Next(0, Colors.Length)];
            _propBlock.SetColor("_Color", paint);
            _propBlock.SetColor("_BaseColor", paint);
            _propBlock.SetFloat("_TrailerDirtiness", 0);
            _renderer.SetPropertyBlock(_propBlock);
            SetShadow(false);
        }
        // Emptying the list makes another run stop at the length check, keeping the first paint.
        Colors = [];
    }

    /// <summary>Chassis and cargo cast shadows only while the truck is near.</summary>
    public void SetShadow(bool isClose)
    {
        chassis ??= transform.Find(ChassisName)?.gameObject.GetComponent<MeshRenderer>();
        var mode = isClose ? ShadowCastingMode.On : ShadowCastingMode.Off;
        if (chassis != null)
        {
            chassis.shadowCastingMode = mode;
        }
        if (hasCargo && cargo != null)
        {
            cargo.shadowCastingMode = mode;
        }
    }
}
