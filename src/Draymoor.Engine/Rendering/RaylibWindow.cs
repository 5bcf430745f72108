using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>
/// The game's window: opened at the size and mode the player left it in, vsync on, Escape left to
/// the game (raylib's own exit key is off). Installs the renderer so cameras draw into it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private const string WidthKey = "ScreenWidth";
    private const string HeightKey = "ScreenHeight";
    private const string FullScreenKey = "FullScreen";

    private readonly RaylibRenderer renderer;
    private readonly WindowPause pause = new();
    private bool closed;
    private int pacedFrameRate = int.MinValue;
    private int pacedVSync = -1;

    private RaylibWindow(RaylibRenderer renderer)
    {
        this.renderer = renderer;
    }

    /// <summary>True once the player pressed the window's close button.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window at <paramref name="size"/>, or else at the size the player left it (the preference
    /// store must then be open so it can be read).
    /// Null when there is no display to open it on.
    /// </summary>
    public static RaylibWindow? Open(string title, (int Width, int Height)? size = null)
    {
        var width = Math.Clamp(size?.Width ?? PlayerPrefs.GetInt(WidthKey, 1280), 320, 7680);
        var height = Math.Clamp(size?.Height ?? PlayerPrefs.GetInt(HeightKey, 720), 240, 4320);
        // The windowing library does not survive a Linux session without a display, so that is asked first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }
        // A machine without a display makes the windowing library complain in its own words; the caller
        // says it plainly instead, so its warnings stay quiet until the window is up.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (PlayerPrefs.GetInt(FullScreenKey, 0) == 1)
        {
            Raylib.ToggleFullscreen();
        }
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        Screen.fullScreen = Raylib.IsWindowFullscreen();
        var renderer = new RaylibRenderer();
        Graphics.Backend = renderer;
        PlayerLoop.Render.Add(renderer.RenderFrame);
        PlayerLoop.EndOfFrame.Add(renderer.EndOfFrame);
        return new RaylibWindow(renderer);
    }

    /// <summary>Applies size and mode changes, then starts drawing the frame.</summary>
    public void BeginFrame()
    {
        if (Screen.RequestedSize is { } size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            Screen.ClearRequest();
        }
        if (Screen.fullScreen != Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            PlayerPrefs.SetInt(FullScreenKey, Screen.fullScreen ? 1 : 0);
        }
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != Screen.width || h != Screen.height)
        {
            Screen.width = w;
            Screen.height = h;
            if (!Screen.fullScreen)
            {
                PlayerPrefs.SetInt(WidthKey, w);
                PlayerPrefs.SetInt(HeightKey, h);
            }
        }
        Pace();
        var focused = Raylib.IsWindowFocused();
        Application.NotifyFocus(focused);
        // Losing the focus or being minimised is the desktop's pause: the game saves and holds still.
        Application.NotifyPause(pause.Update(focused, Raylib.IsWindowMinimized()));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    public void EndFrame() => Raylib.EndDrawing();

    /// <summary>The frame rate and display synchronisation the game asks for, passed on when they change.</summary>
    private void Pace()
    {
        if (Application.targetFrameRate != pacedFrameRate)
        {
            pacedFrameRate = Application.targetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, pacedFrameRate));
        }
        if (QualitySettings.vSyncCount != pacedVSync)
        {
            pacedVSync = QualitySettings.vSyncCount;
            if (pacedVSync > 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        PlayerLoop.Render.Remove(renderer.RenderFrame);
        PlayerLoop.EndOfFrame.Remove(renderer.EndOfFrame);
        Graphics.Backend = null;
        Raylib.CloseWindow();
    }
}
