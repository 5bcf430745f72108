namespace Draymoor.Game;

/// <summary>
/// A held control of the driving screen (pedal or steering button). The on-screen control and its key go
/// through <see cref="Apply"/>, so both press the same pedal of the driving input.
/// </summary>
public sealed class ControlPress : Component
{
    public UIButtons? buttons;
    public ControlAction action;

    /// <summary>Press and release events of the control.</summary>
    public void Press(bool down) => Apply(Input(), action, down);

    /// <summary>Value change of a progressive pedal: the pedal is pressed as far as it was pushed.</summary>
    public void Slide(float value)
    {
        var input = Input();
        if (input == null)
        {
            return;
        }
        if (action == ControlAction.Throttle)
        {
            input.SetThrottle(value);
        }
        else if (action == ControlAction.Brake)
        {
            input.SetBrake(value);
        }
    }

    /// <summary>
    /// Presses or releases one held control. With progressive pedals a press is the pedal pushed fully
    /// down and a release lets it up, as the pedal slider's own events do.
    /// </summary>
    public static void Apply(TruckInput? input, ControlAction action, bool down)
    {
        if (input == null)
        {
            return;
        }
        switch (action)
        {
            case ControlAction.Throttle when input.isProgressive:
                if (down)
                {
                    input.SetThrottle(1f);
                }
                else
                {
                    input.SliderUp("Throttle");
                }
                break;
            case ControlAction.Brake when input.isProgressive:
                if (down)
                {
                    input.SetBrake(1f);
                }
                else
                {
                    input.SliderUp("Brake");
                }
                break;
            case ControlAction.Throttle:
                input.throttlePressed = down;
                break;
            case ControlAction.Brake:
                input.brakePressed = down;
                break;
            case ControlAction.SteerLeft:
                input.steerLeftPressed = down;
                break;
            case ControlAction.SteerRight:
                input.steerRightPressed = down;
                break;
        }
    }

    private TruckInput? Input() => buttons != null ? buttons.gameObject.GetComponent<TruckInput>() : null;
}
