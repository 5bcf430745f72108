using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The root of a UI tree: it covers the window and scales canvas units to pixels so that the
/// reference resolution fills the window, blending between matching its width (0) and its
/// height (1), or, expanding, so that all of it fits. Canvases with a higher sorting order draw
/// above and take input first.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public static readonly Vector2 DefaultReference = new(1920f, 1080f);
    public const float DefaultMatch = 0.5f;

    private int order;

    public Vector2 referenceResolution { get; set; } = DefaultReference;

    public float matchWidthOrHeight { get; set; } = DefaultMatch;

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>
    /// Where this canvas draws and takes input among the others; a shown canvas given a new order moves at once,
    /// since a canvas is usually enabled the moment it is added, before its order is set.
    /// </summary>
    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value)
            {
                return;
            }
            order = value;
            if (UISystem.canvases.Contains(this))
            {
                UISystem.RemoveCanvas(this);
                UISystem.AddCanvas(this);
            }
        }
    }

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>True when no ancestor has a canvas; nested canvases are part of their root's tree.</summary>
    public bool isRootCanvas { get; private set; }

    /// <summary>Pixels per canvas unit of this canvas in a window of the given size.</summary>
    public float ScaleFor(int width, int height) => ScaleFor(width, height, referenceResolution, matchWidthOrHeight, screenMatchMode);

    /// <summary>Takes the scaling settings of another canvas, so both lay out alike.</summary>
    public void ScaleLike(Canvas other)
    {
        referenceResolution = other.referenceResolution;
        matchWidthOrHeight = other.matchWidthOrHeight;
        screenMatchMode = other.screenMatchMode;
    }

    public static float ScaleFor(int width, int height, Vector2 reference, float match, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        if (mode == ScreenMatchMode.Expand)
        {
            return MathF.Min(width / reference.X, height / reference.Y);
        }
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
