namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>
    /// Applies or releases the parking brake. The scene's settings applier calls it once at the start so
    /// every drive begins braked.
    /// </summary>
    public void Handbrake()
    {
        handbrakePressed = !handbrakePressed;
        isFirstHandBrake = false;
        if (handbrake is not null)
        {
            handbrake.Show(handbrakePressed ? handbrake.pressedSprite : handbrake.defaultSprite);
        }
        var input = Input;
        if (input != null)
        {
            input.handbrakeInput = handbrakePressed ? 1f : 0f;
        }
    }
}
