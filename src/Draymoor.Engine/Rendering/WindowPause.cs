namespace Draymoor.Engine;

/// <summary>
/// Decides from the window's focus and minimised state when the application is paused. Only a focus that
/// was had and then lost pauses: a window manager that never hands the window its focus (a bare X server,
/// a window opened behind another) must not leave the game paused from its first frame.
/// </summary>
public sealed class WindowPause
{
    private bool hadFocus;

    /// <summary>Whether the application is paused this frame.</summary>
    public bool Update(bool focused, bool minimised)
    {
        hadFocus |= focused;
        return minimised || (hadFocus && !focused);
    }
}
