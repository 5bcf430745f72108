namespace Draymoor.Game;

/// <summary>
/// The traffic around the truck: a fixed pool of vehicles switched on at free spots of the lanes near the
/// truck, never nearer than 100 m to it, and swept back to the pool by a despawn volume when far away.
/// </summary>
public partial class TrafficSpawner : Component
{
    public const int QuietTraffic = 5;
    public const int FullTraffic = 100;
    public const string TrafficCarsName = "TrafficCars";
    public const string TrailersName = "Trailers";
    public const string DisablerName = "Disabler";
    /// <summary>How far the spawner's own volume reaches: past the furthest spawn window a lane can offer.</summary>
    public const float VolumeRadius = 700f;

    private const string DiceStream = "traffic";

    /// <summary>
    /// The traffic's own dice: drawing from the game's seeded source would shift every later draw (job boards,
    /// spawn points) by however many cars happened to appear. They come from the game's seed all the same, so a
    /// seeded run meets the same traffic.
    /// </summary>
    public static Random Dice => GameRandom.Stream(DiceStream);

    public float spawnCheckTime = 1;
    public TrafficCar[] cars = [];
    public TrafficTrailer[] trailers = [];
    public readonly List<TrafficFlexa> splines = [];
    /// <summary>Metres along a lane between the truck and the near edge of a spawn window.</summary>
    public int spawnDistance = 200;
    public int spawnLength = 90;
    public bool SetAutoSpawnable = true;
    public readonly List<TrafficCar> spawnedCars = [];
    public Transform? disabler;
    public float timeScale = 1;
    public bool hasErrors;
    public int disablerRadius = 2500;
    public int wait = 10;
    public float time;
    public int allowedTrafficCount = FullTraffic;

    private CapsuleCollider? capsule;
    private GameObject? trafficCars;

    /// <summary>The scene object holding the pool; made when the spawner starts.</summary>
    public GameObject? TrafficCars => trafficCars;

    protected override void Start()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(TrafficCar.TrailerBodyLayer, layer, layer is not (TrafficCar.TruckLayer or TrafficCar.TrailerLayer or TrafficCar.TrafficLayer));
        }
        // The traffic's sensors see the towed trailers, but the traffic's bodies, driven along their lanes, never
        // shove them: squeezed between such a body and its own truck's hitch, a trailer would be flung away.
        Physics.IgnoreLayerContacts(TrafficCar.TrailerBodyLayer, TrafficCar.TrafficLayer);
        disabler = transform.Find(DisablerName);
        capsule = disabler?.gameObject.GetComponent<CapsuleCollider>();
        ApplyRadius();
        if (timeScale != 1)
        {
            StartCoroutine(Settimescalse());
        }
        trafficCars = new GameObject(TrafficCarsName);
        if (Pause.Find() is { } pause)
        {
            pause.trafficCars = trafficCars;
        }
        for (int i = 0; i < cars.Length; i++)
        {
            AddToPool(cars[i], i);
        }
        SetIntensity(Prefs.TrafficIntensity);
        StartCoroutine(ShrinkDisabler());
    }

    /// <summary>Resizes the pool to the templates' count plus the density level; removed members are destroyed.</summary>
    public void SetIntensity(int intensity)
    {
        if (trafficCars == null)
        {
            return;
        }
        int target = cars.Length + intensity;
        int k = 7;
        while (spawnedCars.Count < target && cars.Length > 0)
        {
            AddToPool(cars[Dice.Next(0, cars.Length)], k++);
        }
        for (int i = spawnedCars.Count - 1; i >= Math.Max(target, 0); i--)
        {
            var car = spawnedCars[i];
            car.gameObject.SetActive(false);
            spawnedCars.RemoveAt(i);
            Destroy(car.gameObject);
        }
    }

    private void AddToPool(TrafficCar template, int number)
    {
        var copy = Instantiate(template.gameObject, trafficCars!.transform);
        copy.name = template.gameObject.name + "-(" + number + ")";
        copy.SetActive(false);
        var car = copy.GetComponent<TrafficCar>()!;
        car.spawner = this;
        spawnedCars.Add(car);
    }

    protected override void Update()
    {
        if (hasErrors)
        {
            return;
        }
        time += Time.deltaTime;
        if (time > spawnCheckTime)
        {
            time = 0;
            SpawnCars();
        }
    }

    private System.Collections.IEnumerator Settimescalse()
    {
        yield return new WaitForSeconds(1);
        Time.timeScale = timeScale;
    }

    /// <summary>The despawn volume's cycle: a long while small, so far vehicles leave it, a moment large so all come in.</summary>
    private System.Collections.IEnumerator ShrinkDisabler()
    {
        while (true)
        {
            yield return new WaitForSeconds(wait);
            if (disablerRadius == 700)
            {
                disablerRadius = 4000;
                wait = 1;
            }
            else
            {
                disablerRadius = 700;
                wait = 10;
            }
            ApplyRadius();
        }
    }

    private void ApplyRadius()
    {
        if (capsule != null)
        {
            capsule.radius = disablerRadius;
        }
    }

    /// <summary>A fill pass: one attempt per pool member with the spawn distance growing from 100 m back to its value.</summary>
    public System.Collections.IEnumerator SpawnAll()
    {
        yield return new WaitForSeconds(2);
        int s0 = spawnDistance;
        spawnDistance = 100;
        for (int i = 0; i < spawnedCars.Count; i++)
        {
            SpawnCars();
            spawnDistance = Mathf.Clamp(spawnDistance + 10, 50, s0);
        }
        spawnDistance = s0;
    }
}
