namespace Draymoor.Engine;

/// <summary>Called when a press that began on the object ends.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
