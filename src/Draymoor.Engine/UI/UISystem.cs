using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Runs the UI in the frame loop: before the components, it lays out every canvas and delivers
/// pointer events; over the 3D world, it lays out again and draws. Without a window nothing is
/// drawn, but layout and input work the same.
/// </summary>
public static class UISystem
{
    private static readonly List<Canvas> Canvases = [];
    private static readonly Action EarlyAction = EarlyUpdate;
    private static readonly Action OverlayAction = Overlay;
    private static IUIRenderer? renderer;
    private static bool rendererChosen;

    public static IUIRenderer? Renderer => renderer;

    public static IFontMetrics Metrics => renderer?.Metrics ?? FixedFontMetrics.Instance;

    public static IReadOnlyList<Canvas> canvases => Canvases;

    /// <summary>Draws through the given renderer (null: draw nothing) instead of the window's.</summary>
    public static void UseRenderer(IUIRenderer? r)
    {
        renderer = r;
        rendererChosen = true;
    }

    /// <summary>Lays out every canvas for the current screen size.</summary>
    public static void Layout()
    {
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (!canvas.isActiveAndEnabled)
            {
                continue;
            }
            var scale = canvas.ScaleFor(UIScreen.width, UIScreen.height);
            canvas.scaleFactor = scale;
            var root = canvas.rectTransform;
            root.Scan();
            root.SetScreenRect(new Rect(0f, 0f, UIScreen.width, UIScreen.height), scale);
            root.hasClip = false;
            Arrange(root, scale);
        }
    }

    /// <summary>The object of the topmost graphic under a screen point that takes input, or null.</summary>
    public static GameObject? Raycast(Vector2 point)
    {
        for (var i = Canvases.Count - 1; i >= 0; i--)
        {
            var canvas = Canvases[i];
            if (!canvas.isActiveAndEnabled)
            {
                continue;
            }
            if (Hit(canvas.rectTransform, point) is { } hit)
            {
                return hit.gameObject;
            }
        }
        return null;
    }

    /// <summary>The active root canvas drawn above the others, or null when none is shown.</summary>
    public static Canvas? TopCanvas()
    {
        for (var i = Canvases.Count - 1; i >= 0; i--)
        {
            if (Canvases[i].isActiveAndEnabled)
            {
                return Canvases[i];
            }
        }
        return null;
    }

    /// <summary>Draws every canvas, lowest sorting order first.</summary>
    public static void Draw(IUIRenderer r)
    {
        for (var i = 0; i < Canvases.Count; i++)
        {
            if (Canvases[i].isActiveAndEnabled)
            {
                DrawNode(r, Canvases[i].rectTransform);
            }
        }
    }

    internal static void AddCanvas(Canvas canvas)
    {
        if (!Canvases.Contains(canvas))
        {
            var at = Canvases.Count;
            while (at > 0 && Canvases[at - 1].sortingOrder > canvas.sortingOrder)
            {
                at--;
            }
            Canvases.Insert(at, canvas);
        }
        Install();
    }

    internal static void RemoveCanvas(Canvas canvas) => Canvases.Remove(canvas);

    /// <summary>Hooks the UI into the frame loop; safe to call any number of times.</summary>
    public static void Install()
    {
        Input.Install();
        PlayerLoop.EarlyUpdate.Remove(EarlyAction);
        PlayerLoop.EarlyUpdate.Add(EarlyAction);
        PlayerLoop.RenderOverlay.Remove(OverlayAction);
        PlayerLoop.RenderOverlay.Add(OverlayAction);
    }

    /// <summary>Forgets canvases, selection, pointers and the renderer choice, for tests.</summary>
    public static void Reset()
    {
        Canvases.Clear();
        renderer = null;
        rendererChosen = false;
        UIScreen.Reset();
        EventSystem.Reset();
    }

    private static void EarlyUpdate()
    {
        Input.Update();
        ChooseRenderer();
        renderer?.BeginFrame();
        Layout();
        EventSystem.Process();
    }

    private static void Overlay()
    {
        ChooseRenderer();
        Layout();
        if (renderer is not null)
        {
            Draw(renderer);
        }
    }

    private static void ChooseRenderer()
    {
        if (!rendererChosen && !Application.isHeadless)
        {
            UseRenderer(new RaylibUIRenderer());
        }
    }

    private static void Arrange(RectTransform rt, float scale)
    {
        if (rt.layoutGroup is { enabled: true } group)
        {
            group.Arrange(rt);
        }
        var clip = rt.hasClip ? rt.clipRect : default;
        var hasClip = rt.hasClip;
        if (rt.mask is { enabled: true })
        {
            clip = hasClip ? clip.Intersect(rt.screenRect) : rt.screenRect;
            hasClip = true;
        }
        var children = rt.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf || go.GetComponent<RectTransform>() is not { } child)
            {
                continue;
            }
            child.Scan();
            if (child.fitter is { enabled: true } fitter)
            {
                fitter.Apply(child, rt.rect.width, rt.rect.height);
            }
            child.Place(rt.screenRect, scale);
            child.clipRect = clip;
            child.hasClip = hasClip;
            Arrange(child, scale);
        }
    }

    private static RectTransform? Hit(RectTransform rt, Vector2 p)
    {
        var children = rt.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<RectTransform>() is { } child && Hit(child, p) is { } found)
            {
                return found;
            }
        }
        if (rt.graphic is { enabled: true, raycastTarget: true } && rt.screenRect.Contains(p) && (!rt.hasClip || rt.clipRect.Contains(p)))
        {
            return rt;
        }
        return null;
    }

    private static void DrawNode(IUIRenderer r, RectTransform rt)
    {
        if (rt.graphic is { enabled: true } g)
        {
            g.Draw(r);
        }
        var masked = rt.mask is { enabled: true };
        if (masked)
        {
            r.PushClip(rt.screenRect);
        }
        var children = rt.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<RectTransform>() is { } child)
            {
                DrawNode(r, child);
            }
        }
        if (masked)
        {
            r.PopClip();
        }
    }
}
