using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class MainInit
{
    /// <summary>The gauges' show and hide handle under "UI", which the bottom inset lifts.</summary>
    public const string ShowHidePath = GaugeClusterBuilder.Name + "/" + GaugeClusterBuilder.ShowHidePath;

    /// <summary>Share of the uncovered margins the driving screen keeps clear.</summary>
    public const float SafeShare = 0.7f;

    /// <summary>The gauges' handle where the driving screen put it, before any inset.</summary>
    public Vector2 v2;

    /// <summary>The camera's start animation runs; it slides the controls in with the insets itself.</summary>
    public bool startAnim;

    public float leftSafe, rightSafe, bottomSafe;

    private (int Width, int Height, Rect Safe) lastScreen;

    /// <summary>Keeps the controls clear of what covers the screen's edges, from the screen's own safe area.</summary>
    public void ApplySafeArea() => ApplySafeArea(Screen.safeArea, Screen.width);

    /// <summary>
    /// The insets of a safe area (pixels from the bottom left) on a screen <paramref name="screenWidth"/>
    /// wide. During the start animation only the camera gets them; otherwise the controls, the middle
    /// buttons and the gauges' handle move in by them.
    /// </summary>
    public void ApplySafeArea(Rect safeArea, float screenWidth)
    {
        bottomSafe = SafeShare * safeArea.y;
        leftSafe = SafeShare * safeArea.x;
        rightSafe = SafeShare * (screenWidth - safeArea.xMax);
        if (startAnim)
        {
            if (SceneItemHolder.cameraController?.mouseOrbit is { } orbit)
            {
                orbit.bottomSafe = bottomSafe;
                orbit.leftSafe = leftSafe;
                orbit.rightSafe = rightSafe;
            }
            return;
        }
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        if (ui == null)
        {
            return;
        }
        if (Rect(ui, DrivingScreenBuilder.MidButtonsPath) is { } mid)
        {
            mid.offsetMin = new Vector2(DrivingScreenBuilder.MidButtonsMargin, bottomSafe);
            mid.offsetMax = new Vector2(-DrivingScreenBuilder.MidButtonsMargin, DrivingScreenBuilder.MidButtonsHeight + bottomSafe);
        }
        if (Rect(ui, ShowHidePath) is { } showHide)
        {
            showHide.anchoredPosition = new Vector2(v2.X, v2.Y + bottomSafe);
        }
        if (Rect(ui, "Controller/Left") is { } left)
        {
            left.offsetMin = new Vector2(leftSafe, 0f);
            left.offsetMax = Vector2.Zero;
        }
        if (Rect(ui, "Controller/Right") is { } right)
        {
            right.offsetMin = Vector2.Zero;
            right.offsetMax = new Vector2(-rightSafe, 0f);
        }
    }

    /// <summary>The window took a new size: the insets follow it.</summary>
    public void ResolutionChanged() => ApplySafeArea();

    /// <summary>Frees the templates and pictures nothing uses any more.</summary>
    public void UnloadResources() => Resources.UnloadUnusedAssets();

    /// <summary>The covered margins changed: the insets follow them.</summary>
    public void SafeAreaChanged() => ApplySafeArea();

    /// <summary>Re-applies the insets when the window's size or its safe area has changed since the last frame.</summary>
    private void FollowScreen()
    {
        var now = (Screen.width, Screen.height, Screen.safeArea);
        if (now == lastScreen)
        {
            return;
        }
        bool resized = now.width != lastScreen.Width || now.height != lastScreen.Height;
        lastScreen = now;
        if (resized)
        {
            ResolutionChanged();
        }
        else
        {
            SafeAreaChanged();
        }
    }

    private static RectTransform? Rect(Transform ui, string path) => ui.Find(path)?.gameObject.GetComponent<RectTransform>();
}
