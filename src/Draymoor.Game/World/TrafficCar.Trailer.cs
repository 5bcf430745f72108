namespace Draymoor.Game;

public partial class TrafficCar
{
    public bool hasTrailer;
    public GameObject? trailer;
    public GameObject? dummyTrailer;
    public Rigidbody? rigBodyTrailer;
    /// <summary>
    /// Taken from the fresh proxy, because PlayerCollided switches the body between this mass and
    /// 100.
    /// </summary>
    public float orgTrailerMass;
    public GameObject? leftBlinkTrailer;
    public GameObject? rightBlinkTrailer;
    public GameObject? brakeLightsTrailer;
    private GameObject? trailerHeadlights;
    private float trailerLength;

    /// <summary>The back of the vehicle, or of its trailer when it pulls one (world space).</summary>
    public Vector3 Rear
    {
        get
        {
            if (dummyTrailer != null)
            {
                return dummyTrailer.transform.position - dummyTrailer.transform.forward * trailerLength;
            }
            // Without a proxy the container counts as the middle of the body, so a 6 m crash
            // sensor puts the rear 3 m behind it.
            return container != null ? container.position - container.forward * ((crashSensor?.size.Z ?? carLength) / 2) : transform.position;
        }
    }

    /// <summary>Hitches a freshly drawn trailer: a drawn model at the hitch and a physics proxy that it turns towards.</summary>
    private void AttachTrailer()
    {
        if (spawner == null || spawner.trailers.Length == 0 || container?.Find(TrailerAnchorName) is not { } anchor || dummyTrailerTemplate == null)
        {
            hasTrailer = false;
            TrailerWheels = [];
            return;
        }
        var template = spawner.trailers[TrafficSpawner.Dice.Next(0, spawner.trailers.Length)];
        trailer = Instantiate(template.gameObject, container);
        var holder = spawner.TrafficCars!.transform.Find(TrafficSpawner.TrailersName)
            ?? new GameObject(TrafficSpawner.TrailersName, spawner.TrafficCars.transform).transform;
        // The photo mode switches off everything under the pool's object when it stops the traffic, this holder too.
        holder.gameObject.SetActive(true);
        dummyTrailer = Instantiate(dummyTrailerTemplate, holder);
        dummyTrailer.name = name + "-" + template.gameObject.name;
        dummyTrailer.transform.SetPositionAndRotation(anchor.position, transform.rotation);
        trailerLength = template.Length;
        if (dummyTrailer.GetComponent<BoxCollider>() is { } box)
        {
            box.size = new Vector3(2.3f, 4.4f, trailerLength);
            box.center = new Vector3(0, 1, -trailerLength / 2);
        }
        carLength = trailerLength + (crashSensor?.size.Z ?? 0) + 3;
        rigBodyTrailer = dummyTrailer.GetComponent<Rigidbody>();
        orgTrailerMass = rigBodyTrailer?.mass ?? 0;
        hitchAnchor = anchor;
        Hitch(anchor);
        trailer.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        TrailerWheels = trailer.transform.Find(TrafficCar.WheelsName) is { } wheels ? wheels.Children.ToArray() : [];
        leftBlinkTrailer = trailer.transform.Find(LeftBlinkersPath)?.gameObject;
        rightBlinkTrailer = trailer.transform.Find(RightBlinkersPath)?.gameObject;
        brakeLightsTrailer = trailer.transform.Find(BrakesPath)?.gameObject;
        trailerHeadlights = trailer.transform.Find(HeadlightsPath)?.gameObject;
    }

    /// <summary>
    /// Joins the proxy to the body at the hitch. The truck has just been put on its lane, which the physics learns
    /// only at its next step: both bodies are placed where they now stand first, or the joint would take the old
    /// place as its rest and tear the trailer across the map.
    /// </summary>
    private void Hitch(Transform anchor)
    {
        if (rigBody == null || container == null || rigBodyTrailer == null || dummyTrailer!.GetComponent<ConfigurableJoint>() is not { } joint)
        {
            return;
        }
        rigBody.position = container.position;
        rigBody.rotation = container.rotation;
        rigBodyTrailer.position = anchor.position;
        rigBodyTrailer.rotation = container.rotation;
        rigBodyTrailer.velocity = Vector3.Zero;
        rigBodyTrailer.angularVelocity = Vector3.Zero;
        joint.connectedBody = rigBody;
        joint.anchor = Vector3.Zero;
        joint.connectedAnchor = anchor.localPosition;
        joint.enabled = true;
    }

    /// <summary>How far the trailer's body may come off its hitch, or how fast it may go, before it is hung back on.</summary>
    internal const float TornHitchGap = 1.5f, RunawayTrailerSpeed = 50f;

    /// <summary>The drawn trailer stays at the hitch and turns towards its body in the physics.</summary>
    private void FollowProxy(float dt)
    {
        if (trailer == null || dummyTrailer == null)
        {
            return;
        }
        trailer.transform.rotation = Quaternion.Slerp(trailer.transform.rotation, dummyTrailer.transform.rotation, Mathf.Clamp01(dt * 15));
    }

    /// <summary>The truck's "TrailerAnchor", kept while a trailer hangs on it: the physics step asks for it on every step.</summary>
    private Transform? hitchAnchor;

    /// <summary>
    /// Before each physics step: a truck moved further than its joint can follow (put back on its lane after a crash)
    /// would tear the trailer off and fling it across the map, so the trailer is hung back on the hitch first.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (rigBody == null || rigBodyTrailer == null || dummyTrailer == null || hitchAnchor is not { } anchor)
        {
            return;
        }
        var hitch = rigBody.position + Vector3.Transform(anchor.localPosition, rigBody.rotation);
        if (Vector3.DistanceSquared(rigBodyTrailer.position, hitch) > TornHitchGap * TornHitchGap
            || rigBodyTrailer.velocity.LengthSquared() > RunawayTrailerSpeed * RunawayTrailerSpeed)
        {
            Hitch(anchor);
        }
    }

    private void RemoveTrailer()
    {
        if (trailer != null)
        {
            Destroy(trailer);
        }
        if (dummyTrailer != null)
        {
            // Out of the physics at once: left hanging on its hitch until the end of the frame, it would be torn
            // along when the truck is put on its next lane.
            dummyTrailer.SetActive(false);
            Destroy(dummyTrailer);
        }
        trailer = null;
        dummyTrailer = null;
        rigBodyTrailer = null;
        hitchAnchor = null;
        leftBlinkTrailer = rightBlinkTrailer = brakeLightsTrailer = trailerHeadlights = null;
        TrailerWheels = [];
        hasTrailer = false;
    }
}
