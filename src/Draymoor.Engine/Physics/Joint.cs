using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Draymoor.Engine;

/// <summary>
/// Ties the Rigidbody on this object to <see cref="connectedBody"/> (or to the world when null) at
/// <see cref="anchor"/>. The joint takes the bodies' poses at the moment it is built as its rest pose;
/// changing a setting rebuilds it from the current poses.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> constraints = new();
    private readonly List<JVector> heldAnchors = new();
    private Rigidbody? connected;
    private Vector3 anchorValue;
    private Vector3 connectedAnchorValue;
    private Vector3 axisValue = Vector3.UnitX;
    private bool autoConnectedAnchor = true;
    private bool collisionFlag;
    private Rigidbody? own;
    private Rigidbody? ignoredWith;

    public Rigidbody? connectedBody
    {
        get => connected;
        set
        {
            connected = value;
            Changed();
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set => SetPoint(ref anchorValue, value, nameof(anchor));
    }

    /// <summary>
    /// The joint point in the connected body's local space (world space without one). While
    /// <see cref="autoConfigureConnectedAnchor"/> is on it is taken from where <see cref="anchor"/> is when the joint is built.
    /// </summary>
    public Vector3 connectedAnchor
    {
        get => connectedAnchorValue;
        set => SetPoint(ref connectedAnchorValue, value, nameof(connectedAnchor));
    }

    public bool autoConfigureConnectedAnchor
    {
        get => autoConnectedAnchor;
        set
        {
            autoConnectedAnchor = value;
            Changed();
        }
    }

    /// <summary>The joint's main axis in this object's local space.</summary>
    public Vector3 axis
    {
        get => axisValue;
        set
        {
            Guard.Finite(value, nameof(axis));
            if (value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException("a joint axis cannot be zero", nameof(value));
            }
            axisValue = Vector3.Normalize(value);
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool enableCollision
    {
        get => collisionFlag;
        set
        {
            collisionFlag = value;
            Changed();
        }
    }

    internal bool Built => constraints.Count > 0;

    internal bool Involves(Rigidbody rb) => own == rb || connected == rb;

    protected internal override void OnEnable()
    {
        Physics.World.AddJoint(this);
        TryBuild();
    }

    protected internal override void OnDisable()
    {
        Release();
        Physics.World.RemoveJoint(this);
    }

    /// <summary>A copy starts unbuilt; it is built for its own bodies once they are in the world.</summary>
    protected internal sealed override void OnCloned(Component original)
    {
        constraints.Clear();
        own = null;
        ignoredWith = null;
        Forget();
    }

    /// <summary>Drops a subclass's references to solver objects of the original.</summary>
    private protected virtual void Forget()
    {
    }

    /// <summary>Rebuilds after a setting changed, from the current poses.</summary>
    protected void Changed()
    {
        if (Built)
        {
            Release();
            TryBuild();
        }
    }

    /// <summary>Stores a finite joint point and rebuilds the joint.</summary>
    private void SetPoint(ref Vector3 field, Vector3 value, string what)
    {
        Guard.Finite(value, what);
        field = value;
        Changed();
    }

    /// <summary>Runs before each step: builds the joint once both bodies are in the world, then lets a subclass add its drive.</summary>
    internal void BeforeStep(float dt)
    {
        if (!Built)
        {
            TryBuild();
        }
        if (Built)
        {
            Drive(dt);
        }
    }

    internal void Release()
    {
        foreach (var c in constraints)
        {
            if (c.IsValid)
            {
                Physics.World.Solver.Remove(c);
            }
        }
        constraints.Clear();
        if (own is not null && ignoredWith is not null)
        {
            own.NoCollision.Remove(ignoredWith);
            ignoredWith.NoCollision.Remove(own);
        }
        own = null;
        ignoredWith = null;
    }

    private static Vector3 SimulatedPoint(Rigidbody rb, Vector3 local) =>
        rb.position + Vector3.Transform(local * rb.transform.lossyScale, rb.rotation);

    private static Vector3 SimulatedLocal(Rigidbody rb, Vector3 world) =>
        Vector3.Transform(world - rb.position, Quaternion.Inverse(rb.rotation)) / rb.transform.lossyScale;

    /// <summary>
    /// A body whose shapes were rebuilt may have a new centre of mass, which the solver's anchors are measured from:
    /// the joint is built again on the same points of both bodies, not on where they happen to be now.
    /// </summary>
    internal void BodyRebuilt()
    {
        if (!Built)
        {
            return;
        }
        Release();
        keepConnectedAnchor = true;
        TryBuild();
        keepConnectedAnchor = false;
    }

    private bool keepConnectedAnchor;

    /// <summary>
    /// Notes where the solver's points are in the world before one of the bodies moves its centre of mass, so they can
    /// be put back on the same spots (<see cref="RestoreAnchors"/>); false when a constraint's points cannot be set.
    /// An unbuilt joint has nothing to keep.
    /// </summary>
    internal bool HoldAnchors()
    {
        heldAnchors.Clear();
        foreach (var c in constraints)
        {
            switch (c)
            {
                case BallSocket socket:
                    heldAnchors.Add(socket.Anchor1);
                    heldAnchors.Add(socket.Anchor2);
                    break;
                case DistanceLimit distance:
                    heldAnchors.Add(distance.Anchor1);
                    heldAnchors.Add(distance.Anchor2);
                    break;
                case PointOnLine or PointOnPlane:
                    return false;
            }
        }
        return true;
    }

    /// <summary>Puts the solver's points back where <see cref="HoldAnchors"/> found them, measured from the bodies' new centres.</summary>
    internal void RestoreAnchors()
    {
        var next = 0;
        foreach (var c in constraints)
        {
            switch (c)
            {
                case BallSocket socket:
                    socket.Anchor1 = heldAnchors[next++];
                    socket.Anchor2 = heldAnchors[next++];
                    break;
                case DistanceLimit distance:
                    distance.Anchor1 = heldAnchors[next++];
                    distance.Anchor2 = heldAnchors[next++];
                    break;
            }
        }
        if (constraints.Count > 0)
        {
            ScaleSoftness(constraints[0].Body1, constraints[0].Body2);
        }
    }

    private void TryBuild()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        var body = GetComponent<Rigidbody>();
        if (body?.Solver is null || connected is not null && connected.Solver is null || connected == body)
        {
            return;
        }
        var world = Physics.World.Solver;
        var b1 = body.Solver;
        var b2 = connected?.Solver ?? world.NullBody;
        // The solver holds the points where the bodies are simulated; a smoothed body is drawn a little behind that,
        // and anchors taken from the drawing would stay off by the lag for as long as the joint lives.
        var worldAnchor = SimulatedPoint(body, anchorValue);
        if (autoConnectedAnchor && !keepConnectedAnchor)
        {
            connectedAnchorValue = connected is null ? worldAnchor : SimulatedLocal(connected, worldAnchor);
        }
        var connectedWorld = connected is null ? connectedAnchorValue : SimulatedPoint(connected, connectedAnchorValue);
        var worldAxis = Vector3.Normalize(Vector3.Transform(axisValue * transform.lossyScale, body.rotation));
        own = body;
        Create(world, b1, b2, worldAnchor, connectedWorld, worldAxis, constraints);
        ScaleSoftness(b1, b2);
        if (connected is not null && !collisionFlag)
        {
            ignoredWith = connected;
            body.NoCollision.Add(connected);
            connected.NoCollision.Add(body);
            Physics.World.DropFilteredContacts(body);
        }
    }

    /// <summary>
    /// The solver's default softness suits bodies of about a kilogram: a truck-sized body would hang
    /// loose in its joints. Softness is scaled by how easily the two bodies move, so a joint holds the
    /// same way whatever the masses.
    /// </summary>
    private void ScaleSoftness(JBody body1, JBody body2)
    {
        var linear = body1.Data.InverseMassVector.X + body2.Data.InverseMassVector.X;
        var i1 = body1.Data.InverseInertiaWorld;
        var i2 = body2.Data.InverseInertiaWorld;
        var angular = (i1.Trace() + i2.Trace()) / 3f;
        foreach (var c in constraints)
        {
            switch (c)
            {
                case BallSocket socket:
                    socket.Softness = Constraint.DefaultLinearSoftness * linear;
                    break;
                case PointOnLine line:
                    line.Softness = Constraint.DefaultLinearSoftness * linear;
                    line.LimitSoftness = Constraint.DefaultLinearLimitSoftness * linear;
                    break;
                case PointOnPlane plane:
                    plane.Softness = Constraint.DefaultLinearLimitSoftness * linear;
                    break;
                case DistanceLimit distance:
                    distance.Softness = Constraint.DefaultLinearLimitSoftness * linear;
                    break;
                case FixedAngle fixedAngle:
                    fixedAngle.Softness = Constraint.DefaultAngularSoftness * angular;
                    break;
                case HingeAngle hinge:
                    hinge.Softness = Constraint.DefaultAngularSoftness * angular;
                    hinge.LimitSoftness = Constraint.DefaultAngularLimitSoftness * angular;
                    break;
                case TwistAngle twist:
                    twist.Softness = Constraint.DefaultAngularLimitSoftness * angular;
                    break;
                case EllipticalConeLimit cone:
                    cone.Softness = Constraint.DefaultAngularLimitSoftness * angular;
                    break;
            }
        }
    }

    /// <summary>Creates the solver constraints in the current pose; anchors and axis are in world space.</summary>
    private protected abstract void Create(World world, JBody body1, JBody body2, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> into);

    /// <summary>A subclass's per-step forces (springs); nothing by default.</summary>
    private protected virtual void Drive(float dt)
    {
    }

    /// <summary>A ball socket whose two points may start apart: the solver pulls them together.</summary>
    private protected static BallSocket Socket(World world, JBody body1, JBody body2, Vector3 anchor, Vector3 connectedAnchor)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJ());
        socket.Anchor2 = connectedAnchor.ToJ();
        return socket;
    }
}
