/*
 * Works out by reflection which of the three per-frame methods a component type overrides and
 * caches the answer, so SceneGraph can enter a component only in the lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Draymoor.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class HookSets
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    internal static HookSet Of(Type t) => Cache.GetOrAdd(t, Find);

    private static HookSet Find(Type t)
    {
        var set = HookSet.None;
        if (Overrides(t, nameof(Component.Update)))
        {
            set |= HookSet.Update;
        }
        if (Overrides(t, nameof(Component.FixedUpdate)))
        {
            set |= HookSet.FixedUpdate;
        }
        if (Overrides(t, nameof(Component.LateUpdate)))
        {
            set |= HookSet.LateUpdate;
        }
        return set;
    }

    private static bool Overrides(Type t, string method)
    {
        // The lookup yields the most derived parameterless method, so its declaring type is
        // Component only when no subclass redeclares it.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
