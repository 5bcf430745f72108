namespace Draymoor.Engine;

/// <summary>Called when the pointer moves onto the object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
