using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Draymoor.Engine;

/// <summary>
/// Puts a scene object under the physics simulation. Dynamic bodies are moved by forces, contacts and
/// joints and write their pose to the Transform after each fixed step; kinematic bodies follow their
/// Transform (or <see cref="MovePosition"/>) and push dynamic bodies without being pushed back.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool kinematicFlag;
    private bool gravityFlag = true;
    private Vector3? customCenterOfMass;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    internal JBody? Solver { get; set; }

    internal List<Collider> Colliders { get; } = new();

    /// <summary>Centre of mass in the object's local frame, as the solver body uses it.</summary>
    internal Vector3 LocalCenterOfMass { get; set; }

    // Forces gathered between steps, in world space, split by whether the mass scales them.
    internal Vector3 ForceSum;
    internal Vector3 AccelerationSum;
    internal Vector3 ImpulseSum;
    internal Vector3 VelocityChangeSum;
    internal Vector3 TorqueSum;
    internal Vector3 AngularAccelerationSum;
    internal Vector3 AngularImpulseSum;
    internal Vector3 AngularVelocityChangeSum;

    internal Vector3 VelocityBeforeStep;

    /// <summary>The solver wakes or rests bodies at its next step; until then the request is what counts.</summary>
    internal bool? RequestedAwake;

    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    // The pose last written to the Transform, to tell our own writes from the game moving the object.
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;

    // The two most recent step poses of the object, for smoothing between steps.
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation;

    /// <summary>Bodies joined to this one by a joint that does not let them collide.</summary>
    internal HashSet<Rigidbody> NoCollision { get; } = new();

    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive finite number of kilograms");
            }
            massValue = value;
            Physics.World.UpdateMass(this);
        }
    }

    /// <summary>Linear drag: the velocity falls by the factor 1 / (1 + drag · dt) each step.</summary>
    public float drag
    {
        get => dragValue;
        set => dragValue = NonNegative(value, nameof(drag));
    }

    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = NonNegative(value, nameof(angularDrag));
    }

    public bool useGravity
    {
        get => gravityFlag;
        set
        {
            gravityFlag = value;
            if (Solver is not null)
            {
                Solver.AffectedByGravity = value;
            }
        }
    }

    public bool isKinematic
    {
        get => kinematicFlag;
        set
        {
            if (kinematicFlag != value)
            {
                kinematicFlag = value;
                Physics.World.UpdateMotionType(this);
            }
        }
    }

    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>The world axes the body keeps its position along and its turn about; forces and contacts leave them alone.</summary>
    public RigidbodyConstraints constraints { get; set; }

    /// <summary>The velocity with its frozen world components taken out.</summary>
    internal Vector3 FreePart(Vector3 v, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) =>
        new((constraints & x) != 0 ? 0f : v.X, (constraints & y) != 0 ? 0f : v.Y, (constraints & z) != 0 ? 0f : v.Z);

    internal Vector3 FreeVelocity(Vector3 v) =>
        FreePart(v, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);

    internal Vector3 FreeSpin(Vector3 w) =>
        FreePart(w, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get => Solver is null ? customCenterOfMass ?? Vector3.Zero : LocalCenterOfMass;
        set
        {
            Guard.Finite(value, nameof(centerOfMass));
            customCenterOfMass = value;
            Physics.World.MoveCentreOfMass(this);
        }
    }

    internal Vector3? CustomCenterOfMass => customCenterOfMass;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = null;
        Physics.World.RebuildBody(this);
    }

    public Vector3 worldCenterOfMass => Synced() is { } body ? body.Position.ToV() : transform.TransformPoint(centerOfMass);

    /// <summary>Position of the object as the simulation has it (the Transform may be smoothed for drawing).</summary>
    public Vector3 position
    {
        get => Synced() is { } body ? body.Position.ToV() - Vector3.Transform(LocalCenterOfMass, rotation) : transform.position;
        set
        {
            Guard.Finite(value, nameof(position));
            transform.position = value;
            Physics.World.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get => Synced() is { } body ? Quaternion.Normalize(body.Orientation.ToQ()) : transform.rotation;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                throw new ArgumentException($"rotation must be finite, was {value}");
            }
            transform.rotation = value;
            Physics.World.Teleport(this);
        }
    }

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector3 velocity
    {
        get => Solver is null ? pendingVelocity : Solver.Velocity.ToV();
        set
        {
            if (!Usable(value, nameof(velocity)))
            {
                return;
            }
            pendingVelocity = value;
            if (Solver is not null && !kinematicFlag)
            {
                Solver.Velocity = value.ToJ();
                Physics.World.Wake(this);
            }
        }
    }

    /// <summary>Angular velocity in rad/s about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Solver is null ? pendingAngularVelocity : Solver.AngularVelocity.ToV();
        set
        {
            if (!Usable(value, nameof(angularVelocity)))
            {
                return;
            }
            pendingAngularVelocity = value;
            if (Solver is not null && !kinematicFlag)
            {
                Solver.AngularVelocity = value.ToJ();
                Physics.World.Wake(this);
            }
        }
    }

    internal Vector3 PendingVelocity => pendingVelocity;

    /// <summary>
    /// The solver body, first moved to the Transform when the game has placed the object since the last
    /// step. The step itself would notice the move, but forces and point velocities asked for before it
    /// (a wheel pushing on a vehicle just set down) must already use the new pose: levered about the old
    /// centre of mass, a push on the new contact point would spin the body apart.
    /// </summary>
    private JBody? Synced()
    {
        var body = Solver;
        if (body is not null && !kinematicFlag && (transform.position != WrittenPosition || transform.rotation != WrittenRotation))
        {
            Physics.World.Teleport(this);
        }
        return body;
    }

    internal Vector3 PendingAngularVelocity => pendingAngularVelocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Usable(force, nameof(AddForce)) || kinematicFlag)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                ForceSum += force;
                break;
            case ForceMode.Acceleration:
                AccelerationSum += force;
                break;
            case ForceMode.Impulse:
                ImpulseSum += force;
                break;
            default:
                VelocityChangeSum += force;
                break;
        }
        Physics.World.Wake(this);
    }

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Usable(force, nameof(AddForceAtPosition)) || !Usable(position, nameof(AddForceAtPosition)))
        {
            return;
        }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>A torque about world axes; Acceleration and VelocityChange ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Usable(torque, nameof(AddTorque)) || kinematicFlag)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                TorqueSum += torque;
                break;
            case ForceMode.Acceleration:
                AngularAccelerationSum += torque;
                break;
            case ForceMode.Impulse:
                AngularImpulseSum += torque;
                break;
            default:
                AngularVelocityChangeSum += torque;
                break;
        }
        Physics.World.Wake(this);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Velocity of the body at a world point, including its spin.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Velocity at a point given in the object's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    /// <summary>A kinematic body travels there during the next step; a dynamic body is placed there at once.</summary>
    public void MovePosition(Vector3 target)
    {
        Guard.Finite(target, nameof(MovePosition));
        if (kinematicFlag && Solver is not null)
        {
            MoveTarget = target;
            return;
        }
        position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!JitterMath.IsFinite(target))
        {
            throw new ArgumentException($"rotation must be finite, was {target}");
        }
        if (kinematicFlag && Solver is not null)
        {
            RotateTarget = Quaternion.Normalize(target);
            return;
        }
        rotation = target;
    }

    /// <summary>True once the solver has put the body to rest; a wake or sleep asked for counts at once.</summary>
    public bool IsSleeping() => Solver is not null && !(RequestedAwake ?? Solver.IsActive);

    public void Sleep()
    {
        if (Solver is not null && !kinematicFlag)
        {
            Solver.Velocity = default;
            Solver.AngularVelocity = default;
            Solver.SetActivationState(false);
            RequestedAwake = false;
        }
    }

    public void WakeUp() => Physics.World.Wake(this);

    protected internal override void OnEnable() => Physics.World.AddBody(this);

    protected internal override void OnDisable() => Physics.World.RemoveBody(this);

    /// <summary>A copy starts outside the world; it keeps the settings and the original's motion.</summary>
    protected internal override void OnCloned(Component original)
    {
        var source = (Rigidbody)original;
        pendingVelocity = source.velocity;
        pendingAngularVelocity = source.angularVelocity;
        Solver = null;
        Colliders.Clear();
        NoCollision.Clear();
        ClearForces();
        MoveTarget = null;
        RotateTarget = null;
        RequestedAwake = null;
    }

    internal void ClearForces()
    {
        ForceSum = AccelerationSum = ImpulseSum = VelocityChangeSum = Vector3.Zero;
        TorqueSum = AngularAccelerationSum = AngularImpulseSum = AngularVelocityChangeSum = Vector3.Zero;
    }

    private bool Usable(Vector3 v, string what)
    {
        if (JitterMath.IsFinite(v))
        {
            return true;
        }
        Debug.LogWarningOnce($"physics-nonfinite-{name}-{what}", $"physics: ignored a non-finite {what} on '{name}': {v}");
        return false;
    }

    private static float NonNegative(float v, string what)
    {
        if (!float.IsFinite(v) || v < 0f)
        {
            throw new ArgumentOutOfRangeException(what, v, $"{what} must be zero or more");
        }
        return v;
    }
}
