using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// Lets a key set a vehicle back on its wheels: lifted by <see cref="deltaHeight"/> and turned upright where
/// it stands. A vehicle that fell through or off the map, lies on its roof, or is stuck (a truck that has
/// gone nowhere for some seconds, wedged or hung up, whatever the pedals) goes to the nearest traffic lane
/// instead; a fall is reset without the key. The reset happens once, at the next physics step.
/// </summary>
public sealed class ResetVehicle : Component
{
    public KeyCode resetKey = KeyCode.Return;
    public float deltaHeight = 1.6f;
    public bool m_doReset;
    public Rigidbody? m_rigidbody;

    /// <summary>Up direction's height below which the vehicle counts as on its side or roof.</summary>
    private const float UprightLimit = 0.3f;
    /// <summary>Seconds without headway after which a truck counts as stuck.</summary>
    public const float StuckSeconds = 4f;
    /// <summary>Headway, m, that a truck must make for it not to count as stuck.</summary>
    private const float Headway = 1f;

    private TruckController? truck;
    private Vector3 stuckAt;
    private float stuckFor;

    /// <summary>The truck has got nowhere for <see cref="StuckSeconds"/>.</summary>
    public bool IsStuck => stuckFor >= StuckSeconds;

    protected override void OnEnable()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        truck = GetComponent<TruckController>();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(resetKey))
        {
            m_doReset = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (m_rigidbody == null)
        {
            return;
        }
        WatchHeadway(m_rigidbody.position);
        var offset = MapOffset();
        var lost = !MainInit.IsUsablePose(m_rigidbody.position, m_rigidbody.rotation, offset);
        if (!m_doReset && !lost)
        {
            return;
        }
        m_doReset = false;
        var overturned = Vector3.Transform(Vector3.UnitY, m_rigidbody.rotation).Y < UprightLimit;
        if ((lost || overturned || IsStuck) && NearestLane(m_rigidbody.position - offset) is { } lane)
        {
            m_rigidbody.rotation = lane.Rotation;
            m_rigidbody.position = lane.Position + offset + new Vector3(0f, deltaHeight, 0f);
        }
        else
        {
            m_rigidbody.rotation = Rotation.Euler(0f, transform.localEulerAngles.Y, 0f);
            m_rigidbody.position += new Vector3(0f, deltaHeight, 0f);
        }
        m_rigidbody.velocity = Vector3.Zero;
        m_rigidbody.angularVelocity = Vector3.Zero;
        stuckAt = m_rigidbody.position;
        stuckFor = 0f;
    }

    /// <summary>
    /// Counts the time the truck gets nowhere; any headway starts it again. The pedals do not count: a driver
    /// wedged against a rail lets the throttle go, brakes or stops the engine before reaching for the reset.
    /// </summary>
    private void WatchHeadway(Vector3 position)
    {
        if (truck == null || Vector3.Distance(position, stuckAt) > Headway)
        {
            stuckAt = position;
            stuckFor = 0f;
            return;
        }
        stuckFor += Time.fixedDeltaTime;
    }

    private static Vector3 MapOffset() => GameObject.Find(MapScene.Name)?.transform.position ?? Vector3.Zero;

    /// <summary>The lane point nearest a Map-local point, facing along its lane; none without a map.</summary>
    public static MapSpot? NearestLane(Vector3 local)
    {
        if (MapContent.Layout is not { } layout)
        {
            return null;
        }
        MapSpot? best = null;
        var bestDistance = float.MaxValue;
        var flat = new Vector2(local.X, local.Z);
        foreach (var lane in layout.Lanes)
        {
            for (var i = 0; i + 1 < lane.Points.Count; i++)
            {
                var a = lane.Points[i];
                var d = Vector2.DistanceSquared(flat, new Vector2(a.X, a.Z));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    var along = lane.Points[i + 1] - a;
                    best = new MapSpot(a, PlaceFrame.HeadingOf(new Vector2(along.X, along.Z)));
                }
            }
        }
        return best;
    }
}
