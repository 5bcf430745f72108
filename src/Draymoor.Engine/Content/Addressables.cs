namespace Draymoor.Engine;

/// <summary>
/// Assets by address, loaded asynchronously. A template address may be built off the main
/// thread; every handle completes on the main thread, and a failure is reported, never silent.
/// </summary>
public static class Addressables
{
    private sealed record Entry(Func<object> Build, bool OffMainThread);

    /// <summary>
    /// What a frame may spend on the main thread handing copies of templates built on a worker to the scene, unless
    /// set otherwise. A slice is held under 4 ms; half of that is left for guesses that fall short and for a busy
    /// machine taking the thread away in the middle of a slice.
    /// </summary>
    public const double DefaultSliceBudgetSeconds = 0.002;

    /// <summary>
    /// The main-thread time a frame may spend handing copies of templates built on a worker to the
    /// scene; a copy that needs more arrives over several frames.
    /// </summary>
    public static double sliceBudgetSeconds = DefaultSliceBudgetSeconds;

    /// <summary>What a released copy's name ends with while it leaves over several frames, out of reach by its own name.</summary>
    public const string LeavingSuffix = SlicedDeparture.Suffix;

    /// <summary>The longest frame's share of handing copies to the scene and taking them out since the last reset, in milliseconds.</summary>
    public static double LongestSliceMilliseconds => SlicedArrival.LongestSliceMs;

    public static void ResetSliceStatistics() => SlicedArrival.ResetLongest();

    /// <summary>Copies arriving in the scene or leaving it in slices right now.</summary>
    public static int InFlight => SlicedArrival.Waiting + SlicedDeparture.Waiting;

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Task<object>> Loaded = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>
    /// How many built templates of streamed addresses are kept once no copy of them is left, the last let go kept
    /// longest: the truck crossing back over a piece's edge finds its template still built, and a long drive holds
    /// the templates of what is around the truck and these, not of everything it ever passed.
    /// </summary>
    public const int IdleTemplatesKept = 12;

    // The copies of each streamed address asked for and not let go (arriving ones included), which copy came from
    // which address, and the addresses no copy uses, oldest first.
    private static readonly Dictionary<string, int> InUse = new(StringComparer.Ordinal);
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, string> CopyOf = new();
    private static readonly List<string> Idle = new();

    /// <summary>Addresses whose built template is kept while no copy of it is in the scene.</summary>
    public static IReadOnlyList<string> IdleTemplates
    {
        get
        {
            lock (Gate)
            {
                return Idle.ToArray();
            }
        }
    }

    /// <summary>Whether the template of an address is built (or being built) and kept.</summary>
    public static bool IsLoaded(string address)
    {
        lock (Gate)
        {
            return Loaded.ContainsKey(address);
        }
    }

    /// <summary>
    /// Registers an asset builder. Builders of scene objects build templates; with offMainThread they run on a worker,
    /// and their copies arrive in slices, whose code is compiled on a worker from the first such registration on.
    /// </summary>
    public static void Register(string address, Func<object> build, bool offMainThread = false)
    {
        lock (Gate)
        {
            Entries[address] = new Entry(build, offMainThread);
            Loaded.Remove(address);
        }
        if (offMainThread)
        {
            SlicedArrival.PrepareCode();
        }
    }

    public static bool Exists(string address)
    {
        lock (Gate)
        {
            return Entries.ContainsKey(address);
        }
    }

    public static AsyncHandle<T> LoadAssetAsync<T>(string address) where T : class
    {
        var handle = new AsyncHandle<T>(address);
        var task = Load(address);
        task.ContinueWith(t => MainThread.Post(() => Complete(handle, t)), TaskScheduler.Default);
        return handle;
    }

    /// <summary>
    /// Loads a template by address and makes a live copy of it under a parent. <paramref name="prepare"/> sees
    /// the copy before it wakes when the template is built on a worker (and runs there, so it may touch only
    /// the copy); otherwise it sees the live copy at once.
    /// </summary>
    public static AsyncHandle<GameObject> InstantiateAsync(string address, Transform? parent = null, Action<GameObject>? prepare = null)
    {
        var handle = new AsyncHandle<GameObject>(address);
        var task = Load(address);
        if (OffMainThread(address))
        {
            Use(address);
            handle.Completed += h =>
            {
                if (h.Status == AsyncStatus.Succeeded && h.Result is { } copy)
                {
                    CopyOf.AddOrUpdate(copy, address);
                }
                else
                {
                    LetGo(address);
                }
            };
        }
        task.ContinueWith(t => MainThread.Post(() =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                handle.Fail(t.Exception?.GetBaseException() ?? new OperationCanceledException());
                return;
            }
            if (t.Result is not GameObject template)
            {
                handle.Fail(new InvalidCastException($"\"{address}\" is not a scene object"));
                return;
            }
            if (parent is not null && parent.IsDestroyed)
            {
                handle.Fail(new InvalidOperationException($"the parent of \"{address}\" was destroyed while it loaded"));
                return;
            }
            if (OffMainThread(address))
            {
                SlicedArrival.Enqueue(handle, template, parent, prepare);
                return;
            }
            try
            {
                var instance = EngineObject.Instantiate(template, parent);
                prepare?.Invoke(instance);
                instance.name = template.name;
                handle.Succeed(instance);
            }
            catch (Exception e)
            {
                handle.Fail(e);
            }
        }), TaskScheduler.Default);
        return handle;
    }

    /// <summary>
    /// Removes an instance made by InstantiateAsync; it disappears at the end of the frame. A copy with solid
    /// parts that arrived in slices leaves the same way: out of reach by path at the end of the frame, gone over
    /// the next frames.
    /// </summary>
    public static void ReleaseInstance(GameObject? instance)
    {
        if (instance is not null && CopyOf.TryGetValue(instance, out var address))
        {
            CopyOf.Remove(instance);
            LetGo(address);
        }
        if (instance != null && SlicedDeparture.Release(instance))
        {
            return;
        }
        EngineObject.Destroy(instance);
    }

    private static void Use(string address)
    {
        lock (Gate)
        {
            InUse[address] = InUse.GetValueOrDefault(address) + 1;
            Idle.Remove(address);
        }
    }

    /// <summary>One copy of the address fewer; with none left its template joins the idle ones, and the oldest idle one beyond the kept number is let go.</summary>
    private static void LetGo(string address)
    {
        var dropped = new List<object>();
        lock (Gate)
        {
            if (!InUse.TryGetValue(address, out var count))
            {
                return;
            }
            if (count > 1)
            {
                InUse[address] = count - 1;
                return;
            }
            InUse.Remove(address);
            Idle.Add(address);
            Trim(dropped);
        }
        ReleaseTemplates(dropped);
    }

    /// <summary>Lets go every streamed template no copy uses, with its GPU meshes; the next ask builds it again.</summary>
    public static void ReleaseIdle()
    {
        var dropped = new List<object>();
        lock (Gate)
        {
            Trim(dropped, 0);
        }
        ReleaseTemplates(dropped);
    }

    private static void Trim(List<object> dropped, int kept = IdleTemplatesKept)
    {
        while (Idle.Count > kept)
        {
            var oldest = Idle[0];
            Idle.RemoveAt(0);
            if (Loaded.TryGetValue(oldest, out var task) && task.IsCompleted)
            {
                Loaded.Remove(oldest);
                if (task.IsCompletedSuccessfully)
                {
                    dropped.Add(task.Result);
                }
            }
        }
    }

    /// <summary>
    /// The GPU copies of a let-go template's meshes go with it, or they would stay behind once the meshes are
    /// collected. A mesh that other copies still draw is simply uploaded again when next drawn.
    /// </summary>
    private static void ReleaseTemplates(List<object> dropped)
    {
        foreach (var template in dropped.OfType<GameObject>())
        {
            foreach (var filter in template.GetComponentsInChildren<MeshFilter>(true))
            {
                filter.sharedMesh?.ReleaseResources();
            }
        }
    }

    /// <summary>A scene being replaced takes every copy with it: the templates they used become idle ones.</summary>
    internal static void SceneEnding()
    {
        var dropped = new List<object>();
        lock (Gate)
        {
            Idle.AddRange(InUse.Keys);
            InUse.Clear();
            CopyOf.Clear();
            Trim(dropped);
        }
        ReleaseTemplates(dropped);
    }

    private static bool OffMainThread(string address)
    {
        lock (Gate)
        {
            return Entries.TryGetValue(address, out var entry) && entry.OffMainThread;
        }
    }

    private static Task<object> Load(string address)
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(address, out var existing) && !existing.IsFaulted)
            {
                return existing;
            }
            if (!Entries.TryGetValue(address, out var entry))
            {
                return Task.FromException<object>(new KeyNotFoundException($"no asset at address \"{address}\""));
            }
            Task<object> task;
            if (entry.OffMainThread)
            {
                task = Task.Run(() => BuildTemplate(entry));
            }
            else
            {
                var tcs = new TaskCompletionSource<object>(TaskCreationOptions.RunContinuationsAsynchronously);
                MainThread.Post(() =>
                {
                    try
                    {
                        tcs.SetResult(BuildTemplate(entry));
                    }
                    catch (Exception e)
                    {
                        tcs.SetException(e);
                    }
                });
                task = tcs.Task;
            }
            Loaded[address] = task;
            return task;
        }
    }

    private static object BuildTemplate(Entry entry)
    {
        using (Templates.Building())
        {
            return entry.Build() ?? throw new InvalidOperationException("the builder returned nothing");
        }
    }

    private static void Complete<T>(AsyncHandle<T> handle, Task<object> t) where T : class
    {
        if (!t.IsCompletedSuccessfully)
        {
            handle.Fail(t.Exception?.GetBaseException() ?? new OperationCanceledException());
        }
        else if (t.Result is T asset)
        {
            handle.Succeed(asset);
        }
        else
        {
            handle.Fail(new InvalidCastException($"\"{handle.Address}\" is a {t.Result.GetType().Name}, not a {typeof(T).Name}"));
        }
    }

    internal static void Clear()
    {
        SlicedArrival.Clear();
        SlicedDeparture.Clear();
        lock (Gate)
        {
            Entries.Clear();
            Loaded.Clear();
            InUse.Clear();
            CopyOf.Clear();
            Idle.Clear();
        }
    }
}
