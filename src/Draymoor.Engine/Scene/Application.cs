using System.Reflection;

namespace Draymoor.Engine;

/// <summary>The running application: build flags, version, data folder, quit, pause and focus.</summary>
public static class Application
{
    public static string version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0] ?? "0.0.0";

    // A development build is asked for (dotnet build -p:Development=true); the play command is a player's game.
#if DEVELOPMENT
    public static bool isDevelopmentBuild { get; set; } = true;
#else
    public static bool isDevelopmentBuild { get; set; }
#endif

    /// <summary>No window and no audio device: tests and soak runs.</summary>
    public static bool isHeadless { get; set; } = true;

    public static string persistentDataPath => PersistentData.Root;

    /// <summary>Frames per second the host aims for; -1 lets vsync decide.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isFocused { get; private set; } = true;

    public static bool isPaused { get; private set; }

    public static bool isQuitting { get; private set; }

    // Asked for from signal handlers on other threads too, and read by the frame loop.
    private static volatile bool quitRequested;

    public static bool QuitRequested => quitRequested;

    public static event Action<bool>? paused;

    public static event Action<bool>? focusChanged;

    public static event Action? quitting;

    public static void Quit() => quitRequested = true;

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public static void NotifyPause(bool pause)
    {
        if (isPaused == pause)
        {
            return;
        }
        isPaused = pause;
        BroadcastPause(pause);
    }

    public static void NotifyFocus(bool focused)
    {
        if (isFocused == focused)
        {
            return;
        }
        isFocused = focused;
        BroadcastFocus(focused);
    }

    // The window host asks every frame; the hooks' closures live in methods of their own, so a frame whose
    // focus did not change makes none.
    private static void BroadcastPause(bool pause)
    {
        SceneGraph.Broadcast(c => c.OnApplicationPause(pause));
        paused?.Invoke(pause);
    }

    private static void BroadcastFocus(bool focused)
    {
        SceneGraph.Broadcast(c => c.OnApplicationFocus(focused));
        focusChanged?.Invoke(focused);
    }

    /// <summary>Runs the quit hooks once; the host calls it when its loop ends.</summary>
    public static void NotifyQuit()
    {
        if (isQuitting)
        {
            return;
        }
        isQuitting = true;
        SceneGraph.Broadcast(c => c.OnApplicationQuit());
        quitting?.Invoke();
    }

    internal static void Reset()
    {
        isFocused = true;
        isPaused = false;
        isQuitting = false;
        quitRequested = false;
        targetFrameRate = -1;
        SystemInfo.Reset();
        paused = null;
        focusChanged = null;
        quitting = null;
    }
}
