/*
 * Numbers the events from 0 without gaps, as EventTrigger's array indexing requires.
 */
namespace Draymoor.Engine;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
    Select,
    Deselect,
}
