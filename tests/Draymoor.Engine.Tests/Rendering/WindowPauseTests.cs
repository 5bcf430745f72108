/*
 * Runs WindowPause through short window histories and compares its answer for each frame. The
 * object remembers earlier frames: losing the focus pauses only if the focus was once held, while
 * being minimised pauses regardless.
 */
namespace Draymoor.Engine.Tests;

public sealed class WindowPauseTests
{
    public static TheoryData<string, (bool Focused, bool Minimised)[], bool[]> Frames => new()
    {
        // what the window does frame by frame, whether the application is paused each frame
        { "focused from the start", [(true, false), (true, false)], [false, false] },
        { "never given the focus by the window manager", [(false, false), (false, false), (false, false)], [false, false, false] },
        { "focus given late, then lost", [(false, false), (true, false), (false, false)], [false, false, true] },
        { "focus lost and won back", [(true, false), (false, false), (true, false)], [false, true, false] },
        { "minimised without ever having the focus", [(false, false), (false, true), (false, false)], [false, true, false] },
        { "minimised while focused", [(true, false), (true, true), (true, false)], [false, true, false] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Only_a_focus_that_was_had_and_lost_or_a_minimised_window_pauses(string window, (bool Focused, bool Minimised)[] frames, bool[] paused)
    {
        var pause = new WindowPause();
        // Select is lazy and SequenceEqual takes the frames in order, once each, which matters
        // because Update changes the state. A differing length fails too, and the row's
        // description becomes the message.
        Assert.True(paused.SequenceEqual(frames.Select(f => pause.Update(f.Focused, f.Minimised))), window);
    }
}
