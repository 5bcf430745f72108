using System.Globalization;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The one trailer of the driving scene: where it stands when it is created, how it is dressed for its job
/// or its owner, and the cargo it carries. Coupling, the relay while hauling and the trailer buttons are
/// the other concerns of the same component.
/// </summary>
public sealed partial class TrailerController : Component
{
    public const string ParkColliderPath = "Collider/ParkCollider";

    /// <summary>The trailer is only for a picture: it is neither placed nor dressed.</summary>
    public bool isForSS;

    /// <summary>The trailer is the player's own, with its record.</summary>
    public bool ownedTrailer;
    public JsonClasses.OwnedTrailer? ot;

    /// <summary>The job's tyre pressure, read by the truck's suspension.</summary>
    public float truck5wheelPressure;

    /// <summary>Length of the park collider, metres.</summary>
    public float length;

    public float dirtiness;
    public float dustiness;


    /// <summary>The coupling joint, off until the truck couples.</summary>
    public VehicleJoint? joint;

    protected override void Awake()
    {
        if (SceneManager.GetActiveScene().name != MainScene.Name)
        {
            return;
        }
        length = ParkColliderSize(transform).Z;
        var job = Prefs.CurrentJob;
        var hasPose = TryStoredPose(out var position, out var rotation);
        if (job == null)
        {
            if (Prefs.CurrentTrailer == -1)
            {
                isForSS = true;
            }
            else
            {
                ot = Prefs.OwnedTrailers(Prefs.CurrentTrailer);
                ownedTrailer = true;
                if (!hasPose && !GaragePose(out position, out rotation))
                {
                    // Without a garage to put it at, the trailer stays where the template has it and is still dressed.
                    (position, rotation) = (transform.position, transform.rotation);
                }
            }
        }
        else if (!hasPose && !StartAreaPose(job, out position, out rotation))
        {
            Debug.LogWarning($"No trailer spawn point for the job from {job.From} at start area {job.StartArea}; the trailer is only for a picture");
            isForSS = true;
        }
        if (isForSS)
        {
            transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        else
        {
            Teleport(transform, position, rotation);
            Prefs.LastTrailerPosition = StoredText.Position(position);
            Prefs.LastTrailerRotation = StoredText.Rotation(rotation);
            SetNavPoints(true);
        }
        if (job != null)
        {
            ownedTrailer = job.OwnedTrailer;
            SetTrailerCargoOptions(job.Trailer ?? "", job.CargoPrefab ?? "");
            truck5wheelPressure = job.WheelPressure;
        }
        if (ownedTrailer)
        {
            ot = Prefs.OwnedTrailers(Prefs.CurrentTrailer) ?? ot;
            if (transform.Find(CargoPath) is { } cargo && transform.Find(CargoHoldersPath) == null)
            {
                var holders = Instantiate(cargo.gameObject, transform);
                holders.name = CargoHoldersPath;
                holders.SetActive(false);
            }
            (dirtiness, dustiness) = ot == null ? (0f, 0f) : (ot.Dirtiness, ot.Dustiness);
        }
        else if (job != null)
        {
            (dirtiness, dustiness) = (job.Dirtiness, job.Dustiness);
        }
        orgDirtiness = dirtiness;
        Shader.SetGlobalFloat("_TrailerDirtiness", dirtiness);
        Shader.SetGlobalFloat("_TrailerDustiness", dustiness);
        joint = GetComponent<VehicleJoint>();
    }

    /// <summary>
    /// The stored trailer pose; an empty position means none is stored. One that cannot be read, or that the
    /// truck could not stand at either (not finite, no real rotation, off the map or under it), counts as none.
    /// </summary>
    private static bool TryStoredPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        position = Vector3.Zero;
        if (string.IsNullOrEmpty(Prefs.LastTrailerPosition))
        {
            return false;
        }
        if (!StoredText.TryReadPosition(Prefs.LastTrailerPosition, out position)
            || !StoredText.TryReadRotation(Prefs.LastTrailerRotation, out rotation)
            || !MainInit.IsUsablePose(position, rotation, MapOffset()))
        {
            Debug.LogWarning($"The stored trailer pose \"{Prefs.LastTrailerPosition}\" \"{Prefs.LastTrailerRotation}\" is not on the map; the trailer is placed afresh");
            return false;
        }
        return true;
    }

    /// <summary>Where the map's origin is now; the world is shifted back when the truck goes far.</summary>
    public static Vector3 MapOffset() => GameObject.Find(MapScene.Name)?.transform.position ?? Vector3.Zero;

    /// <summary>The owned trailer's spot beside its garage, by the garage's building level.</summary>
    private bool GaragePose(out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        var garage = ot == null ? null : Prefs.GarageDetails(ot.GarageID);
        if (garage == null || string.IsNullOrEmpty(garage.Name))
        {
            Debug.LogWarning("The owned trailer has no garage record; it stays where it was made");
            return false;
        }
        var path = MapScene.SpawnAreas + "/" + garage.Name + "/Garages/" + GarageSpot(garage.Capacity);
        if (GameObject.Find(MapScene.Name)?.transform.Find(path) is not { } spot)
        {
            Debug.LogWarning("No owned-trailer spot " + path);
            return false;
        }
        (position, rotation) = SpawnPose(spot, length);
        return true;
    }

    /// <summary>The owned-trailer spot of a garage of the given capacity.</summary>
    public static string GarageSpot(int capacity) => capacity switch
    {
        < 4 => "lvl_1_ownedTrailer",
        < 6 => "lvl_2_ownedTrailer",
        _ => "lvl_3_ownedTrailer",
    };

    /// <summary>
    /// A spawn point of the job's start area. The job's origin decides the area even when no place is current,
    /// so a trailer restored on a fresh start still stands at its start area. A truck standing on the chosen
    /// point is moved clear ahead of it.
    /// </summary>
    private bool StartAreaPose(JsonClasses.Job job, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        var place = string.IsNullOrEmpty(Prefs.CurrentCity) ? job.From ?? "" : Prefs.CurrentCity;
        var map = GameObject.Find(MapScene.Name)?.transform;
        if (place.Length == 0 || map == null)
        {
            return false;
        }
        var relative = "TrailerSpawn/" + job.StartArea.ToString(CultureInfo.InvariantCulture);
        var group = map.Find(AreaPath(job.From ?? "", place) + "/" + relative);
        if (group != null)
        {
            var spot = group.Find(SpawnPointNumber(group.childCount).ToString(CultureInfo.InvariantCulture));
            if (spot == null)
            {
                return false;
            }
            (position, rotation) = SpawnPose(spot, length);
        }
        else
        {
            // The place's area has not streamed in yet: the map's layout holds the same points in map coordinates.
            var yard = MapContent.Layout?.Places.FirstOrDefault(p => p.Name == place)?.StartAreas.FirstOrDefault(y => y.Id == job.StartArea);
            if (yard == null || yard.Spawns.Count == 0)
            {
                return false;
            }
            var spot = yard.Spawns[Math.Min(SpawnPointNumber(yard.Spawns.Count + 2), yard.Spawns.Count) - 1];
            rotation = map.rotation * spot.Rotation;
            position = map.TransformPoint(spot.Position + Vector3.Transform(new Vector3(0f, 0f, length), spot.Rotation)) + new Vector3(0f, 0.4f, 0f);
        }
        // The truck was placed in this same frame, before the physics world has moved its shapes, so an overlap
        // query would miss it: the truck's own place is tested against a box twice the trailer's size.
        if (SceneItemHolder.truck is { } truck && Within(truck.transform.position, position, rotation, ParkColliderSize(transform)))
        {
            Teleport(truck.transform, ClearAhead(truck.transform, position, rotation, length), rotation);
        }
        return true;
    }

    /// <summary>
    /// Sets the coupled trailer straight behind the truck, at rest, its kingpin on the fifth wheel: the wash runs
    /// along the bay's axis, and the trailer has to lie on it too. The vehicle is off while it is moved, so no
    /// step of it sees the jump.
    /// </summary>
    public void StraightTrailerPostion()
    {
        BindReferences();
        if (anchorTruck == null || anchorTrailer == null || truckTransform == null)
        {
            return;
        }
        if (trailerController != null)
        {
            trailerController.enabled = false;
        }
        var rotation = truckTransform.rotation;
        var kingpin = Vector3.Transform(transform.InverseTransformPoint(anchorTrailer.position), rotation);
        Teleport(transform, anchorTruck.position - kingpin, rotation);
        if (trailerController != null)
        {
            trailerController.enabled = true;
        }
    }

    /// <summary>The point lies in the box of the given half-extents around a centre, turned as the rotation.</summary>
    public static bool Within(Vector3 point, Vector3 centre, Quaternion rotation, Vector3 half)
    {
        var local = Vector3.Transform(point - centre, Quaternion.Inverse(rotation));
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>
    /// Where a truck found standing on a trailer's spot goes: facing as the trailer, its hitch 4 m ahead of the
    /// trailer's front and 0.7 m up, so it stands wholly clear and only has to back straight under it.
    /// The trailer's pose is its middle, so the front lies half a trailer length ahead of it.
    /// </summary>
    public static Vector3 ClearAhead(Transform truck, Vector3 trailerPosition, Quaternion rotation, float trailerLength)
    {
        var hitch = truck.Find(TruckAnchorPath) is { } anchor ? truck.InverseTransformPoint(anchor.position).Z : 0f;
        return trailerPosition + Vector3.Transform(new Vector3(0f, 0f, trailerLength / 2f + 4f - hitch), rotation) + new Vector3(0f, 0.7f, 0f);
    }

    /// <summary>
    /// A spawn point drawn from a group whose first child is its prompt and last its sign, so from 1 to c − 2.
    /// A group too small to hold a spawn point gives point 1, which is then looked up and may be missing.
    /// </summary>
    public static int SpawnPointNumber(int childCount) => childCount < 3 ? 1 : JobDice.Range(1, childCount - 1);

    /// <summary>Area path of a place under "Map": ordinary cities sit under "Areas/Cities".</summary>
    public static string AreaPath(string jobFrom, string place) =>
        "Areas/" + (GameTools.CityInquiry(jobFrom) == "-1" ? "Cities/" : "") + place;

    /// <summary>Where a trailer put at a spot stands: one trailer length ahead of it and a little above, turned as the spot.</summary>
    public static (Vector3, Quaternion) SpawnPose(Transform spot, float trailerLength) =>
        (spot.position + Vector3.Transform(new Vector3(0f, 0f, trailerLength), spot.rotation) + new Vector3(0f, 0.4f, 0f), spot.rotation);

    /// <summary>The full size of the trailer's park-collider box, zero when the template has none.</summary>
    public static Vector3 ParkColliderSize(Transform trailer) =>
        trailer.Find(ParkColliderPath)?.gameObject.GetComponent<BoxCollider>()?.size ?? Vector3.Zero;

    private static void Teleport(Transform t, Vector3 position, Quaternion rotation)
    {
        t.SetPositionAndRotation(position, rotation);
        if (t.gameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.position = position;
            body.rotation = rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }
}
