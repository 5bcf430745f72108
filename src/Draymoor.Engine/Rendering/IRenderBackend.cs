namespace Draymoor.Engine;

/// <summary>What the window backend does for the headless rendering layer.</summary>
internal interface IRenderBackend
{
    /// <summary>Draws one camera into its target texture, or into its viewport of the window.</summary>
    void RenderCamera(Camera camera);

    /// <summary>Copies a rectangle (origin bottom left) of a render texture, or of the window when null.</summary>
    void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Color32[] dest, int destWidth, int destX, int destY);
}
