/*
 * Passes each input event it receives to the listeners registered for that event's type. Every
 * handler method calls Fire, which looks up the type's slot in the entries array and invokes what
 * it finds there. Get and AddListener fill the slots on demand, so an event type nobody asked for
 * has no event object and firing it does nothing.
 */
namespace Draymoor.Engine;

/// <summary>Calls listeners for chosen pointer events of its object, such as press and release of a pedal.</summary>
public sealed class EventTrigger : UIBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// One slot per event type, indexed by the enum's numeric value and null until Get creates it.
    /// This works because EventTriggerType counts up from 0 without gaps, so its length covers the
    /// highest value.
    /// </summary>
    private UIEvent<PointerEventData>?[] entries = new UIEvent<PointerEventData>?[Enum.GetValues<EventTriggerType>().Length];

    /// <summary>The listeners of one event type, created when first asked for.</summary>
    public UIEvent<PointerEventData> Get(EventTriggerType type) => entries[(int)type] ??= new UIEvent<PointerEventData>();

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener) => Get(type).AddListener(listener);

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    public void OnSelect(PointerEventData eventData) => Fire(EventTriggerType.Select, eventData);

    public void OnDeselect(PointerEventData eventData) => Fire(EventTriggerType.Deselect, eventData);

    protected internal override void OnCloned(Component original)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = entries[i]?.Clone();
        }
    }

    /// <summary>
    /// Reads the slot directly rather than through Get, so firing an event without listeners leaves
    /// its slot null.
    /// </summary>
    private void Fire(EventTriggerType type, PointerEventData data) => entries[(int)type]?.Invoke(data);
}
