namespace Draymoor.Engine;

/// <summary>The size in pixels of the surface the UI is laid out on: the window, or a set size when headless.</summary>
public static class UIScreen
{
    public static int width { get; private set; } = 1920;

    public static int height { get; private set; } = 1080;

    public static void Set(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    internal static void Reset() => Set(1920, 1080);
}
