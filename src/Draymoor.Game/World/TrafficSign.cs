namespace Draymoor.Game;

/// <summary>
/// A road sign that stands until the truck runs into it, then topples about its foot the way the truck drove
/// and lies there for as long as its piece of the map is there. Its colliders only notice the truck, so the
/// truck meets a sign that gives way, not a wall. The fall is the sign's own: made a loose body while the
/// truck was already inside it, a sign was thrown about by the solver, at times far across the map or through
/// the ground, and at times threw the truck back.
/// </summary>
public partial class TrafficSign : Component
{
    /// <summary>How fast a knocked sign starts to fall, in degrees a second; it gathers speed as it goes over.</summary>
    private const float FallStart = 60f;

    /// <summary>How far over a knocked sign falls: flat on the ground beside the road.</summary>
    private const float Down = 88f;

    public bool isInteractable = true;

    private float fallen;
    private Vector3 foot;
    private Vector3 axis;

    /// <summary>Whether the truck has knocked the sign over (it may still be falling).</summary>
    public bool Knocked { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsHeadlights(other))
        {
            Lit(other);
            return;
        }
        if (!isInteractable || Knocked || other.gameObject.layer != LoadMap.TruckLayer)
        {
            return;
        }
        Knocked = true;
        var push = other.attachedRigidbody?.velocity ?? Vector3.Zero;
        push.Y = 0f;
        if (push.LengthSquared() < 0.01f)
        {
            // Nudged at a standstill: it goes over away from the truck.
            push = transform.position - other.transform.position;
            push.Y = 0f;
        }
        if (push.LengthSquared() < 1e-6f)
        {
            push = Vector3.Transform(-Vector3.UnitZ, transform.rotation);
        }
        foot = transform.position;
        axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, push));
        foreach (var collider in GetComponents<Collider>())
        {
            collider.enabled = false;
        }
    }

    protected override void Update()
    {
        if (!Knocked || fallen >= Down)
        {
            return;
        }
        var step = Math.Min(Down - fallen, FallStart * (1f + fallen / 20f) * Time.deltaTime);
        transform.RotateAround(foot, axis, step);
        fallen += step;
    }
}
