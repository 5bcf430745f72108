namespace Draymoor.Engine;

/// <summary>Called when a press began and ended on the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
