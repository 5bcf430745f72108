using Draymoor.Engine;

namespace Draymoor.Game.Tests;

/// <summary>
/// A window for the length of a test that draws every camera as its background colour, so the picture
/// writers run the way they do with a real window.
/// </summary>
internal sealed class StandInWindow : IRenderBackend, IDisposable
{
    private StandInWindow() => Graphics.Backend = this;

    public static StandInWindow Open() => new();

    public void Dispose() => Graphics.Backend = null;

    /// <summary>What a window does once a frame is drawn: the screen pictures asked for get its (background-filled) pixels.</summary>
    public void FinishFrame(int width = 64, int height = 36)
    {
        if (ScreenCapture.HasPending)
        {
            var pixels = new Color32[width * height];
            pixels.AsSpan().Fill(new Color32(90, 120, 160, 255));
            ScreenCapture.WritePending(width, height, pixels);
        }
    }

    /// <summary>Called as each camera is drawn, so a test can see what stood before it then.</summary>
    public Action<Camera>? Rendering { get; set; }

    public void RenderCamera(Camera camera)
    {
        Rendering?.Invoke(camera);
        if (camera.targetTexture is { } target)
        {
            target.HeadlessFill = camera.backgroundColor;
        }
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Color32[] dest, int destWidth, int destX, int destY)
    {
        Color32 fill = source?.HeadlessFill ?? Color.black;
        for (var row = 0; row < height; row++)
        {
            dest.AsSpan((destY + row) * destWidth + destX, width).Fill(fill);
        }
    }
}
