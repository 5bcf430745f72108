namespace Draymoor.Game;

/// <summary>
/// The traffic rules of one lane: its limit, its driving lines and how cars leave it. A lane offers itself to
/// the traffic spawner while the spawner's volume overlaps its own, and takes its cars off the road when its
/// map piece goes.
/// </summary>
public class TrafficFlexa : Component
{
    public enum TrafficCarDirection
    {
        Straight = 0,
        Left = 1,
        Right = 2,
    }

    /// <summary>The name (and layer) by which a lane knows the spawner's volume.</summary>
    public const string SpawnerVolumeName = MainScene.TrafficSpawnerName;
    public const int SpawnerLayer = 20;

    public bool enableSensor;
    public Spline? spline;
    public bool SpawnTraffic = true;
    public bool IsConnection;
    public float From;
    public float To;
    /// <summary>Metres per second.</summary>
    public float MaxSpeed;
    public bool Overtake = true;
    public float WaitSecondsAtEnd;
    public bool IsCarOnly;
    public TrafficCarDirection Direction = TrafficCarDirection.Straight;
    /// <summary>Driving lines from the lane's centre, positive to the left of travel.</summary>
    public float[] Offsets = [];
    public Transform? centerTransform;

    /// <summary>Squared distance from the spawner to the lane's box, kept by the spawn-window computation.</summary>
    public float RealDistance;
    public bool enableFrontSpawn;
    public bool enableBackSpawn;
    public bool enableSpawn;
    public float minBack;
    public float maxBack;
    public float minFront;
    public float maxFront;
    /// <summary>The lane is registered with the spawner.</summary>
    public bool added;

    protected override void Awake() => TakeSpline();

    protected override void Start()
    {
        TakeSpline();
        if (!SpawnTraffic)
        {
            minBack = maxBack = 0;
            minFront = maxFront = 5000;
        }
    }

    /// <summary>The lane's own curve, its points taken once: many vehicles ask it where they are every frame.</summary>
    private void TakeSpline()
    {
        spline = GetComponent<Spline>() ?? spline;
        if (spline is { IsBaked: false })
        {
            spline.Bake();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!added && SpawnTraffic && IsSpawnerVolume(other) && SceneItemHolder.trafficSpawner is { } spawner)
        {
            added = true;
            spawner.SetSpawnableSplines(this, true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (SpawnTraffic && IsSpawnerVolume(other) && SceneItemHolder.trafficSpawner is { } spawner)
        {
            spawner.SetSpawnableSplines(this, false);
            added = false;
        }
    }

    protected override void OnDisable()
    {
        if (SceneItemHolder.trafficSpawner is not { } spawner || spawner.IsDestroyed)
        {
            return;
        }
        if (SpawnTraffic)
        {
            spawner.SetSpawnableSplines(this, false);
            added = false;
        }
        var cars = spawner.spawnedCars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.gameObject.activeSelf && (car.currentTrafficFlexa == this || car.nextTrafficFlexa == this))
            {
                car.gameObject.SetActive(false);
            }
        }
    }

    private static bool IsSpawnerVolume(Collider other) =>
        other.gameObject.layer == SpawnerLayer && other.gameObject.name == SpawnerVolumeName;

    /// <summary>The lane's length along its curve, in metres.</summary>
    public float Length => spline?.Length ?? 0f;
}
