using Process = System.Diagnostics.Process;
using Draymoor.Engine;

namespace Draymoor;

/// <summary>
/// Logs when each scene's first frame was shown, counted from the launch of the process, so a slow start shows in
/// the log of the run it happened in (and the start bench reads it from there).
/// </summary>
public sealed class FirstFrameLog
{
    /// <summary>The log line's opening; the scene's name and the seconds follow.</summary>
    public const string Opening = "first frame of ";

    private readonly DateTime launched;
    private Scene? shown;

    public FirstFrameLog()
    {
        using var process = Process.GetCurrentProcess();
        launched = process.StartTime;
    }

    /// <summary>Called once a frame has been shown; logs when the active scene is new since the last frame.</summary>
    public void AfterFrame()
    {
        var scene = SceneManager.GetActiveScene();
        if (ReferenceEquals(scene, shown))
        {
            return;
        }
        shown = scene;
        Debug.Log($"{Opening}\"{scene.name}\" at {(DateTime.Now - launched).TotalSeconds:F2} s since launch");
    }
}
