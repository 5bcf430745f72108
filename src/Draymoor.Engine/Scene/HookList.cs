/*
 * Keeps components in the order they were added, with each one's index stored on the component
 * through the getSlot and setSlot delegates, where a negative slot means absent. Remove therefore
 * needs no search, and a component can belong to several lists if each uses its own slot. Indexes
 * stay fixed until Compact closes the holes, so Compact must not run during a walk.
 */
namespace Draymoor.Engine;

/// <summary>
/// The components that receive one per-frame hook. Removal leaves a hole that is compacted
/// after the frame, so the list can change while it is being walked.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> items = new();
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;
    private bool holes;

    internal HookList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    internal int Count => items.Count;

    internal Component? this[int i] => items[i];

    internal void Add(Component c)
    {
        if (getSlot(c) >= 0)
        {
            return;
        }
        setSlot(c, items.Count);
        items.Add(c);
    }

    internal void Remove(Component c)
    {
        var slot = getSlot(c);
        if (slot < 0)
        {
            return;
        }
        items[slot] = null;
        setSlot(c, -1);
        holes = true;
    }

    internal void Compact()
    {
        if (!holes)
        {
            return;
        }
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null)
            {
                continue;
            }
            // Survivors slide down in order and their slots follow: [A, null, C] becomes [A, C],
            // with C's slot going from 2 to 1.
            items[w] = c;
            setSlot(c, w);
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = false;
    }

    internal void Clear()
    {
        foreach (var c in items)
        {
            if (c is not null)
            {
                setSlot(c, -1);
            }
        }
        items.Clear();
        holes = false;
    }
}
