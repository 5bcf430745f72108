/*
 * Turns the state of the mouse or the fingers into enter, exit, press, drag, click, scroll and
 * selection calls on components. Process is the entry point: it raycasts each pointer through
 * UISystem, then passes the hit to Hover, Press, Drag and Release. Each pointer has a
 * PointerEventData that persists between calls and remembers which objects took its press, drag
 * and hover. Find picks the object for an event and Execute calls its handlers. Touches are
 * handled only while no mouse is present, and one selected object is shared by all pointers.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Delivers pointer events to the topmost control under each pointer: the mouse, or every finger
/// on a touch screen. An event goes to the nearest object, from the one hit up through its parents,
/// that has a handler for it, and to every handler component on that object. A press selects the
/// nearest selectable control; pressing elsewhere deselects it.
/// </summary>
public static class EventSystem
{
    /// <summary>
    /// The id -1 sets the mouse apart from the default id of a new record.
    /// </summary>
    private static readonly PointerEventData Mouse = new() { pointerId = -1 };
    /// <summary>
    /// Slots stay null until a touch first needs one, so loops over them must allow for null.
    /// </summary>
    private static readonly PointerEventData[] Fingers = new PointerEventData[InputState.MaxTouches];
    private static GameObject? selected;

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public static float dragThreshold { get; set; } = 10f;

    /// <summary>
    /// Yields a plain null whenever the field compares equal to null.
    /// </summary>
    public static GameObject? currentSelectedGameObject => selected == null ? null : selected;

    /// <summary>True while a pointer is over a graphic that takes input (so game input should ignore it).</summary>
    public static bool IsPointerOverGameObject()
    {
        if (Mouse.hovered != null && Input.mousePresent)
        {
            return true;
        }
        foreach (var f in Fingers)
        {
            // A finger counts only while it presses, whereas the mouse counts by hovering alone.
            if (f is { pressed: true } && f.hovered != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Selection made from code has no pointer of its own, so handlers receive the mouse's data.
    /// </summary>
    public static void SetSelectedGameObject(GameObject? go) => Select(go, Mouse);

    internal static void Process()
    {
        if (Input.mousePresent)
        {
            ProcessMouse();
        }
        else
        {
            // Ends a press left over from when the mouse was present, before touches take over.
            ReleaseMouse();
        }
        ProcessTouches();
    }

    /// <summary>
    /// Forgets selection and pointers without calling any handler: no exit, pointer-up or deselect
    /// is sent.
    /// </summary>
    internal static void Reset()
    {
        selected = null;
        Clear(Mouse);
        Array.Clear(Fingers);
    }

    private static void ProcessMouse()
    {
        var pos = Input.mousePosition;
        var hit = UISystem.Raycast(pos);
        // Must come before the position is overwritten, or the delta would be zero.
        Mouse.delta = pos - Mouse.position;
        Mouse.position = pos;
        Mouse.hovered = hit;
        Hover(Mouse, hit);
        if (Input.GetMouseButtonDown(0))
        {
            Press(Mouse, hit);
        }
        // Press, drag and release run in this order so that a button pressed and released between
        // two calls still makes a full click.
        if (Mouse.pressed)
        {
            Drag(Mouse);
        }
        if (Input.GetMouseButtonUp(0) && Mouse.pressed)
        {
            Release(Mouse, hit);
        }
        var scroll = Input.mouseScrollDelta;
        // Scrolling goes to whatever lies under the pointer, even while another object holds the
        // press.
        if (scroll != Vector2.Zero && Find<IScrollHandler>(hit) is { } target)
        {
            Mouse.scrollDelta = scroll;
            Execute<IScrollHandler>(target, Mouse, static (h, d) => h.OnScroll(d));
        }
    }

    private static void ReleaseMouse()
    {
        if (Mouse.pressed)
        {
            // With no hit there can be no click, but pointer-up and end-drag still reach their
            // objects.
            Release(Mouse, null);
        }
        Hover(Mouse, null);
        Mouse.hovered = null;
    }

    private static void ProcessTouches()
    {
        if (Input.mousePresent)
        {
            return;
        }
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            var data = Finger(t.fingerId);
            // Every record is held by another finger, so this touch is ignored.
            if (data is null)
            {
                continue;
            }
            var hit = UISystem.Raycast(t.position);
            data.delta = t.position - data.position;
            data.position = t.position;
            data.hovered = hit;
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // The record's position may come from an earlier touch, which would make the
                    // first delta a jump.
                    data.delta = Vector2.Zero;
                    Hover(data, hit);
                    Press(data, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Hover(data, hit);
                    Drag(data);
                    break;
                // Any other phase ends the touch. Release comes first, then the exit call, and
                // Clear last, since it wipes the enterTarget that Hover needs.
                default:
                    if (data.pressed)
                    {
                        Release(data, hit);
                    }
                    Hover(data, null);
                    Clear(data);
                    break;
            }
        }
    }

    /// <summary>The pointer of a finger: the one holding its press, or a free one for a new touch.</summary>
    private static PointerEventData? Finger(int id)
    {
        foreach (var f in Fingers)
        {
            if (f is { pressed: true } && f.pointerId == id)
            {
                return f;
            }
        }
        for (var i = 0; i < Fingers.Length; i++)
        {
            var f = Fingers[i] ??= new PointerEventData();
            if (!f.pressed)
            {
                // Drops targets left by an earlier touch; position and delta are not reset here.
                Clear(f);
                f.pointerId = id;
                return f;
            }
        }
        return null;
    }

    private static void Clear(PointerEventData d)
    {
        d.pressed = false;
        d.dragging = false;
        d.pointerPress = null;
        d.pointerDrag = null;
        d.pointerClick = null;
        d.enterTarget = null;
        d.hovered = null;
        d.eligibleForClick = false;
    }

    private static void Hover(PointerEventData data, GameObject? hit)
    {
        // Compares the handling objects, not the raw hits, so moving between two children of one
        // control sends neither exit nor enter.
        var target = Find<IPointerEnterHandler>(hit);
        var old = data.enterTarget;
        if (ReferenceEquals(old, target))
        {
            return;
        }
        // Stored before the calls, so a handler that reads enterTarget sees the new object. Exit
        // then precedes enter.
        data.enterTarget = target;
        if (old != null && Find<IPointerExitHandler>(old) is { } exit)
        {
            Execute<IPointerExitHandler>(exit, data, static (h, d) => h.OnPointerExit(d));
        }
        if (target != null)
        {
            Execute<IPointerEnterHandler>(target, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static void Press(PointerEventData data, GameObject? hit)
    {
        data.pressed = true;
        data.dragging = false;
        data.eligibleForClick = true;
        data.pressPosition = data.position;
        // Selection changes before OnPointerDown runs; a hit with no select handler gives null and
        // so deselects.
        Select(Find<ISelectHandler>(hit), data);
        var down = Find<IPointerDownHandler>(hit);
        var click = Find<IPointerClickHandler>(hit);
        // Remembered so that Release can require the click to end on the object it began on.
        data.pointerClick = click;
        // An object that handles clicks but not presses still gets the pointer-up call, if it has
        // a handler for it.
        data.pointerPress = down ?? click;
        data.pointerDrag = Find<IDragHandler>(hit);
        if (down != null)
        {
            Execute<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d));
        }
    }

    private static void Drag(PointerEventData data)
    {
        var drag = data.pointerDrag;
        if (drag == null)
        {
            return;
        }
        // With the default threshold of 10, a move of 6 across and 8 up is exactly 10 pixels and
        // starts the drag. The distance is from the press, so slow movement adds up.
        if (!data.dragging && Vector2.Distance(data.position, data.pressPosition) >= dragThreshold)
        {
            data.dragging = true;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            // A drag that another object takes (a scroll view under a button) ends that object's press.
            if (!ReferenceEquals(data.pointerPress, drag) && data.pointerPress != null)
            {
                Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
        }
        // Runs in the same call that began the drag, so the movement crossing the threshold is
        // delivered too; a still pointer sends nothing.
        if (data.dragging && data.delta != Vector2.Zero)
        {
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private static void Release(PointerEventData data, GameObject? hit)
    {
        data.pressed = false;
        if (data.pointerPress != null)
        {
            Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
        }
        var click = Find<IPointerClickHandler>(hit);
        // Needs the same click object at press and release, and no drag taken over by another
        // object.
        if (data.eligibleForClick && click != null && ReferenceEquals(click, data.pointerClick))
        {
            Execute<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging && data.pointerDrag != null)
        {
            Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }
        // Reset only after the calls, so the handlers above can still see that the pointer was
        // dragging.
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.pointerClick = null;
        data.eligibleForClick = false;
    }

    private static void Select(GameObject? go, PointerEventData data)
    {
        // Selecting the selected object again sends no calls.
        if (ReferenceEquals(go, selected))
        {
            return;
        }
        var old = selected;
        // Set before the handlers run, so OnDeselect already sees the new selection.
        selected = go;
        if (old != null)
        {
            Execute<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
        }
        if (go != null)
        {
            Execute<ISelectHandler>(go, data, static (h, d) => h.OnSelect(d));
        }
    }

    /// <summary>The object, from the hit one up through its parents, with a live handler of the kind.</summary>
    private static GameObject? Find<T>(GameObject? go) where T : class
    {
        for (var t = go == null ? null : go.transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.Components;
            for (var i = 0; i < list.Count; i++)
            {
                // Disabled components are passed over, letting the event climb to a parent that
                // can take it.
                if (list[i] is T && list[i].isActiveAndEnabled)
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Data is passed as an argument, so the callers' lambdas can be static and capture nothing.
    /// </summary>
    private static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // An earlier handler may have destroyed or deactivated the target since it was found.
        if (go == null || !go.activeInHierarchy)
        {
            return;
        }
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            // Checked again for each component, because a handler just called may have disabled
            // the next one.
            if (list[i] is T handler && list[i].isActiveAndEnabled)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    // A throwing handler is logged and the loop goes on, so the other handlers
                    // still run and the caller finishes updating its pointer state.
                    Debug.LogException(e, list[i]);
                }
            }
        }
    }
}
