/*
 * Rewrites sizeDelta on the axes that are not Unconstrained, using sizes measured by
 * LayoutUtility. Width is settled before height, because the preferred height depends on it.
 */
namespace Draymoor.Engine;

/// <summary>Sizes its rectangle to the preferred size of what it holds (its text, or its layout group's children).</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode horizontalFit { get; set; }

    public FitMode verticalFit { get; set; }

    internal void Apply(RectTransform rt, float parentWidth, float parentHeight)
    {
        if (horizontalFit != FitMode.Unconstrained)
        {
            var w = horizontalFit == FitMode.MinSize ? LayoutUtility.GetMin(rt, 0) : LayoutUtility.GetPreferred(rt, 0, 0f);
            SetSize(rt, 0, w, parentWidth);
        }
        if (verticalFit != FitMode.Unconstrained)
        {
            // Read after the horizontal step, so the height is measured for the fitted width.
            var width = rt.rect.width;
            var h = verticalFit == FitMode.MinSize ? LayoutUtility.GetMin(rt, 1) : LayoutUtility.GetPreferred(rt, 1, width);
            SetSize(rt, 1, h, parentHeight);
        }
    }

    /// <summary>
    /// Anchors already contribute their span of the parent, so only the rest goes into sizeDelta:
    /// size 300 in a parent of 1000 with anchors 0.25 to 0.5 stores 50.
    /// </summary>
    private static void SetSize(RectTransform rt, int axis, float size, float parentSize)
    {
        var s = rt.sizeDelta;
        if (axis == 0)
        {
            s.X = size - parentSize * (rt.anchorMax.X - rt.anchorMin.X);
        }
        else
        {
            s.Y = size - parentSize * (rt.anchorMax.Y - rt.anchorMin.Y);
        }
        rt.sizeDelta = s;
    }
}
