using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// Brings the cab to life while the player sits in it: the steering wheel turns with the steering, the hand-brake
/// lever travels, the mirror cameras run only while their glass is seen, the roof bars that would block the view are
/// hidden, the dashboard's tell-tales take their values and the gauges of the truck's own dashboard move. The cab object
/// is active only in the cab view, so its enabling is the entry into that view and its disabling the exit.
/// </summary>
public sealed partial class Interior : Component
{
    public const string RpmNeedlePath = "Dashboard/Needle/RPM";
    public const string SpeedNeedlePath = "Dashboard/Needle/Speed";
    public const string WheelGroupName = "Wheel";
    public const string WheelRimPath = "Wheel/Wheel";
    public const string ParkingBrakeName = "ParkingBrake";
    public const string DashboardName = "Dashboard";
    public const string BodyName = "Base1";
    public const string LeftMirrorCamPath = "Mirrors/Left/Cam";
    public const string RightMirrorCamPath = "Mirrors/Right/Cam";
    public const string LeftMirrorGlassPath = "Mirrors/Left/Bottom";
    public const string RightMirrorGlassPath = "Mirrors/Right/Top";
    public const string WindowsName = "Windows";
    public const string WindowsSidePath = WindowsName + "/WindowsSide";
    public const string VirtualMirrorPath = WindowsName + "/VirtualSideMirror";
    public const string DashboardCanvasPath = "Dashboard/Canvas";
    public const string GpsName = "Gps";
    public const string DriverName = "DriverInterior";
    public const string BarsPath = "Cabin/Bars";
    public const string RoofBarsName = "Bars";

    /// <summary>The brand whose dashboards have no speed needle.</summary>
    public const string NoSpeedNeedleBrand = "Valmont";

    /// <summary>Wheel-rim degrees at full steering lock.</summary>
    public const float DefaultRotationDegree = 450f;

    /// <summary>How fast the hand-brake lever closes on its end, per second of the remaining way.</summary>
    public const float LeverRate = 7f;

    public Transform? rpmNeedle;
    public Transform? kmhNeedle;
    public DashboardText? kmhText;
    public DashboardText? timeHourText;
    public DashboardText? timeMinuteText;
    public DashboardText? gearText;
    public Transform? steeringWheel;
    public Transform? parkingBrake;
    public Material? dashboardMaterial;
    public Material? interiorMaterial;
    public UIButtons? buttons;
    public UIHandler? uiHandler;
    public Vector3 wheelPos;
    public Vector3 wheelRot;
    public float rotationDegree = DefaultRotationDegree;
    public bool handbrakePressed;
    public float handBrakePos = 1f;
    public float handBrakePressedPos;
    public float _orgHandBrakePos;
    public Vector2 windowSidePosition;
    public Vector2 windowSidePositionExt;
    public float headHitPosition = -70f;
    public float kmhRot;
    public float rpmRot;
    public float speed;
    public string brand = "";
    public string model = "";
    public int modelYear;
    public GameObject? leftMirrorCam;
    public GameObject? rightMirrorCam;
    public GameObject? virtualMirrorObj;
    public MeshRenderer? leftMirror;
    public MeshRenderer? rightMirror;
    public bool isLeftCamDisabled;
    public bool isRightCamDisabled;
    public bool hasBars;
    public List<GameObject> barsToHide = [];
    public bool isSet;
    public bool engineStarted;

    /// <summary>Creation: the nodes of the cab template, the wheel's rest pose and the lever's released angle.</summary>
    protected override void Awake()
    {
        var t = transform;
        rpmNeedle = t.Find(RpmNeedlePath);
        if (brand != NoSpeedNeedleBrand)
        {
            kmhNeedle = t.Find(SpeedNeedlePath);
        }
        steeringWheel = t.Find(WheelRimPath);
        parkingBrake = t.Find(ParkingBrakeName);
        interiorMaterial = t.Find(BodyName)?.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial;
        buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>();
        wheelPos = t.Find(WheelGroupName)?.localPosition ?? Vector3.Zero;
        wheelRot = steeringWheel?.localEulerAngles ?? Vector3.Zero;
        SetWheelPos();
        // Read back in -180..180, so the travel to the set angle never goes the long way round.
        _orgHandBrakePos = Mathf.DeltaAngle(0f, parkingBrake?.localEulerAngles.X ?? 0f);
        leftMirrorCam = t.Find(LeftMirrorCamPath)?.gameObject;
        rightMirrorCam = t.Find(RightMirrorCamPath)?.gameObject;
        leftMirror = t.Find(LeftMirrorGlassPath)?.gameObject.GetComponent<MeshRenderer>();
        rightMirror = t.Find(RightMirrorGlassPath)?.gameObject.GetComponent<MeshRenderer>();
        virtualMirrorObj = t.Find(VirtualMirrorPath)?.gameObject;
    }

    /// <summary>First frame: the roof bars' bodies seen from the seat are collected and hidden; their lamps stay.</summary>
    protected override void Start()
    {
        var root = SceneItemHolder.truck != null ? SceneItemHolder.truck.transform : transform.parent;
        if (root?.Find(BarsPath) is { } bars)
        {
            foreach (var bar in bars.Children.ToList())
            {
                if (bar.name.Contains("HiBar"))
                {
                    foreach (var part in bar.Children.ToList())
                    {
                        if (!part.name.Contains("Items"))
                        {
                            Hide(part.gameObject);
                        }
                    }
                }
                else
                {
                    Hide(bar.gameObject);
                }
            }
        }
        if (root?.Find(RoofBarsName) is { } roof)
        {
            Hide(roof.gameObject);
        }
        hasBars = barsToHide.Count > 0;
    }

    private void Hide(GameObject body)
    {
        barsToHide.Add(body);
        body.SetActive(false);
    }

    /// <summary>The cab view is entered.</summary>
    protected override void OnEnable()
    {
        handBrakePos = 1f;
        SetLever(handbrakePressed ? handBrakePressedPos : _orgHandBrakePos);
        buttons?.SetInterior(true);
        if (hasBars)
        {
            foreach (var bar in barsToHide)
            {
                bar.SetActive(false);
            }
        }
        if (!isSet)
        {
            isSet = true;
            if (dashboard == -1)
            {
                SelectLayout();
            }
            uiHandler = GameObject.Find(GaugeClusterBuilder.Path)?.GetComponent<UIHandler>();
        }
        if (dashboard == EngineHidesNeedles)
        {
            ShowNeedles(engineStarted);
        }
    }

    /// <summary>The cab view is left: the bars come back.</summary>
    protected override void OnDisable()
    {
        // A scene that unloads may have taken the controls or a bar first; what is gone is left alone.
        if (buttons != null)
        {
            buttons.SetInterior(false);
        }
        if (hasBars)
        {
            foreach (var bar in barsToHide)
            {
                if (bar != null)
                {
                    bar.SetActive(true);
                }
            }
        }
    }

    protected override void Update()
    {
        StepMirrorCameras();
        speed = SceneItemHolder.toolkit != null ? SceneItemHolder.toolkit.speedInKph : 0f;
        StepLayout(Time.deltaTime);
        if (steeringWheel != null)
        {
            var e = steeringWheel.localEulerAngles;
            steeringWheel.localEulerAngles = new Vector3(e.X, e.Y, WheelAngle(rotationDegree, SteeringValue));
        }
        StepLever(Time.deltaTime);
    }

    /// <summary>The steering on the vehicle's data bus, ±10000 at full lock.</summary>
    public static int SteeringValue => SceneItemHolder.vehicle != null ? SceneItemHolder.vehicle.data.GetVehicle(VehicleItem.Steering) : 0;

    /// <summary>The rim's turn for a steering value: full lock turns it <paramref name="degrees"/> the other way round the column.</summary>
    public static float WheelAngle(float degrees, int steering) => degrees * (steering / -10000f);

    /// <summary>Each mirror camera runs only while its glass is on screen; the right one also feeds the virtual mirror.</summary>
    private void StepMirrorCameras()
    {
        var leftSeen = leftMirror != null && leftMirror.isVisible;
        if (leftSeen && isLeftCamDisabled)
        {
            leftMirrorCam?.SetActive(true);
            isLeftCamDisabled = false;
        }
        else if (!leftSeen && !isLeftCamDisabled)
        {
            leftMirrorCam?.SetActive(false);
            isLeftCamDisabled = true;
        }
        var rightSeen = rightMirror != null && rightMirror.isVisible;
        if (rightSeen && isRightCamDisabled)
        {
            rightMirrorCam?.SetActive(true);
            isRightCamDisabled = false;
        }
        else if (!rightSeen && !isRightCamDisabled)
        {
            isRightCamDisabled = true;
            rightMirrorCam?.SetActive(Prefs.VirtualSideMirror == 1);
        }
        virtualMirrorObj?.SetActive(Prefs.VirtualSideMirror == 1 && isRightCamDisabled);
    }

    /// <summary>The lever closes on the end it travels to; it stops exactly there.</summary>
    private void StepLever(float dt)
    {
        if (handBrakePos == 1f)
        {
            return;
        }
        var t = Mathf.Lerp(handBrakePos, 1f, dt * LeverRate);
        if (t > 0.998f)
        {
            t = 1f;
        }
        handBrakePos = t;
        SetLever(handbrakePressed ? Mathf.Lerp(_orgHandBrakePos, handBrakePressedPos, t) : Mathf.Lerp(handBrakePressedPos, _orgHandBrakePos, t));
    }

    private void SetLever(float x)
    {
        if (parkingBrake != null)
        {
            var e = parkingBrake.localEulerAngles;
            parkingBrake.localEulerAngles = new Vector3(x, e.Y, e.Z);
        }
    }
}
