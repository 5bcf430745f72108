namespace Draymoor.Game;

/// <summary>
/// The virtual side mirror: an on-screen copy of the right-hand mirror, at rest where it fits the truck's windscreen
/// for the field of view, sliding aside as the driver turns the head so it never stands in the way of the look.
/// </summary>
public sealed class InteriorMirrorMove : Component
{
    /// <summary>Columns of the rest table, by field of view in steps of 5 degrees.</summary>
    public const int Columns = 9;

    /// <summary>The mirror closes on its wanted place by this share of the way per second.</summary>
    public const float Rate = 5f;

    /// <summary>The rows' truck names, tried in order; a truck matching none takes the first row.</summary>
    public static readonly string[] RowNames =
        ["Nordvik-RT-Classic", "Kessler-KLA", "Kessler-KLX", "Nordvik-R", "Nordvik-S", "Sternau-Arcan", "Sternau-Orvan", "Halvard-HX16", "Dorn-DX", "Brennan-Kestrel", "Valmont"];

    /// <summary>The rest offsets (local x) by truck row and field-of-view column.</summary>
    public static readonly float[,] RestOffsets =
    {
        { 0.76f, 0.85f, 0.94f, 1.03f, 1.12f, 1.21f, 1.3f, 1.39f, 1.48f },
        { 0f, 0f, 0f, 0.09f, 0.2f, 0.3f, 0.42f, 0.54f, 0.54f },
        { 0f, 0f, 0.06f, 0.15f, 0.24f, 0.36f, 0.45f, 0.66f, 0.7f },
        { 0f, 0.12f, 0.24f, 0.33f, 0.45f, 0.57f, 0.69f, 0.85f, 0.89f },
        { 0f, 0.12f, 0.24f, 0.33f, 0.45f, 0.57f, 0.69f, 0.85f, 0.89f },
        { 0f, 0f, 0.08f, 0.15f, 0.28f, 0.36f, 0.49f, 0.61f, 0.65f },
        { 0f, 0f, 0f, 0f, 0.12f, 0.2f, 0.3f, 0.4f, 0.44f },
        { 0f, 0.12f, 0.24f, 0.36f, 0.45f, 0.57f, 0.69f, 0.82f, 0.86f },
        { 0f, 0f, 0f, 0f, 0.05f, 0.15f, 0.25f, 0.35f, 0.4f },
        { 0f, 0f, 0.05f, 0.15f, 0.25f, 0.35f, 0.45f, 0.6f, 0.7f },
        { 0f, 0f, 0.05f, 0.15f, 0.25f, 0.35f, 0.45f, 0.6f, 0.7f },
    };

    /// <summary>The head-angle divisors for fields of view up to 55, 60 .. 90 degrees (each bound inclusive).</summary>
    private static readonly (float Fov, float Divisor)[] Divisors = [(55f, 28f), (60f, 24f), (65f, 21f), (70f, 17f), (75f, 15f), (80f, 12f), (85f, 9f), (90f, 7f)];

    public Camera? cam;

    /// <summary>Divisor of the head angle above a field of view of 90.</summary>
    public float hareketBolen = 15f;

    /// <summary>The rest offset for the truck and field of view.</summary>
    public float leftPos;

    /// <summary>The far offset the mirror slides to at most.</summary>
    public float rightPos = 1f;

    /// <summary>
    /// The mirror rides on a body of its own that nothing can push off its place in the cab: it falls under no
    /// gravity and its position is frozen, so only the slide below moves it.
    /// </summary>
    protected override void Start()
    {
        var body = gameObject.GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePosition;
        cam = Camera.main;
    }

    /// <summary>The rest offset for the current truck and the camera's field of view.</summary>
    public void GetLeftPos()
    {
        var name = SceneItemHolder.truck != null ? SceneItemHolder.truck.name : "";
        leftPos = RestOffset(name, cam != null ? cam.fieldOfView : CabSettings.DefaultFov);
    }

    public static int Column(float fov) => Math.Min((int)MathF.Ceiling(fov) / 5 % 11, Columns - 1);

    public static int Row(string truckName)
    {
        var row = Array.FindIndex(RowNames, truckName.Contains);
        return row < 0 ? 0 : row;
    }

    public static float RestOffset(string truckName, float fov) => RestOffsets[Row(truckName), Column(fov)];

    /// <summary>Where the mirror wants to be for a head turned <paramref name="d"/> degrees from straight ahead, before the limits.</summary>
    public float WantedOffset(float d, float fov)
    {
        foreach (var (bound, divisor) in Divisors)
        {
            if (fov <= bound)
            {
                return d / divisor;
            }
        }
        return 0.33f - d / hareketBolen;
    }

    /// <summary>The offset the mirror heads for: the wanted one kept between rest and far, or the rest when it is fixed.</summary>
    public float Target(float d, float fov, bool isFixed)
    {
        var x = WantedOffset(d, fov);
        if (x > rightPos)
        {
            x = rightPos;
        }
        else if (x < leftPos)
        {
            x = leftPos;
        }
        return isFixed ? leftPos : x;
    }

    /// <summary>The head's turn from the truck's heading, 0..180 either way.</summary>
    public static float HeadAngle(float cameraYaw, float truckYaw)
    {
        var a = ((cameraYaw - truckYaw + 360f) % 360f + 360f) % 360f;
        return a > 200f ? 360f - a : a;
    }

    protected override void Update()
    {
        if (Prefs.VirtualSideMirror != 1)
        {
            return;
        }
        transform.localEulerAngles = Vector3.Zero;
        var at = transform.localPosition;
        var truckYaw = SceneItemHolder.truck != null ? SceneItemHolder.truck.transform.localEulerAngles.Y : 0f;
        var d = HeadAngle(cam != null ? cam.transform.localEulerAngles.Y : truckYaw, truckYaw);
        GetLeftPos();
        var x = Target(d, cam != null ? cam.fieldOfView : CabSettings.DefaultFov, Prefs.VirtualSideMirrorFixed == 1);
        transform.localPosition = Vector3.Lerp(at, new Vector3(x, at.Y, at.Z), Mathf.Clamp01(Time.deltaTime * Rate));
    }
}
