namespace Draymoor.Engine;

/// <summary>How much the window spends on a frame: the sharpness of the world's textures and the frame pacing.</summary>
public static class QualitySettings
{
    /// <summary>The most halvings a texture can take; a quarter of a quarter is as coarse as a picture stays readable.</summary>
    public const int MaxTextureMipmapLimit = 3;

    private static int mipmapLimit;

    /// <summary>
    /// How many times the textures of the 3D world are halved in each direction before they go to the
    /// GPU: 0 full size, 1 half, 2 quarter. The interface's pictures keep their full size.
    /// </summary>
    public static int globalTextureMipmapLimit
    {
        get => mipmapLimit;
        set => mipmapLimit = Math.Clamp(value, 0, MaxTextureMipmapLimit);
    }

    /// <summary>1 waits for the display before each new frame; 0 shows a frame as soon as it is drawn.</summary>
    public static int vSyncCount { get; set; } = 1;

    internal static void Reset()
    {
        mipmapLimit = 0;
        vSyncCount = 1;
    }
}
