using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Draymoor.Engine;

/// <summary>
/// Takes copies that arrived in slices out of the scene the same way. A released copy is renamed at the end of
/// the frame, when a copy destroyed outright would go, so nothing finds it by path any more; then its solid parts
/// are switched off a slice per frame, as taking shapes out of the solver is the dear part of leaving, and the
/// copy is destroyed once nothing solid is left in it.
/// </summary>
internal static class SlicedDeparture
{
    public const string Suffix = " (leaving)";

    private sealed class Leaving(GameObject copy, List<GameObject> solids)
    {
        public GameObject Copy { get; } = copy;
        public List<GameObject> Solids { get; } = solids;
        public int Next;
    }

    private static readonly Queue<Leaving> Queue = new();
    private static readonly List<GameObject> Renaming = new();
    private static readonly ConditionalWeakTable<GameObject, List<GameObject>> SolidsOf = new();

    public static int Waiting => Queue.Count;

    /// <summary>Remembers the solid parts of a copy that has arrived in slices.</summary>
    public static void Remember(GameObject copy, List<GameObject> solids) => SolidsOf.AddOrUpdate(copy, solids);

    /// <summary>Starts the departure of a copy with solid parts that arrived in slices; false for anything else, which leaves at once.</summary>
    public static bool Release(GameObject copy)
    {
        if (!SolidsOf.TryGetValue(copy, out var solids))
        {
            return false;
        }
        SolidsOf.Remove(copy);
        if (solids.Count == 0)
        {
            return false;
        }
        Renaming.Add(copy);
        Queue.Enqueue(new Leaving(copy, solids));
        return true;
    }

    /// <summary>At the end of the frame: the copies released in it are out of reach by path from now on.</summary>
    public static void EndFrame()
    {
        foreach (var copy in Renaming)
        {
            if (copy != null)
            {
                copy.name += Suffix;
            }
        }
        Renaming.Clear();
    }

    /// <summary>
    /// Runs the leaving share of this frame's slice, on the slice's clock: as many solid parts switched off as the
    /// budget allows, and always one when arrivals did nothing this frame, so that a busy stretch of arrivals only
    /// holds departures back.
    /// </summary>
    public static void Run(Stopwatch clock, double budget, bool didSome)
    {
        while (Queue.Count > 0)
        {
            var leaving = Queue.Peek();
            while (leaving.Next < leaving.Solids.Count && leaving.Copy != null)
            {
                if (didSome && clock.Elapsed.TotalMilliseconds >= budget)
                {
                    return;
                }
                // Deepest first, the reverse of arrival: a solid part that holds others would take them all out at once.
                var solid = leaving.Solids[leaving.Solids.Count - 1 - leaving.Next++];
                if (solid != null && solid.activeSelf)
                {
                    solid.SetActive(false);
                    didSome = true;
                }
            }
            EngineObject.Destroy(leaving.Copy);
            Queue.Dequeue();
        }
    }

    internal static void Clear()
    {
        Queue.Clear();
        Renaming.Clear();
        SolidsOf.Clear();
    }
}
