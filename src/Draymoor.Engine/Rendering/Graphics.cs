/*
 * Forwards camera draws and pixel reads to the backend when one is set. Otherwise a render only
 * notes the background colour on the target texture, and a later read returns that colour.
 */
namespace Draymoor.Engine;

/// <summary>The bridge to the window backend; without one (headless) nothing is drawn.</summary>
internal static class Graphics
{
    public static IRenderBackend? Backend { get; set; }

    public static void RenderCamera(Camera camera)
    {
        if (Backend is { } b)
        {
            b.RenderCamera(camera);
        }
        else if (camera.targetTexture is { } target)
        {
            target.HeadlessFill = camera.backgroundColor;
        }
    }

    public static void ReadPixels(RenderTexture? source, int x, int y, int w, int h, Color32[] dest, int destWidth, int destX, int destY)
    {
        if (Backend is { } b)
        {
            b.ReadPixels(source, x, y, w, h, dest, destWidth, destX, destY);
            return;
        }
        // A null source, or one without a fill, reads as black.
        Color32 fill = source?.HeadlessFill ?? Color.black;
        for (var row = 0; row < h; row++)
        {
            // With destWidth 8, destX 2 and destY 1, row 0 starts at index 10.
            dest.AsSpan((destY + row) * destWidth + destX, w).Fill(fill);
        }
    }
}
