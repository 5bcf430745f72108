using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Drives a rigid body on its axles' wheel colliders: reads its standard input (or the vehicle it
/// copies) into the data bus, steers, shares the body's weight among the axles, runs the
/// drivetrain and brakes in sub-steps and writes the vehicle channel. A vehicle without an engine
/// (a trailer) only rolls, steers and brakes.
/// </summary>
public sealed class VehicleController : Component
{
    private const float Gravity = 9.81f;

    /// <summary>Density of air at sea level, kg/m³.</summary>
    public const float AirDensity = 1.225f;

    public List<VehicleAxle> axles = [];

    /// <summary>Full-lock angle of a steered axle, degrees.</summary>
    public float maxSteerAngle = 35f;

    /// <summary>Steers the inner wheel more than the outer one so both roll about one centre.</summary>
    public bool ackermann = true;

    public bool hasEngine = true;

    /// <summary>Whether the engine is already running when the vehicle starts.</summary>
    public bool engineRunningAtStart = true;

    /// <summary>A point outside the wheels that carries part of the weight (a trailer's kingpin); null when none.</summary>
    public Transform? supportPoint;

    public VehicleInertia inertia = new();

    /// <summary>Area the vehicle shows the wind head-on, m².</summary>
    public float frontalArea = 4f;

    /// <summary>How much of the head-on air the shape stops: about 0.3 for a car, 0.6 for a flat-fronted cab.</summary>
    public float dragCoefficient = 0.5f;

    private VehicleModel model = new();
    private readonly List<WheelCollider> _wheels = [];
    private readonly List<VehicleAxle> wheelAxle = [];
    private Rigidbody? _body;
    private RollingFriction? rollingPart;
    private bool initialised;

    public DataBus data => model.bus;

    public VehicleEngine engine => model.drivetrain.engine;

    public Clutch clutch => model.drivetrain.clutch;

    public Gearbox gearbox => model.drivetrain.gearbox;

    public Differential differential => model.drivetrain.differential;

    public Brakes brakes => model.brakes;

    public Retarder retarder => model.drivetrain.retarder;

    public TractionControl tractionControl => model.drivetrain.tractionControl;

    public SpeedControl speedControl => model.speedControl;

    /// <summary>Sub-steps of wheels and drivetrain per fixed step.</summary>
    public int substeps
    {
        get => model.substeps;
        set => model.substeps = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "at least one sub-step is needed");
    }

    /// <summary>Signed forward speed of the body, m/s.</summary>
    public float speed { get; private set; }

    public Rigidbody? body => _body ??= GetComponent<Rigidbody>();

    public IReadOnlyList<WheelCollider> wheels => _wheels;

    /// <summary>Steering in force, -1 .. 1.</summary>
    public float steering => VehicleMath.FromBus(data.GetVehicle(VehicleItem.Steering));

    /// <summary>Checks the set-up and takes the axles' wheels; called by the first fixed step, or earlier by hand.</summary>
    public void Initialise()
    {
        if (initialised)
        {
            return;
        }
        if (body == null)
        {
            throw new InvalidOperationException($"{name}: a vehicle controller needs a Rigidbody on its object");
        }
        if (axles.Count == 0 || axles.All(a => a.WheelCount == 0))
        {
            throw new InvalidOperationException($"{name}: a vehicle controller needs at least one axle with a wheel");
        }
        if (!float.IsFinite(maxSteerAngle) || maxSteerAngle < 0f || maxSteerAngle >= 89f)
        {
            throw new ArgumentException($"{name}: maximum steering angle must be between 0 and 89 degrees, was {maxSteerAngle}");
        }
        if (!float.IsFinite(frontalArea) || frontalArea < 0f || !float.IsFinite(dragCoefficient) || dragCoefficient < 0f)
        {
            throw new ArgumentException($"{name}: frontal area and drag coefficient must be zero or more, were {frontalArea} and {dragCoefficient}");
        }
        model.drivetrain.hasEngine = hasEngine;
        model.Validate(name);
        foreach (var axle in axles)
        {
            if (!float.IsFinite(axle.brakeBalance) || axle.brakeBalance < 0f || !float.IsFinite(axle.steeringRatio))
            {
                throw new ArgumentException($"{name}: axle brake balance must be zero or more and steering ratio finite");
            }
            foreach (var w in axle.Wheels())
            {
                w.Owner = this;
                model.AddWheel(w.Model, axle.isPowered && !axle.lifted, axle.brakeBalance, axle.handbrake);
                _wheels.Add(w);
                wheelAxle.Add(axle);
            }
        }
        model.ResetState(hasEngine && engineRunningAtStart);
        initialised = true;
    }

    /// <summary>Stops the vehicle where it stands: wheels, slip and drivetrain back to rest, engine as given.</summary>
    public void ResetState(bool engineRunning)
    {
        Initialise();
        model.ResetState(hasEngine && engineRunning);
        foreach (var w in _wheels)
        {
            w.ResetState();
        }
    }

    protected internal override void FixedUpdate()
    {
        Initialise();
        var dt = Time.fixedDeltaTime;
        var rb = body!;
        GetComponent<VehicleStandardInput>()?.WriteTo(data);
        GetComponent<VehicleInputCopy>()?.CopyTo(data);
        var rolling = Rolling();

        ShareWeight(rb);
        Steer(Mathf.Clamp(VehicleMath.FromBus(data.GetInput(InputItem.Steering)), -1f, 1f));
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var lifted = wheelAxle[i].lifted;
            model.SetDriven(i, wheelAxle[i].isPowered && !lifted);
            if (rolling != null)
            {
                w.Model.rollingResistance = MathF.Max(0f, float.IsFinite(rolling.dynamicCoefficient) ? rolling.dynamicCoefficient : 0f);
            }
            if (lifted)
            {
                w.Lift();
            }
            else
            {
                w.Sense(dt);
            }
        }
        speed = Vector3.Dot(rb.velocity, transform.forward);
        Drag(rb);
        model.Step(dt, speed);
        for (var i = 0; i < _wheels.Count; i++)
        {
            if (!wheelAxle[i].lifted)
            {
                _wheels[i].Apply(dt);
            }
        }
    }

    protected internal override void LateUpdate()
    {
        foreach (var axle in axles)
        {
            Place(axle.left, axle.leftVisual);
            Place(axle.right, axle.rightVisual);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        var from = (VehicleController)original;
        model = new VehicleModel();
        CopySettings(from.model, model);
        inertia = new VehicleInertia { chassisDimensions = from.inertia.chassisDimensions };
        axles = [.. from.axles.Select(a => new VehicleAxle
        {
            left = Mirror(from, a.left),
            right = Mirror(from, a.right),
            leftVisual = Mirror(from, a.leftVisual),
            rightVisual = Mirror(from, a.rightVisual),
            steeringMode = a.steeringMode,
            steeringRatio = a.steeringRatio,
            isPowered = a.isPowered,
            brakeBalance = a.brakeBalance,
            handbrake = a.handbrake,
            liftable = a.liftable,
            lifted = a.lifted,
        })];
        supportPoint = Mirror(from, from.supportPoint);
        _wheels.Clear();
        wheelAxle.Clear();
        _body = null;
        rollingPart = null;
        initialised = false;
    }

    /// <summary>
    /// The rolling-friction part, looked for again only once it is gone, hidden or moved off the vehicle:
    /// searching a truck of hundreds of parts every step cost more than the wheels' own sums.
    /// </summary>
    private RollingFriction? Rolling()
    {
        if (rollingPart is not { IsDestroyed: false } r || !r.gameObject.activeInHierarchy || !r.transform.IsChildOf(transform))
        {
            rollingPart = GetComponentInChildren<RollingFriction>();
        }
        return rollingPart;
    }

    /// <summary>
    /// Air drag, growing with the square of the speed: what caps a vehicle's top speed on the level long
    /// before its engine runs out of revs. It acts through the centre of mass, so it never pitches the body.
    /// </summary>
    private void Drag(Rigidbody rb)
    {
        var v = rb.velocity;
        var s = v.Length();
        var area = dragCoefficient * frontalArea;
        if (s < 0.01f || area <= 0f)
        {
            return;
        }
        rb.AddForce(-0.5f * AirDensity * area * s * v);
    }

    private static void Place(WheelCollider? wheel, Transform? visual)
    {
        if (wheel == null || visual == null)
        {
            return;
        }
        wheel.GetWorldPose(out var p, out var r);
        visual.SetPositionAndRotation(p, r);
    }

    /// <summary>
    /// Static weight shares of the axles (and the support point), as a stiff beam on equal supports:
    /// loads vary linearly with distance from the centre of mass, sum to the weight and balance about it.
    /// </summary>
    private void ShareWeight(Rigidbody rb)
    {
        var com = rb.centerOfMass.Z;
        Span<float> d = stackalloc float[axles.Count + 1];
        Span<int> count = stackalloc int[axles.Count + 1];
        var n = 0;
        for (var i = 0; i < axles.Count; i++)
        {
            var a = axles[i];
            count[i] = a.lifted ? 0 : a.WheelCount;
            if (count[i] == 0)
            {
                continue;
            }
            var z = 0f;
            foreach (var w in a.Wheels())
            {
                z += transform.InverseTransformPoint(w.transform.position).Z;
            }
            d[i] = z / count[i] - com;
            n++;
        }
        var supportIndex = axles.Count;
        if (supportPoint != null)
        {
            d[supportIndex] = transform.InverseTransformPoint(supportPoint.position).Z - com;
            count[supportIndex] = 1;
            n++;
        }
        float sd = 0f, sdd = 0f;
        for (var i = 0; i <= axles.Count; i++)
        {
            if (count[i] > 0)
            {
                sd += d[i];
                sdd += d[i] * d[i];
            }
        }
        var weight = rb.mass;
        var det = n * sdd - sd * sd;
        Span<float> share = stackalloc float[axles.Count + 1];
        var total = 0f;
        for (var i = 0; i <= axles.Count; i++)
        {
            if (count[i] == 0)
            {
                continue;
            }
            var s = n <= 1 || MathF.Abs(det) < 1e-6f ? weight / n : weight * (sdd - sd * d[i]) / det;
            share[i] = MathF.Max(0f, s);
            total += share[i];
        }
        var scale = total > 0f ? weight / total : 0f;
        for (var i = 0; i < axles.Count; i++)
        {
            if (count[i] == 0)
            {
                continue;
            }
            foreach (var w in axles[i].Wheels())
            {
                w.sprungMass = share[i] * scale / count[i];
            }
        }
    }

    private void Steer(float input)
    {
        var refZ = 0f;
        var refCount = 0;
        var mode = axles.Any(a => a.steeringMode == AxleSteering.Reference) ? AxleSteering.Reference : AxleSteering.NotSteered;
        foreach (var a in axles)
        {
            if (a.steeringMode == mode)
            {
                foreach (var w in a.Wheels())
                {
                    refZ += transform.InverseTransformPoint(w.transform.position).Z;
                    refCount++;
                }
            }
        }
        var haveReference = refCount > 0;
        refZ = haveReference ? refZ / refCount : 0f;
        var baseAngle = input * maxSteerAngle;
        foreach (var a in axles)
        {
            foreach (var w in a.Wheels())
            {
                w.steerAngle = a.steeringMode switch
                {
                    AxleSteering.Steered => Ackermann(w, baseAngle, refZ, haveReference),
                    AxleSteering.SteeredByRatio => baseAngle * a.steeringRatio,
                    _ => 0f,
                };
            }
        }
    }

    private float Ackermann(WheelCollider w, float angle, float refZ, bool haveReference)
    {
        if (!ackermann || !haveReference || MathF.Abs(angle) < 0.01f)
        {
            return angle;
        }
        var local = transform.InverseTransformPoint(w.transform.position);
        var length = local.Z - refZ;
        if (MathF.Abs(length) < 0.1f)
        {
            return angle;
        }
        var radius = length / MathF.Tan(angle * Mathf.Deg2Rad);
        return MathF.Atan(length / (radius - local.X)) * Mathf.Rad2Deg;
    }

    private T? Mirror<T>(VehicleController from, T? item) where T : class
    {
        var t = item switch
        {
            Transform tr => tr,
            Component c => c.transform,
            _ => null,
        };
        if (t == null)
        {
            return null;
        }
        var path = new List<string>();
        for (var p = t; p != null && p != from.transform; p = p.parent)
        {
            path.Insert(0, p.gameObject.name);
        }
        var found = path.Count == 0 ? transform : transform.Find(string.Join('/', path));
        if (found == null)
        {
            return item;
        }
        return item is Transform ? found as T : found.GetComponent<T>();
    }

    private static void CopySettings(VehicleModel from, VehicleModel to)
    {
        to.substeps = from.substeps;
        Copy(from.brakes, to.brakes);
        Copy(from.speedControl, to.speedControl);
        Copy(from.drivetrain.engine, to.drivetrain.engine);
        Copy(from.drivetrain.clutch, to.drivetrain.clutch);
        Copy(from.drivetrain.gearbox, to.drivetrain.gearbox);
        to.drivetrain.gearbox.forwardGearRatios = [.. from.drivetrain.gearbox.forwardGearRatios];
        to.drivetrain.gearbox.reverseGearRatios = [.. from.drivetrain.gearbox.reverseGearRatios];
        Copy(from.drivetrain.differential, to.drivetrain.differential);
        Copy(from.drivetrain.retarder, to.drivetrain.retarder);
        Copy(from.drivetrain.tractionControl, to.drivetrain.tractionControl);
        to.drivetrain.hasEngine = from.drivetrain.hasEngine;
    }

    /// <summary>Copies the public setting fields of one part onto another of the same type.</summary>
    private static void Copy<T>(T from, T to) where T : class
    {
        foreach (var f in typeof(T).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            f.SetValue(to, f.GetValue(from));
        }
    }
}
