using System.Diagnostics;
using Draymoor.Engine;

namespace Draymoor.Tests;

/// <summary>
/// Runs frames until something a test waits for has happened. Work on worker threads (templates, copies, scene
/// preloads) and arrivals sliced by a real-time budget take more frames on a busy machine, and a frame takes longer,
/// so the wait gives up only once both its frames and its seconds are spent: a fast machine's frames and a slow one's
/// clock each get their full share.
/// </summary>
internal static class FrameWait
{
    /// <summary>What a wait allows of the wall clock unless told otherwise: what a loaded machine needs and then some.</summary>
    internal const float WallSeconds = 30f;

    /// <summary>
    /// Runs frames of <paramref name="frame"/> seconds until <paramref name="done"/> holds, and fails saying
    /// <paramref name="what"/> did not happen when it still does not after <paramref name="gameSeconds"/> of frames
    /// and <paramref name="wallSeconds"/> of the clock. Once the frames are spent, each frame leaves the workers a
    /// moment, so waiting on them does not race the game's time far ahead.
    /// </summary>
    internal static void Until(Func<bool> done, string what, float gameSeconds, float frame = 1f / 60f, float wallSeconds = WallSeconds)
    {
        Assert.True(Run(done, gameSeconds, frame, wallSeconds), $"{what}: not within {gameSeconds} s of frames and {wallSeconds} s of the clock");
    }

    /// <summary>As <see cref="Until"/>, for a test that goes on to say itself what is wrong: true when the condition came.</summary>
    internal static bool Run(Func<bool> done, float gameSeconds, float frame = 1f / 60f, float wallSeconds = WallSeconds)
    {
        var frames = (int)MathF.Ceiling(gameSeconds / frame);
        var clock = Stopwatch.StartNew();
        for (var i = 0; !done(); i++)
        {
            if (i >= frames)
            {
                if (clock.Elapsed.TotalSeconds >= wallSeconds)
                {
                    return false;
                }
                Thread.Sleep(1);
            }
            PlayerLoop.RunFrame(frame);
        }
        return true;
    }
}
