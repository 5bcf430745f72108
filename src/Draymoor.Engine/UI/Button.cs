namespace Draymoor.Engine;

/// <summary>A control that calls its click listeners when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    protected internal override void OnCloned(Component original) => onClick = onClick.Clone();
}
