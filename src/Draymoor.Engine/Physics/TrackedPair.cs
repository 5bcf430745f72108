namespace Draymoor.Engine;

/// <summary>Two colliders seen touching (or overlapping) in the latest step, kept to tell enter, stay and exit apart.</summary>
internal sealed class TrackedPair
{
    public Collider First = null!;
    public Collider Second = null!;
    public long LastStep;
    public bool Fresh;
    public Collision? SeenByFirst;
    public Collision? SeenBySecond;

    public static long KeyOf(Collider a, Collider b)
    {
        var lo = Math.Min(a.PhysicsId, b.PhysicsId);
        var hi = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)lo << 32) | (uint)hi;
    }
}
