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
        if (instance != null && SlicedDeparture.Release(instance))
        {
            return;
        }
        EngineObject.Destroy(instance);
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
        }
    }
}
