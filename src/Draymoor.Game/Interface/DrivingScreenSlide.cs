using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The driving controls slid off screen and back in, for the start intro and the truck wash: the side
/// controls 1000 units out to their side, the gauges and middle buttons 400 below, the navigation view
/// out past the left edge. Each rectangle moves from the place it stood when <see cref="Remember"/> ran.
/// </summary>
public sealed class DrivingScreenSlide
{
    public RectTransform? left, right, guages, midButtons, navigation;

    private readonly (Vector2 min, Vector2 max, Vector2 anchored)[] rest = new (Vector2, Vector2, Vector2)[5];

    /// <summary>
    /// Cruise control and the retarder belong to the right-hand controls but stand at the left edge, over the
    /// steering: they go out and come in with the left side.
    /// </summary>
    public RectTransform?[] speedAids = [];

    private Vector2[] speedAidRest = [];

    /// <summary>Finds the five rectangles on the driving screen; nothing is found before it is built.</summary>
    public void Find()
    {
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        left = Rect(ui, DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.LeftName);
        right = Rect(ui, DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.RightName);
        guages = Rect(ui, GaugeClusterBuilder.Name);
        midButtons = Rect(ui, DrivingScreenBuilder.MidButtonsPath);
        navigation = Rect(ui, DrivingScreenBuilder.NavigationViewPath);
        var r = DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.RightName + "/";
        speedAids = [Rect(ui, r + DrivingScreenBuilder.CruiseControlName), Rect(ui, r + DrivingScreenBuilder.RetarderName)];
    }

    /// <summary>Takes where the rectangles stand now as their place at a slide of 1.</summary>
    public void Remember()
    {
        RectTransform?[] rects = [left, right, guages, midButtons, navigation];
        for (var i = 0; i < rects.Length; i++)
        {
            if (rects[i] is { } rect)
            {
                rest[i] = (rect.offsetMin, rect.offsetMax, rect.anchoredPosition);
            }
        }
        speedAidRest = [.. speedAids.Select(a => a?.anchoredPosition ?? Vector2.Zero)];
    }

    /// <summary>
    /// Places the controls for a slide value: 0 off screen, 1 at the remembered places moved in by the
    /// safe-area insets (zero when the remembered places already hold them).
    /// </summary>
    public void Place(float t, float leftSafe, float rightSafe, float bottomSafe)
    {
        Slide(left, 0, new Vector2(-1000f, 0f), new Vector2(leftSafe, 0f), Vector2.Zero, t);
        Slide(right, 1, new Vector2(1000f, 0f), Vector2.Zero, new Vector2(-rightSafe, 0f), t);
        // Inside the right side, which moves the other way: its travel taken back and the left side's given.
        var u = Mathf.Clamp01(t);
        for (var i = 0; i < speedAids.Length && i < speedAidRest.Length; i++)
        {
            speedAids[i]?.anchoredPosition = speedAidRest[i] + new Vector2(-2000f * (1f - u) + (leftSafe + rightSafe) * t, 0f);
        }
        Slide(guages, 2, new Vector2(0f, -400f), Vector2.Zero, Vector2.Zero, t);
        Slide(midButtons, 3, new Vector2(0f, -400f), new Vector2(0f, bottomSafe), new Vector2(0f, bottomSafe), t);
        if (navigation != null)
        {
            navigation.anchoredPosition = rest[4].anchored + new Vector2(Mathf.Lerp(-NavigationOut(), 0f, t), 0f);
        }
    }

    /// <summary>
    /// How far left the navigation view goes so that its right edge passes the screen's left edge: a
    /// fixed travel shorter than its inset plus its width leaves a strip of it in view.
    /// </summary>
    private float NavigationOut()
    {
        var rect = navigation!;
        return rest[4].anchored.X + rect.sizeDelta.X * (1f - rect.pivot.X);
    }

    private static RectTransform? Rect(Transform? ui, string path) => ui?.Find(path)?.gameObject.GetComponent<RectTransform>();

    private void Slide(RectTransform? rect, int slot, Vector2 away, Vector2 insetMin, Vector2 insetMax, float t)
    {
        if (rect == null)
        {
            return;
        }
        var shift = away * (1f - Mathf.Clamp01(t));
        rect.offsetMin = rest[slot].min + shift + insetMin * t;
        rect.offsetMax = rest[slot].max + shift + insetMax * t;
    }
}
