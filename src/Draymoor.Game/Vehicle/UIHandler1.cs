using System.Globalization;
using System.Numerics;

namespace Draymoor.Game;

/// <summary>
/// A plain touch and tilt panel that drives the vehicle given to it directly: press buttons for throttle, brake and
/// steering (or tilt for steering), a camera button, a driving-aids panel that can hold the game as a modal window,
/// and a readout of the values. Nothing builds it; it acts only in a scene that holds it.
/// </summary>
public sealed class UIHandler1 : Component
{
    public enum SteeringMode
    {
        Touch = 0,
        Tilt = 1,
    }

    public const string DebugFormat = "Throttle: {0,4:0.00}\nBrake:    {1,4:0.00}\nSteer:    {2,4:0.00}\nCamera:   {3}";

    public VehicleController? vehicle;
    public VehicleCameraController? cameraController;
    public GameObject? drivingAidsPanel;
    public bool drivingAidsModal = true;
    public bool enableInput = true;
    public float throttlePressRate = 3f;
    public float throttleReleaseRate = 10f;
    public float brakePressRate = 3f;
    public float brakeReleaseRate = 10f;
    public float steerMoveRate = 2f;
    public float steerCenterRate = 3.5f;
    public SteeringMode steeringMode = SteeringMode.Touch;
    public float maxTiltAngle = 30f;
    public float steeringNonLinearBias = 0.5f;
    public float steeringNullZone = 0.1f;
    public float accelerometerFilterPass = 7f;
    public GameObject? modalPanel;
    public Text? drivingAidsText;
    public Graphic? drivingAidsGraphic;
    public Text? debugLabel;

    public float m_throttle;
    public float m_brake;
    public float m_steer;
    public int m_cameraClickCount;
    public Vector3 m_acceleration;
    public VehicleStandardInput? m_input;

    public bool throttlePressed;
    public bool brakePressed;
    public bool steerLeftPressed;
    public bool steerRightPressed;

    protected override void OnEnable()
    {
        m_input = vehicle != null ? vehicle.GetComponent<VehicleStandardInput>() : null;
        drivingAidsPanel?.SetActive(false);
        m_acceleration = Input.acceleration;
    }

    protected override void FixedUpdate()
    {
        if (!enableInput)
        {
            return;
        }
        var dt = Time.fixedDeltaTime;
        m_throttle = Mathf.MoveTowards(m_throttle, throttlePressed ? 1f : 0f, (throttlePressed ? throttlePressRate : throttleReleaseRate) * dt);
        m_brake = Mathf.MoveTowards(m_brake, brakePressed ? 1f : 0f, (brakePressed ? brakePressRate : brakeReleaseRate) * dt);
        if (steeringMode == SteeringMode.Tilt)
        {
            m_acceleration += (Input.acceleration - m_acceleration) * Mathf.Clamp01(accelerometerFilterPass * dt);
            m_steer = TruckInput.TiltSteer(m_acceleration, maxTiltAngle, steeringNullZone, steeringNonLinearBias, out _, out _);
        }
        else
        {
            m_steer = TouchSteer(m_steer, steerRightPressed, steerLeftPressed, steerMoveRate, steerCenterRate, dt);
        }
        if (m_input != null)
        {
            m_input.externalThrottle = m_throttle;
            m_input.externalBrake = m_brake;
            m_input.externalSteer = m_steer;
        }
    }

    /// <summary>
    /// Towards the pressed side (or held when both are pressed), faster when crossing the centre than when leaving
    /// it; with neither pressed back to the centre.
    /// </summary>
    public static float TouchSteer(float value, bool right, bool left, float moveRate, float centerRate, float dt)
    {
        if (!right && !left)
        {
            return Mathf.MoveTowards(value, 0f, centerRate * dt);
        }
        var goal = right && left ? value : right ? 1f : -1f;
        var rate = Sign(goal - value) == Sign(value) ? moveRate : moveRate + centerRate;
        return Mathf.MoveTowards(value, goal, rate * dt);
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    protected override void Update()
    {
        if (debugLabel != null)
        {
            debugLabel.text = string.Format(CultureInfo.InvariantCulture, DebugFormat, m_throttle, m_brake, m_steer, m_cameraClickCount);
        }
        // The vehicle has no switchable groups of driving aids, so the panel names none.
        if (drivingAidsText != null)
        {
            drivingAidsText.text = "n/a";
        }
        if (drivingAidsGraphic != null)
        {
            drivingAidsGraphic.color = Color.gray;
        }
    }

    public void CameraClick()
    {
        m_cameraClickCount++;
        cameraController?.NextCameraMode();
    }

    public void DrivingAidsClick()
    {
        if (drivingAidsModal && modalPanel != null)
        {
            var open = !modalPanel.activeSelf;
            Time.timeScale = open ? 0f : 1f;
            modalPanel.SetActive(open);
        }
        drivingAidsPanel?.SetActive(!drivingAidsPanel.activeSelf);
    }

    public void ExitModalClick()
    {
        Time.timeScale = 1f;
        modalPanel?.SetActive(false);
        drivingAidsPanel?.SetActive(false);
    }
}
