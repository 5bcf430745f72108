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
