namespace Draymoor.Game;

/// <summary>
/// Lets the player drag the element it sits on by the pointer: its centre follows the pointer, but never closer
/// to a screen edge than half its own size, so the whole element stays on the screen.
/// </summary>
public sealed class UIDragDrop : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (gameObject.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }
        var r = rt.screenRect;
        var target = Clamp(eventData.position, new Vector2(r.width, r.height), new Vector2(Screen.width, Screen.height));
        var centre = new Vector2(r.x + r.width * rt.pivot.X, r.y + r.height * rt.pivot.Y);
        rt.anchoredPosition += (target - centre) / MathF.Max(rt.scaleFactor, 1e-4f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Where an element of <paramref name="size"/> goes for a pointer at <paramref name="pointer"/> on a screen of <paramref name="screen"/>.</summary>
    public static Vector2 Clamp(Vector2 pointer, Vector2 size, Vector2 screen) => new(Axis(pointer.X, size.X, screen.X), Axis(pointer.Y, size.Y, screen.Y));

    private static float Axis(float p, float size, float screen)
    {
        if (p < size / 2f)
        {
            return size / 2f;
        }
        return p > screen - size / 2f ? screen - size / 2f : p;
    }
}
