namespace Draymoor.Game;

/// <summary>
/// A variant of the on-screen wheel whose centre is stored ("steerx", "steery") rather than taken at each
/// press, and whose return to centre also slows with a higher sensitivity at low speed. It wires its own
/// pointer events onto its graphic.
/// </summary>
public sealed class SteeringWheel2 : Component
{
    /// <summary>The wheel graphic, set on the template.</summary>
    public Graphic? UI_Element;
    public RectTransform? rectT;
    public TruckInput? input;
    public VehicleToolkit? toolkit;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 270f;
    public float wheelReleasedSpeed = 400f;
    public float wheelAngle;
    public float wheelPrevAngle;
    /// <summary>
    /// Pointer positions times this match the drawing; on the desktop the window's pointer and its drawing
    /// share pixels, so it stays 1.
    /// </summary>
    public float screenSize = 1f;
    public bool wheelBeingHeld;
    public float curve;
    /// <summary>Return factor from the speed as a share of 100 km/h.</summary>
    public Func<float, float> releaseCurve = f => Mathf.Lerp(0.35f, 1f, Mathf.Clamp01(f));
    /// <summary>Maximum angle from the sensitivity.</summary>
    public Func<float, float> sensCurve = s => Mathf.Lerp(330f, 150f, Mathf.Clamp01(s));
    public float sensitivity;
    public float releaseSpeed;

    private bool started;

    protected override void Awake()
    {
        rectT = UI_Element != null ? UI_Element.rectTransform : GetComponent<RectTransform>();
        input = FindObjectOfType<TruckInput>(true);
        sensitivity = Prefs.Sensitivity;
        var target = UI_Element != null ? UI_Element.gameObject : gameObject;
        var trigger = target.GetComponent<EventTrigger>() ?? target.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, e => PressEvent(e.position));
        trigger.AddListener(EventTriggerType.Drag, e => DragEvent(e.position));
        trigger.AddListener(EventTriggerType.PointerUp, e => ReleaseEvent(e.position));
    }

    public void SetSensitivity()
    {
        sensitivity = Prefs.Sensitivity;
        maximumSteeringAngle = sensCurve(sensitivity);
    }

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    /// <summary>The stored centre, or where the wheel is drawn when none was stored yet.</summary>
    private void TakeCentre()
    {
        var x = PlayerPrefs.GetFloat(Prefs.SteerXKey, 0f);
        if (x != 0f)
        {
            centerPoint = new Vector2(x, PlayerPrefs.GetFloat(Prefs.SteerYKey, 0f));
        }
        else if (rectT != null)
        {
            centerPoint = rectT.screenRect.center;
        }
    }

    public void PressEvent(Vector2 pointer)
    {
        wheelBeingHeld = true;
        wheelPrevAngle = SteeringWheel.AngleFromUp(pointer * screenSize - centerPoint);
    }

    public void DragEvent(Vector2 pointer)
    {
        var p = pointer * screenSize;
        var a = SteeringWheel.AngleFromUp(p - centerPoint);
        if (Vector2.DistanceSquared(p, centerPoint) > SteeringWheel.DeadRadius * SteeringWheel.DeadRadius)
        {
            wheelAngle += p.X > centerPoint.X ? a - wheelPrevAngle : -(a - wheelPrevAngle);
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    public void ReleaseEvent(Vector2 pointer)
    {
        DragEvent(pointer);
        wheelBeingHeld = false;
    }

    protected override void Update()
    {
        if (!started)
        {
            // The layout has placed the wheel by the first frame.
            started = true;
            TakeCentre();
            SetSensitivity();
        }
        toolkit = SceneItemHolder.toolkit;
        var speed = toolkit != null ? toolkit.speedInKph : 0f;
        if (!wheelBeingHeld && MathF.Abs(wheelAngle) > 1e-4f)
        {
            curve = releaseCurve(Math.Clamp(MathF.Abs(speed), 0f, 100f) / 100f);
            releaseSpeed = Time.deltaTime * curve * wheelReleasedSpeed * (1.3f - sensitivity * 0.5f * ((140f - MathF.Min(speed, 120f)) / 140f));
            wheelAngle = MathF.Abs(releaseSpeed) > MathF.Abs(wheelAngle) ? 0f : Mathf.MoveTowards(wheelAngle, 0f, releaseSpeed);
        }
        if (rectT != null)
        {
            rectT.transform.localEulerAngles = new Vector3(0f, 0f, -wheelAngle);
        }
        if (input != null)
        {
            input.wheelAngle = GetClampedValue();
        }
    }
}
