namespace Draymoor.Engine;

/// <summary>
/// A control the player can press: it tracks hover and press and tints its target graphic for
/// the normal, highlighted, pressed and disabled states. A control that is not interactable still
/// takes the input under it, so nothing behind it reacts.
/// </summary>
public class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactableValue = true;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            interactableValue = value;
            RefreshState(instant: false);
        }
    }

    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.Default;

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    public bool IsInteractable() => interactableValue && isActiveAndEnabled;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(PointerEventData eventData)
    {
    }

    public virtual void OnDeselect(PointerEventData eventData)
    {
    }

    protected internal override void OnEnable() => RefreshState(instant: true);

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        RefreshState(instant: true);
    }

    private void RefreshState(bool instant)
    {
        if (targetGraphic == null)
        {
            return;
        }
        var c = colors;
        var tint = !interactableValue ? c.disabled : isPointerDown ? c.pressed : isPointerInside ? c.highlighted : c.normal;
        targetGraphic.CrossFadeColor(tint, instant ? 0f : c.fadeDuration);
    }
}
