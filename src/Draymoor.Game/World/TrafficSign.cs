namespace Draymoor.Game;

/// <summary>
/// A road sign that stands still until the truck runs into it: then it is a loose body that falls over
/// under its own weight and is pushed about like any other, for as long as its piece of the map is there.
/// Standing, its colliders only notice the truck, so the truck meets a sign that gives way, not a wall;
/// and it has no body of its own yet, as a still body would cost every physics step for each sign in reach.
/// </summary>
public class TrafficSign : Component
{
    public bool isInteractable = true;

    /// <summary>The knocked sign's weight in kilograms.</summary>
    public float mass = 60f;

    protected override void OnEnable()
    {
        if (isInteractable)
        {
            GetComponent<Rigidbody>()?.Sleep();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isInteractable || other.gameObject.layer != LoadMap.TruckLayer)
        {
            return;
        }
        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = false;
        body.useGravity = true;
        foreach (var collider in GetComponents<Collider>())
        {
            collider.isTrigger = false;
        }
    }
}
