/*
 * Groups the solver's raw contacts, which are per shape pair, into one tracked pair per two
 * colliders, and compares each step with the one before to choose the event. The caller must run
 * RecordVelocities before the solver steps and Update after it; in between, the substep callback
 * sums impulses that Update reads and then clears. Update first refreshes the pairs, then queues
 * events, recycles ended pairs and only then calls the handlers. Forget removes a collider's pairs
 * without any event.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Draymoor.Engine;

/// <summary>
/// Reads the solver's contacts after each step and turns them into collision enter, stay and exit
/// for the colliders involved, with points, normal, impulse and relative velocity.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld world;
    private readonly Dictionary<long, TrackedPair> pairs = new();
    /// <summary>
    /// Ended pairs wait here for Take, which hands them out with their old field values.
    /// </summary>
    private readonly List<TrackedPair> pool = new();
    private readonly List<PendingEvent> events = new();
    /// <summary>
    /// Scratch list of keys to remove, filled by Update or Forget and emptied by Recycle before
    /// either goes on.
    /// </summary>
    private readonly List<long> gone = new();

    // The solver reports each contact's impulse for its latest substep only; these add the substeps up.
    private readonly Dictionary<ArbiterKey, Vector3> impulses = new();

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        world.Solver.PostSubStep += AddSubstepImpulses;
    }

    private void AddSubstepImpulses(TimeStep step)
    {
        var all = world.Solver.RawData.Contacts;
        for (var i = 0; i < all.Length; i++)
        {
            ref var cd = ref all[i];
            // The usage mask tells which of the four slots hold a point; an unused slot adds zero,
            // whatever values it has.
            var sum = Impulse(ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0)
                + Impulse(ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1)
                + Impulse(ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2)
                + Impulse(ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3);
            impulses[cd.Key] = impulses.GetValueOrDefault(cd.Key) + sum;
        }
    }

    /// <summary>
    /// The result lies along the contact normal, so friction is not part of the reported impulse.
    /// </summary>
    private static Vector3 Impulse(ref ContactData.Contact contact, uint used) =>
        used == 0 ? Vector3.Zero : contact.Normal.ToV() * contact.Impulse;

    /// <summary>Keeps every body's velocity from before the step: a contact reports how fast the sides met.</summary>
    public void RecordVelocities()
    {
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.VelocityBeforeStep = rb.Solver!.Velocity.ToV();
        }
    }

    public void Update()
    {
        var step = world.StepCount;
        var all = world.Solver.RawData.Contacts;
        for (var i = 0; i < all.Length; i++)
        {
            ref var cd = ref all[i];
            // A contact without points does not refresh its pair, so a pair with only such
            // contacts gets its exit below.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
            {
                continue;
            }
            var first = world.OwnerOf(cd.Key.Key1);
            var second = world.OwnerOf(cd.Key.Key2);
            if (first is null || second is null || first == second)
            {
                continue;
            }
            var key = TrackedPair.KeyOf(first, second);
            if (!pairs.TryGetValue(key, out var pair))
            {
                pair = Take();
                pair.First = first;
                pair.Second = second;
                pair.Fresh = true;
                // The views are rebuilt because a Collision fixes its other collider when
                // constructed; a pooled one would name the wrong collider.
                pair.SeenByFirst = null;
                pair.SeenBySecond = null;
                pairs.Add(key, pair);
            }
            var seenByFirst = pair.SeenByFirst ??= new Collision(pair.Second);
            var seenBySecond = pair.SeenBySecond ??= new Collision(pair.First);
            // Several solver contacts can belong to one pair. The first one seen in a step resets
            // the totals, and the later ones add to them.
            if (pair.LastStep != step)
            {
                pair.LastStep = step;
                seenByFirst.contactCount = 0;
                seenBySecond.contactCount = 0;
                seenByFirst.impulse = Vector3.Zero;
                seenBySecond.impulse = Vector3.Zero;
                // Each side gets the other's velocity minus its own. With First moving at (3, 0,
                // 0) and Second at rest, First sees (-3, 0, 0) and Second sees (3, 0, 0).
                var relative = VelocityOf(pair.Second) - VelocityOf(pair.First);
                seenByFirst.relativeVelocity = relative;
                seenBySecond.relativeVelocity = -relative;
            }
            // The solver's normal points from the shape it lists first towards the second.
            var flip = pair.First != first;
            var origin = cd.Body1.Data.Position.ToV();
            var total = impulses.GetValueOrDefault(cd.Key);
            // The summed impulse follows the solver's normal, so it pushes the solver's second
            // shape and its negative pushes the first. Without a flip, a total of (5, 0, 0) gives
            // First (-5, 0, 0) and Second (5, 0, 0).
            seenByFirst.impulse += flip ? total : -total;
            seenBySecond.impulse += flip ? -total : total;
            Add(ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, origin, flip, pair);
            Add(ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, origin, flip, pair);
            Add(ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, origin, flip, pair);
            Add(ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, origin, flip, pair);
        }

        // The next step's substeps must start from zero, or impulses would pile up across steps.
        impulses.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.LastStep == step)
            {
                events.Add(new PendingEvent(pair, pair.Fresh ? PhysicsHookSet.CollisionEnter : PhysicsHookSet.CollisionStay));
                pair.Fresh = false;
            }
            else
            {
                events.Add(new PendingEvent(pair, PhysicsHookSet.CollisionExit));
                gone.Add(key);
            }
        }
        // Ended pairs leave the dictionary before any handler runs, so a Forget caused by a
        // handler cannot recycle them again. The queued events still refer to them, which works
        // because only Update takes pairs from the pool.
        Recycle();
        foreach (var e in events)
        {
            var a = e.Pair.First;
            var b = e.Pair.Second;
            // An earlier handler in this loop may have taken a collider out of the world, so enter
            // and stay are checked again here.
            if (e.Hook != PhysicsHookSet.CollisionExit && (!a.Registered || !b.Registered))
            {
                continue;
            }
            if (e.Hook == PhysicsHookSet.CollisionExit)
            {
                // An exit has no points to show. Impulse and relative velocity keep their values
                // from the last step with contact.
                e.Pair.SeenByFirst!.contactCount = 0;
                e.Pair.SeenBySecond!.contactCount = 0;
            }
            PhysicsEvents.Contact(a, e.Pair.SeenByFirst!, e.Hook);
            PhysicsEvents.Contact(b, e.Pair.SeenBySecond!, e.Hook);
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
        Recycle();
    }

    private void Recycle()
    {
        foreach (var key in gone)
        {
            // Each key must still be in the dictionary, since a missing one would throw here.
            pool.Add(pairs[key]);
            pairs.Remove(key);
        }
        gone.Clear();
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

    /// <summary>
    /// A collider without a body counts as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.Body?.VelocityBeforeStep ?? Vector3.Zero;

    private static void Add(ref ContactData.Contact contact, uint used, Vector3 origin, bool flip, TrackedPair pair)
    {
        if (used == 0)
        {
            return;
        }
        var normal = contact.Normal.ToV();
        if (flip)
        {
            normal = -normal;
        }
        // normal now points from the pair's first collider towards its second.
        var point = origin + contact.RelativePosition1.ToV();
        var a = pair.SeenByFirst!;
        var b = pair.SeenBySecond!;
        // Points beyond the fourth are dropped, though their impulse is already in the total: two
        // contacts of three points each leave four points but the impulse of all six.
        if (a.contactCount < Collision.MaxContacts)
        {
            // A contact point's normal runs from the other collider towards its own, hence the
            // negated normal for First and the plain one for Second.
            a.SetContact(a.contactCount++, new ContactPoint(point, -normal, pair.First, pair.Second));
        }
        if (b.contactCount < Collision.MaxContacts)
        {
            b.SetContact(b.contactCount++, new ContactPoint(point, normal, pair.Second, pair.First));
        }
    }
}
