/*
 * Carries a pooled vehicle from spawn to return and holds the state its driving logic, lane
 * changes and trailer share. Spawn looks up the parts on first use, then sets the lane, driving
 * line, speed limit and gaps and switches the object on. From then on Update runs TrafficAI at
 * intervals, and the lane change and trailer turn on each frame. ResetCar undoes the trip, and
 * OnDisable leads to it when something else switches the object off. Update does nothing before
 * the first Spawn, since Initialize sets the flag it tests.
 */
namespace Draymoor.Game;

/// <summary>
/// One vehicle of the traffic pool. While active it rides a lane on its spline follower with a kinematic body,
/// ticking its driving logic twice a second far from the truck and often near it; it leaves the lane only to
/// overtake or after a crash, and returns to the pool at a dead end, far away or when its lane unloads.
/// </summary>
public partial class TrafficCar : Component
{
    /// <summary>
    /// Child names and paths for Transform.Find, which must match the templates. Without the
    /// container Spawn gives up; a missing lamp, sound or sensor just leaves its field null. The
    /// four light paths are looked up under the trailer as well.
    /// </summary>
    public const string ContainerName = "Container";
    public const string ChassisName = "Chassis";
    public const string ChassisLodName = "ChassisLOD";
    public const string WheelsName = "Wheels";
    public const string CrashSensorName = "CrashSensor";
    public const string PlayerSensorName = "PlayerSensor";
    public const string AudioPassByName = "AudioPassBy";
    public const string AudioColliderName = "AudioCollider";
    public const string ActivateTriggerName = "ActivateTrigger";
    public const string BlobShadowName = "BlobShadow";
    public const string TrailerAnchorName = "TrailerAnchor";
    public const string LeftBlinkersPath = "Lights/LeftBlinkers";
    public const string RightBlinkersPath = "Lights/RightBlinkers";
    public const string BrakesPath = "Lights/Brakes";
    public const string HeadlightsPath = "Lights/Headlights";
    public const string GlassPath = "Chassis/Parts/Glass";

    // Template settings.
    public float mass = 1200;
    /// <summary>
    /// The template's own top speed only until Initialize copies it to orgMaxSpeed; after that it
    /// holds the current limit, rewritten by Spawn and AdjustSpeedLimit.
    /// </summary>
    public float maxSpeed = 3;
    public AnimationCurve accelerationSpeed = new((0f, 0.5f));
    public AnimationCurve brakeCurve = new((0f, 0f), (1f, 1f));
    public Transform[] FrontWheels = [];
    public Transform[] RearWheels = [];
    public bool recoverAfterCrash = true;
    public bool isCar = true;
    public bool isTruck;
    public Color[] colors = [];
    public AudioClip[] passByClips = [];
    public GameObject? dummyTrailerTemplate;
    public bool allowOverTake = true;

    // Lane state.
    public SplineFollower? sc;
    public TrafficFlexa? currentTrafficFlexa;
    public TrafficFlexa? nextTrafficFlexa;
    public bool hasNextLane;
    public TrafficFlexa.TrafficCarDirection direction;
    public float splineLength;
    public float position;
    public float offset;
    public float laneOffset;
    public float nextOffset;
    public float nextMaxSpeed;
    public float maxSpeedMultiplier = 1;
    public float orgMaxSpeed = 3;
    public float waitSeconds;
    public float timeWaited;
    public bool isLaneChanged;

    // Speed.
    public float speed = 3;
    public float reduceSpeed;
    public float sharpness;
    public Quaternion sharpnessLookRotation = Quaternion.Identity;
    public float wantedSpeed;
    public bool slowingDown;
    public float brake;
    public float brakeLerp;
    public bool isBraking;
    public bool stopBraking;

    // Neighbours.
    public TrafficCar? frontCar;
    public TrafficCar? backCar;
    public float frontCarPosition;
    public bool isFrontCarInSameLane = true;
    public float followDistance;
    public float closeOffset;
    /// <summary>
    /// Taken from the crash sensor, and kept at this value if there is none. With a trailer it
    /// becomes trailer + sensor + 3: a trailer of 12 behind a sensor of 8 gives 23.
    /// </summary>
    public float carLength = 7;

    // Timing.
    public float updateTime = 0.5f;
    public float time;
    /// <summary>
    /// Starts at 4 so that a new vehicle first checks its speed limit after about one second of
    /// driving, not five.
    /// </summary>
    public float timeFrontCheck = 4;

    // Status.
    public bool initialized;
    public bool disabled;
    public bool crashed;
    public bool hasErrors;
    public bool closeToPlayer;
    public bool useSignal;

    // Body.
    public Transform? container;
    public Rigidbody? rigBody;
    public Vector3 chassisPosition;
    public MeshRenderer? _renderer;
    public MeshRenderer? _rendererLod;
    public MaterialPropertyBlock? _propBlock;
    public Transform[] FrontWheelsChild = [];
    public Transform[] TrailerWheels = [];
    public float steering;
    public float rotationValue;
    public Vector3 rotationAmount;

    /// <summary>The spawner whose pool this vehicle belongs to.</summary>
    public TrafficSpawner? spawner;

    private static readonly Quaternion NoTurn = Quaternion.Identity;
    private MeshRenderer[] paintedRenderers = [];

    /// <summary>Driving, stopped or manoeuvring on a lane (not idle in the pool).</summary>
    public bool InUse => gameObject.activeSelf;

    /// <summary>The first activation: the body, its sensors and lamps are looked up once.</summary>
    private void Initialize()
    {
        // Set before the lookups, so a template lacking its container or follower is not searched
        // again; Spawn tests both for null itself.
        initialized = true;
        sc = GetComponent<SplineFollower>();
        container = transform.Find(ContainerName);
        if (container == null || sc == null)
        {
            return;
        }
        rigBody = container.gameObject.GetComponent<Rigidbody>() ?? container.gameObject.AddComponent<Rigidbody>();
        rigBody.isKinematic = true;
        rigBody.useGravity = false;
        rigBody.mass = mass;
        rigBody.interpolation = RigidbodyInterpolation.None;
        rigBody.angularDrag = 0;
        audioPassBy = container.Find(AudioPassByName)?.gameObject.GetComponent<AudioSource>();
        if (audioPassBy != null)
        {
            // Our sources have no Doppler shift, so only the blend is set.
            audioPassBy.spatialBlend = 0.9f;
        }
        audioCollider = container.Find(AudioColliderName);
        crashSensor = container.Find(CrashSensorName)?.gameObject.GetComponent<BoxCollider>();
        carLength = crashSensor?.size.Z ?? carLength;
        // The container's resting place under the vehicle, to which ResetCar returns it after
        // physics has moved it.
        chassisPosition = container.localPosition;
        closeSensor = container.Find(PlayerSensorName)?.gameObject.GetComponent<BoxCollider>();
        leftBlink = container.Find(LeftBlinkersPath)?.gameObject;
        rightBlink = container.Find(RightBlinkersPath)?.gameObject;
        brakeLights = container.Find(BrakesPath)?.gameObject;
        headlights = container.Find(HeadlightsPath)?.gameObject;
        position = 0.005f;
        // Subscribed here because Initialize runs once per vehicle; in Spawn the handlers would
        // pile up with each trip.
        sc.onEndReached += OnEndReached;
        offset = sc.offsetRadius;
        // Both template values are saved before Spawn overwrites the working fields with the
        // lane's limits.
        orgMaxSpeed = maxSpeed;
        allowOverTakeOrg = allowOverTake;
        // True for one vehicle in three (a draw of 1 from 0, 1, 2), and kept for all its trips.
        stopBraking = TrafficSpawner.Dice.Next(0, 3) == 1;
        var chassis = container.Find(ChassisName);
        var hull = chassis?.gameObject.GetComponent<BoxCollider>() ?? container.gameObject.GetComponent<BoxCollider>();
        // Sideways room from the hull's width and lengthwise room from half the length: a hull 2
        // wide and a length of 7 give 1.6 and 3.5. Without a hull collider a width of 2 is
        // assumed.
        _laneOvertakeXOffset = 0.8f * (hull?.size.X ?? 2f);
        _laneOvertakeZOffset = 0.5f * carLength;
        _propBlock = new MaterialPropertyBlock();
        _renderer = chassis?.gameObject.GetComponent<MeshRenderer>();
        _rendererLod = container.Find(ChassisLodName)?.gameObject.GetComponent<MeshRenderer>();
        // The roof and every other panel in the body's paint take its colour with the chassis.
        paintedRenderers = container.gameObject.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r == _renderer || r == _rendererLod || _renderer != null && r.sharedMaterial == _renderer.sharedMaterial)
            .ToArray();
        // Wheels without a child are left out, so an index here need not match the same index in
        // FrontWheels.
        FrontWheelsChild = FrontWheels.Where(w => w.childCount > 0).Select(w => w.GetChild(0)).ToArray();
        if (Prefs.ShadowQuality is "Low" or "Off")
        {
            container.Find(BlobShadowName)?.gameObject.SetActive(false);
        }
    }

    /// <summary>Switches the vehicle on at a distance along a lane.</summary>
    public void Spawn(TrafficFlexa lane, float pos)
    {
        // The flag must be true for traffic to appear; otherwise the call leaves the vehicle as it
        // was, and InUse tells the caller so.
        if (!SceneItemHolder.isPhotoModeTraffic)
        {
            return;
        }
        if (!initialized)
        {
            Initialize();
        }
        if (sc == null || container == null || lane.spline == null)
        {
            return;
        }
        if (colors.Length > 0 && _propBlock != null)
        {
            // The colour goes into a property block rather than the material, which other vehicles
            // may share. An empty colour list leaves the template's paint.
            _propBlock.SetColor("_BaseColor", colors[TrafficSpawner.Dice.Next(0, colors.Length)]);
            foreach (var painted in paintedRenderers)
            {
                painted.SetPropertyBlock(_propBlock);
            }
        }
        frontCar = null;
        frontCarPosition = 0;
        backCar = null;
        sc.spline = lane.spline;
        splineLength = lane.spline.Length;
        currentTrafficFlexa = lane;
        allowOverTake = lane.Overtake && allowOverTakeOrg;
        position = pos;
        maxSpeedMultiplier = 1;
        // Must come after the multiplier is set back to 1 and before maxSpeed is worked out,
        // because it may raise the multiplier to 1.35.
        ChooseLine(lane);
        sc.SetDistance(pos);
        // The multiplier applies after the lane's cap, so a fast vehicle may exceed it: a lane
        // limit of 20 and a factor of 1.35 give 27.
        maxSpeed = MathF.Min(lane.MaxSpeed, orgMaxSpeed) * maxSpeedMultiplier;
        MakeKinematic();
        laneOffset = sc.offsetRadius;
        followDistance = TrafficSpawner.Dice.Next(100, 200);
        SetNextLane();
        lookAhaedLength = 5;
        if (closeSensor != null)
        {
            // The centre lies at half the length, so the box reaches from the sensor's origin to 5
            // ahead and not behind it.
            closeSensor.size = new Vector3(3, 2, 5);
            closeSensor.center = new Vector3(0, 0, 2.5f);
            closeSensor.transform.rotation = NoTurn;
            sensorShape = closeSensor.size;
            sensorTurn = NoTurn;
        }
        // Comes before DrawCloseOffset, which reads frontCar to size the gap.
        FindFrontCar();
        DrawCloseOffset();
        speed = 20;
        sc.followSpeed = 20;
        useSignal = TrafficSpawner.Dice.Next(1, 5) > 2;
        gameObject.SetActive(true);
        disabled = false;
        if (lane.enableSensor)
        {
            SetSensors(true, false);
        }
        if (isTruck)
        {
            // Draws 1 to 99, so 89 trucks in 99 ask for a trailer. AttachTrailer sets the flag
            // back to false when it has no trailer, anchor or proxy template to use.
            hasTrailer = TrafficSpawner.Dice.Next(1, 100) > 10;
            // Drops the extra length of an earlier trip's trailer, which a truck now driving
            // without one would otherwise keep.
            carLength = crashSensor?.size.Z ?? carLength;
            if (hasTrailer)
            {
                AttachTrailer();
            }
            else
            {
                TrailerWheels = [];
                dummyTrailer = null;
            }
        }
        // Read after AttachTrailer, so that the new trailer's headlights are switched too. Missing
        // sky values count as day.
        bool night = SceneItemHolder.skyValues is { isDay: false };
        headlights?.SetActive(night);
        trailerHeadlights?.SetActive(night);
        SetCloseness(false);
    }

    /// <summary>The driving line: cars mostly on the left line, other vehicles mostly on the right.</summary>
    private void ChooseLine(TrafficFlexa lane)
    {
        var offsets = lane.Offsets;
        if (offsets.Length == 0)
        {
            offset = 0;
            sc!.offsetRadius = 0;
            return;
        }
        float lo = offsets.Min(), hi = offsets.Max();
        // With lines at -3 and 3, half the cars draw -3 and 80% of those move to 3, so about 90%
        // drive there. Of the other vehicles that draw 3, 90% move to -3; the rest stay and get
        // the higher speed factor.
        float d = offsets[TrafficSpawner.Dice.Next(0, offsets.Length)];
        if (isCar && d < 0 && hi > 0 && TrafficSpawner.Dice.Next(0, 50) < 40)
        {
            d = hi;
        }
        else if (!isCar && d > 0 && lo < 0)
        {
            if (TrafficSpawner.Dice.Next(0, 50) <= 44)
            {
                d = lo;
            }
            else
            {
                maxSpeedMultiplier = 1.35f;
            }
        }
        offset = d;
        // The follower gets up to 0.3 of scatter to either side so vehicles do not run in one
        // exact file, while offset keeps the line itself.
        sc!.offsetRadius = d + (float)(TrafficSpawner.Dice.NextDouble() * 0.6 - 0.3);
        sc.offsetAngle = 90;
    }

    /// <summary>The bumper gap kept to the vehicle in front, drawn afresh for each lane.</summary>
    private void DrawCloseOffset()
    {
        // Two vehicles of length 7 give 5 + 2.8 = 7.8, and a free road gives 10.5; up to 2 is then
        // added at random.
        float s = frontCar != null ? carLength / 1.4f + frontCar.carLength / 2.5f : 1.5f * carLength;
        closeOffset = s + (float)TrafficSpawner.Dice.NextDouble() * 2;
    }

    /// <summary>Pauses (false) or resumes (true) the driving logic.</summary>
    public void SetStatus(bool enabled) => disabled = !enabled;

    protected override void Update()
    {
        if (hasErrors || !initialized)
        {
            return;
        }
        float dt = Time.deltaTime;
        time += dt;
        // The logic runs at most once per frame, however long the frame was, and the time left
        // over is dropped.
        if (time > updateTime)
        {
            TrafficAI();
            time = 0;
        }
        ChangeLane();
        FollowProxy(dt);
        timeFrontCheck += dt;
        if (timeFrontCheck > 5)
        {
            timeFrontCheck = 0;
            AdjustSpeedLimit();
        }
    }

    /// <summary>A vehicle that the truck has left behind on a lane may drive a fifth faster to keep up.</summary>
    private void AdjustSpeedLimit()
    {
        if (SceneItemHolder.truck == null || currentTrafficFlexa == null)
        {
            return;
        }
        var truck = SceneItemHolder.truck.transform;
        // Over 90 degrees means the truck lies ahead in the vehicle's own direction of travel: at
        // 40, facing a truck at 100, the angle is 180.
        bool behind = AngleBetween(transform.position - truck.position, transform.forward) > 90;
        // True once the truck has driven beyond the lane's centre, judged by its own heading. A
        // lane without a centre gives no speed-up.
        bool passed = currentTrafficFlexa.centerTransform is { } centre && AngleBetween(truck.position - centre.position, truck.forward) < 90;
        // Worked out from orgMaxSpeed each time, so the extra fifth does not build up. A top speed
        // of 10 becomes 12; 18 would become 21.6, but a lane limit of 20 holds it at 20.
        maxSpeed = orgMaxSpeed * maxSpeedMultiplier * (behind && passed ? 1.2f : 1f);
        if (maxSpeed > currentTrafficFlexa.MaxSpeed)
        {
            maxSpeed = currentTrafficFlexa.MaxSpeed * maxSpeedMultiplier;
        }
    }

    /// <summary>Returns the vehicle to the pool.</summary>
    public void ResetCar()
    {
        ReleaseWaiting();
        SetCloseness(false);
        disabled = true;
        if (sc != null)
        {
            sc.enabled = true;
            sc.followSpeed = 0;
            sc.offsetRadius = 0;
        }
        crashed = false;
        playerFound = false;
        obstacle = null;
        if (container != null)
        {
            container.localPosition = chassisPosition;
            container.localRotation = NoTurn;
            container.Find(ActivateTriggerName)?.gameObject.SetActive(false);
        }
        MakeKinematic();
        startedRecover = false;
        speed = frontCarPosition = reduceSpeed = position = 0;
        stop = false;
        isLaneChanged = false;
        leftBlink?.SetActive(false);
        rightBlink?.SetActive(false);
        isBlinkStarted = false;
        offset = 0;
        nextTrafficFlexa = null;
        hasNextLane = false;
        currentTrafficFlexa = null;
        DisableFrontBackCars(false);
        frontCar = null;
        backCar = null;
        // The physics proxy hangs under the spawner's holder, not under this object, so switching
        // the vehicle off would leave it on the road.
        RemoveTrailer();
        // Switching off calls OnDisable at once; the flag keeps that from starting a second reset
        // inside this one.
        resetting = true;
        gameObject.SetActive(false);
        resetting = false;
    }

    private bool resetting;

    protected override void OnDisable()
    {
        // Reached when other code switches off the vehicle or a parent. ResetCar then clears
        // activeSelf too, so InUse does not go on reporting a vehicle that only its parent had
        // hidden.
        if (initialized && !resetting)
        {
            disabled = true;
            DisableFrontBackCars(false);
            ResetCar();
        }
    }

    private void MakeKinematic()
    {
        if (rigBody == null)
        {
            return;
        }
        rigBody.isKinematic = true;
        rigBody.useGravity = false;
        rigBody.interpolation = RigidbodyInterpolation.None;
    }

    /// <summary>
    /// Hands the body over to gravity and collisions; MakeKinematic takes it back, and both Spawn
    /// and ResetCar call that. Interpolation smooths the drawn motion between physics steps.
    /// </summary>
    private void MakeDynamic()
    {
        if (rigBody == null)
        {
            return;
        }
        rigBody.isKinematic = false;
        rigBody.useGravity = true;
        rigBody.interpolation = RigidbodyInterpolation.Interpolate;
    }

    /// <summary>
    /// A crash outranks closeness. The interval is stored, so a change to either flag counts only
    /// once this has run.
    /// </summary>
    public void SetUpdateTime() => updateTime = crashed ? 0.03f : closeToPlayer ? 0.06f : 0.5f;

    /// <summary>The unsigned angle between two directions, in degrees.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float l = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // A zero vector has no direction and would divide by zero, so it counts as angle 0: a
        // vehicle exactly at the truck's position is not behind it.
        if (l < 1e-12f)
        {
            return 0;
        }
        // Rounding can push the cosine of parallel vectors just past 1, where Acos returns NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / l, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>A rotation's angle about the vertical axis, in degrees.</summary>
    public static float Yaw(Quaternion q)
    {
        // Turns the forward axis and measures it on the ground plane: 0 along +Z, 90 along +X,
        // within -180 to 180.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
