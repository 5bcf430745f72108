/*
 * Turns presses and drags on a track into a value from 0 to 1 and mirrors that value in the
 * handle's anchors. Pointer input runs through Measure and FromTrack into Set, which clamps,
 * stores, places the handle and notifies. A press stores the grab offset that later drags reuse,
 * so OnPointerDown has to come before OnDrag.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>A handle of a given size (0..1 of the track) whose position is the value 0..1; drag the handle or press the track.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float current;
    private float sizeValue = 0.2f;
    /// <summary>
    /// Pixels from the handle's low end to the pointer, held from press to drag so that the handle
    /// does not jump under the pointer.
    /// </summary>
    private float grabOffset;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float size
    {
        get => sizeValue;
        set
        {
            sizeValue = Math.Clamp(value, 0f, 1f);
            // The value stays and no listener is called, yet the handle moves: at value 1, going
            // from size 0.2 to 0.5 shifts its start from 0.8 to 0.5.
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        var (pos, handleStart, handleLen, trackLen) = Measure(eventData.position);
        if (pos >= handleStart && pos <= handleStart + handleLen)
        {
            grabOffset = pos - handleStart;
            return;
        }
        // A press beside the handle centres it on the pointer: on a 200 pixel track with size 0.2,
        // a press at 150 gives (150 - 20) / 160 = 0.8125.
        grabOffset = handleLen * 0.5f;
        FromTrack(pos, handleLen, trackLen);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        var (pos, _, handleLen, trackLen) = Measure(eventData.position);
        FromTrack(pos, handleLen, trackLen);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original) => onValueChanged = onValueChanged.Clone();

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Pointer and handle along the track in pixels from the track's start (the value-0 end).</summary>
    private (float Pos, float HandleStart, float HandleLen, float TrackLen) Measure(Vector2 screen)
    {
        var track = (handleRect?.parentRect ?? rectTransform).screenRect;
        var len = Vertical ? track.height : track.width;
        var p = Vertical ? screen.Y - track.y : screen.X - track.x;
        if (Reversed)
        {
            p = len - p;
        }
        var handleLen = len * sizeValue;
        // The handle can travel only the track minus its own length: 200 pixels, size 0.2 and
        // value 0.5 put its start at 0.5 * 160 = 80.
        return (p, current * (len - handleLen), handleLen, len);
    }

    private void FromTrack(float pos, float handleLen, float trackLen)
    {
        var free = trackLen - handleLen;
        // Reverses the handle start worked out in Measure. A handle as long as the track has no
        // free travel, so the value becomes 0 instead of a division by zero.
        Set(free > 0f ? (pos - grabOffset) / free : 0f, true);
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (v.Equals(current))
        {
            return;
        }
        // Stored before the event fires, so a listener that reads the value gets the new one.
        current = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        if (handleRect is null)
        {
            return;
        }
        var start = current * (1f - sizeValue);
        var end = start + sizeValue;
        // Mirroring also swaps the ends, which keeps the minimum below the maximum: 0 to 0.2
        // becomes 0.8 to 1.
        if (Reversed)
        {
            (start, end) = (1f - end, 1f - start);
        }
        handleRect.anchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
        handleRect.anchorMax = Vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
    }
}
