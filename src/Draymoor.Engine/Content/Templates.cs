namespace Draymoor.Engine;

/// <summary>
/// Scene-object templates registered by path by the game's builders and built on first use.
/// Objects created while a template is being built are templates themselves: they get no
/// hooks, belong to no scene, and may be built off the main thread.
/// </summary>
public static class Templates
{
    [ThreadStatic]
    private static int buildDepth;

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static bool IsBuilding => buildDepth > 0;

    public static IDisposable Building()
    {
        buildDepth++;
        return new Scope();
    }

    public static void Register(string path, Func<GameObject> build)
    {
        lock (Gate)
        {
            Entries[path] = new Entry(build);
        }
    }

    public static bool Has(string path)
    {
        lock (Gate)
        {
            return Entries.ContainsKey(path);
        }
    }

    public static IReadOnlyList<string> Paths
    {
        get
        {
            lock (Gate)
            {
                return Entries.Keys.ToArray();
            }
        }
    }

    /// <summary>The template at a path, built now if it was not yet; null (logged once) when unknown or broken.</summary>
    public static GameObject? Get(string path)
    {
        Entry? entry;
        lock (Gate)
        {
            Entries.TryGetValue(path, out entry);
        }
        if (entry is null)
        {
            Debug.LogWarningOnce("template:" + path, $"no template at \"{path}\"");
            return null;
        }
        return entry.Get(path);
    }

    internal static void Clear()
    {
        lock (Gate)
        {
            Entries.Clear();
        }
    }

    private sealed class Entry(Func<GameObject> build)
    {
        private GameObject? built;
        private bool failed;

        internal GameObject? Get(string path)
        {
            lock (this)
            {
                if (built is not null || failed)
                {
                    return built;
                }
                try
                {
                    using (Building())
                    {
                        built = build();
                    }
                    built.name = path[(path.LastIndexOf('/') + 1)..];
                }
                catch (Exception e)
                {
                    failed = true;
                    Debug.LogError($"template \"{path}\" failed to build: {e.Message}");
                    Debug.LogException(e);
                }
                return built;
            }
        }
    }

    private sealed class Scope : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                buildDepth--;
            }
        }
    }
}
