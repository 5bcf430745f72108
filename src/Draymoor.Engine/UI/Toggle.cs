/*
 * Holds one on/off state. The isOn setter, clicks and the group's calls all end in Set, which may
 * refuse, then stores the state, informs the group, updates the checkmark and calls the listeners,
 * in that order. A toggle joins its group's list only while active and enabled, and the group's
 * rules bind it only then. Switching one on makes the group call Set(false) on the others, so Set
 * runs nested across toggles.
 */
namespace Draymoor.Engine;

/// <summary>
/// An on/off control. Its listeners hear every change, also one made from code; in a group,
/// switching one on switches the others off first, and the group may forbid switching the last one off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on;
    private ToggleGroup? groupValue;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>The checkmark: shown while on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue?.Unregister(this);
            groupValue = value;
            if (value is not null && isActiveAndEnabled)
            {
                // Registers first, since the toggles being switched off look for another one that
                // is on in the group's list.
                value.Register(this);
                if (on)
                {
                    value.NotifyToggleOn(this, true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isOn = !on;
        }
    }

    internal void Set(bool value, bool sendCallback)
    {
        if (on == value)
        {
            return;
        }
        if (!value && groupValue is { allowSwitchOff: false } g && isActiveAndEnabled && !OtherOn(g))
        {
            return;
        }
        // Stored before the group is told: with A on and B switched on, A's Set(false) must find B
        // on, or it would refuse.
        on = value;
        if (value && groupValue is not null && isActiveAndEnabled)
        {
            groupValue.NotifyToggleOn(this, sendCallback);
        }
        ShowCheckmark();
        if (sendCallback)
        {
            onValueChanged.Invoke(on);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        groupValue?.Register(this);
        ShowCheckmark();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        groupValue?.Unregister(this);
    }

    /// <summary>
    /// The copy gets its own list, so listeners added later stay separate.
    /// </summary>
    protected internal override void OnCloned(Component original) => onValueChanged = onValueChanged.Clone();

    private bool OtherOn(ToggleGroup g)
    {
        foreach (var t in g.Toggles)
        {
            if (!ReferenceEquals(t, this) && t.isOn)
            {
                return true;
            }
        }
        return false;
    }

    private void ShowCheckmark()
    {
        if (graphic != null)
        {
            graphic.enabled = on;
        }
    }
}
