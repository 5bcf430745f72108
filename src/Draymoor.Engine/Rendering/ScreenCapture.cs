namespace Draymoor.Engine;

/// <summary>Writes the finished window picture to a PNG file at the end of the frame.</summary>
public static class ScreenCapture
{
    private static readonly List<string> Pending = new();

    /// <summary>Asks for a picture of this frame; it is written once the frame is drawn.</summary>
    public static void CaptureScreenshot(string path)
    {
        if (Graphics.Backend is null)
        {
            Debug.LogWarningOnce("capture:headless", "no window: screen pictures are not taken");
            return;
        }
        Pending.Add(path);
    }

    internal static bool HasPending => Pending.Count > 0;

    /// <summary>Called by the backend with the window's pixels once the frame is complete.</summary>
    internal static void WritePending(int width, int height, Color32[] pixels)
    {
        foreach (var path in Pending)
        {
            PictureWriter.TryWrite(path, ImageFile.EncodePng(width, height, pixels));
        }
        Pending.Clear();
    }

    internal static void Reset() => Pending.Clear();
}
