using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A wheel as a ray-cast suspension on the nearest rigid body above it. The object's position is
/// the wheel centre with the suspension fully compressed; the wheel hangs up to the suspension
/// distance below it along the object's down axis. Each fixed step it casts a ray, pushes the body
/// with spring and damper, and applies the tyre's forces at the contact. A wheel on a vehicle
/// controller is stepped by the controller with its drivetrain; on its own it steps itself from
/// <see cref="motorTorque"/> and <see cref="brakeTorque"/>.
/// </summary>
public sealed class WheelCollider : Component
{
    private const float Gravity = 9.81f;
    private const int OwnSubsteps = 10;
    private const int Rays = 9;
    private const float RayStep = 15f * MathF.PI / 180f;

    // Shared by every wheel: the suspension runs on the main thread only, one ray at a time. Big enough
    // for the truck's own colliders that a ray passes before the ground.
    private static readonly RaycastHit[] RayHits = new RaycastHit[64];

    private float _suspensionDistance = 0.3f;
    private SuspensionSpring spring = new(350000f, 25000f, 0.5f);
    private float _sprungMass = float.NaN;
    private float _motorTorque;
    private float _brakeTorque;
    private float _steerAngle;
    private Rigidbody? _body;
    private bool hasHit;
    private RaycastHit _hit;
    private float compression;
    private float suspensionForce;
    private float _spin;
    private Vector3 forward;
    private Vector3 sideways;
    private Vector3 _up;
    private Vector3 lastCentre;
    private Vector3 stepVelocity;
    private bool haveLastCentre;

    internal WheelModel Model { get; private set; } = new();

    /// <summary>The vehicle controller stepping this wheel, or null when the wheel steps itself.</summary>
    internal VehicleController? Owner { get; set; }

    public float radius
    {
        get => Model.radius;
        set => Model.radius = Positive(value, nameof(radius));
    }

    public float mass
    {
        get => Model.mass;
        set => Model.mass = Positive(value, nameof(mass));
    }

    public float suspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = Positive(value, nameof(suspensionDistance));
    }

    public SuspensionSpring suspensionSpring
    {
        get => spring;
        set
        {
            if (!float.IsFinite(value.spring) || value.spring < 0f || !float.IsFinite(value.damper) || value.damper < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"suspension spring and damper must be zero or more and finite, were {value.spring} and {value.damper}");
            }
            value.targetPosition = Mathf.Clamp01(float.IsFinite(value.targetPosition) ? value.targetPosition : 0.5f);
            spring = value;
        }
    }

    /// <summary>Mass this wheel carries at rest, kg. Until set (or computed by a vehicle controller) the body's mass shared evenly among its wheels.</summary>
    public float sprungMass
    {
        get => float.IsNaN(_sprungMass) ? EvenShare() : _sprungMass;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"sprung mass must be zero or more and finite, was {value}");
            }
            _sprungMass = value;
        }
    }

    /// <summary>Tyre grip curves, load sensitivity and relaxation.</summary>
    public TireFriction tire
    {
        get => Model.tire;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate(name);
            Model.tire = value;
        }
    }

    /// <summary>Layers the suspension ray hits.</summary>
    public int layerMask = Physics.DefaultRaycastLayers;

    /// <summary>Drive torque, N m (a non-finite value counts as 0).</summary>
    public float motorTorque
    {
        get => _motorTorque;
        set => _motorTorque = FiniteOrZero(value, nameof(motorTorque));
    }

    /// <summary>Brake torque, N m (a non-finite value counts as 0, a negative one as its size).</summary>
    public float brakeTorque
    {
        get => _brakeTorque;
        set => _brakeTorque = MathF.Abs(FiniteOrZero(value, nameof(brakeTorque)));
    }

    /// <summary>Steering angle in degrees about the wheel's up axis, positive to the right.</summary>
    public float steerAngle
    {
        get => _steerAngle;
        set => _steerAngle = Mathf.Clamp(FiniteOrZero(value, nameof(steerAngle)), -89f, 89f);
    }

    public float rpm => Model.Rpm;

    /// <summary>Longitudinal slip ratio now, positive while driving.</summary>
    public float forwardSlip => Model.ForwardSlip;

    /// <summary>Lateral slip now, positive while the contact slides to the wheel's right.</summary>
    public float sidewaysSlip => Model.SidewaysSlip;

    /// <summary>Size of the combined slip, each part measured against its curve's peak slip.</summary>
    public float combinedSlip => MathF.Sqrt(
        MathF.Pow(Model.ForwardSlip / Model.tire.forward.extremumSlip, 2f) + MathF.Pow(Model.SidewaysSlip / Model.tire.sideways.extremumSlip, 2f));

    /// <summary>Velocity of the contact point over the ground in the last step (zero off the ground).</summary>
    public Vector3 contactVelocity { get; private set; }

    public bool isGrounded => hasHit;

    public Rigidbody? attachedRigidbody => _body ??= GetComponentInParent<Rigidbody>();

    /// <summary>Where the wheel mesh goes: the wheel centre on its suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var up = transform.up;
        var travel = hasHit ? Mathf.Clamp(_suspensionDistance - compression, 0f, _suspensionDistance) : _suspensionDistance;
        position = transform.position - up * travel;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * Mathf.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
        rotation = Quaternion.Normalize(transform.rotation * steer * spin);
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        if (!hasHit)
        {
            hit = default;
            return false;
        }
        hit = new WheelHit
        {
            collider = _hit.collider,
            point = _hit.point,
            normal = _hit.normal,
            forwardDir = forward,
            sidewaysDir = sideways,
            force = suspensionForce,
            forwardSlip = Model.ForwardSlip,
            sidewaysSlip = Model.SidewaysSlip,
        };
        return true;
    }

    /// <summary>The ground's material under the wheel, or null off the ground or on plain ground.</summary>
    public GroundMaterial? groundMaterial => hasHit ? _hit.collider?.GetComponent<GroundMaterial>() : null;

    protected internal override void FixedUpdate()
    {
        if (Owner != null)
        {
            return;
        }
        var dt = Time.fixedDeltaTime;
        if (!Sense(dt))
        {
            return;
        }
        Model.motorTorque = _motorTorque;
        Model.brakeTorque = _brakeTorque;
        Model.Step(dt, OwnSubsteps);
        Apply(dt);
    }

    /// <summary>Casts the suspension ray and fills in the tyre's contact; false without a body.</summary>
    internal bool Sense(float dt)
    {
        var body = attachedRigidbody;
        if (body == null)
        {
            return false;
        }
        _up = transform.up;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * Mathf.Deg2Rad);
        var heading = Vector3.Transform(Vector3.UnitZ, transform.rotation * steer);
        var origin = transform.position;
        var r = Model.radius;
        hasHit = false;
        var travel = float.MaxValue;
        for (var k = 0; k < Rays; k++)
        {
            // Rays fanned along the tread find a kerb edge before the wheel centre is over it.
            var angle = (k - Rays / 2) * RayStep;
            var depth = r * MathF.Cos(angle);
            var from = origin + heading * (r * MathF.Sin(angle));
            var hits = Physics.RaycastNonAlloc(from, -_up, RayHits, _suspensionDistance + depth, layerMask, QueryTriggerInteraction.Ignore);
            for (var j = 0; j < hits; j++)
            {
                var h = RayHits[j];
                if (h.rigidbody == body)
                {
                    continue;
                }
                if (h.distance - depth < travel)
                {
                    travel = h.distance - depth;
                    _hit = h;
                    hasHit = true;
                }
                break;
            }
        }
        var m = Model;
        TrackCentre(body, dt);
        if (!hasHit)
        {
            compression = 0f;
            suspensionForce = 0f;
            contactVelocity = Vector3.Zero;
            m.grounded = false;
            m.load = 0f;
            m.forwardVelocity = 0f;
            m.sidewaysVelocity = 0f;
            return true;
        }

        compression = _suspensionDistance - travel;
        var mount = stepVelocity + Vector3.Cross(body.angularVelocity, origin - body.worldCenterOfMass);
        var ground = _hit.rigidbody != null ? _hit.rigidbody.GetPointVelocity(_hit.point) : Vector3.Zero;
        var rate = Vector3.Dot(ground - mount, _up);
        var weight = sprungMass * Gravity;
        var target = spring.targetPosition * _suspensionDistance;
        var x = MathF.Min(compression, _suspensionDistance);
        var f = x < target && target > 0f ? weight * x / target : weight + spring.spring * (x - target);
        f += spring.damper * rate;
        if (compression > _suspensionDistance)
        {
            f += sprungMass * 1000f * (compression - _suspensionDistance);
        }
        suspensionForce = MathF.Max(0f, f);

        var n = _hit.normal;
        forward = heading - n * Vector3.Dot(heading, n);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(transform.right, n));
        sideways = Vector3.Normalize(Vector3.Cross(n, forward));
        var v = stepVelocity + Vector3.Cross(body.angularVelocity, _hit.point - body.worldCenterOfMass);
        var other = _hit.rigidbody;
        if (other != null)
        {
            v -= other.GetPointVelocity(_hit.point);
        }
        contactVelocity = v;
        m.grounded = true;
        m.load = suspensionForce * MathF.Max(0f, Vector3.Dot(n, _up));
        m.forwardVelocity = Vector3.Dot(v, forward);
        m.sidewaysVelocity = Vector3.Dot(v, sideways);
        var surface = groundMaterial;
        m.grip = surface?.frictionMultiplier ?? 1f;
        m.groundRolling = surface?.rollingMultiplier ?? 1f;
        return true;
    }

    /// <summary>
    /// Notes the body's velocity over the last step from how far its centre moved. The solver's own
    /// end-of-step velocity carries part of the step's gravity, which on a slope reads as a few
    /// millimetres per second of rolling and would let a braked vehicle creep. A jump (the body was
    /// moved by hand) falls back to the solver's value.
    /// </summary>
    private void TrackCentre(Rigidbody body, float dt)
    {
        var centre = body.worldCenterOfMass;
        var reported = body.velocity;
        stepVelocity = reported;
        if (haveLastCentre)
        {
            var moved = (centre - lastCentre) / dt;
            if ((moved - reported).LengthSquared() < 1f)
            {
                stepVelocity = moved;
            }
        }
        lastCentre = centre;
        haveLastCentre = true;
    }

    /// <summary>Pushes the body (and any body under the wheel) with the suspension and tyre forces of this step.</summary>
    internal void Apply(float dt)
    {
        _spin += Model.angularVelocity * dt;
        _spin = MathF.IEEERemainder(_spin, 2f * MathF.PI);
        var body = attachedRigidbody;
        if (!hasHit || body == null)
        {
            return;
        }
        var force = _up * suspensionForce + forward * Model.ForwardForce + sideways * Model.SidewaysForce;
        body.AddForceAtPosition(force, _hit.point);
        var other = _hit.rigidbody;
        if (other != null && !other.isKinematic)
        {
            other.AddForceAtPosition(-force, _hit.point);
        }
    }

    /// <summary>Raised off the ground (a lifted axle): no contact, no load, until sensed again.</summary>
    internal void Lift()
    {
        hasHit = false;
        compression = 0f;
        suspensionForce = 0f;
        Model.grounded = false;
        Model.load = 0f;
        Model.forwardVelocity = 0f;
        Model.sidewaysVelocity = 0f;
    }

    /// <summary>Forgets spin, slip and suspension motion (after the vehicle was moved by hand).</summary>
    public void ResetState()
    {
        Model.ResetState();
        haveLastCentre = false;
    }

    protected internal override void OnCloned(Component original)
    {
        var from = ((WheelCollider)original).Model;
        Model = new WheelModel
        {
            radius = from.radius,
            mass = from.mass,
            rollingResistance = from.rollingResistance,
            tire = new TireFriction
            {
                forward = Copy(from.tire.forward),
                sideways = Copy(from.tire.sideways),
                nominalLoad = from.tire.nominalLoad,
                loadSensitivity = from.tire.loadSensitivity,
                relaxationLength = from.tire.relaxationLength,
            },
        };
        Owner = null;
        _body = null;
        hasHit = false;
        haveLastCentre = false;
    }

    private static SlipCurve Copy(SlipCurve c) => new(c.extremumSlip, c.extremumValue, c.asymptoteSlip, c.asymptoteValue);

    private float EvenShare()
    {
        var body = attachedRigidbody;
        if (body == null)
        {
            return 0f;
        }
        var wheels = body.GetComponentsInChildren<WheelCollider>(false);
        return body.mass / Math.Max(1, wheels.Length);
    }

    private static float Positive(float value, string what)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(what, $"wheel {what} must be positive and finite, was {value}");
        }
        return value;
    }

    private float FiniteOrZero(float value, string what)
    {
        if (float.IsFinite(value))
        {
            return value;
        }
        Debug.LogWarningOnce($"WheelCollider.{what}", $"{name}: non-finite {what} ignored");
        return 0f;
    }
}
