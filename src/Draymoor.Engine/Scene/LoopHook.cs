/*
 * Holds actions in an array that Add and Remove replace rather than change, so Invoke keeps
 * walking the array it started with, and changes made by an action count from the next call. A
 * throwing action is logged and the rest still run.
 */
namespace Draymoor.Engine;

/// <summary>A point in the frame where engine systems run; calling it allocates nothing.</summary>
public sealed class LoopHook
{
    private Action[] items = [];

    public void Add(Action action) => items = [.. items, action];

    public void Remove(Action action)
    {
        var i = Array.IndexOf(items, action);
        if (i >= 0)
        {
            items = [.. items[..i], .. items[(i + 1)..]];
        }
    }

    internal void Invoke()
    {
        var current = items;
        foreach (var action in current)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal void Clear() => items = [];
}
