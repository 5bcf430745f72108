using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Turns the player's controls (on-screen wheel or buttons, tilt, gamepad, pedal buttons or sliders) into
/// the throttle, brake, hand brake and steering of the truck's standard input. Sits on "UI/Controller".
/// </summary>
public sealed partial class TruckInput : Component
{
    public enum SteeringMode
    {
        Button = 0,
        Tilt = 1,
        SteeringWheel = 2,
        GamePad = 3,
    }

    /// <summary>Pedals 0 .. 1.</summary>
    public float throttle;
    public float brake;
    /// <summary>-1 full left .. 1 full right.</summary>
    public float steer;

    public VehicleController? vehicle;
    public VehicleStandardInput? input;
    public VehicleToolkit? toolkit;
    public Slider? throttleSlider;
    public Slider? brakeSlider;
    public Image? throttleFill;
    public Image? brakeFill;

    public float throttlePressRate = 3f;
    public float throttleReleaseRate = 10f;
    public float brakePressRate = 3f;
    public float brakeReleaseRate = 10f;
    public float steerMoveRate = 2f;
    public float steerCenterRate = 3.5f;
    public float sensitivity = 0.5f;
    public SteeringMode steeringMode = SteeringMode.SteeringWheel;
    public bool isProgressive = true;
    public float maxTiltAngle = 30f;
    public float steeringNonLinearBias = 0.5f;
    public float steeringNullZone = 0.1f;
    public float accelerometerFilterPass = 7f;

    /// <summary>Button steering rate from the sensitivity.</summary>
    public Func<float, float> buttonCurve = s => Mathf.Lerp(0.8f, 3.2f, s);
    /// <summary>Self-centring rate from the speed as a share of 150 km/h: the wheel returns faster when rolling.</summary>
    public Func<float, float> releaseCurve = f => Mathf.Lerp(2f, 6f, f);
    /// <summary>Pedal value from the slider position.</summary>
    public Func<float, float> progressiveCurve = v => Mathf.Clamp01(v);

    /// <summary>1 while the truck controller holds the brake for a gear change.</summary>
    public float externalBrake;
    /// <summary>Written by the on-screen wheels and the slider wheel, -1 .. 1.</summary>
    public float wheelAngle;
    /// <summary>1 or 0, from the hand brake button.</summary>
    public float handbrakeInput;
    /// <summary>Retarder level asked for by the retarder controls.</summary>
    public int retarderInput;
    /// <summary>Holds the trailer while a parked trailer waits for its cargo.</summary>
    public bool trailerBrake;
    public bool walkMode;

    /// <summary>A machine has the truck (the wash): no pedal or wheel moves it, and it stands braked.</summary>
    public bool inputBlocked;
    /// <summary>Set when the truck object is lost; the input then does nothing.</summary>
    public bool hasErrors;

    public bool throttlePressed;
    public bool brakePressed;
    public bool steerLeftPressed;
    public bool steerRightPressed;
    public bool isSet;
    public string gamePadThrottleAxis = "";
    public string gamePadBrakeAxis = "";
    public string gamePadSteerAxis = "";
    public bool gpThrottleInvert;
    public bool gpBrakeInvert;
    public bool gpSteerInvert;
    public bool gamePadThrottleSet;
    public bool gamePadBrakeSet;
    public bool gamePadSteerSet;
    /// <summary>Speed in km/h.</summary>
    public float speed;

    protected override void OnEnable()
    {
        if (!SceneItemHolder.CanBind(ref isSet))
        {
            return;
        }
        UpdateInstances();
        acceleration = Input.acceleration;
        throttleFill = FindImage(DrivingScreenBuilder.ControllerPath + "/Right/Progressive/ThrottleSlider/Pressed");
        brakeFill = FindImage(DrivingScreenBuilder.ControllerPath + "/Right/Progressive/BrakeSlider/Pressed");
        throttleSlider = FindSlider(DrivingScreenBuilder.ControllerPath + "/Right/Progressive/ThrottleSlider/Slider");
        brakeSlider = FindSlider(DrivingScreenBuilder.ControllerPath + "/Right/Progressive/BrakeSlider/Slider");
        throttlePressRate = Prefs.ThrottlePressRate;
        brakePressRate = Prefs.BrakePressRate;
        SetSensitivity(Prefs.Sensitivity);
        UpdateAxis();
        wheelTurning = SceneItemHolder.truck?.GetComponentInChildren<TruckAudio>()?.wheels.wheelTurning;
        steeringNonLinearBias = Prefs.NonLinearBias;
    }

    /// <summary>Follows the truck the registry holds now.</summary>
    public void UpdateInstances()
    {
        vehicle = SceneItemHolder.vehicle;
        input = SceneItemHolder.standardInput;
        toolkit = SceneItemHolder.toolkit;
    }

    public void SetSensitivity(float s)
    {
        sensitivity = s;
        steerMoveRate = buttonCurve(s);
        steerCenterRate = Math.Clamp(s * 1.4f, 0.1f, 1f);
        maxTiltAngle = 50f - 40f * s;
    }

    public void SetNonLinearBias(float v) => steeringNonLinearBias = v;

    /// <summary>Reads the gamepad bindings; an axis the input system does not know reads 0 instead of failing each frame.</summary>
    public void UpdateAxis()
    {
        gamePadThrottleAxis = Bound("Throttle", "GamePad10");
        gamePadBrakeAxis = Bound("Brake", "GamePad9");
        gamePadSteerAxis = Bound("Steer", "GamePad3");
        gpThrottleInvert = Prefs.GamePadAxisInvert("Throttle") == 1;
        gpBrakeInvert = Prefs.GamePadAxisInvert("Brake") == 1;
        gpSteerInvert = Prefs.GamePadAxisInvert("Steer") == 1;
        gamePadThrottleSet = Input.HasAxis(gamePadThrottleAxis);
        gamePadBrakeSet = Input.HasAxis(gamePadBrakeAxis);
        gamePadSteerSet = Input.HasAxis(gamePadSteerAxis);
    }

    private static string Bound(string key, string fallback)
    {
        var name = Prefs.GamePadAxis(key);
        return string.IsNullOrEmpty(name) ? fallback : name;
    }

    private static Image? FindImage(string path) => GameObject.Find(path)?.GetComponent<Image>();

    private static Slider? FindSlider(string path) => GameObject.Find(path)?.GetComponent<Slider>();

    protected override void Update()
    {
        if (!isSet)
        {
            return;
        }
        Drive();
        // After every way out of the drive, so a level the throttle or cruise control overrides never stays applied.
        UpdateRetarder();
    }

    private void Drive()
    {
        if (hasErrors || walkMode || input == null)
        {
            return;
        }
        if (inputBlocked)
        {
            (throttle, brake) = (0f, 0f);
            input.externalThrottle = 0f;
            input.externalBrake = 0f;
            input.externalHandbrake = 1f;
            return;
        }
        speed = toolkit != null ? toolkit.speedInKph : 0f;
        UpdateThrottle();
        UpdateBrake();
        UpdateSteering();
        input.externalThrottle = throttle;
        input.externalBrake = brake;
        input.externalHandbrake = handbrakeInput;
        input.externalSteer = steer;
        UpdateWheelTurningSound();
        UpdateFriction();
        HoldParkingBrake();
        if (trailerBrake)
        {
            input.externalHandbrake = 1f;
        }
        SwitchBrakeLights();
        CancelCruiseOnBrake();
        FadePedalFills();
    }
}
