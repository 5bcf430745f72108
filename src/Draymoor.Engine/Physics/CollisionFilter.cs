using Jitter2.Collision;

namespace Draymoor.Engine;

/// <summary>
/// Decides which shape pairs the solver tests for contact: never triggers, never pairs whose layers
/// are set to ignore each other or not to push each other, never two bodies joined by a joint that turns their collision off.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        return Allows(a.Owner, b.Owner);
    }

    public bool Allows(Collider ca, Collider cb)
    {
        if (!ca.TakesContacts || !cb.TakesContacts)
        {
            return false;
        }
        if (!world.LayersTouch(ca.gameObject.layer, cb.gameObject.layer))
        {
            return false;
        }
        var ba = ca.Body;
        var bb = cb.Body;
        return ba is null || bb is null || !ba.NoCollision.Contains(bb);
    }
}
