/*
 * Turns shape overlaps into trigger enter, stay and exit events, one round per Update. Update
 * first scans the bodies' colliders and the statics that are movers; each shape gathers candidates
 * from the solver's tree, or from the collider lists when its bounds are wide, and Consider stamps
 * the pairs that overlap with the current step. Those stamps then decide each pair's event,
 * unstamped pairs are retired, and the hooks run last. The step count must advance between calls,
 * because a pair already stamped with the current step is not tested again.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Draymoor.Engine;

/// <summary>
/// Finds trigger overlaps after each step by testing every moving collider against what its bounds
/// touch, so a trigger placed over a body that is already inside reports it at the next step.
/// </summary>
internal sealed class TriggerTracker
{
    /// <summary>Across this (in metres) a volume is met collider by collider instead of through the solver's tree.</summary>
    private const float WideVolume = 100f;

    private readonly PhysicsWorld world;
    /// <summary>
    /// Keyed by TrackedPair.KeyOf, which puts the lower id first, so ids 3 and 7 reach the same
    /// entry in either order.
    /// </summary>
    private readonly Dictionary<long, TrackedPair> pairs = new();
    private readonly List<TrackedPair> pool = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<PendingEvent> events = new();
    /// <summary>
    /// Scratch list shared by Update and Forget; each leaves it empty for the other.
    /// </summary>
    private readonly List<long> gone = new();
    private long step;

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public void Update()
    {
        step = world.StepCount;
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                Scan(colliders[j]);
            }
        }
        var statics = world.Statics;
        for (var i = 0; i < statics.Count; i++)
        {
            if (statics[i].IsMover)
            {
                Scan(statics[i]);
            }
        }

        foreach (var (key, pair) in pairs)
        {
            if (pair.LastStep == step)
            {
                // A pair overlapping in steps 10 to 12 gives enter at 10, stay at 11 and 12, and
                // exit at 13, when its stamp still reads 12.
                events.Add(new PendingEvent(pair, pair.Fresh ? PhysicsHookSet.TriggerEnter : PhysicsHookSet.TriggerStay));
                pair.Fresh = false;
            }
            else
            {
                events.Add(new PendingEvent(pair, PhysicsHookSet.TriggerExit));
                gone.Add(key);
            }
        }
        foreach (var key in gone)
        {
            pool.Add(pairs[key]);
            pairs.Remove(key);
        }
        gone.Clear();
        // The pair table and the gone list are finished with by now, so a hook may lead to Forget.
        // A pair pooled that way still names its two colliders, since only a scan reuses it.
        foreach (var e in events)
        {
            var a = e.Pair.First;
            var b = e.Pair.Second;
            // An earlier hook in this loop may have unregistered a collider, so enter and stay
            // check again; exit is delivered regardless.
            if (e.Hook != PhysicsHookSet.TriggerExit && (!a.Registered || !b.Registered))
            {
                continue;
            }
            PhysicsEvents.Trigger(a, b, e.Hook);
            PhysicsEvents.Trigger(b, a, e.Hook);
        }
        events.Clear();
    }

    /// <summary>Drops every pair of a collider that left the world; deactivation sends no exit.</summary>
    public void Forget(Collider c)
    {
        foreach (var (key, pair) in pairs)
        {
            if (pair.First == c || pair.Second == c)
            {
                gone.Add(key);
            }
        }
        foreach (var key in gone)
        {
            pool.Add(pairs[key]);
            pairs.Remove(key);
        }
        gone.Clear();
    }

    private void Scan(Collider x)
    {
        var tree = world.Solver.DynamicTree;
        for (var s = 0; s < x.Shapes.Count; s++)
        {
            var shape = x.Shapes[s];
            if (shape.RigidBody is not { } xb)
            {
                continue;
            }
            var box = shape.WorldBoundingBox;
            if (IsWide(in box))
            {
                Walk(x, shape, xb, in box);
                continue;
            }
            candidates.Clear();
            tree.Query(candidates, in box);
            for (var i = 0; i < candidates.Count; i++)
            {
                // Tree entries that are not collider shapes have no owner to report and are passed
                // over.
                if (candidates[i] is RigidBodyShape other and IColliderShape { Owner: var y })
                {
                    Consider(x, shape, xb, y, other);
                }
            }
        }
        candidates.Clear();
    }

    /// <summary>
    /// A wide volume (the traffic's, the streaming's) spans the whole map's ground triangles in the solver's tree, so
    /// it is met against the colliders themselves, layer first, and only their shapes on a layer it meets are tested.
    /// </summary>
    private void Walk(Collider x, RigidBodyShape shape, Jitter2.Dynamics.RigidBody xb, in JBoundingBox box)
    {
        var layer = x.gameObject.layer;
        var statics = world.Statics;
        for (var i = 0; i < statics.Count; i++)
        {
            WalkShapes(x, shape, xb, in box, layer, statics[i]);
        }
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                WalkShapes(x, shape, xb, in box, layer, colliders[j]);
            }
        }
    }

    private void WalkShapes(Collider x, RigidBodyShape shape, Jitter2.Dynamics.RigidBody xb, in JBoundingBox box, int layer, Collider y)
    {
        // Rejects the whole collider before its shapes are visited. Consider repeats both tests
        // because candidates from the tree arrive without them.
        if (!world.LayersCollide(layer, y.gameObject.layer) || (!x.isTrigger && !y.isTrigger))
        {
            return;
        }
        for (var k = 0; k < y.Shapes.Count; k++)
        {
            var other = y.Shapes[k];
            var otherBox = other.WorldBoundingBox;
            if (Touch(in box, in otherBox))
            {
                Consider(x, shape, xb, y, other);
            }
        }
    }

    private void Consider(Collider x, RigidBodyShape shape, Jitter2.Dynamics.RigidBody xb, Collider y, RigidBodyShape other)
    {
        if (other.RigidBody is not { } yb)
        {
            return;
        }
        // The null check keeps two colliders without a body from counting as parts of the same
        // one.
        if (y == x || (!x.isTrigger && !y.isTrigger) || x.Body is not null && x.Body == y.Body)
        {
            return;
        }
        // Two moving colliders find each other twice; the one with the lower id owns the pair.
        if (y.IsMover && y.PhysicsId < x.PhysicsId)
        {
            // Of movers 3 and 7, the scan of 7 stops here and the scan of 3 records the pair. A
            // static that is not a mover gets no scan, so x takes that pair whatever the ids.
            return;
        }
        if (!world.LayersCollide(x.gameObject.layer, y.gameObject.layer))
        {
            return;
        }
        var key = TrackedPair.KeyOf(x, y);
        // One overlapping shape pair is enough for a collider pair, so further shapes skip the
        // exact test.
        if (pairs.TryGetValue(key, out var known) && known.LastStep == step)
        {
            return;
        }
        var posX = xb.Position;
        var oriX = xb.Orientation;
        var posY = yb.Position;
        var oriY = yb.Orientation;
        if (!NarrowPhase.Overlap(in shape, in other, in oriX, in oriY, in posX, in posY))
        {
            return;
        }
        if (known is null)
        {
            known = Take();
            known.First = x;
            known.Second = y;
            known.Fresh = true;
            pairs.Add(key, known);
        }
        // Reached only on overlap; otherwise the old stamp stays and Update reports the exit.
        known.LastStep = step;
    }

    /// <summary>
    /// Height does not count, and exactly 100 is not wide.
    /// </summary>
    private static bool IsWide(in JBoundingBox box) =>
        box.Max.X - box.Min.X > WideVolume || box.Max.Z - box.Min.Z > WideVolume;

    private static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X &&
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    /// <summary>
    /// A reused pair keeps its old values, so the caller must set the colliders, the fresh flag and
    /// the stamp.
    /// </summary>
    private TrackedPair Take()
    {
        if (pool.Count == 0)
        {
            return new TrackedPair();
        }
        var p = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return p;
    }
}
