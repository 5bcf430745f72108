namespace Draymoor.Game;

public sealed partial class LoadSettings
{
    /// <summary>
    /// The resolution as a fraction of the native size. The desktop's reading: the window stays as the player
    /// sized it (it is never switched to full screen for this), and the fraction scales the 3D picture instead,
    /// which is drawn smaller and stretched over the window while the interface stays sharp at the window's size.
    /// The native size is the window's size the first time this runs, kept as the phone keeps its screen size.
    /// </summary>
    public void SetResolution()
    {
        if (PlayerPrefs.GetInt(Prefs.ScreenWidthKey, 0) == 0)
        {
            PlayerPrefs.SetInt(Prefs.ScreenWidthKey, Screen.width);
            PlayerPrefs.SetInt(Prefs.ScreenHeightKey, Screen.height);
        }
        ApplyScale();
        if (!isMainScene || firstLoad)
        {
            return;
        }
        // Changed while driving: the on-screen wheel and the orbit view turn by the new pixel size.
        if (GameObject.Find(ControllerPath) != null)
        {
            GameObject.Find(SteeringWheel.ScenePath)?.GetComponent<SteeringWheel>()?.SetSensitivity();
        }
        if (Camera.main?.gameObject.GetComponent<VehicleCameraController>()?.mouseOrbit is { } orbit)
        {
            var faster = 1f + 2f * (1f - Prefs.Resolution);
            orbit._horizontalSpeed = orbit.horizontalSpeed * faster;
            orbit._verticalSpeed = orbit.verticalSpeed * faster;
        }
    }

    /// <summary>The render scale of the 3D picture; together with the resolution it sets how many pixels the 3D view draws.</summary>
    public void RenderScale() => ApplyScale();

    /// <summary>Both fractions apply to each side of the 3D picture: 0.75 and 1 draw it at three quarters of the window's width and height.</summary>
    public static float ThreeDScale(float resolution, float renderScale) =>
        !float.IsFinite(resolution) || !float.IsFinite(renderScale) || resolution <= 0f || renderScale <= 0f
            ? 1f
            : Math.Clamp(resolution * renderScale, RenderSettings.MinRenderScale, RenderSettings.MaxRenderScale);

    private static void ApplyScale() => RenderSettings.renderScale = ThreeDScale(Prefs.Resolution, Prefs.RenderScale);
}
