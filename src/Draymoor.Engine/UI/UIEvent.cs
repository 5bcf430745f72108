namespace Draymoor.Engine;

/// <summary>A list of listeners a control calls; listeners can be replaced at run time, also while it calls them.</summary>
public sealed class UIEvent
{
    private Action[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
        {
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>A separate list with the same listeners, for a copied control.</summary>
    public UIEvent Clone() => new() { listeners = listeners };

    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
