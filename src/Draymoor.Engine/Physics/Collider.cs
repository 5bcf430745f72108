using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Draymoor.Engine;

/// <summary>
/// A solid or trigger volume of a scene object. With a Rigidbody on the object or a parent it moves
/// with that body; otherwise it is static and follows its own Transform.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTriggerFlag;
    private PhysicMaterial? materialValue;

    internal int PhysicsId { get; private set; } = Interlocked.Increment(ref nextId);

    /// <summary>The solver shapes currently built for this collider.</summary>
    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>
    /// The scale <see cref="Shapes"/> were built at for a still body, kept while the collider is out of the world so that
    /// turning it on again puts the same shapes back instead of making new ones; null once they no longer fit.
    /// </summary>
    internal Vector3? StillShapesScale { get; set; }

    /// <summary>The rigid body carrying this collider while it is registered, or null when static.</summary>
    internal Rigidbody? Body { get; set; }

    /// <summary>The solver body holding this collider's shapes when it has no rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal bool Registered { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>Moves on its own (a body or a walking character): only such colliders start trigger events.</summary>
    internal virtual bool IsMover => Body is not null;

    /// <summary>Whether the solver makes contacts with it: not for triggers, nor for colliders that move by their own sweeps.</summary>
    internal virtual bool TakesContacts => !isTriggerFlag;

    /// <summary>Whether ray casts and overlap queries can find it.</summary>
    internal virtual bool TakesQueries => true;

    public bool isTrigger
    {
        get => isTriggerFlag;
        set
        {
            if (isTriggerFlag != value)
            {
                isTriggerFlag = value;
                Changed();
            }
        }
    }

    /// <summary>Friction and bounciness; null means the defaults (friction 0.6, no bounce).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => materialValue;
        set
        {
            materialValue = value;
            Changed();
        }
    }

    public Rigidbody? attachedRigidbody => Registered ? Body : FindBody();

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Solver is not null)
            {
                return rb;
            }
        }
        return null;
    }

    protected internal sealed override void OnEnable() => Physics.World.AddCollider(this);

    /// <summary>A copy starts outside the world, with an identity of its own.</summary>
    protected internal sealed override void OnCloned(Component original)
    {
        PhysicsId = Interlocked.Increment(ref nextId);
        Shapes.Clear();
        StillShapesScale = null;
        Body = null;
        StaticBody = null;
        Registered = false;
    }

    protected internal sealed override void OnDisable() => Physics.World.RemoveCollider(this);

    /// <summary>Rebuilds the shapes after a size or flag changed while the collider is in the world.</summary>
    protected void Changed()
    {
        StillShapesScale = null;
        if (Registered)
        {
            Physics.World.RebuildCollider(this);
        }
    }

    /// <summary>Creates the solver shapes of this collider placed by <paramref name="frame"/> in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>Whether the collider can ride on a moving body (only static triangle meshes cannot).</summary>
    internal virtual bool CanMove => true;

    /// <summary>Stores a finite local offset and rebuilds the shapes.</summary>
    protected void SetOffset(ref Vector3 field, Vector3 value, string what)
    {
        Guard.Finite(value, what);
        field = value;
        Changed();
    }

    /// <summary>Stores a positive finite size and rebuilds the shapes.</summary>
    protected void SetSize(ref float field, float value, string what)
    {
        Positive(value, what);
        field = value;
        Changed();
    }

    internal static void Positive(float v, string what)
    {
        if (!float.IsFinite(v) || v <= 0f)
        {
            throw new ArgumentOutOfRangeException(what, v, $"{what} must be a positive finite number");
        }
    }
}
