/*
 * Maps a pointer position to a value in a range and shows that value through the anchors of a fill
 * and a handle. A press or drag becomes a fraction in FromPointer, then a value in
 * normalizedValue, and ends in Set, which limits, stores, redraws and notifies. Changing either
 * bound runs the current value through Set again, so that too can notify listeners.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The fill
/// and handle rectangles follow the value through their anchors. Listeners hear every change; for
/// the end of a drag add an <see cref="EventTrigger"/> with EndDrag to the slider's object.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    private float current;
    private float min;
    private float max = 1f;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; }

    public bool wholeNumbers { get; set; }

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            // Bounds may cross while they are set one by one. From 0..1 with value 0, a minimum of
            // 5 gives the range 1..5 and value 1; a maximum of 10 then gives 5..10 and value 5,
            // with a notification each time.
            Set(current, true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, true);
        }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds have no span to divide by, so the fraction is 0.
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, current);
        // Goes through the value setter, so whole numbers apply here too: 0.26 of 0..10 is 2.6,
        // stored as 3.
        set => this.value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            FromPointer(eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            FromPointer(eventData.position);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original) => onValueChanged = onValueChanged.Clone();

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FromPointer(Vector2 screen)
    {
        // The handle's parent is the preferred track, then the fill's parent, then the slider
        // itself.
        var area = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        var r = area.screenRect;
        // An area without length gives 0 instead of dividing by zero.
        var t = Vertical ? (r.height > 0f ? (screen.Y - r.y) / r.height : 0f) : (r.width > 0f ? (screen.X - r.x) / r.width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // For a reversed direction, a pointer a quarter along the area means 0.75.
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            // Ties go to the even number, so 2.5 becomes 2.
            v = MathF.Round(v);
        }
        if (v.Equals(current))
        {
            // A changed bound moves the visuals even when the value holds: 5 in 0..10 sits at 0.5,
            // but in 0..20 at 0.25.
            UpdateVisuals();
            return;
        }
        current = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            var lo = Vector2.Zero;
            var hi = Vector2.One;
            if (Reversed)
            {
                // A reversed fill grows from the far end, so its low anchor moves: a fraction of
                // 0.25 fills 0.75 to 1.
                lo = Set(lo, axis, 1f - n);
            }
            else
            {
                hi = Set(hi, axis, n);
            }
            fillRect.anchorMin = lo;
            fillRect.anchorMax = hi;
        }
        if (handleRect is not null)
        {
            var p = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis and span 0 to 1 across it, so the
            // anchors place the handle without setting its length.
            handleRect.anchorMin = Set(Vector2.Zero, axis, p);
            handleRect.anchorMax = Set(Vector2.One, axis, p);
        }
    }

    /// <summary>
    /// Replaces one component, 0 for X and 1 for Y; unlike the other overload it leaves the
    /// slider's state alone.
    /// </summary>
    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
