namespace Draymoor.Game;

/// <summary>
/// Counts the truck's colliders inside a trigger volume. The truck has several, and they cross a
/// trigger's edge one after another, so the truck is in from the first one's entry until the last one
/// has left. The set lives in the trigger's own component, so every copy of a template counts its own.
/// </summary>
public static class TruckColliders
{
    /// <summary>True when this collider is the truck's first in; any other layer is ignored.</summary>
    public static bool Enter(HashSet<Collider> inside, Collider other)
    {
        if (other.gameObject.layer != LoadMap.TruckLayer)
        {
            return false;
        }
        Forget(inside);
        return inside.Add(other) && inside.Count == 1;
    }

    /// <summary>True when this collider was the truck's last one inside.</summary>
    public static bool Exit(HashSet<Collider> inside, Collider other)
    {
        if (!inside.Remove(other))
        {
            return false;
        }
        Forget(inside);
        return inside.Count == 0;
    }

    /// <summary>A collider destroyed or switched off leaves without an exit (a truck rebuilt in place): it no longer counts.</summary>
    private static void Forget(HashSet<Collider> inside) => inside.RemoveWhere(c => !c.isActiveAndEnabled);
}
