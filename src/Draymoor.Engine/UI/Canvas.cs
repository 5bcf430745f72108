using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The root of a UI tree: it covers the window and scales canvas units to pixels so that the
/// reference resolution fills the window, blending between matching its width (0) and its
/// height (1). Canvases with a higher sorting order draw above and take input first.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public Vector2 referenceResolution { get; set; } = new(1920f, 1080f);

    public float matchWidthOrHeight { get; set; } = 0.5f;

    public int sortingOrder { get; set; }

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>True when no ancestor has a canvas; nested canvases are part of their root's tree.</summary>
    public bool isRootCanvas { get; private set; }

    public static float ScaleFor(int width, int height, Vector2 reference, float match)
    {
        var lw = MathF.Log2(width / reference.X);
        var lh = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        isRootCanvas = transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;
        if (isRootCanvas)
        {
            UISystem.AddCanvas(this);
        }
    }

    protected internal override void OnDisable() => UISystem.RemoveCanvas(this);
}
