namespace Draymoor.Engine;

/// <summary>The headless backend: whatever tests and scripts wrote into <see cref="State"/>.</summary>
public sealed class SimulatedInput : IInputBackend
{
    public InputState State { get; } = new();

    public void Poll(InputState into)
    {
        State.CopyTo(into);
        State.TypedCount = 0;
        State.MouseScroll = default;
    }
}
