namespace Draymoor.Engine;

/// <summary>The enabled cameras, renderers and lights, kept as components come and go.</summary>
internal static class RenderRegistry
{
    private static readonly List<Camera> CameraList = new();
    private static readonly List<Light> LightList = new();
    private static readonly List<Renderer> RendererList = new();
    private static bool camerasSorted = true;

    public static List<Light> Lights => LightList;

    public static List<Renderer> Renderers => RendererList;

    /// <summary>
    /// Goes up whenever something that decides what the static batcher merges changes: a renderer coming
    /// or going, its materials, shadow modes or block, a layer, a filter's mesh or that mesh's contents, a
    /// material's shader, a destroy, or a transform between a merged part and its anchor. While it holds,
    /// the batcher keeps last frame's batches rather than walking thousands of renderers again.
    /// </summary>
    public static int SceneVersion { get; private set; }

    public static void SceneChanged() => SceneVersion++;

    /// <summary>Sets a value the batcher reads, counting a change only when the value is new.</summary>
    public static void Set<T>(ref T field, T value) where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SceneChanged();
        }
    }

    /// <summary>Counts the frames drawn; a renderer or batch seen in the current one is visible.</summary>
    public static int DrawnFrame { get; private set; }

    /// <summary>Starts a frame's drawing: whatever was seen before is no longer visible, with no walk to say so.</summary>
    public static void BeginDrawnFrame() => DrawnFrame++;

    public static List<Camera> SortedCameras()
    {
        if (!camerasSorted)
        {
            CameraList.Sort(CameraOrder.Instance);
            camerasSorted = true;
        }
        return CameraList;
    }

    public static void CamerasChanged() => camerasSorted = false;

    public static void Add(Camera c)
    {
        if (!CameraList.Contains(c))
        {
            CameraList.Add(c);
            camerasSorted = false;
        }
    }

    public static void Remove(Camera c) => CameraList.Remove(c);

    public static void Add(Light l)
    {
        if (!LightList.Contains(l))
        {
            LightList.Add(l);
        }
    }

    public static void Remove(Light l) => LightList.Remove(l);

    public static void Add(Renderer r)
    {
        if (r.RegistrySlot >= 0)
        {
            return;
        }
        r.RegistrySlot = RendererList.Count;
        RendererList.Add(r);
        SceneChanged();
    }

    /// <summary>Swaps the last renderer into the gap, so removal costs the same however many there are.</summary>
    public static void Remove(Renderer r)
    {
        var slot = r.RegistrySlot;
        if (slot < 0 || slot >= RendererList.Count || !ReferenceEquals(RendererList[slot], r))
        {
            return;
        }
        var last = RendererList[^1];
        RendererList[slot] = last;
        last.RegistrySlot = slot;
        RendererList.RemoveAt(RendererList.Count - 1);
        r.RegistrySlot = -1;
        // A part hidden or gone stops watching its transforms; it is tracked afresh if it comes back.
        r.StaticPart?.Release();
        SceneChanged();
    }

    public static void Reset()
    {
        foreach (var r in RendererList)
        {
            r.RegistrySlot = -1;
        }
        CameraList.Clear();
        LightList.Clear();
        RendererList.Clear();
        SceneChanged();
        camerasSorted = true;
        RenderSettings.Reset();
        QualitySettings.Reset();
        PostProcessVolume.Reset();
        Shader.Reset();
        Screen.Reset();
        ScreenCapture.Reset();
        RenderTexture.active = null;
        CaptureKey.Reset();
    }

    private sealed class CameraOrder : IComparer<Camera>
    {
        public static readonly CameraOrder Instance = new();

        public int Compare(Camera? a, Camera? b) => (a?.depth ?? 0f).CompareTo(b?.depth ?? 0f);
    }
}
