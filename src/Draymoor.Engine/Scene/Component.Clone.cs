namespace Draymoor.Engine;

public abstract partial class Component
{
    /// <summary>A field-by-field copy with a fresh life cycle.</summary>
    internal Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.Awoken = false;
        copy.Started = false;
        copy.Live = false;
        copy.UpdateSlot = -1;
        copy.FixedSlot = -1;
        copy.LateSlot = -1;
        copy.IsDestroyed = false;
        copy.DestroyPending = false;
        OnCopyFields(copy);
        return copy;
    }

    /// <summary>Lets a partial of Component reset its own per-instance state in a copy.</summary>
    partial void OnCopyFields(Component copy);
}
