using Stopwatch = System.Diagnostics.Stopwatch;
using Draymoor.Engine;

namespace Draymoor;

/// <summary>Sets up the data folder and runs the frame loop until the game quits or a limit is reached.</summary>
public sealed class GameHost
{
    private const float HeadlessFrame = 1f / 60f;
    private readonly HostOptions options;

    public GameHost(HostOptions options) => this.options = options;

    public int Run()
    {
        if (options.DataDir is not null)
        {
            PersistentData.Use(options.DataDir);
        }
        Debug.SetLogFile(Path.Combine(PersistentData.Root, "draymoor.log"));
        Application.isHeadless = true;
        Debug.Log($"Draymoor {Application.version}, data in {PersistentData.Root}");
        PlayerPrefs.ProblemReported += problem => Debug.LogError(problem);
        var store = PlayerPrefs.Open(PersistentData.Root);
        if (store.Problem is { } problem)
        {
            Debug.LogError(problem);
        }
        Application.paused += _ => PlayerPrefs.Save();
        Draymoor.Game.GameSetup.Register();
        PhysicsBench.Register();
        SceneManager.LoadScene(options.Scene ?? Draymoor.Game.GameSetup.StartScene);

        var frames = 0;
        var limitFrames = options.Frames;
        var limitSeconds = options.Seconds;
        var clock = Stopwatch.StartNew();
        while (!Application.QuitRequested)
        {
            if (limitFrames is { } n && frames >= n)
            {
                break;
            }
            if (limitSeconds is { } s && Time.unscaledTime >= s)
            {
                break;
            }
            PlayerLoop.RunFrame(HeadlessFrame);
            frames++;
        }
        Application.NotifyQuit();
        PlayerPrefs.Close();
        Debug.Log($"ran {frames} frames in {clock.Elapsed.TotalSeconds:F2} s");
        Debug.SetLogFile(null);
        return 0;
    }
}
