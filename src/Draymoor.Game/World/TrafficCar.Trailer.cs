/*
 * Gives a truck a towed trailer made of two objects: a drawn model under the truck's container and
 * a physics proxy under a holder shared by the pool. AttachTrailer builds both during Spawn and
 * lengthens carLength to match. FollowProxy then drags the proxy behind the hitch each frame and
 * eases the drawn model towards it. RemoveTrailer destroys the pair when ResetCar returns the
 * vehicle to the pool.
 */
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
            // The proxy's origin is the hitch, so the box moves back by half its length; Rear and
            // FollowProxy rely on the same layout.
            box.center = new Vector3(0, 1, -trailerLength / 2);
        }
        // A 6 m crash sensor with a 12 m trailer gives 6 + 12 + 3 = 21.
        carLength = trailerLength + (crashSensor?.size.Z ?? 0) + 3;
        rigBodyTrailer = dummyTrailer.GetComponent<Rigidbody>();
        orgTrailerMass = rigBodyTrailer?.mass ?? 0;
        trailer.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        TrailerWheels = trailer.transform.Find(TrafficCar.WheelsName) is { } wheels ? wheels.Children.ToArray() : [];
        leftBlinkTrailer = trailer.transform.Find(LeftBlinkersPath)?.gameObject;
        rightBlinkTrailer = trailer.transform.Find(RightBlinkersPath)?.gameObject;
        brakeLightsTrailer = trailer.transform.Find(BrakesPath)?.gameObject;
        trailerHeadlights = trailer.transform.Find(HeadlightsPath)?.gameObject;
    }

    /// <summary>
    /// The proxy is dragged by the hitch like a real trailer (its axle moves only along its own length), and the
    /// drawn trailer turns towards it.
    /// </summary>
    private void FollowProxy(float dt)
    {
        if (trailer == null || dummyTrailer == null || container?.Find(TrailerAnchorName) is not { } anchor)
        {
            return;
        }
        var proxy = dummyTrailer.transform;
        var hitch = anchor.position;
        // The axle comes from the last pose and the hitch from the new one, and the trailer turns
        // to the line between them. With a 10 m trailer, a hitch moved 1 m sideways turns it by
        // atan(1/10), about 5.7 degrees.
        var axle = proxy.position - proxy.forward * trailerLength;
        var along = hitch - axle;
        // Dropping the height keeps the proxy level on slopes.
        along.Y = 0;
        if (along.LengthSquared() > 1e-6f)
        {
            var turned = Rotation.LookRotation(along, Vector3.UnitY);
            proxy.SetPositionAndRotation(hitch, turned);
        }
        else
        {
            // With the hitch right over the axle there is no direction to look along, so the old
            // heading stays.
            proxy.position = hitch;
        }
        trailer.transform.position = hitch;
        // At 0.02 s a frame this closes 30% of the remaining angle; the clamp stops long frames
        // from overshooting.
        trailer.transform.rotation = Quaternion.Slerp(trailer.transform.rotation, proxy.rotation, Mathf.Clamp01(dt * 15));
    }

    /// <summary>
    /// The proxy does not lie under the vehicle, so switching the vehicle off would leave it
    /// standing. Clearing the references makes Rear fall back to the container and FollowProxy
    /// return early.
    /// </summary>
    private void RemoveTrailer()
    {
        if (trailer != null)
        {
            Destroy(trailer);
        }
        if (dummyTrailer != null)
        {
            Destroy(dummyTrailer);
        }
        trailer = null;
        dummyTrailer = null;
        rigBodyTrailer = null;
        leftBlinkTrailer = rightBlinkTrailer = brakeLightsTrailer = trailerHeadlights = null;
        TrailerWheels = [];
        hasTrailer = false;
    }
}
