using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Draymoor.Engine;

/// <summary>
/// The one simulation of the running game: owns the solver world, keeps bodies and colliders in step
/// with their Transforms, applies forces, steps, and sends contact and trigger events.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Above this speed (500 km/h) a body is taken to have exploded.</summary>
    internal const float MaxSpeed = 500f / 3.6f;

    private const float TeleportDistance = 10f;

    private readonly World solver;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> statics = new();
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly uint[] layerMasks = new uint[32];
    private readonly uint[] contactMasks = new uint[32];
    private readonly List<RigidBodyShape> scratchShapes = new();
    private readonly CollisionFilter filter;
    private readonly ContactTracker contacts;
    private readonly TriggerTracker triggers;
    private readonly Action stepAction;
    private readonly Action smoothAction;
    private bool hooked;
    private int reservedBodies;
    private int reservedShapes;
    private Vector3 gravityValue = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        solver = new World();
        solver.DynamicTree.Filter = NotBothStill;
        filter = new CollisionFilter(this);
        solver.BroadPhaseFilter = filter;
        solver.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        solver.Gravity = gravityValue.ToJ();
        solver.SubstepCount = 2;
        Array.Fill(layerMasks, uint.MaxValue);
        Array.Fill(contactMasks, uint.MaxValue);
        contacts = new ContactTracker(this);
        triggers = new TriggerTracker(this);
        stepAction = () => Step(Time.fixedDeltaTime);
        smoothAction = Smooth;
        InitQueries();
    }

    internal World Solver => solver;

    /// <summary>
    /// Two still bodies never touch: the ground, kerbs and buildings that lie on one another are kept out of
    /// the solver's pair list, so a piece's solids put into the world are not paired with everything under them.
    /// Nor does a trigger take part: it never makes contacts, and its overlaps are found by the trigger tracker, so
    /// the traffic's wide volume, which spans thousands of ground triangles, costs the solver nothing each step (a
    /// collider that becomes a trigger, or stops being one, goes back into the tree and is paired again).
    /// </summary>
    private static bool NotBothStill(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) &&
        !(a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static }) &&
        !(a is IColliderShape { Owner.TakesContacts: false }) && !(b is IColliderShape { Owner.TakesContacts: false });

    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    internal IReadOnlyList<Collider> Statics => statics;

    internal long StepCount { get; private set; }

    public Vector3 Gravity
    {
        get => gravityValue;
        set
        {
            Guard.Finite(value, "gravity");
            gravityValue = value;
            solver.Gravity = value.ToJ();
        }
    }

    public bool QueriesHitTriggers { get; set; } = true;

    public void Dispose()
    {
        if (hooked)
        {
            PlayerLoop.FixedStep.Remove(stepAction);
            PlayerLoop.FixedStepsDone.Remove(smoothAction);
            hooked = false;
        }
        solver.Dispose();
    }

    // ---- layers -------------------------------------------------------------------------------

    public bool LayersCollide(int a, int b) => (layerMasks[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Whether colliders on the two layers push each other: they meet, and their contacts are not turned off.</summary>
    public bool LayersTouch(int a, int b) => LayersCollide(a, b) && (contactMasks[a & 31] & (1u << (b & 31))) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore) => Ignore(layerMasks, a, b, ignore);

    /// <summary>Colliders on the two layers still report to each other's triggers, but never push each other.</summary>
    public void IgnoreLayerContacts(int a, int b, bool ignore) => Ignore(contactMasks, a, b, ignore);

    private void Ignore(uint[] masks, int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        var (maskA, maskB) = (masks[a], masks[b]);
        if (ignore)
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
        else
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        // Asked again for what already holds (a component that binds its references each frame), the
        // filter refuses nothing new, and checking every body's contacts would be wasted.
        if (masks[a] == maskA && masks[b] == maskB)
        {
            return;
        }
        foreach (var rb in bodies)
        {
            DropFilteredContacts(rb);
        }
    }

    /// <summary>
    /// Ends a body's contacts that the collision filter now refuses. Dropping the whole contact cache
    /// instead would also cut the body out of its joints' island.
    /// </summary>
    internal void DropFilteredContacts(Rigidbody rb)
    {
        if (rb.Solver is null)
        {
            return;
        }
        foreach (var arbiter in rb.Solver.Contacts.ToArray())
        {
            ref var data = ref arbiter.Handle.Data;
            var a = OwnerOf(data.Key.Key1);
            var b = OwnerOf(data.Key.Key2);
            if (a is not null && b is not null && !filter.Allows(a, b))
            {
                solver.Remove(arbiter);
            }
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        }
    }

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    // ---- colliders ----------------------------------------------------------------------------

    public void AddCollider(Collider c)
    {
        if (c.Registered || c.gameObject.IsTemplate)
        {
            return;
        }
        Hook();
        c.Registered = true;
        var rb = c.FindBody();
        if (rb is not null)
        {
            c.Body = rb;
            rb.Colliders.Add(c);
            RebuildBody(rb);
        }
        else
        {
            AddStatic(c);
        }
    }

    public void RemoveCollider(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Registered = false;
        contacts.Forget(c);
        triggers.Forget(c);
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            c.Body = null;
            RebuildBody(rb);
        }
        else
        {
            RemoveStatic(c);
        }
        if (c.StillShapesScale is null)
        {
            c.Shapes.Clear();
        }
    }

    public void RebuildCollider(Collider c)
    {
        if (c.Body is { } rb)
        {
            RebuildBody(rb);
            return;
        }
        RemoveStatic(c);
        AddStatic(c);
    }

    private void AddStatic(Collider c)
    {
        var t = c.transform;
        var body = solver.CreateRigidBody();
        body.Tag = c;
        // Placed before it is made still: the solver takes a still body that is moved for one that moves, and keeps it
        // and every one of its shapes awake, refitted on every step, until it falls asleep a second or more later.
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        body.MotionType = MotionType.Static;
        c.SyncedPosition = t.position;
        c.SyncedRotation = t.rotation;
        c.StaticBody = body;
        var scale = t.lossyScale;
        if (c.StillShapesScale != scale)
        {
            c.Shapes.Clear();
            c.BuildShapes(new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale), c.Shapes);
            c.StillShapesScale = scale;
        }
        body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        // A new body is awake until the next step, and its shapes go in as moving ones: the step after a map piece's
        // ground arrived would refit all its triangles. They go in still instead; whatever moves is paired with them as
        // they go in, and finds them again whenever it moves on.
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            solver.DynamicTree.DeactivateProxy(c.Shapes[i]);
        }
        ApplyMaterial(body, c.sharedMaterial);
        foreach (var s in c.Shapes)
        {
            shapeOwners[s.ShapeId] = c;
        }
        statics.Add(c);
    }

    private void RemoveStatic(Collider c)
    {
        if (c.StaticBody is null)
        {
            return;
        }
        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
        }
        solver.Remove(c.StaticBody);
        c.StaticBody = null;
        statics.Remove(c);
    }

    private static void ApplyMaterial(JBody body, PhysicMaterial? material)
    {
        body.Friction = material?.dynamicFriction ?? 0.6f;
        body.Restitution = material?.bounciness ?? 0f;
    }

    /// <summary>
    /// Grows the solver's lists and ours to hold this many still bodies and shapes at once. They double as they fill,
    /// and a doubling at thousands of shapes copies megabytes: done while a scene loads, it is not done during play.
    /// Room stays once made: the solver and the dictionaries reuse what they have grown to.
    /// </summary>
    public void Reserve(int stillBodies, int shapes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stillBodies);
        ArgumentOutOfRangeException.ThrowIfNegative(shapes);
        shapeOwners.EnsureCapacity(shapes);
        statics.EnsureCapacity(stillBodies);
        if (stillBodies <= reservedBodies && shapes <= reservedShapes)
        {
            return;
        }
        reservedBodies = Math.Max(reservedBodies, stillBodies);
        reservedShapes = Math.Max(reservedShapes, shapes);
        var placeholders = new JBody[Math.Max(reservedBodies, 1)];
        for (var i = 0; i < placeholders.Length; i++)
        {
            placeholders[i] = solver.CreateRigidBody();
            placeholders[i].MotionType = MotionType.Static;
        }
        // Triangles of a flat grid, each in a place of its own: shapes piled on one spot would make the tree a slow list.
        var side = (int)MathF.Ceiling(MathF.Sqrt(reservedShapes / 2f)) + 1;
        var corners = new JVector[(side + 1) * (side + 1)];
        for (var z = 0; z <= side; z++)
        {
            for (var x = 0; x <= side; x++)
            {
                corners[z * (side + 1) + x] = new JVector(x, 0f, z);
            }
        }
        var indices = new int[side * side * 6];
        for (int z = 0, n = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++, n += 6)
            {
                var i = z * (side + 1) + x;
                indices[n] = i;
                indices[n + 1] = indices[n + 4] = i + side + 1;
                indices[n + 2] = indices[n + 3] = i + 1;
                indices[n + 5] = i + side + 2;
            }
        }
        var grid = new TriangleMesh(corners, indices);
        var fillers = new List<RigidBodyShape>(reservedShapes);
        for (var i = 0; i < reservedShapes; i++)
        {
            fillers.Add(new TriangleShape(grid, i));
        }
        placeholders[0].AddShapes(fillers, MassInertiaUpdateMode.Preserve);
        foreach (var body in placeholders)
        {
            solver.Remove(body);
        }
    }

    // ---- bodies -------------------------------------------------------------------------------

    public void AddBody(Rigidbody rb)
    {
        if (rb.Solver is not null || rb.gameObject.IsTemplate)
        {
            return;
        }
        Hook();
        var body = solver.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.useGravity;
        rb.Solver = body;
        bodies.Add(rb);
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.Registered && c.Body != rb && c.FindBody() == rb)
            {
                Detach(c);
                c.Body = rb;
                rb.Colliders.Add(c);
            }
        }
        RebuildBody(rb);
        UpdateMotionType(rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.PendingVelocity.ToJ();
            body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        }
        var t = rb.transform;
        rb.WrittenPosition = rb.PreviousPosition = rb.CurrentPosition = t.position;
        rb.WrittenRotation = rb.PreviousRotation = rb.CurrentRotation = t.rotation;
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.Solver is null)
        {
            return;
        }
        foreach (var joint in joints.ToArray())
        {
            if (joint.Involves(rb))
            {
                joint.Release();
            }
        }
        var body = rb.Solver;
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                shapeOwners.Remove(s.ShapeId);
            }
        }
        solver.Remove(body);
        rb.Solver = null;
        bodies.Remove(rb);
        rb.ClearForces();
        var orphans = rb.Colliders.ToArray();
        rb.Colliders.Clear();
        foreach (var c in orphans)
        {
            contacts.Forget(c);
            triggers.Forget(c);
            c.Body = null;
            c.Shapes.Clear();
            c.StillShapesScale = null;
            var other = c.FindBody();
            if (other is not null)
            {
                c.Body = other;
                other.Colliders.Add(c);
                RebuildBody(other);
            }
            else
            {
                AddStatic(c);
            }
        }
    }

    private void Detach(Collider c)
    {
        contacts.Forget(c);
        triggers.Forget(c);
        if (c.Body is { } old)
        {
            old.Colliders.Remove(c);
            c.Body = null;
            RebuildBody(old);
        }
        else
        {
            RemoveStatic(c);
        }
    }

    /// <summary>
    /// Moves a body's centre of mass to its custom point, keeping the object where it is simulated. The shapes shift
    /// against the new centre and the joints' solver points stay on the same spots, so nothing is built again: a truck
    /// moves its centre a little on most frames while it brakes, and rebuilding the body each time made garbage.
    /// A body moved by hand since its last step, or held by a joint that cannot be re-anchored, is rebuilt instead.
    /// </summary>
    public void MoveCentreOfMass(Rigidbody rb)
    {
        var body = rb.Solver;
        if (body is null || rb.CustomCenterOfMass is not { } com)
        {
            RebuildBody(rb);
            return;
        }
        var t = rb.transform;
        if (t.position != rb.WrittenPosition || t.rotation != rb.WrittenRotation || !HoldJointAnchors(rb))
        {
            RebuildBody(rb);
            return;
        }
        var shift = com - rb.LocalCenterOfMass;
        foreach (var s in body.Shapes)
        {
            if (s is ColliderShape placed)
            {
                placed.Translation -= shift.ToJ();
            }
        }
        var turned = body.Orientation.ToQ();
        body.Position = (body.Position.ToV() + Vector3.Transform(shift, turned)).ToJ();
        rb.LocalCenterOfMass = com;
        UpdateMass(rb);
        for (var i = 0; i < joints.Count; i++)
        {
            if (joints[i].Involves(rb))
            {
                joints[i].RestoreAnchors();
            }
        }
    }

    /// <summary>Has every built joint on the body note where its solver points are; false when one cannot be re-anchored.</summary>
    private bool HoldJointAnchors(Rigidbody rb)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            if (joints[i].Involves(rb) && !joints[i].HoldAnchors())
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Rebuilds a body's shapes from its colliders' current placement, then its mass and pose.</summary>
    public void RebuildBody(Rigidbody rb)
    {
        var body = rb.Solver;
        if (body is null)
        {
            return;
        }
        foreach (var s in body.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = rb.transform;
        var rot = t.rotation;
        var inverse = Quaternion.Inverse(rot);
        var origin = t.position;
        scratchShapes.Clear();
        foreach (var c in rb.Colliders)
        {
            c.Shapes.Clear();
            c.StillShapesScale = null;
            if (!c.CanMove)
            {
                Debug.LogError($"physics: the triangle mesh collider of '{c.name}' cannot ride on the rigid body '{rb.name}'; make it convex");
                continue;
            }
            var ct = c.transform;
            var frame = new ShapeFrame(
                Vector3.Transform(ct.position - origin, inverse),
                Quaternion.Normalize(inverse * ct.rotation),
                ct.lossyScale);
            c.BuildShapes(frame, c.Shapes);
            scratchShapes.AddRange(c.Shapes);
        }

        var com = rb.CustomCenterOfMass ?? SolidCentre(scratchShapes);
        foreach (var s in scratchShapes)
        {
            if (s is ColliderShape placed)
            {
                placed.Translation -= com.ToJ();
            }
        }
        rb.LocalCenterOfMass = com;
        if (scratchShapes.Count > 0)
        {
            body.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
        }
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                shapeOwners[s.ShapeId] = c;
            }
        }
        ApplyMaterial(body, rb.Colliders.Count > 0 ? rb.Colliders[0].sharedMaterial : null);
        UpdateMass(rb);
        // A smoothed body is drawn behind where it is simulated: it stays where it is simulated unless it was moved by hand.
        var moved = origin != rb.WrittenPosition || rot != rb.WrittenRotation;
        var (at, turned) = moved ? (origin, rot) : (rb.CurrentPosition, rb.CurrentRotation);
        body.Position = (at + Vector3.Transform(com, turned)).ToJ();
        body.Orientation = turned.ToJ();
        scratchShapes.Clear();
        foreach (var joint in joints.ToArray())
        {
            if (joint.Involves(rb))
            {
                joint.BodyRebuilt();
            }
        }
    }

    private static Vector3 SolidCentre(List<RigidBodyShape> shapes)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var s in shapes)
        {
            if (s is not IColliderShape { Owner.isTrigger: false })
            {
                continue;
            }
            s.CalculateMassInertia(out _, out var c, out var m);
            sum += c.ToV() * m;
            total += m;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>Sets the solver's mass and inertia: the solid shapes' inertia about the centre of mass, scaled to the body's mass.</summary>
    public void UpdateMass(Rigidbody rb)
    {
        var body = rb.Solver;
        if (body is null)
        {
            return;
        }
        var inertia = JSymmetricMatrix.Zero;
        if (rb.isKinematic)
        {
            // The solver leaves a kinematic body's mass in its sums: make it infinite, or joints would drag it along.
            body.SetMassInertia(in inertia, 0f, true);
            return;
        }
        var total = 0f;
        foreach (var s in body.Shapes)
        {
            if (s is not IColliderShape { Owner.isTrigger: false })
            {
                continue;
            }
            s.CalculateMassInertia(out var i, out _, out var m);
            inertia = JSymmetricMatrix.Add(in inertia, in i);
            total += m;
        }
        var unit = JSymmetricMatrix.Identity;
        inertia = total > 0f
            ? JSymmetricMatrix.Multiply(in inertia, rb.mass / total)
            : JSymmetricMatrix.Multiply(in unit, rb.mass / 6f);
        body.SetMassInertia(in inertia, rb.mass, false);
    }

    public void UpdateMotionType(Rigidbody rb)
    {
        var body = rb.Solver;
        if (body is null)
        {
            return;
        }
        if (rb.isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
        }
        UpdateMass(rb);
        body.SetActivationState(true);
    }

    /// <summary>The game placed the object itself: move the body there without sweeping through the world.</summary>
    public void Teleport(Rigidbody rb)
    {
        var body = rb.Solver;
        if (body is null)
        {
            return;
        }
        var t = rb.transform;
        body.Position = (t.position + Vector3.Transform(rb.LocalCenterOfMass, t.rotation)).ToJ();
        body.Orientation = t.rotation.ToJ();
        rb.WrittenPosition = rb.PreviousPosition = rb.CurrentPosition = t.position;
        rb.WrittenRotation = rb.PreviousRotation = rb.CurrentRotation = t.rotation;
        body.SetActivationState(true);
    }

    public void Wake(Rigidbody rb)
    {
        if (rb.Solver is not null)
        {
            rb.Solver.SetActivationState(true);
            rb.RequestedAwake = true;
        }
    }

    internal void AddJoint(Joint joint)
    {
        Hook();
        joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint) => joints.Remove(joint);

    private void Hook()
    {
        if (!hooked)
        {
            PlayerLoop.FixedStep.Add(stepAction);
            PlayerLoop.FixedStepsDone.Add(smoothAction);
            hooked = true;
        }
    }

    // ---- stepping -----------------------------------------------------------------------------

    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "the physics step must be a positive time");
        }
        SyncStatics();
        for (var i = 0; i < bodies.Count; i++)
        {
            PrepareBody(bodies[i], dt);
        }
        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].BeforeStep(dt);
        }
        contacts.RecordVelocities();
        solver.Step(dt, false);
        StepCount++;
        for (var i = 0; i < bodies.Count; i++)
        {
            FinishBody(bodies[i]);
        }
        contacts.Update();
        triggers.Update();
    }

    private void SyncStatics()
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.transform;
            var p = t.position;
            var r = t.rotation;
            if (p != c.SyncedPosition || r != c.SyncedRotation)
            {
                c.SyncedPosition = p;
                c.SyncedRotation = r;
                var body = c.StaticBody!;
                body.Position = p.ToJ();
                body.Orientation = r.ToJ();
            }
        }
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        var body = rb.Solver!;
        var t = rb.transform;
        var p = t.position;
        var r = t.rotation;
        if (rb.isKinematic)
        {
            var targetPos = rb.MoveTarget ?? p;
            var targetRot = rb.RotateTarget ?? r;
            var com = (targetPos + Vector3.Transform(rb.LocalCenterOfMass, targetRot)).ToJ();
            var delta = com - body.Position;
            if (delta.Length() > TeleportDistance)
            {
                body.Position = com;
                body.Orientation = targetRot.ToJ();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                body.Velocity = delta * (1f / dt);
                body.AngularVelocity = AngularVelocityBetween(body.Orientation.ToQ(), targetRot, dt).ToJ();
            }
            rb.ClearForces();
            return;
        }

        if (p != rb.WrittenPosition || r != rb.WrittenRotation)
        {
            Teleport(rb);
        }
        rb.PreviousPosition = rb.CurrentPosition;
        rb.PreviousRotation = rb.CurrentRotation;

        var v = body.Velocity.ToV();
        var w = body.AngularVelocity.ToV();
        var inverseMass = 1f / rb.mass;
        v += (rb.ForceSum * inverseMass + rb.AccelerationSum) * dt + rb.ImpulseSum * inverseMass + rb.VelocityChangeSum;
        var angular = (rb.TorqueSum * dt + rb.AngularImpulseSum).ToJ();
        var inverseInertia = body.Data.InverseInertiaWorld;
        w += JVector.Transform(in angular, in inverseInertia).ToV() + rb.AngularAccelerationSum * dt + rb.AngularVelocityChangeSum;
        v *= 1f / (1f + rb.drag * dt);
        w *= 1f / (1f + rb.angularDrag * dt);
        if (rb.constraints != RigidbodyConstraints.None)
        {
            v = rb.FreeVelocity(v);
            w = rb.FreeSpin(w);
        }
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        rb.ClearForces();
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f)
        {
            d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        }
        var sin = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sin < 1e-7f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sin, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sin * (angle / dt);
    }

    private void FinishBody(Rigidbody rb)
    {
        var body = rb.Solver!;
        rb.RequestedAwake = null;
        var t = rb.transform;
        if (rb.isKinematic)
        {
            if (rb.MoveTarget is not null || rb.RotateTarget is not null)
            {
                t.SetPositionAndRotation(rb.MoveTarget ?? t.position, rb.RotateTarget ?? t.rotation);
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }
            return;
        }
        var pos = body.Position.ToV();
        var rot = body.Orientation.ToQ();
        var v = body.Velocity.ToV();
        var w = body.AngularVelocity.ToV();
        if (!JitterMath.IsFinite(pos) || !JitterMath.IsFinite(rot) || !JitterMath.IsFinite(v) || !JitterMath.IsFinite(w) || v.Length() > MaxSpeed)
        {
            var speed = JitterMath.IsFinite(v) ? $"{v.Length() * 3.6f:F0} km/h" : "a non-finite speed";
            Debug.LogError($"physics: body '{rb.name}' reached {speed} and was stopped at its last sound pose");
            body.Position = (rb.CurrentPosition + Vector3.Transform(rb.LocalCenterOfMass, rb.CurrentRotation)).ToJ();
            body.Orientation = rb.CurrentRotation.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            pos = body.Position.ToV();
            rot = rb.CurrentRotation;
        }
        rot = Quaternion.Normalize(rot);
        var objectPos = pos - Vector3.Transform(rb.LocalCenterOfMass, rot);
        if (rb.constraints != RigidbodyConstraints.None)
        {
            (objectPos, rot) = HoldFrozenAxes(rb, objectPos, rot);
        }
        rb.CurrentPosition = objectPos;
        rb.CurrentRotation = rot;
        if (rb.interpolation == RigidbodyInterpolation.None)
        {
            Write(rb, objectPos, rot);
        }
    }

    /// <summary>
    /// Puts a constrained body's frozen coordinates back to its Transform's and takes their speed out: the solver's
    /// contacts may still have nudged it along a frozen axis within the step. A turn is held whole when all three
    /// rotation axes are frozen; about a single frozen axis only its spin is taken out.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation) HoldFrozenAxes(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Solver!;
        var t = rb.transform;
        var c = rb.constraints;
        var held = t.position;
        position = new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? held.X : position.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? held.Y : position.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? held.Z : position.Z);
        if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            rotation = t.rotation;
        }
        body.Position = (position + Vector3.Transform(rb.LocalCenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        body.Velocity = rb.FreeVelocity(body.Velocity.ToV()).ToJ();
        body.AngularVelocity = rb.FreeSpin(body.AngularVelocity.ToV()).ToJ();
        return (position, rotation);
    }

    private static void Write(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var t = rb.transform;
        // What the step left as it was is not written back: each write goes through world space and rounds the local
        // pose a little, which a body held in place on a moving parent would gather into a drift.
        var moved = t.position != position;
        var turned = t.rotation != rotation;
        if (moved && turned)
        {
            t.SetPositionAndRotation(position, rotation);
        }
        else if (moved)
        {
            t.position = position;
        }
        else if (turned)
        {
            t.rotation = rotation;
        }
        rb.WrittenPosition = t.position;
        rb.WrittenRotation = t.rotation;
    }

    /// <summary>After the frame's fixed steps: place smoothed bodies between their last two step poses.</summary>
    private void Smooth()
    {
        var k = Math.Clamp(PlayerLoop.FixedInterpolation, 0f, 1f);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || rb.isKinematic)
            {
                continue;
            }
            Write(rb, Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, k), Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, k));
        }
    }
}
