namespace Draymoor.Game;

public sealed partial class VehicleCameraController
{
    public const string DefaultXAxis = "GamePad4";
    public const string DefaultYAxis = "GamePad5";
    public const string DefaultCameraChange = "joystick 1 button 0";

    /// <summary>Reloads the gamepad's camera axes, their inversion and the camera-change button from the settings.</summary>
    public void UpdateAxis()
    {
        gamePadXaxis = Prefs.GamePadAxis("OrbitX");
        gamePadYaxis = Prefs.GamePadAxis("OrbitY");
        gamePadCameraChange = Prefs.GamePadAxis("CameraChange");
        invertGpXaxis = Prefs.GamePadAxisInvert("OrbitX") == 1;
        invertGpYaxis = Prefs.GamePadAxisInvert("OrbitY") == 1;
        if (gamePadXaxis.Length == 0)
        {
            gamePadXaxis = DefaultXAxis;
        }
        if (gamePadYaxis.Length == 0)
        {
            gamePadYaxis = DefaultYAxis;
        }
        if (gamePadCameraChange.Length == 0)
        {
            gamePadCameraChange = DefaultCameraChange;
        }
        gamePadXAxisSet = Input.HasAxis(gamePadXaxis);
        gamePadYAxisSet = Input.HasAxis(gamePadYaxis);
        checkGamepadKeyDown = gamePadCameraChange != "NotSet"
            && gamePadCameraChange.Contains("button", StringComparison.OrdinalIgnoreCase)
            && Input.HasKey(gamePadCameraChange);
    }

    /// <summary>
    /// The gamepad's camera turn this frame, degrees per second per full deflection already applied:
    /// x turns, y tilts; zero unless the pad is the chosen controller or one is plugged in.
    /// </summary>
    public Vector2 GamePadLook(float xRate, float yRate, float dt)
    {
        if (!isGamePad && !Input.IsPadConnected(0))
        {
            return Vector2.Zero;
        }
        var x = gamePadXAxisSet ? CameraMode.GetInputForAxis(gamePadXaxis) : 0f;
        var y = gamePadYAxisSet ? CameraMode.GetInputForAxis(gamePadYaxis) : 0f;
        return new Vector2((invertGpXaxis ? -x : x) * dt * xRate, (invertGpYaxis ? -y : y) * dt * yRate);
    }

    /// <summary>Both gamepad camera axes are readable and one of them is deflected.</summary>
    public bool GamePadLooking =>
        (isGamePad || Input.IsPadConnected(0)) && gamePadXAxisSet && gamePadYAxisSet
        && (CameraMode.GetInputForAxis(gamePadXaxis) != 0f || CameraMode.GetInputForAxis(gamePadYaxis) != 0f);

    /// <summary>
    /// The pointer's drag this frame in pixels: the right or middle mouse button anywhere, or a touch
    /// (the left mouse button counts as one) that moves inside the orbit area.
    /// </summary>
    public bool TryGetDrag(out Vector2 delta)
    {
        delta = Vector2.Zero;
        if (Input.mousePresent && (Input.GetMouseButton(1) || Input.GetMouseButton(2)))
        {
            delta = Input.mouseDelta;
            return true;
        }
        if (!isInOrbitArea)
        {
            return false;
        }
        for (var i = 0; i < Math.Min(Input.touchCount, 2); i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Moved)
            {
                delta = touch.deltaPosition;
                return true;
            }
        }
        return false;
    }

    /// <summary>The drag counts as looking around even on frames it does not move.</summary>
    public bool PointerHeld =>
        (Input.mousePresent && (Input.GetMouseButton(1) || Input.GetMouseButton(2)))
        || (isInOrbitArea && Input.touchCount > 0);

    private void ReadKeys()
    {
        // Paused game time means a menu has the keyboard.
        if (Time.timeScale == 0f)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            NextCameraMode();
        }
        for (var n = 1; n <= 8; n++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha0 + n))
            {
                SelectStop(n - 1);
            }
        }
    }
}
