namespace Draymoor.Engine;

/// <summary>
/// Scenes are named builders registered by the game. Loading one destroys the roots of the
/// current scene (except those kept with DontDestroyOnLoad) and runs the builder.
/// </summary>
public static class SceneManager
{
    private sealed record Entry(Action Build, Func<IProgress<float>, CancellationToken, Task>? Preload);

    private static readonly Dictionary<string, Entry> Builders = new(StringComparer.Ordinal);
    private static readonly Scene Persistent = new("DontDestroyOnLoad");
    private static Scene active = new("Empty");
    private static (string Name, AsyncOperation Op)? pendingLoad;
    private static PendingAsync? loading;

    public static event Action<Scene>? sceneLoaded;

    public static IReadOnlyCollection<string> RegisteredScenes => Builders.Keys;

    /// <summary>
    /// Registers a scene. The optional preload runs off the main thread before the scene is
    /// built (templates, meshes); its progress drives an asynchronous load's progress bar.
    /// </summary>
    public static void Register(string name, Action build, Func<IProgress<float>, CancellationToken, Task>? preload = null) =>
        Builders[name] = new Entry(build, preload);

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static Scene GetActiveScene() => active;

    /// <summary>Loads a scene at the end of the current frame, or at once outside the frame loop.</summary>
    public static void LoadScene(string name)
    {
        var op = new AsyncOperation();
        if (!Builders.ContainsKey(name))
        {
            Debug.LogError($"scene \"{name}\" is not registered");
            op.Finish(new KeyNotFoundException(name));
            return;
        }
        if (!PlayerLoop.InFrame)
        {
            Activate(name, op);
            return;
        }
        pendingLoad = (name, op);
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        if (!Builders.TryGetValue(name, out var entry))
        {
            Debug.LogError($"scene \"{name}\" is not registered");
            op.Finish(new KeyNotFoundException(name));
            return op;
        }
        loading?.Cancel.Cancel();
        var pending = new PendingAsync(name, op);
        loading = pending;
        if (entry.Preload is null)
        {
            pending.Preloaded = true;
        }
        else
        {
            var progress = new Progress(pending);
            pending.Task = Task.Run(() => entry.Preload(progress, pending.Cancel.Token));
        }
        return op;
    }

    /// <summary>Advances an asynchronous load; called by the frame loop at the end of each frame.</summary>
    internal static void EndFrame()
    {
        if (pendingLoad is { } p)
        {
            pendingLoad = null;
            Activate(p.Name, p.Op);
        }
        var l = loading;
        if (l is null)
        {
            return;
        }
        if (l.Task is { IsCompleted: true } task)
        {
            if (task.IsFaulted || task.IsCanceled)
            {
                loading = null;
                var error = task.Exception?.GetBaseException() ?? new OperationCanceledException();
                Debug.LogError($"loading scene \"{l.Name}\" failed: {error.Message}");
                l.Op.Finish(error);
                return;
            }
            l.Preloaded = true;
        }
        l.Op.progress = l.Preloaded ? 0.9f : 0.9f * l.Fraction;
        if (l.Preloaded && l.Op.allowSceneActivation && l.FramesWaited++ > 0)
        {
            loading = null;
            Activate(l.Name, l.Op);
        }
    }

    private static void Activate(string name, AsyncOperation op)
    {
        Addressables.SceneEnding();
        foreach (var root in active.roots.ToArray())
        {
            EngineObject.DestroyImmediate(root);
        }
        active.isLoaded = false;
        active = new Scene(name);
        try
        {
            Builders[name].Build();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            op.Finish(e);
            return;
        }
        op.Finish();
        sceneLoaded?.Invoke(active);
    }

    internal static void AddRoot(GameObject go)
    {
        if (go.OwnerScene is not null)
        {
            return;
        }
        go.OwnerScene = active;
        active.roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.OwnerScene?.roots.Remove(go);
        go.OwnerScene = null;
    }

    internal static int RootIndex(GameObject go) => go.OwnerScene?.roots.IndexOf(go) ?? -1;

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.IsTemplate || ReferenceEquals(root.OwnerScene, Persistent))
        {
            return;
        }
        RemoveRoot(root);
        root.OwnerScene = Persistent;
        Persistent.roots.Add(root);
    }

    /// <summary>Roots of the active scene, then those kept across loads.</summary>
    /// <summary>The roots of the active scene, then those kept across loads, for look-ups that must not allocate.</summary>
    internal static List<GameObject> ActiveRoots => active.roots;

    internal static List<GameObject> PersistentRoots => Persistent.roots;

    /// <summary>The active scene's roots, then those kept across loads; read in place, for walks that must not allocate.</summary>
    internal static (List<GameObject> Active, List<GameObject> Kept) RootLists() => (active.roots, Persistent.roots);

    internal static IEnumerable<GameObject> AllRoots()
    {
        for (var i = 0; i < active.roots.Count; i++)
        {
            yield return active.roots[i];
        }
        for (var i = 0; i < Persistent.roots.Count; i++)
        {
            yield return Persistent.roots[i];
        }
    }

    internal static void Reset()
    {
        loading?.Cancel.Cancel();
        loading = null;
        pendingLoad = null;
        foreach (var root in active.roots.ToArray())
        {
            EngineObject.DestroyImmediate(root);
        }
        foreach (var root in Persistent.roots.ToArray())
        {
            EngineObject.DestroyImmediate(root);
        }
        active = new Scene("Empty");
        Builders.Clear();
        sceneLoaded = null;
    }

    private sealed class PendingAsync
    {
        internal PendingAsync(string name, AsyncOperation op)
        {
            Name = name;
            Op = op;
        }

        internal string Name { get; }

        internal AsyncOperation Op { get; }

        internal CancellationTokenSource Cancel { get; } = new();

        internal Task? Task { get; set; }

        internal volatile bool Preloaded;

        internal float Fraction;

        internal int FramesWaited;
    }

    private sealed class Progress(PendingAsync owner) : IProgress<float>
    {
        public void Report(float value) => owner.Fraction = Math.Clamp(value, 0f, 1f);
    }
}
