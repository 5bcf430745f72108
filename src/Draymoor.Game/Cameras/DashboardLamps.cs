namespace Draymoor.Game;

/// <summary>
/// The dashboard's tell-tales: each lamp under "Lamps" shows while its value on the dashboard material is above 0, so
/// whatever sets the material (the engine, the hand brake, the indicators, the lights) lights the matching lamp.
/// </summary>
public sealed class DashboardLamps : Component
{
    public const string LampsName = "Lamps";

    /// <summary>The tell-tales in their row, left to right, with their lamp colours.</summary>
    public static readonly (string Value, Vector3 Colour)[] Colours =
    [
        (Interior.LeftIndicatorIntensity, new Vector3(0.1f, 0.9f, 0.2f)),
        (Interior.ParkIntensity, new Vector3(0.95f, 0.1f, 0.05f)),
        (Interior.RetarderIntensity, new Vector3(0.1f, 0.9f, 0.2f)),
        (Interior.HighBeamIntensity, new Vector3(0.15f, 0.35f, 1f)),
        (Interior.GuageIntensity, new Vector3(0.1f, 0.9f, 0.2f)),
        (Interior.RightIndicatorIntensity, new Vector3(0.1f, 0.9f, 0.2f)),
    ];

    /// <summary>The dial faces, lit from behind while the gauges' light is on (with the headlights).</summary>
    public List<Material> backlit = [];

    /// <summary>How bright a backlit dial glows, as a share of its own colour.</summary>
    public const float Backlight = 0.45f;

    private bool isBacklit;
    private Material? material;
    private readonly GameObject?[] lamps = new GameObject?[Colours.Length];

    protected override void Awake()
    {
        material = gameObject.GetComponent<MeshRenderer>()?.sharedMaterial;
        for (var i = 0; i < Colours.Length; i++)
        {
            lamps[i] = transform.Find(LampsName + "/" + Colours[i].Value)?.gameObject;
        }
    }

    protected override void LateUpdate()
    {
        if (material == null)
        {
            return;
        }
        for (var i = 0; i < lamps.Length; i++)
        {
            var on = material.GetFloat(Colours[i].Value) > 0f;
            if (lamps[i] is { } lamp && lamp.activeSelf != on)
            {
                lamp.SetActive(on);
            }
        }
        var lit = material.GetFloat(Interior.GuageIntensity) > 0f;
        if (lit != isBacklit)
        {
            isBacklit = lit;
            foreach (var face in backlit)
            {
                var c = face.color;
                face.emissionColor = lit ? new Color(c.r * Backlight, c.g * Backlight, c.b * Backlight) : Color.black;
                face.EnableKeyword("_EMISSION");
            }
        }
    }
}
