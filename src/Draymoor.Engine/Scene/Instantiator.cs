/*
 * Copies a game object with its descendants in passes that must keep their order. CloneTree builds
 * the whole copy and records each source object and its clone in a map; RemapFields then redirects
 * references through that map, and OnCloned runs once the fields are in place. Only then is the
 * copy parented and refreshed, which is when its components can wake. A component passed as the
 * original still copies its whole game object, and the matching component is returned.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Draymoor.Engine;

/// <summary>
/// Deep copies a scene object tree. Component fields that point into the copied tree are
/// pointed at the copies; arrays and lists are copied so clones never share them.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    internal static T Instantiate<T>(T original, Transform? parent, bool worldSpace) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("cannot instantiate a destroyed object");
        }
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}"),
        };
        // Keys compare by reference, so an Equals override on an engine object cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (Templates.Building())
        {
            copy = CloneTree(sourceRoot, null, map);
        }
        // Remapping waits for the complete map, because a field may point at an object that was
        // cloned later in the walk.
        foreach (var pair in map)
        {
            if (pair.Value is Component c and not Transform)
            {
                RemapFields(c, map);
            }
        }
        // A separate pass, so that OnCloned sees remapped fields on the other clones too; an
        // exception is logged and the remaining clones still get their call.
        foreach (var pair in map)
        {
            if (pair.Value is Component c and not Transform)
            {
                try
                {
                    c.OnCloned((Component)pair.Key);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, c);
                }
            }
        }
        copy.name = sourceRoot.name + "(Clone)";
        var sourcePos = sourceRoot.transform.position;
        var sourceRot = sourceRoot.transform.rotation;
        var intoTemplate = Templates.IsBuilding || parent is not null && parent.gameObject.IsTemplate;
        // The template mark has to go before RefreshActive below, which treats a template as
        // inactive and would wake nothing.
        if (!intoTemplate)
        {
            SceneGraph.SetTemplate(copy, false);
        }
        copy.transform.SetParentInternal(parent, true);
        // The world pose is set after parenting, so the new parent's own position and rotation do
        // not shift it.
        if (worldSpace)
        {
            copy.transform.SetPositionAndRotation(sourcePos, sourceRot);
        }
        SceneGraph.RefreshActive(copy);
        return (T)map[original];
    }

    /// <summary>
    /// Clones depth first, leaving out components and children already marked for destruction. The
    /// new object brings its own Transform, so that one is mapped and given the source's local
    /// values instead of being cloned.
    /// </summary>
    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, parent)
        {
            tag = src.tag,
            layer = src.layer,
        };
        if (!src.activeSelf)
        {
            go.SetActive(false);
        }
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c is Transform || c.DestroyPending)
            {
                continue;
            }
            var clone = c.CloneForInstantiate();
            clone.Attach(go);
            go.components.Add(clone);
            map[c] = clone;
        }
        foreach (var child in src.transform.children)
        {
            if (!child.gameObject.DestroyPending)
            {
                CloneTree(child.gameObject, go.transform, map);
            }
        }
        return go;
    }

    private static void RemapFields(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldCache.GetOrAdd(c.GetType(), CopyableFields))
        {
            var value = f.GetValue(c);
            if (value is null)
            {
                continue;
            }
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(c, mapped);
            }
        }
    }

    /// <summary>
    /// Returns what a clone's field should hold. An engine object outside the copied tree is absent
    /// from the map and stays shared, so an array [inside, outside] becomes a new array [copy of
    /// inside, outside].
    /// </summary>
    private static object Remap(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case Array array:
                var copy = (Array)array.Clone();
                // Only one-dimensional arrays of engine objects have their elements remapped;
                // other arrays are just cloned.
                if (copy.Rank == 1 && typeof(EngineObject).IsAssignableFrom(array.GetType().GetElementType()))
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me))
                        {
                            copy.SetValue(me, i);
                        }
                    }
                }
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    fresh.Add(item is EngineObject e && map.TryGetValue(e, out var mi) ? mi : item);
                }
                return fresh;
            default:
                var type = value.GetType();
                if (type.IsGenericType)
                {
                    var def = type.GetGenericTypeDefinition();
                    // These collections are rebuilt through their copying constructors, with the
                    // elements carried over as they are.
                    if (def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>))
                    {
                        return Activator.CreateInstance(type, value)!;
                    }
                }
                return value;
        }
    }

    private static FieldInfo[] CopyableFields(Type t)
    {
        var fields = new List<FieldInfo>();
        // Climbs the base types one at a time because reflection does not return a base class's
        // private fields from a derived type. It stops at Component, whose own fields are not
        // remapped.
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }
}
