using System.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Draymoor.Engine;

/// <summary>
/// Hands large copies of templates to the scene a slice per frame. A worker copies the tree (a copy of a
/// template is a template too, so it has no hooks while it is made) and cuts it into units: small
/// subtrees and every object with colliders, each switched off. The first slice hangs the copy under its
/// parent under a passing name, so nothing finds it by path yet, which wakes only the few large folders
/// between the units; later slices switch the units on, each frame only as many as fit the budget, and
/// the last names the copy and completes its handle. Its solid parts are remembered, so that it can leave in slices too.
/// </summary>
internal static class SlicedArrival
{
    /// <summary>A subtree with at most this many components is switched on in one go.</summary>
    internal const int UnitComponents = 24;

    private sealed class Job(AsyncHandle<GameObject> handle, GameObject template, Transform? parent)
    {
        public AsyncHandle<GameObject> Handle { get; } = handle;
        public GameObject Template { get; } = template;
        public Transform? Parent { get; } = parent;
        public Task<Planned>? Copying;
        public GameObject? Copy;
        public Queue<Unit> Pending = new();
        public List<GameObject> Solids = [];
    }

    /// <summary>An object switched off in the copy, with what switching it on is guessed to wake.</summary>
    private readonly record struct Unit(GameObject Go, int Components, int Shapes);

    private sealed record Planned(GameObject Copy, Queue<Unit> Units, int WokenOnAttach, List<GameObject> Solids);

    /// <summary>What one solid triangle or shape is guessed to cost before any was timed, in milliseconds.</summary>
    private const double FirstShapeGuess = 0.005;

    /// <summary>What waking one component is guessed to cost before any was timed, in milliseconds.</summary>
    private const double FirstComponentGuess = 0.01;

    private static readonly Queue<Job> Jobs = new();
    private static readonly Stopwatch Clock = new();
    private static double perShape = FirstShapeGuess;
    private static double perComponent = FirstComponentGuess;

    public static double LongestSliceMs { get; private set; }

    public static int Waiting => Jobs.Count;

    /// <summary>Components woken by slices so far: lets a test count the work of one slice without a clock.</summary>
    internal static long ComponentsWoken { get; private set; }

    /// <summary>
    /// Compiles what slices run on the main thread, so that the first copy to arrive or leave does not pay for it in
    /// its slices: the slicing itself, the handles, the solids and triggers woken or put away, and the routines its
    /// handle's callers start.
    /// </summary>
    internal static void PrepareCode() => CodeWarmup.Prepare(
        typeof(SlicedArrival), typeof(SlicedDeparture), typeof(Addressables), typeof(AsyncHandle<GameObject>), typeof(Queue<Unit>),
        typeof(Component), typeof(Collider), typeof(BoxCollider), typeof(MeshCollider), typeof(MeshTriangleShape), typeof(PhysicsWorld),
        typeof(TriggerTracker), typeof(TriangleShape), typeof(TriangleMesh), typeof(JBoundingBox), typeof(Coroutines), typeof(Coroutine));

    public static void Enqueue(AsyncHandle<GameObject> handle, GameObject template, Transform? parent, Action<GameObject>? prepare = null)
    {
        var job = new Job(handle, template, parent);
        job.Copying = Task.Run(() => Plan(template, prepare));
        Jobs.Enqueue(job);
    }

    /// <summary>
    /// Runs this frame's slice: as much arriving work as the budget allows, and always some; then copies leaving,
    /// in what is left of the same budget. Both are one slice of the frame, timed together.
    /// </summary>
    public static void Run()
    {
        if (Jobs.Count == 0 && SlicedDeparture.Waiting == 0)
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
        SlicedDeparture.Run(Clock, budget, didSome);
        LongestSliceMs = Math.Max(LongestSliceMs, Clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>Works on one arrival; true when it is finished (done or failed), false when it waits or the budget ran out.</summary>
    private static bool Step(Job job, double budget, ref bool didSome)
    {
        try
        {
            if (job.Copy is null)
            {
                if (job.Copying is { IsCompleted: false } || didSome && Clock.Elapsed.TotalMilliseconds > budget / 2)
                {
                    return false;
                }
                var planned = job.Copying!.GetAwaiter().GetResult();
                if (job.Parent is not null && job.Parent.IsDestroyed)
                {
                    job.Handle.Fail(new InvalidOperationException($"the parent of \"{job.Handle.Address}\" was destroyed while it loaded"));
                    return true;
                }
                job.Copy = planned.Copy;
                job.Pending = planned.Units;
                job.Solids = planned.Solids;
                job.Copy.name = job.Template.name + " (arriving)";
                job.Copy.transform.SetParent(job.Parent, false);
                ComponentsWoken += planned.WokenOnAttach;
                didSome = true;
            }
            while (job.Pending.Count > 0)
            {
                if (job.Copy == null)
                {
                    job.Handle.Fail(new InvalidOperationException($"\"{job.Handle.Address}\" was removed while it arrived"));
                    return true;
                }
                var unit = job.Pending.Peek();
                var start = Clock.Elapsed.TotalMilliseconds;
                if (didSome && start + unit.Components * perComponent + unit.Shapes * perShape > budget)
                {
                    return false;
                }
                job.Pending.Dequeue();
                if (unit.Go != null)
                {
                    unit.Go.SetActive(true);
                    ComponentsWoken += unit.Components;
                }
                didSome = true;
                Learn(unit, Clock.Elapsed.TotalMilliseconds - start);
            }
            if (job.Copy == null)
            {
                job.Handle.Fail(new InvalidOperationException($"\"{job.Handle.Address}\" was removed while it arrived"));
                return true;
            }
            job.Copy.name = job.Template.name;
            SlicedDeparture.Remember(job.Copy, job.Solids);
            job.Handle.Succeed(job.Copy);
        }
        catch (Exception e)
        {
            job.Handle.Fail(e);
        }
        return true;
    }

    /// <summary>Updates the guesses from a unit big enough to time.</summary>
    private static void Learn(Unit unit, double ms)
    {
        if (unit.Shapes > 50)
        {
            perShape = Math.Max(0, ms - unit.Components * perComponent) / unit.Shapes;
        }
        else if (unit.Components >= 8)
        {
            perComponent = ms / unit.Components;
        }
    }

    /// <summary>
    /// On a worker: the copy, still a template, prepared by the caller (switching parts on or off costs nothing
    /// yet), with its units switched off and queued in tree order.
    /// </summary>
    private static Planned Plan(GameObject template, Action<GameObject>? prepare)
    {
        GameObject copy;
        using (Templates.Building())
        {
            copy = EngineObject.Instantiate(template);
            prepare?.Invoke(copy);
        }
        var sizes = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        Count(copy, sizes);
        var units = new Queue<Unit>();
        var onAttach = copy.components.Count - 1;
        foreach (var child in copy.transform.children)
        {
            onAttach += Cut(child.gameObject, sizes, units, insideUnit: false);
        }
        var solids = new List<GameObject>();
        foreach (var unit in units)
        {
            if (unit.Shapes > 0)
            {
                solids.Add(unit.Go);
            }
        }
        return new Planned(copy, units, onAttach, solids);
    }

    private static int Count(GameObject go, Dictionary<GameObject, int> sizes)
    {
        var n = go.components.Count - 1;
        foreach (var child in go.transform.children)
        {
            n += Count(child.gameObject, sizes);
        }
        sizes[go] = n;
        return n;
    }

    /// <summary>
    /// A small subtree becomes one unit; a large one stays on and is cut further. Objects with colliders
    /// are always units of their own, as adding solid shapes to the world is the dearest part of waking.
    /// Returns the components under the object that still wake when the copy is first attached.
    /// </summary>
    private static int Cut(GameObject go, Dictionary<GameObject, int> sizes, Queue<Unit> units, bool insideUnit)
    {
        if (!go.activeSelf)
        {
            return 0;
        }
        var shapes = Shapes(go);
        var becomesUnit = shapes > 0 || !insideUnit && sizes[go] <= UnitComponents;
        if (becomesUnit)
        {
            go.SetActive(false);
            units.Enqueue(new Unit(go, shapes > 0 ? go.components.Count - 1 : sizes[go], shapes));
        }
        var onAttach = insideUnit || becomesUnit ? 0 : go.components.Count - 1;
        foreach (var child in go.transform.children)
        {
            onAttach += Cut(child.gameObject, sizes, units, insideUnit || becomesUnit);
        }
        return onAttach;
    }

    /// <summary>A guess of how long switching an object's colliders on takes, in solver shapes; 0 without colliders.</summary>
    private static int Shapes(GameObject go)
    {
        var cost = 0;
        foreach (var c in go.components)
        {
            if (c is Collider collider)
            {
                cost += collider is MeshCollider { convex: false } mesh ? Math.Max(1, mesh.triangleCount) : 1;
            }
        }
        return cost;
    }

    internal static void Clear()
    {
        Jobs.Clear();
        perShape = FirstShapeGuess;
        perComponent = FirstComponentGuess;
        LongestSliceMs = 0;
        ComponentsWoken = 0;
    }

    internal static void ResetLongest() => LongestSliceMs = 0;
}
