using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Places the active children of its object; children with an ignoring LayoutElement keep their own place.</summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract void Arrange(RectTransform self);

    internal abstract float GetPreferred(RectTransform self, int axis, float width);

    /// <summary>The child's RectTransform when it takes part in the layout.</summary>
    protected static RectTransform? LaidOut(Transform child)
    {
        if (!child.gameObject.activeSelf)
        {
            return null;
        }
        var rt = child.gameObject.GetComponent<RectTransform>();
        return rt is null || LayoutUtility.Ignored(rt) ? null : rt;
    }

    /// <summary>Alignment along an axis as 0 (start: left or top), 0.5 or 1.</summary>
    protected float AlignFraction(int axis)
    {
        var a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Puts a child at a position measured from the parent's top-left corner (y down), with a size.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x + w * child.pivot.X, -(y + h * (1f - child.pivot.Y)));
    }
}
