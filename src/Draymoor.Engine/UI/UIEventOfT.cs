namespace Draymoor.Engine;

/// <summary>A list of listeners taking the control's new value.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
        {
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>A separate list with the same listeners, for a copied control.</summary>
    public UIEvent<T> Clone() => new() { listeners = listeners };

    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
