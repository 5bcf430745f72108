/*
 * Finds by reflection which trigger and collision methods a component type redefines, and keeps
 * the answer for each type as a set of flags. A first call to Of for a type runs Find, which
 * passes the six hooks through Check; later calls read the cache. Listens puts the same question
 * to a game object's components.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Draymoor.Engine;

/// <summary>Which contact and trigger hooks a component type overrides, so events reach only those that listen.</summary>
internal static class PhysicsHooks
{
    private static readonly ConcurrentDictionary<Type, PhysicsHookSet> Cache = new();

    internal static PhysicsHookSet Of(Type t) => Cache.GetOrAdd(t, Find);

    private static PhysicsHookSet Find(Type t)
    {
        var set = PhysicsHookSet.None;
        Check(t, nameof(Component.OnTriggerEnter), typeof(Collider), PhysicsHookSet.TriggerEnter, ref set);
        Check(t, nameof(Component.OnTriggerStay), typeof(Collider), PhysicsHookSet.TriggerStay, ref set);
        Check(t, nameof(Component.OnTriggerExit), typeof(Collider), PhysicsHookSet.TriggerExit, ref set);
        Check(t, nameof(Component.OnCollisionEnter), typeof(Collision), PhysicsHookSet.CollisionEnter, ref set);
        Check(t, nameof(Component.OnCollisionStay), typeof(Collision), PhysicsHookSet.CollisionStay, ref set);
        Check(t, nameof(Component.OnCollisionExit), typeof(Collision), PhysicsHookSet.CollisionExit, ref set);
        return set;
    }

    private static void Check(Type t, string name, Type arg, PhysicsHookSet flag, ref PhysicsHookSet set)
    {
        // The lookup also returns inherited methods, so a hook overridden in a class between
        // Component and t counts too. When nothing overrides it, the method found is declared by
        // Component itself and the flag stays off.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [arg]);
        if (m is not null && m.DeclaringType != typeof(Component))
        {
            set |= flag;
        }
    }

    /// <summary>True when any enabled component on the object overrides one of the hooks.</summary>
    internal static bool Listens(GameObject go, PhysicsHookSet hooks)
    {
        foreach (var c in go.components)
        {
            // The flags depend on the type alone and can be cached; the enabled state can change,
            // so it is read afresh.
            if ((Of(c.GetType()) & hooks) != 0 && c.isActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }
}
