namespace Draymoor.Game;

/// <summary>The driving controls that act while held: the pedals and the steering buttons.</summary>
public enum ControlAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
}
