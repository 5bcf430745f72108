namespace Draymoor.Engine;

/// <summary>
/// The glow around bright parts of the picture: what is brighter than <see cref="threshold"/> is blurred
/// and added back on top, <see cref="intensity"/> times, spread wider the higher <see cref="scatter"/> is.
/// </summary>
public sealed class Bloom
{
    public bool active = true;

    /// <summary>How strongly the glow is added; 0 adds none.</summary>
    public float intensity;

    /// <summary>How far the glow spreads, 0 (tight) to 1 (wide).</summary>
    public float scatter = 0.7f;

    /// <summary>The brightness (0 to 1 on screen) above which a pixel glows.</summary>
    public float threshold = 0.8f;
}
