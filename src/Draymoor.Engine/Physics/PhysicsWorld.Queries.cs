/*
 * Answers ray, sweep and overlap questions from the solver's dynamic tree and turns its results
 * into hits or collider arrays. A query first stores its mask, trigger choice and ignored collider
 * through BeginQuery, and Accept reads those fields while the tree is searched. Single casts hand
 * Accept to the tree as a filter; CollectRay and Overlap gather candidates and call it themselves.
 * The fields and scratch lists are shared, so one query must finish before the next begins, and
 * InitQueries must run before the first cast.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Draymoor.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch lists, reused so that a query allocates nothing for them once they have grown;
    /// results are copied out before a caller sees them.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Collider> overlapFound = new();
    private readonly List<RaycastHit> rayFound = new();
    private DynamicTree.RayCastFilterPre rayFilter = null!;
    private DynamicTree.SweepCastFilterPre sweepFilter = null!;
    private int queryMask;
    private bool queryTriggers;
    private Collider? queryIgnore;

    private void InitQueries()
    {
        // The delegates are made once here, since converting Accept at each cast would allocate a
        // new one.
        rayFilter = Accept;
        sweepFilter = Accept;
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Collider? ignore = null)
    {
        queryMask = layerMask;
        // The && binds first: Collide takes triggers whatever the world setting, UseGlobal only
        // while QueriesHitTriggers is true, and any other value leaves them out.
        queryTriggers = triggers == QueryTriggerInteraction.Collide || triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers;
        queryIgnore = ignore;
    }

    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var c } && Accept(c);

    /// <summary>
    /// The layer picks one bit of the mask: a collider on layer 3 needs bit value 8, so mask 12 (4
    /// + 8) lets it through and mask 4 does not. A mask of zero matches nothing.
    /// </summary>
    private bool Accept(Collider c) =>
        c != queryIgnore && (queryMask & (1 << c.gameObject.layer)) != 0 && (queryTriggers || !c.isTrigger) && c.TakesQueries;

    /// <summary>
    /// Checks a cast's input and scales its direction to length one, so the solver's lambda can be
    /// read as a distance: (0, 0, 5) becomes (0, 0, 1). An infinite maxDistance passes, which is
    /// why the callers deal with it themselves.
    /// </summary>
    private static bool Usable(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }
        var length = direction.Length();
        // A direction this short has no dependable heading, and dividing by zero would give NaN.
        if (length < 1e-12f)
        {
            return false;
        }
        unit = direction / length;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Usable(origin, direction, maxDistance, out var unit))
        {
            return false;
        }
        BeginQuery(layerMask, triggers);
        // The solver is given a finite limit, so infinity becomes the largest float.
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!solver.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, rayFilter, null, out var proxy, out var normal, out var lambda) ||
            proxy is not IColliderShape shape)
        {
            return false;
        }
        hit = MakeHit(shape.Owner, origin + unit * lambda, FaceTowards(normal.ToV(), unit), lambda);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // When CollectRay refuses the input it has already emptied rayFound, so there is nothing
        // to clear here.
        if (!CollectRay(origin, direction, maxDistance, layerMask, triggers))
        {
            return [];
        }
        var result = rayFound.ToArray();
        rayFound.Clear();
        return result;
    }

    /// <summary>Like <see cref="RaycastAll"/>, nearest first, into a caller's buffer; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!CollectRay(origin, direction, maxDistance, layerMask, triggers))
        {
            return 0;
        }
        // The list is sorted, so a short buffer loses the farthest hits: five found with room for
        // three gives the nearest three. Slots past the returned count keep their old contents.
        var n = Math.Min(rayFound.Count, results.Length);
        rayFound.CopyTo(0, results, 0, n);
        rayFound.Clear();
        return n;
    }

    /// <summary>Every collider the ray meets, once each at its nearest point, sorted nearest first into rayFound.</summary>
    private bool CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        rayFound.Clear();
        if (!Usable(origin, direction, maxDistance, out var unit))
        {
            return false;
        }
        BeginQuery(layerMask, triggers);
        candidates.Clear();
        var o = origin.ToJ();
        var d = unit.ToJ();
        // This search only picks proxies whose bounds the ray's line meets and is given no length,
        // so the exact shape test and the distance check follow below.
        solver.DynamicTree.Query(candidates, in o, in d);
        foreach (var proxy in candidates)
        {
            if (proxy is not (RigidBodyShape shape and IColliderShape { Owner: var c }) || !Accept(c))
            {
                continue;
            }
            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || lambda > maxDistance || lambda < 0f)
            {
                continue;
            }
            // A collider can own several shapes, such as the triangles of a mesh. Its earlier hit
            // is looked up so that it keeps one entry, replaced only by a nearer one: lambdas 4,
            // 2, 3 leave 2.
            var index = -1;
            for (var i = 0; i < rayFound.Count; i++)
            {
                if (rayFound[i].collider == c)
                {
                    index = i;
                    break;
                }
            }
            var found = MakeHit(c, origin + unit * lambda, FaceTowards(normal.ToV(), unit), lambda);
            if (index < 0)
            {
                rayFound.Add(found);
            }
            else if (lambda < rayFound[index].distance)
            {
                rayFound[index] = found;
            }
        }
        candidates.Clear();
        rayFound.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // Written as !(radius > 0f) so that NaN is refused along with zero and negative values.
        if (!Usable(origin, direction, maxDistance, out var unit) || !(radius > 0f) || !float.IsFinite(radius))
        {
            return false;
        }
        BeginQuery(layerMask, triggers);
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var o = origin.ToJ();
        var d = unit.ToJ();
        if (!solver.DynamicTree.SweepCastSphere(radius, in o, in d, limit, sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out var lambda) ||
            proxy is not IColliderShape shape)
        {
            return false;
        }
        // The distance is how far the sphere's centre travelled, not how far the contact point
        // lies from origin.
        hit = MakeHit(shape.Owner, pointB.ToV(), FaceTowards(normal.ToV(), unit), lambda);
        return true;
    }

    /// <summary>A capsule sweep for the walking character: the first solid surface met, ignoring the walker itself.</summary>
    internal bool CapsuleCast(Collider self, float radius, float halfLength, Vector3 centre, Vector3 unit, float distance, out RaycastHit hit)
    {
        hit = default;
        // The walker's own layer supplies the mask, so the sweep meets just what LayersCollide
        // allows for it. No input check is made here: unit must already have length one.
        BeginQuery(LayerMaskFor(self.gameObject.layer), QueryTriggerInteraction.Ignore, self);
        var orientation = JQuaternion.Identity;
        var o = centre.ToJ();
        var d = unit.ToJ();
        if (!solver.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in o, in d, distance, sweepFilter, null,
                out var proxy, out _, out var pointB, out var normal, out var lambda) || proxy is not IColliderShape shape)
        {
            return false;
        }
        hit = MakeHit(shape.Owner, pointB.ToV(), FaceTowards(normal.ToV(), unit), lambda);
        return true;
    }

    /// <summary>A short ray for the walking character, seeing solid colliders its layer meets, never itself.</summary>
    internal bool SolidRay(Collider self, Vector3 origin, Vector3 unit, float distance, out RaycastHit hit)
    {
        // As in CapsuleCast, unit must have length one, because lambda serves both to place the
        // point and as the distance.
        hit = default;
        BeginQuery(LayerMaskFor(self.gameObject.layer), QueryTriggerInteraction.Ignore, self);
        if (!solver.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), distance, rayFilter, null, out var proxy, out var normal, out var lambda) ||
            proxy is not IColliderShape shape)
        {
            return false;
        }
        hit = MakeHit(shape.Owner, origin + unit * lambda, FaceTowards(normal.ToV(), unit), lambda);
        return true;
    }

    /// <summary>
    /// The cast keeps the bits as they are: a row with all 32 layers set becomes -1, which still
    /// matches each layer. The &amp; 31 keeps the index inside the table.
    /// </summary>
    private int LayerMaskFor(int layer) => unchecked((int)layerMasks[layer & 31]);

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        Guard.Finite(position, "position");
        Collider.Positive(radius, nameof(radius));
        var sphere = new SupportPrimitives.Sphere(radius);
        // The box around a sphere reaches one radius along each axis: radius 2 at x = 1 spans -1
        // to 3.
        var extent = new Vector3(radius);
        return Overlap(in sphere, position, Quaternion.Identity, position - extent, position + extent, layerMask, triggers);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        Guard.Finite(center, "center");
        Collider.Positive(halfExtents.X, "halfExtents.x");
        Collider.Positive(halfExtents.Y, "halfExtents.y");
        Collider.Positive(halfExtents.Z, "halfExtents.z");
        // A quaternion that is not of unit length would give a matrix that distorts the extents
        // below.
        orientation = Quaternion.Normalize(orientation);
        var box = new SupportPrimitives.Box(halfExtents.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half-size of the upright box that encloses the turned one: each world axis adds up the
        // absolute share of the three local half extents. Half extents (2, 1, 1) turned 90 degrees
        // about Y give (1, 1, 2). Too small a box would make the tree search miss colliders.
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(in box, center, orientation, center - extent, center + extent, layerMask, triggers);
    }

    /// <summary>
    /// Works in two stages: the tree gives shapes whose bounds touch min..max, then the narrow
    /// phase tests the support shape itself against each. The bounds must therefore enclose the
    /// whole support shape.
    /// </summary>
    private Collider[] Overlap<T>(in T support, Vector3 position, Quaternion orientation, Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction triggers)
        where T : ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        candidates.Clear();
        overlapFound.Clear();
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        solver.DynamicTree.Query(candidates, in box);
        var pos = position.ToJ();
        var ori = orientation.ToJ();
        foreach (var proxy in candidates)
        {
            // A collider already found is skipped before the costly test, which also keeps it from
            // being listed twice. A shape without a body has no pose to test.
            if (proxy is not (RigidBodyShape shape and IColliderShape { Owner: var c }) || !Accept(c) || overlapFound.Contains(c) || shape.RigidBody is null)
            {
                continue;
            }
            // The pose is the solver body's, not the Transform's; SyncStatics and PrepareBody
            // carry Transform changes over when a step runs.
            var bodyPos = shape.RigidBody.Position;
            var bodyOri = shape.RigidBody.Orientation;
            if (NarrowPhase.Overlap(in support, in shape, in ori, in bodyOri, in pos, in bodyPos))
            {
                overlapFound.Add(c);
            }
        }
        candidates.Clear();
        var result = overlapFound.ToArray();
        overlapFound.Clear();
        return result;
    }

    /// <summary>
    /// The hit's normal turned to face the ray. A ray that starts inside a shape meets it at once and the
    /// shape gives no surface normal; that hit faces straight back along the ray, so no caller gets a NaN.
    /// </summary>
    private static Vector3 FaceTowards(Vector3 normal, Vector3 travel)
    {
        // The negated comparison also catches a NaN normal, for which a plain "less than" would be
        // false.
        if (!(normal.LengthSquared() > 1e-12f))
        {
            return -travel;
        }
        // A downward ray (0, -1, 0) that gets normal (0, -1, 0) has a dot product of 1, so the
        // normal is flipped to (0, 1, 0).
        return Vector3.Dot(normal, travel) > 0f ? -normal : normal;
    }

    /// <summary>
    /// Expects a normal that has been through FaceTowards, since normalizing a zero vector would
    /// give NaN.
    /// </summary>
    private static RaycastHit MakeHit(Collider c, Vector3 point, Vector3 normal, float distance) => new()
    {
        collider = c,
        point = point,
        normal = Vector3.Normalize(normal),
        distance = distance,
    };
}
