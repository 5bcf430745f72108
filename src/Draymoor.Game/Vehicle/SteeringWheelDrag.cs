namespace Draymoor.Game;

/// <summary>Hands the pointer's press, drag and release on the wheel's object to the wheel, with the pointer's screen position.</summary>
public sealed class SteeringWheelDrag : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public SteeringWheel? wheel;

    public void OnPointerDown(PointerEventData eventData) => wheel?.OnPress(eventData.position);

    public void OnDrag(PointerEventData eventData) => wheel?.OnDrag(eventData.position);

    public void OnPointerUp(PointerEventData eventData) => wheel?.OnRelease(eventData.position);
}
