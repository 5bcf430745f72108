namespace Draymoor.Engine;

/// <summary>Called when a press begins on the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
