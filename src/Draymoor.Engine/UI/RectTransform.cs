using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A rectangle placed inside its parent's rectangle: the anchors pick a region of the parent
/// (0..1, y up), the pivot is the point that sits at the anchored position, and the size is the
/// anchor region grown by <see cref="sizeDelta"/>. Units are canvas units; the canvas scales them
/// to pixels.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private int scannedComponents = -1;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => anchorMinValue = value;
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => anchorMaxValue = value;
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => pivotValue = value;
    }

    public Vector2 anchoredPosition { get; set; }

    public Vector2 sizeDelta { get; set; }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>The rectangle in its own space (origin at the pivot), in canvas units, as of the last layout.</summary>
    public Rect rect { get; private set; }

    /// <summary>The rectangle on screen in pixels from the bottom-left corner, as of the last layout.</summary>
    public Rect screenRect { get; private set; }

    /// <summary>Canvas units to pixels, as of the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The clipping of the masks above, as of the last layout; input outside it misses.</summary>
    internal Rect clipRect { get; set; }

    internal bool hasClip { get; set; }

    /// <summary>The anchored position the last layout placed, so moves since then can be added to the laid-out rectangle.</summary>
    internal Vector2 placedAnchoredPosition { get; private set; }

    internal Graphic? graphic { get; private set; }

    internal LayoutGroup? layoutGroup { get; private set; }

    internal ContentSizeFitter? fitter { get; private set; }

    internal LayoutElement? layoutElement { get; private set; }

    internal RectMask2D? mask { get; private set; }

    internal Canvas? canvas { get; private set; }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parentSize = ParentSize();
        var s = sizeDelta;
        if (horizontal)
        {
            s.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        }
        else
        {
            s.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        }
        sizeDelta = s;
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin) is inside the rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>A screen point in this rectangle's own space (canvas units, origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var r = screenRect;
        var pivotScreen = new Vector2(r.x + r.width * pivot.X, r.y + r.height * pivot.Y);
        return (screenPoint - pivotScreen) / scaleFactor;
    }

    internal void Place(Rect parentScreen, float scale)
    {
        scaleFactor = scale;
        placedAnchoredPosition = anchoredPosition;
        var x0 = parentScreen.x + parentScreen.width * anchorMin.X;
        var x1 = parentScreen.x + parentScreen.width * anchorMax.X;
        var y0 = parentScreen.y + parentScreen.height * anchorMin.Y;
        var y1 = parentScreen.y + parentScreen.height * anchorMax.Y;
        var w = x1 - x0 + sizeDelta.X * scale;
        var h = y1 - y0 + sizeDelta.Y * scale;
        var px = x0 + (x1 - x0) * pivot.X + anchoredPosition.X * scale;
        var py = y0 + (y1 - y0) * pivot.Y + anchoredPosition.Y * scale;
        SetScreenRect(new Rect(px - w * pivot.X, py - h * pivot.Y, w, h), scale);
    }

    internal void SetScreenRect(Rect r, float scale)
    {
        scaleFactor = scale;
        screenRect = r;
        rect = new Rect(-r.width * pivot.X / scale, -r.height * pivot.Y / scale, r.width / scale, r.height / scale);
    }

    /// <summary>Picks up the UI components of the object again when components were added or removed.</summary>
    internal void Scan()
    {
        var list = gameObject.Components;
        if (list.Count == scannedComponents && !Stale())
        {
            return;
        }
        scannedComponents = list.Count;
        graphic = null;
        layoutGroup = null;
        fitter = null;
        layoutElement = null;
        mask = null;
        canvas = null;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case { IsDestroyed: true }:
                    break;
                case Graphic g:
                    graphic ??= g;
                    break;
                case LayoutGroup l:
                    layoutGroup ??= l;
                    break;
                case ContentSizeFitter f:
                    fitter ??= f;
                    break;
                case LayoutElement e:
                    layoutElement ??= e;
                    break;
                case RectMask2D m:
                    mask ??= m;
                    break;
                case Canvas c:
                    canvas ??= c;
                    break;
            }
        }
    }

    private bool Stale() =>
        graphic is { IsDestroyed: true } || layoutGroup is { IsDestroyed: true } || fitter is { IsDestroyed: true }
        || layoutElement is { IsDestroyed: true } || mask is { IsDestroyed: true } || canvas is { IsDestroyed: true };

    private Vector2 ParentSize() => parentRect is { } p ? p.rect.size : new Vector2(rect.width, rect.height);
}
