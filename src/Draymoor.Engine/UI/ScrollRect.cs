/*
 * Turns drags, wheel notches and scrollbar values into moves of the content's anchored position.
 * Movement goes through Offset and SetOffset, where 0 is the top-left start, x grows to the right,
 * y grows downwards and MaxOffset is the far end. After a release LateUpdate springs the content
 * back or lets it glide, then copies the result to the scrollbars. Sizes come from the last
 * layout, while Offset also counts moves made since.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Moves its content inside a viewport by dragging and with the mouse wheel, with inertia, an
/// elastic or clamped edge, and optional scrollbars that follow and drive it. Positions are
/// measured from the content's top-left corner at the viewport's top-left.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? vbar;
    private Scrollbar? hbar;
    private Vector2 dragStartOffset;
    private Vector2 dragStartPointer;
    /// <summary>
    /// The offset at the end of the previous LateUpdate, from which the drag speed is taken.
    /// </summary>
    private Vector2 lastOffset;
    /// <summary>
    /// SmoothDamp's own speed, which must survive from frame to frame.
    /// </summary>
    private Vector2 springVelocity;
    private bool dragging;
    /// <summary>
    /// True while SyncBars writes to the bars, so a change it causes can't move the content.
    /// </summary>
    private bool syncing;

    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    public Vector2 velocity { get; set; }

    public Scrollbar? verticalScrollbar
    {
        get => vbar;
        set => vbar = Hook(vbar, value, v => verticalNormalizedPosition = v);
    }

    public Scrollbar? horizontalScrollbar
    {
        get => hbar;
        set => hbar = Hook(hbar, value, v => horizontalNormalizedPosition = v);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var max = MaxOffset().Y;
            // Runs against the offset: with a maximum of 400, offset 100 reads 0.75. Content that
            // fits reads 1.
            return max > 0f ? 1f - Math.Clamp(Offset().Y / max, 0f, 1f) : 1f;
        }
        set => SetOffset(Offset() with { Y = (1f - Math.Clamp(value, 0f, 1f)) * MaxOffset().Y });
    }

    /// <summary>0 shows the left of the content, 1 its right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            var max = MaxOffset().X;
            return max > 0f ? Math.Clamp(Offset().X / max, 0f, 1f) : 0f;
        }
        set => SetOffset(Offset() with { X = Math.Clamp(value, 0f, 1f) * MaxOffset().X });
    }

    public Vector2 normalizedPosition => new(horizontalNormalizedPosition, verticalNormalizedPosition);

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }
        dragging = true;
        velocity = Vector2.Zero;
        // Each drag event is measured from this start, not from the previous event, so the elastic
        // damping is not applied to an already damped value.
        dragStartOffset = Offset();
        dragStartPointer = eventData.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null)
        {
            return;
        }
        var d = (eventData.position - dragStartPointer) / Scale();
        // The content follows the finger, so moving right lowers X. The pointer's y points up and
        // the offset's down, so dragging up 50 pixels at scale 2 adds 25 to Y.
        var target = dragStartOffset + new Vector2(horizontal ? -d.X : 0f, vertical ? d.Y : 0f);
        var max = MaxOffset();
        if (movementType == MovementType.Elastic)
        {
            var view = View().size;
            target = new Vector2(Rubber(target.X, max.X, view.X), Rubber(target.Y, max.Y, view.Y));
        }
        else if (movementType == MovementType.Clamped)
        {
            target = Vector2.Clamp(target, Vector2.Zero, max);
        }
        SetOffset(target);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }
        var s = eventData.scrollDelta;
        // A positive wheel step moves towards the top. A view that only scrolls sideways uses the
        // vertical wheel for X as well.
        var delta = vertical ? new Vector2(horizontal ? s.X : 0f, -s.Y) : new Vector2(horizontal ? -s.Y - s.X : 0f, 0f);
        var target = Offset() + delta * scrollSensitivity;
        if (movementType != MovementType.Unrestricted)
        {
            // The wheel stops at the edges even in Elastic mode.
            target = Vector2.Clamp(target, Vector2.Zero, MaxOffset());
        }
        velocity = Vector2.Zero;
        SetOffset(target);
    }

    protected internal override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        var dt = Time.unscaledDeltaTime;
        var offset = Offset();
        var max = MaxOffset();
        if (dragging)
        {
            if (dt > 0f)
            {
                // Blends in the newest speed gradually, 20% of it at a dt of 0.02, so one uneven
                // frame doesn't decide the glide after release.
                velocity = Vector2.Lerp(velocity, (offset - lastOffset) / dt, Math.Min(1f, dt * 10f));
            }
        }
        else if (dt > 0f)
        {
            var target = offset;
            // The nearest allowed offset; it differs from the current one only when the content is
            // past an edge.
            var outside = Vector2.Clamp(offset, Vector2.Zero, max);
            if (movementType == MovementType.Elastic && outside != offset)
            {
                var vx = springVelocity.X;
                var vy = springVelocity.Y;
                target.X = Mathf.SmoothDamp(offset.X, outside.X, ref vx, elasticity, dt);
                target.Y = Mathf.SmoothDamp(offset.Y, outside.Y, ref vy, elasticity, dt);
                springVelocity = new Vector2(vx, vy);
                // The spring replaces the glide, so the content doesn't move on once it is back.
                velocity = Vector2.Zero;
            }
            else if (inertia && velocity != Vector2.Zero)
            {
                // The power makes the slowdown independent of the frame rate: at 0.135, a speed of
                // 1000 is 135 after a second.
                velocity *= MathF.Pow(decelerationRate, dt);
                // Below one unit per second the glide ends, as the decay alone would only approach
                // zero.
                if (velocity.LengthSquared() < 1f)
                {
                    velocity = Vector2.Zero;
                }
                target += velocity * dt;
            }
            if (movementType == MovementType.Clamped)
            {
                target = Vector2.Clamp(target, Vector2.Zero, max);
            }
            if (target != offset)
            {
                SetOffset(target);
            }
        }
        // Also updated without a drag, so the first dragged frame compares with a recent offset.
        lastOffset = Offset();
        SyncBars();
    }

    protected internal override void OnCloned(Component original)
    {
        onValueChanged = onValueChanged.Clone();
        // The copied bars still call the original view; point them at this one.
        verticalScrollbar = Unhook(vbar);
        horizontalScrollbar = Unhook(hbar);
    }

    /// <summary>
    /// Returns the bar so that the property setter can hook it up again for this view.
    /// </summary>
    private static Scrollbar? Unhook(Scrollbar? bar)
    {
        bar?.onValueChanged.RemoveAllListeners();
        return bar;
    }

    /// <summary>
    /// Offsets within 0..max pass unchanged; only the part beyond an edge is damped.
    /// </summary>
    private static float Rubber(float v, float max, float view)
    {
        if (v < 0f)
        {
            return -Stretch(-v, view);
        }
        return v > max ? max + Stretch(v - max, view) : v;
    }

    /// <summary>
    /// Grows ever more slowly and stays below the view's size: 100 past the edge of a view of 200
    /// gives about 43. An empty view returns 0 to avoid dividing by it.
    /// </summary>
    private static float Stretch(float over, float view) => view <= 0f ? 0f : (1f - 1f / (over * 0.55f / view + 1f)) * view;

    private Scrollbar? Hook(Scrollbar? old, Scrollbar? bar, Action<float> apply)
    {
        // Clearing the old bar first means assigning the same bar again doesn't leave two
        // listeners.
        old?.onValueChanged.RemoveAllListeners();
        bar?.onValueChanged.AddListener(v =>
        {
            if (!syncing)
            {
                velocity = Vector2.Zero;
                apply(v);
            }
        });
        return bar;
    }

    private void SyncBars()
    {
        syncing = true;
        var view = View().size;
        var size = ContentSize();
        if (vbar is not null)
        {
            // The handle shows the visible share, 0.25 for a view of 200 on content of 800, but
            // never less than 0.05.
            vbar.size = size.Y > 0f ? Math.Clamp(view.Y / size.Y, 0.05f, 1f) : 1f;
            vbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
        if (hbar is not null)
        {
            hbar.size = size.X > 0f ? Math.Clamp(view.X / size.X, 0.05f, 1f) : 1f;
            hbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        syncing = false;
    }

    /// <summary>
    /// The lower limit keeps divisions by the scale finite.
    /// </summary>
    private float Scale() => Math.Max(1e-4f, rectTransform.scaleFactor);

    private Rect View() => (viewport ?? rectTransform).rect;

    private Vector2 ContentSize() => content is null ? Vector2.Zero : content.rect.size;

    /// <summary>
    /// A locked axis, or content smaller than the view, has no range, so clamping holds it at 0.
    /// </summary>
    private Vector2 MaxOffset()
    {
        var v = View().size;
        var c = ContentSize();
        return new Vector2(horizontal ? Math.Max(0f, c.X - v.X) : 0f, vertical ? Math.Max(0f, c.Y - v.Y) : 0f);
    }

    /// <summary>How far the content's top-left sits left of and above the viewport's, in canvas units.</summary>
    private Vector2 Offset()
    {
        if (content is null)
        {
            return Vector2.Zero;
        }
        var view = (viewport ?? rectTransform).screenRect;
        var c = content.screenRect;
        var s = Scale();
        // Screen rectangles stay as the last layout left them; adding the move since then lets
        // several changes in one frame build on each other.
        var moved = content.anchoredPosition - content.placedAnchoredPosition;
        return new Vector2((view.x - c.x) / s - moved.X, (c.yMax - view.yMax) / s + moved.Y);
    }

    private void SetOffset(Vector2 target)
    {
        if (content is null)
        {
            return;
        }
        var now = Offset();
        var d = target - now;
        // An unchanged offset raises no event.
        if (d == Vector2.Zero)
        {
            return;
        }
        // Anchored positions have y up, so a larger Y offset moves the content up and a larger X
        // offset moves it left.
        content.anchoredPosition += new Vector2(-d.X, d.Y);
        onValueChanged.Invoke(normalizedPosition);
    }
}
