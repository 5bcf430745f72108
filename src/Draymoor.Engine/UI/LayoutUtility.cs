namespace Draymoor.Engine;

/// <summary>The minimum, preferred and flexible sizes of an object as layout groups see them (axis 0 = width, 1 = height).</summary>
public static class LayoutUtility
{
    public static float GetMin(RectTransform rt, int axis)
    {
        rt.Scan();
        if (Element(rt) is { } e && (axis == 0 ? e.minWidth : e.minHeight) is var v and >= 0f)
        {
            return v;
        }
        return 0f;
    }

    /// <summary>The preferred size; a height may depend on the width (wrapped text), given as <paramref name="width"/>.</summary>
    public static float GetPreferred(RectTransform rt, int axis, float width)
    {
        rt.Scan();
        if (Element(rt) is { } e && (axis == 0 ? e.preferredWidth : e.preferredHeight) is var v and >= 0f)
        {
            return Math.Max(v, GetMin(rt, axis));
        }
        float p;
        if (rt.layoutGroup is { enabled: true } g)
        {
            p = g.GetPreferred(rt, axis, width);
        }
        else if (rt.graphic is { enabled: true } gr)
        {
            p = gr.GetPreferredSize(axis, width);
        }
        else
        {
            p = 0f;
        }
        return Math.Max(p, GetMin(rt, axis));
    }

    public static float GetFlexible(RectTransform rt, int axis)
    {
        rt.Scan();
        if (Element(rt) is { } e && (axis == 0 ? e.flexibleWidth : e.flexibleHeight) is var v and >= 0f)
        {
            return v;
        }
        return 0f;
    }

    internal static bool Ignored(RectTransform rt)
    {
        rt.Scan();
        return rt.layoutElement is { enabled: true, ignoreLayout: true };
    }

    private static LayoutElement? Element(RectTransform rt) => rt.layoutElement is { enabled: true } e ? e : null;
}
