/*
 * Keeps the list of toggles that registered themselves and switches the others off when one goes
 * on. The at-least-one rule is enforced in Toggle.Set, which reads allowSwitchOff and Toggles; the
 * group does not switch one on itself.
 */
namespace Draymoor.Engine;

/// <summary>Keeps at most one of its toggles on; without allowSwitchOff, also at least one.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private List<Toggle> toggles = [];

    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t.isOn)
            {
                return true;
            }
        }
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in toggles)
        {
            if (t.isOn)
            {
                return t;
            }
        }
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = allowSwitchOff;
        // Lifted for the loop, or the last toggle still on would refuse to switch off; the earlier
        // setting is put back afterwards.
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            t.Set(false, sendCallback);
        }
        allowSwitchOff = keep;
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>Turns every other toggle off, each telling its listeners.</summary>
    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        // Loops over a copy, as a listener may enable, disable or regroup toggles and so change
        // the list.
        foreach (var t in toggles.ToArray())
        {
            if (!ReferenceEquals(t, on) && t.isOn)
            {
                t.Set(false, sendCallback);
            }
        }
    }

    protected internal override void OnCloned(Component original) => toggles = [];
}
