/*
 * Selects how a renderer casts shadows; renderers start at On.
 */
namespace Draymoor.Engine;

public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    /// <summary>
    /// Renderer.isVisible then ignores merged batches.
    /// </summary>
    ShadowsOnly,
}
