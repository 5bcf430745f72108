using System.Diagnostics;

namespace Draymoor.Engine;

/// <summary>
/// Hands large copies of templates to the scene a slice per frame. The first slice copies the tree
/// under a parked, inactive holder with its collider objects switched off, then moves it under its
/// parent under a passing name, so nothing finds it by path yet; later slices switch the collider
/// objects back on, each frame only as many as fit the budget, and the last names the copy and
/// completes its handle.
/// </summary>
internal static class SlicedArrival
{
    private sealed class Job(AsyncHandle<GameObject> handle, GameObject template, Transform? parent)
    {
        public AsyncHandle<GameObject> Handle { get; } = handle;
        public GameObject Template { get; } = template;
        public Transform? Parent { get; } = parent;
        public GameObject? Copy;
        public readonly Queue<(GameObject Go, int Cost)> Pending = new();
    }

    /// <summary>What one solid triangle or shape is guessed to cost before any was timed, in milliseconds.</summary>
    private const double FirstShapeGuess = 0.005;

    private static readonly Queue<Job> Jobs = new();
    private static readonly Stopwatch Clock = new();
    private static GameObject? parking;
    private static double perShape = FirstShapeGuess;

    public static double LongestSliceMs { get; private set; }

    public static int Waiting => Jobs.Count;

    public static void Enqueue(AsyncHandle<GameObject> handle, GameObject template, Transform? parent) =>
        Jobs.Enqueue(new Job(handle, template, parent));

    /// <summary>Runs this frame's slice: as much arriving work as the budget allows, and always some.</summary>
    public static void Run()
    {
        if (Jobs.Count == 0)
        {
            return;
        }
        Clock.Restart();
        var budget = Addressables.sliceBudgetSeconds * 1000.0;
        var didSome = false;
        while (Jobs.Count > 0)
        {
            var job = Jobs.Peek();
            if (!Step(job, budget, ref didSome))
            {
                break;
            }
            Jobs.Dequeue();
        }
        LongestSliceMs = Math.Max(LongestSliceMs, Clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>Works on one arrival; true when it is finished (done or failed), false when the budget ran out.</summary>
    private static bool Step(Job job, double budget, ref bool didSome)
    {
        try
        {
            if (job.Copy is null)
            {
                if (didSome && Clock.Elapsed.TotalMilliseconds > budget / 2)
                {
                    return false;
                }
                if (job.Parent is not null && job.Parent.IsDestroyed)
                {
                    job.Handle.Fail(new InvalidOperationException($"the parent of \"{job.Handle.Address}\" was destroyed while it loaded"));
                    return true;
                }
                job.Copy = Park(job);
                didSome = true;
            }
            while (job.Pending.Count > 0)
            {
                if (job.Copy == null)
                {
                    job.Handle.Fail(new InvalidOperationException($"\"{job.Handle.Address}\" was removed while it arrived"));
                    return true;
                }
                var (go, cost) = job.Pending.Peek();
                var start = Clock.Elapsed.TotalMilliseconds;
                if (didSome && start + cost * perShape > budget)
                {
                    return false;
                }
                job.Pending.Dequeue();
                if (go != null)
                {
                    go.SetActive(true);
                }
                didSome = true;
                if (cost > 50)
                {
                    perShape = (Clock.Elapsed.TotalMilliseconds - start) / cost;
                }
            }
            if (job.Copy == null)
            {
                job.Handle.Fail(new InvalidOperationException($"\"{job.Handle.Address}\" was removed while it arrived"));
                return true;
            }
            job.Copy.name = job.Template.name;
            job.Handle.Succeed(job.Copy);
        }
        catch (Exception e)
        {
            job.Handle.Fail(e);
        }
        return true;
    }

    private static GameObject Park(Job job)
    {
        if (parking == null)
        {
            parking = new GameObject("(arriving)");
            parking.SetActive(false);
            EngineObject.DontDestroyOnLoad(parking);
        }
        var copy = EngineObject.Instantiate(job.Template, parking.transform);
        copy.name = job.Template.name + " (arriving)";
        foreach (var collider in copy.GetComponentsInChildren<Collider>(true))
        {
            var go = collider.gameObject;
            if (go != copy && go.activeSelf)
            {
                go.SetActive(false);
                job.Pending.Enqueue((go, Cost(go)));
            }
        }
        copy.transform.SetParent(job.Parent, false);
        return copy;
    }

    /// <summary>A guess of how long switching an object's colliders on takes, in solver shapes.</summary>
    private static int Cost(GameObject go)
    {
        var cost = 0;
        foreach (var c in go.GetComponents<Collider>())
        {
            cost += c is MeshCollider { convex: false } mesh ? mesh.triangleCount : 1;
        }
        return cost;
    }

    internal static void Clear()
    {
        Jobs.Clear();
        parking = null;
        perShape = FirstShapeGuess;
        LongestSliceMs = 0;
    }

    internal static void ResetLongest() => LongestSliceMs = 0;
}
