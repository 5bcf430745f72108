using System.Runtime.InteropServices;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Looks;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Draymoor;

/// <summary>Sets up the data folder and runs the frame loop until the game quits or a limit is reached.</summary>
public sealed class GameHost
{
    private const float HeadlessFrame = 1f / 60f;

    // A frame that took longer than this (a stall, a debugger) counts as this long.
    private const float LongestFrame = 0.25f;

    /// <summary>The log of this run, in the data folder; the one before it is kept as <see cref="OlderLogFileName"/>.</summary>
    public const string LogFileName = "draymoor.log";

    public const string OlderLogFileName = "draymoor.1.log";

    private readonly HostOptions options;

    public GameHost(HostOptions options) => this.options = options;

    public int Run()
    {
        if (options.Seed is { } seed)
        {
            GameRandom.InitState(seed);
        }
        InputScript? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"draymoor: script {scriptPath}: {e.Message}");
                return 2;
            }
        }
        if (options.DataDir is { } dataDir && !PersistentData.TryUse(dataDir, out var dataProblem))
        {
            Console.Error.WriteLine($"draymoor: --data-dir: {dataProblem}");
            return 2;
        }
        Application.isHeadless = options.Headless;
        Debug.Log($"Draymoor {Application.version}, data in {PersistentData.Root}");
        // Started at the start scene, the map is laid out while it shows; a scene asked for by name gets it at once.
        GameSetup.Register(layMapWhileStarting: options.Scene is null);
        LookScenes.Register();
        if (options.Scene is { } scene && !SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"draymoor: there is no scene named \"{scene}\" (scenes: {string.Join(", ", SceneManager.RegisteredScenes.Order(StringComparer.Ordinal))})");
            Debug.CloseLogFile();
            return 2;
        }
        PlayerPrefs.ProblemReported += problem => Debug.LogError(problem);
        // A problem is logged once through ProblemReported and shown on "Welcome" from the open result.
        PlayerPrefs.Open(PersistentData.Root);
        // Opened once the folder is known to be this copy's: only then is the last run's log moved aside, so a
        // second copy adds to the first one's log and never wipes it.
        Debug.OpenLogFile(PersistentData.Root, LogFileName, OlderLogFileName, rotate: PlayerPrefs.HoldsFolder);
        Application.paused += _ => PlayerPrefs.Save();
        if (options.RenderAudio is { } wav)
        {
            SoundCheck.RenderToFile(wav, SoundTemplates.Library);
            Debug.Log($"sound check written to {wav}");
            PlayerPrefs.Close();
            Debug.CloseLogFile();
            return 0;
        }
        var window = options.Headless ? null : RaylibWindow.Open("Draymoor", options.Window);
        if (!options.Headless && window is null)
        {
            Console.Error.WriteLine("draymoor: there is no display to open the game's window on (run it on a desktop, or with --headless)");
            PlayerPrefs.Close();
            Debug.CloseLogFile();
            return 1;
        }
        if (window is not null)
        {
            AudioSystem.StartDefaultDevice();
        }
        ScriptedInput? scripted = null;
        if (script is not null)
        {
            // The script adds to the real devices in a window, so a watching player can still take over.
            scripted = new ScriptedInput(script, window is null ? new SimulatedInput() : new RaylibInputBackend());
            Input.UseBackend(scripted);
        }
        GameMixer.Configure(AudioSystem.Mixer);
        using var terminate = QuitOn(PosixSignal.SIGTERM);
        using var hangUp = QuitOn(PosixSignal.SIGHUP);
        SceneManager.LoadScene(options.Scene ?? GameSetup.StartScene);

        var frames = 0;
        var firstFrames = new FirstFrameLog();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var longestFrame = TimeSpan.Zero;
        while (!Application.QuitRequested)
        {
            if (window is not null && window.CloseRequested)
            {
                // The close button leaves through the game's own quit path.
                Application.Quit();
                break;
            }
            if (options.Frames is { } n && frames >= n)
            {
                break;
            }
            if (options.Seconds is { } s && Time.unscaledTime >= s)
            {
                break;
            }
            var frameStart = clock.Elapsed;
            if (window is null)
            {
                PlayerLoop.RunFrame(HeadlessFrame);
            }
            else
            {
                var now = clock.Elapsed;
                var delta = Math.Min((float)(now - last).TotalSeconds, LongestFrame);
                last = now;
                if (options.Screenshot is { } shot && IsLastFrame(frames, delta))
                {
                    ScreenCapture.CaptureScreenshot(shot);
                }
                window.BeginFrame();
                PlayerLoop.RunFrame(delta);
                window.EndFrame();
            }
            var frameTime = clock.Elapsed - frameStart;
            longestFrame = frameTime > longestFrame ? frameTime : longestFrame;
            firstFrames.AfterFrame();
            frames++;
        }
        var quitRequested = Application.QuitRequested;
        Application.NotifyQuit();
        AudioSystem.Shutdown();
        window?.Dispose();
        PlayerPrefs.Close();
        Debug.Log($"ran {frames} frames in {clock.Elapsed.TotalSeconds:F2} s, longest frame {longestFrame.TotalMilliseconds:F1} ms, longest streaming slice {Addressables.LongestSliceMilliseconds:F1} ms");
        Debug.CloseLogFile();
        if (scripted?.Failure is { } failure)
        {
            Console.Error.WriteLine($"draymoor: script {options.Script}: {failure}");
            return 1;
        }
        // A frame or time limit that ends the run before the script has played out is no pass: what the script was
        // to check never happened.
        if (scripted is { Finished: false } && !quitRequested)
        {
            Console.Error.WriteLine($"draymoor: script {options.Script}: it had not played out when the run ended after {frames} frames");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// A logout or a shutdown asks the game to end: it leaves at the end of the frame through the same quit as the
    /// menu's, so the driving state is saved and the log's last line written, instead of the process just stopping.
    /// </summary>
    private static PosixSignalRegistration? QuitOn(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Debug.Log($"{context.Signal} received: the game quits");
                Application.Quit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Whether the frame about to run is the last one before a frame or time limit ends the run.</summary>
    private bool IsLastFrame(int frame, float delta) =>
        (options.Frames is { } n && frame == n - 1) || (options.Seconds is { } s && Time.unscaledTime + delta >= s);
}
