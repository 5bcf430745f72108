namespace Draymoor.Engine;

/// <summary>The window's size in pixels; headless runs keep 1280 × 720.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;

    public static int height { get; internal set; } = 720;

    public static bool fullScreen { get; set; }

    /// <summary>The part of the window nothing covers, in pixels from the bottom left: on the desktop the whole window.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    /// <summary>A size the window host applies at the next frame.</summary>
    internal static (int Width, int Height)? RequestedSize { get; private set; }

    public static void SetResolution(int w, int h, bool full)
    {
        if (w > 0 && h > 0)
        {
            RequestedSize = (w, h);
        }
        fullScreen = full;
    }

    internal static void ClearRequest() => RequestedSize = null;

    internal static void Reset()
    {
        width = 1280;
        height = 720;
        fullScreen = false;
        RequestedSize = null;
    }
}
