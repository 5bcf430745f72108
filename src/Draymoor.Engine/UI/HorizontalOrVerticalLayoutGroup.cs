/*
 * Measures and places children along mainAxis, 0 for a row and 1 for a column; the other axis is
 * the cross axis. GetPreferred adds up sizes along the line and takes the largest across it.
 * Arrange goes over the children twice: first to total their sizes and flexible weights, then to
 * place them with their share of the leftover space. Widths are settled before heights, because a
 * child's preferred height is asked for at a given width.
 */
namespace Draymoor.Engine;

/// <summary>
/// Lines children up along one axis. With control of a size the group sets it to the child's
/// preferred size; leftover space goes to children with a flexible size, or to all when forced to
/// expand. Across the line children fill the inner size when forced to expand.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly int mainAxis;

    private protected HorizontalOrVerticalLayoutGroup(int mainAxis) => this.mainAxis = mainAxis;

    public float spacing { get; set; }

    public bool childControlWidth { get; set; } = true;

    public bool childControlHeight { get; set; } = true;

    public bool childForceExpandWidth { get; set; }

    public bool childForceExpandHeight { get; set; }

    internal override float GetPreferred(RectTransform self, int axis, float width)
    {
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        var innerWidth = Math.Max(0f, width - padding.horizontal);
        var total = 0f;
        var count = 0;
        var children = self.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } c)
            {
                continue;
            }
            var size = Controls(axis) ? LayoutUtility.GetPreferred(c, axis, axis == 1 ? ChildWidth(c, innerWidth) : 0f) : Current(c, axis);
            // Along the line sizes add up; across it the largest child decides.
            total = axis == mainAxis ? total + size : Math.Max(total, size);
            count++;
        }
        if (axis == mainAxis && count > 1)
        {
            total += spacing * (count - 1);
        }
        return total + pad;
    }

    /// <summary>
    /// Both passes must skip the same children and use the same MainSize, or the shares of leftover
    /// would no longer fill the line.
    /// </summary>
    internal override void Arrange(RectTransform self)
    {
        var r = self.rect;
        var inner0 = Math.Max(0f, r.width - padding.horizontal);
        var inner1 = Math.Max(0f, r.height - padding.vertical);
        var innerMain = mainAxis == 0 ? inner0 : inner1;
        var innerCross = mainAxis == 0 ? inner1 : inner0;
        var crossAxis = 1 - mainAxis;
        var children = self.transform.Children;

        var total = 0f;
        var flexTotal = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } c)
            {
                continue;
            }
            total += MainSize(c, inner0);
            flexTotal += Flex(c);
            count++;
        }
        if (count == 0)
        {
            return;
        }
        total += spacing * (count - 1);
        // Held at 0 when the children need more than the inner size; they keep their sizes and run
        // past the end.
        var leftover = Math.Max(0f, innerMain - total);
        // Flexible children take up the leftover themselves, so alignment along the line matters
        // just when there are none.
        var start = flexTotal > 0f ? 0f : leftover * AlignFraction(mainAxis);
        var pos = start + (mainAxis == 0 ? padding.left : padding.top);
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } c)
            {
                continue;
            }
            var main = MainSize(c, inner0);
            if (flexTotal > 0f)
            {
                // Shares leftover by weight. In an inner length of 300, children of 100 and 50
                // with spacing 10 leave 140; at equal weights each gains 70, giving 170 and 120.
                main += leftover * Flex(c) / flexTotal;
            }
            var cross = CrossSize(c, innerCross, inner0);
            var crossPos = (innerCross - cross) * AlignFraction(crossAxis) + (crossAxis == 0 ? padding.left : padding.top);
            if (mainAxis == 0)
            {
                Place(c, pos, crossPos, main, cross);
            }
            else
            {
                Place(c, crossPos, pos, cross, main);
            }
            pos += main + spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private static float Current(RectTransform c, int axis) => axis == 0 ? c.rect.width : c.rect.height;

    /// <summary>
    /// A child's own flexible size wins over force-expand, which gives the remaining children a
    /// weight of 1.
    /// </summary>
    private float Flex(RectTransform c)
    {
        var f = LayoutUtility.GetFlexible(c, mainAxis);
        return f > 0f ? f : Expands(mainAxis) ? 1f : 0f;
    }

    /// <summary>
    /// Width at which a child's height is measured. In a column it is the cross size; in a row it
    /// is the controlled preferred width or the current one.
    /// </summary>
    private float ChildWidth(RectTransform c, float innerWidth)
    {
        if (mainAxis == 1)
        {
            return CrossSize(c, innerWidth, innerWidth);
        }
        return childControlWidth ? LayoutUtility.GetPreferred(c, 0, 0f) : c.rect.width;
    }

    private float MainSize(RectTransform c, float innerWidth) =>
        Controls(mainAxis) ? LayoutUtility.GetPreferred(c, mainAxis, mainAxis == 1 ? ChildWidth(c, innerWidth) : 0f) : Current(c, mainAxis);

    /// <summary>
    /// Expanding or flexible children fill the inner cross size; a controlled child gets its
    /// preferred size, capped at the inner size, while an uncontrolled child keeps its current size
    /// uncapped. The calls between MainSize, ChildWidth and CrossSize end because a width is never
    /// measured from a height.
    /// </summary>
    private float CrossSize(RectTransform c, float innerCross, float innerWidth)
    {
        var cross = 1 - mainAxis;
        if (Expands(cross) || LayoutUtility.GetFlexible(c, cross) > 0f)
        {
            return innerCross;
        }
        if (!Controls(cross))
        {
            return Current(c, cross);
        }
        return Math.Min(innerCross, LayoutUtility.GetPreferred(c, cross, cross == 1 ? MainSize(c, innerWidth) : 0f));
    }
}
