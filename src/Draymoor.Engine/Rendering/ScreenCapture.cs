namespace Draymoor.Engine;

/// <summary>Writes the finished window picture to a PNG file, or hands its pixels over, at the end of the frame.</summary>
public static class ScreenCapture
{
    private static readonly List<string> Pending = new();
    private static readonly List<Action<int, int, Color32[]>> Takers = new();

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

    /// <summary>
    /// Hands the finished picture of this frame (its width, height and pixels, bottom row first) to the taker,
    /// which encodes and stores it its own way. Without a window there is no picture and the taker is never called.
    /// </summary>
    public static bool CapturePixels(Action<int, int, Color32[]> taker)
    {
        if (Graphics.Backend is null)
        {
            Debug.LogWarningOnce("capture:headless", "no window: screen pictures are not taken");
            return false;
        }
        Takers.Add(taker);
        return true;
    }

    internal static bool HasPending => Pending.Count > 0 || Takers.Count > 0;

    /// <summary>Called by the backend with the window's pixels once the frame is complete.</summary>
    internal static void WritePending(int width, int height, Color32[] pixels)
    {
        foreach (var path in Pending)
        {
            PictureWriter.TryWrite(path, ImageFile.EncodePng(width, height, pixels));
        }
        Pending.Clear();
        // Copied first: a taker may ask for the next frame's picture.
        var takers = Takers.ToArray();
        Takers.Clear();
        foreach (var taker in takers)
        {
            taker(width, height, pixels);
        }
    }

    internal static void Reset()
    {
        Pending.Clear();
        Takers.Clear();
    }
}
