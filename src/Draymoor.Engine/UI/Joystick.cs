using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// An on-screen stick: a press inside its round base and a drag move the knob, and the stick reads the knob's
/// offset from the middle as -1..1 on each axis (full at the base's rim); released, it springs back to 0.
/// </summary>
public sealed class Joystick : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob's node, moved with the finger; optional.</summary>
    public RectTransform? handle { get; set; }

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    /// <summary>A finger or the mouse holds the stick.</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Release()
    {
        IsHeld = false;
        Horizontal = 0f;
        Vertical = 0f;
        handle?.anchoredPosition = Vector2.Zero;
    }

    private void Follow(Vector2 screenPoint)
    {
        if (gameObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        var area = rect.screenRect;
        var reach = MathF.Max(1f, MathF.Min(area.width, area.height) / 2f);
        var offset = (screenPoint - area.center) / reach;
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }
        Horizontal = offset.X;
        Vertical = offset.Y;
        // The knob's travel in canvas units: the same share of the base as the finger's.
        handle?.anchoredPosition = offset * (rect.rect.width / 2f);
    }
}
