namespace Draymoor.Engine;

/// <summary>A source of device state, polled once per frame before any component runs.</summary>
public interface IInputBackend
{
    /// <summary>Writes the devices' present state into a cleared state object.</summary>
    void Poll(InputState into);
}
