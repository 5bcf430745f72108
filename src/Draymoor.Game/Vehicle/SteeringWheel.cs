using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The on-screen steering wheel, turned by the finger's (or mouse's) angle around its centre. Held, it
/// follows the pointer up to the maximum angle; let go, it springs back, faster the faster the truck goes.
/// Its turn, as a share of the maximum, is the driving input's wheel angle.
/// </summary>
public sealed class SteeringWheel : Component
{
    /// <summary>Where the driving screen puts the wheel and the settings look for it.</summary>
    public const string ScenePath = DrivingScreenBuilder.ControllerPath + "/" + LeftPath;

    /// <summary>The wheel under the controls.</summary>
    public const string LeftPath = DrivingScreenBuilder.LeftName + "/" + LoadSettings.SteeringWheelPanel + "/" + WheelName;
    public const string WheelName = "Wheel";

    /// <summary>A pointer this close (pixels) to the centre gives no clear angle, so it does not turn the wheel.</summary>
    public const float DeadRadius = 20f;

    /// <summary>Degrees either way.</summary>
    public float maximumSteeringAngle = 200f;
    /// <summary>Degrees per second of the return to centre at full factor.</summary>
    public float wheelReleasedSpeed = 350f;
    public float sensitivity;
    /// <summary>Maximum angle from the sensitivity: a more sensitive wheel reaches full lock with less turning.</summary>
    public Func<float, float> sensivityCurve = s => Mathf.Lerp(270f, 120f, Mathf.Clamp01(s));
    /// <summary>Return factor from the speed as a share of 70 km/h: a standing truck lets its wheel back slowly.</summary>
    public Func<float, float> releaseCurve = f => Mathf.Lerp(0.35f, 1f, Mathf.Clamp01(f));
    /// <summary>The last return factor.</summary>
    public float curve;
    public TruckInput? input;
    public Image? wheel;
    public RectTransform? wheelTR;
    /// <summary>Screen point of the wheel's centre, taken at each press.</summary>
    public Vector2 centerPoint;
    public float wheelAngle;
    public float wheelPrevAngle;
    public float deltaAngle;
    public bool wheelBeingHeld;
    public float m_value;
    /// <summary>Signed truck speed, km/h.</summary>
    public float speed;

    public float Value => m_value;

    public float Angle => wheelAngle;

    protected override void Awake()
    {
        wheel = GetComponent<Image>();
        wheelTR = GetComponent<RectTransform>();
        (GetComponent<SteeringWheelDrag>() ?? gameObject.AddComponent<SteeringWheelDrag>()).wheel = this;
        input = FindObjectOfType<TruckInput>(true);
        SetSensitivity();
    }

    public void SetSensitivity()
    {
        sensitivity = Prefs.Sensitivity;
        maximumSteeringAngle = sensivityCurve(sensitivity);
    }

    public void OnPress(Vector2 pointer)
    {
        wheelBeingHeld = true;
        centerPoint = wheelTR != null ? wheelTR.screenRect.center : pointer;
        wheelPrevAngle = AngleFromUp(pointer - centerPoint);
    }

    public void OnDrag(Vector2 pointer)
    {
        var a = AngleFromUp(pointer - centerPoint);
        if (Vector2.DistanceSquared(pointer, centerPoint) >= DeadRadius * DeadRadius)
        {
            // The angle from straight up grows clockwise on the right half and anticlockwise on the left.
            wheelAngle += pointer.X > centerPoint.X ? a - wheelPrevAngle : -(a - wheelPrevAngle);
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    public void OnRelease(Vector2 pointer)
    {
        OnDrag(pointer);
        wheelBeingHeld = false;
    }

    /// <summary>Degrees between straight up and the vector, 0..180; 0 for a vector too short to have a direction.</summary>
    public static float AngleFromUp(Vector2 v)
    {
        var d = MathF.Sqrt(v.LengthSquared());
        if (d < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(v.Y / d, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>One step of the let-go wheel back to centre; a step past the centre stops on it.</summary>
    public void Return(float speedKph, float dt)
    {
        curve = MathF.Abs(speedKph) > 70f ? 1f : releaseCurve(MathF.Abs(speedKph) / 70f);
        deltaAngle = curve * wheelReleasedSpeed * dt;
        wheelAngle = MathF.Abs(deltaAngle) > MathF.Abs(wheelAngle) ? 0f : Mathf.MoveTowards(wheelAngle, 0f, deltaAngle);
    }

    protected override void Update()
    {
        var toolkit = SceneItemHolder.toolkit;
        speed = toolkit != null ? toolkit.speedInKph : 0f;
        if (!wheelBeingHeld && wheelAngle != 0f)
        {
            Return(speed, Time.deltaTime);
        }
        m_value = wheelAngle / maximumSteeringAngle;
        var shown = wheelAngle;
        if (input != null)
        {
            input.wheelAngle = m_value;
            // The picture shows the truck's whole steering, so the keys and a stick turn it as well; only the
            // finger's own turn is this control's value.
            shown = Math.Clamp(m_value + input.buttonSteer + input.padSteer, -1f, 1f) * maximumSteeringAngle;
        }
        transform.localEulerAngles = new Vector3(0f, 0f, -shown);
    }
}
