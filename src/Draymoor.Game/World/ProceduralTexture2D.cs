using System.Numerics;

namespace Draymoor.Game;

/// <summary>
/// The precomputed data of a texture tiled without visible repeats: the Gaussianised input, the look-up that
/// turns it back, and the decorrelated colour space. The precomputation happens when the asset is made; the
/// game only reads the results.
/// </summary>
public sealed class ProceduralTexture2D
{
    public Texture2D? input;
    public int type;
    public bool includeAlpha;
    public bool generateMipMaps;
    public int filterMode;
    public int anisoLevel;
    public int compressionQuality;

    public Texture2D? Tinput;
    public Texture2D? invT;

    public Vector3 colorSpaceOrigin, colorSpaceVector1, colorSpaceVector2, colorSpaceVector3;
    public Vector4 compressionScalers;
    public long memoryUsageBytes;

    /// <summary>The settings of the last precomputation.</summary>
    public Texture2D? currentInput;
    public int currentType;
    public bool currentIncludeAlpha;
    public bool currentGenerateMipMaps;
    public int currentFilterMode;
    public int currentAnisoLevel;
    public int currentCompressionQuality;
}
