/*
 * Remembers overlapping collider pairs from step to step and turns the differences into enter,
 * stay and exit hooks. Update has Scan stamp each pair it finds overlapping with the current step
 * count, then reads the stamps: a pair without this step's stamp has ended. Hooks are queued and
 * run last, once pairs and gone are settled. The lists are reused between calls, and PhysicsWorld
 * supplies the bodies, statics, layer rules and solver tree.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Draymoor.Engine;

/// <summary>
/// Finds trigger overlaps after each step by testing every moving collider against what its bounds
/// touch, so a trigger placed over a body that is already inside reports it at the next step.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private readonly Dictionary<long, TrackedPair> pairs = new();
    private readonly List<TrackedPair> pool = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<PendingEvent> events = new();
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
            // Statics that are not movers are only found as candidates of a scanned collider, so
            // two of them overlapping report nothing.
            if (statics[i].IsMover)
            {
                Scan(statics[i]);
            }
        }

        foreach (var (key, pair) in pairs)
        {
            // A first overlap at step 10 gives enter and clears Fresh, overlap at step 11 gives
            // stay, none at step 12 gives exit; a later overlap makes a new pair and enters again.
            if (pair.LastStep == step)
            {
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
            // The pooled pair keeps First and Second, which its queued exit still reads below;
            // only a later Scan overwrites them.
            pool.Add(pairs[key]);
            pairs.Remove(key);
        }
        gone.Clear();
        foreach (var e in events)
        {
            var a = e.Pair.First;
            var b = e.Pair.Second;
            // An earlier hook in this loop may have taken a collider out of the world, so enter
            // and stay need both still registered; an exit is delivered regardless.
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
            candidates.Clear();
            tree.Query(candidates, in box);
            for (var i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not (RigidBodyShape other and IColliderShape { Owner: var y }) || other.RigidBody is not { } yb)
                {
                    continue;
                }
                // Body is checked for null because two colliders without a body would otherwise
                // compare equal and be skipped as parts of one body.
                if (y == x || (!x.isTrigger && !y.isTrigger) || x.Body is not null && x.Body == y.Body)
                {
                    continue;
                }
                // Two moving colliders find each other twice; the one with the lower id owns the pair.
                if (y.IsMover && y.PhysicsId < x.PhysicsId)
                {
                    continue;
                }
                if (!world.LayersCollide(x.gameObject.layer, y.gameObject.layer))
                {
                    continue;
                }
                var key = TrackedPair.KeyOf(x, y);
                // Colliders with several shapes bring up the same pair repeatedly; one overlap per
                // step settles it and spares further narrow tests.
                if (pairs.TryGetValue(key, out var known) && known.LastStep == step)
                {
                    continue;
                }
                var posX = xb.Position;
                var oriX = xb.Orientation;
                var posY = yb.Position;
                var oriY = yb.Orientation;
                if (!NarrowPhase.Overlap(in shape, in other, in oriX, in oriY, in posX, in posY))
                {
                    continue;
                }
                // A pair kept from an earlier step only gets a new stamp; its Fresh is already
                // false, so Update reports stay.
                if (known is null)
                {
                    known = Take();
                    known.First = x;
                    known.Second = y;
                    known.Fresh = true;
                    pairs.Add(key, known);
                }
                known.LastStep = step;
            }
        }
        candidates.Clear();
    }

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
