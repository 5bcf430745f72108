/*
 * Turns presses on the seat panel into changes of the cab view and of the steering wheel's pose.
 * Awake ties the panel's buttons and slider to handlers by child path, and OnEnable loads the
 * working copies and works out which buttons may still be pressed. A handler changes its working
 * copy, passes it to the camera controller or the truck's nodes if they exist, and writes it to
 * the settings. The ranges are held by switching buttons off through Step and Enable, not by
 * clamping the values, so the tests in OnEnable have to match those in the handlers.
 */
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The seat panel's handlers: the seat's offset, the head's turn, the cab's field of view and, with the driver
/// figure off, the steering wheel's tilt and reach. Every change is stored at once, so the next cab view starts
/// from it. The panel starts from the stored values, never from the head node, whose offset also carries the
/// cab camera's lean and would grow with each visit.
/// </summary>
public sealed class SeatPosition : Component
{
    /// <summary>
    /// These names are parts of child paths below the panel, used both to bind handlers and to
    /// switch buttons, so they must match the panel's object names.
    /// </summary>
    public const string FovName = "Fov";
    public const string SeatGroup = "Seat";
    public const string HeadGroup = "Head";
    public const string WheelGroup = "Wheel";
    public const string ResetPosName = "ResetPos";
    public const string ResetRotName = "ResetRot";
    public const string ResetFovName = "ResetFov";
    /// <summary>
    /// Looked up below WheelGroup, unlike the other reset names, which sit directly below the
    /// panel.
    /// </summary>
    public const string ResetWheelName = "Reset";
    public const string CloseName = "Close";

    /// <summary>The cab's steering-wheel group and its rim, below the truck's root.</summary>
    public const string WheelGroupPath = VehicleNodes.Interior + "/Wheel";
    public const string WheelRimPath = WheelGroupPath + "/Wheel";

    public const float SeatStep = 0.01f;
    public const float SeatDepthStep = 0.02f;
    public const float WheelTiltStep = 3f;
    /// <summary>The wheel's reach moves in centimetres worked out in double precision, as its limits are tested.</summary>
    public const double WheelPushStep = 0.01;

    /// <summary>
    /// The working copies of the stored offset and turn. OnEnable reloads them, and the handlers
    /// step them and write them back.
    /// </summary>
    public Vector3 pos;
    public Vector3 rot;
    public float xMax = 0.09f, xMin = -0.09f;
    public float yMax = 0.07f, yMin = -0.04f;
    public float zMax = 0.15f, zMin = -0.12f;
    /// <summary>
    /// The x limits bound the turn to the side, which is held in rot.Y, and the y limits bound the
    /// nod, held in rot.X.
    /// </summary>
    public float xMaxRot = 10f, xMinRot = -10f;
    public float yMaxRot = 10f, yMinRot = -10f;
    public VehicleCameraController? cam;
    /// <summary>
    /// X is the wheel's reach, negative after "PosUp", and Y is its tilt in degrees.
    /// </summary>
    public Vector2 wheelPosRot;
    public float rotMin = -12f, rotMax = 27f;
    /// <summary>
    /// posMin is the upper end of the reach and posMax the lower one, because "PosUp" counts
    /// downwards. From 0 the buttons stop at 0.02 one way and at -0.05 the other, one step short of
    /// each limit.
    /// </summary>
    public float posMin = 0.03f;
    public float posMax = -0.06f;

    /// <summary>
    /// Listeners are added here and not in OnEnable, so reopening the panel does not stack a second
    /// handler on a button.
    /// </summary>
    protected override void Awake()
    {
        foreach (var d in (string[])["Left", "Right", "Up", "Down", "Front", "Back"])
        {
            Bind(SeatGroup + "/" + d, () => SetPos(d));
        }
        foreach (var d in (string[])["Left", "Right", "Up", "Down"])
        {
            Bind(HeadGroup + "/" + d, () => SetRot(d));
        }
        // The wheel's buttons have other names than the commands they send: Front and Back tilt,
        // Up and Down push.
        foreach (var (button, d) in (ValueTuple<string, string>[])[("Front", "RotUp"), ("Back", "RotDown"), ("Up", "PosUp"), ("Down", "PosDown")])
        {
            Bind(WheelGroup + "/" + button, () => SetWheel(d));
        }
        Bind(ResetPosName, ResetPos);
        Bind(ResetRotName, ResetRot);
        Bind(ResetFovName, ResetFov);
        Bind(WheelGroup + "/" + ResetWheelName, ResetWheel);
        Bind(CloseName, Close);
        Slider(FovName)?.onValueChanged.AddListener(SetFov);
    }

    protected override void OnEnable()
    {
        cam = SceneItemHolder.cameraController;
        // Set without notifying, so that opening the panel does not run SetFov and write the
        // setting again.
        Slider(FovName)?.SetValueWithoutNotify(CabSettings.Fov);
        pos = CabSettings.SeatPosition;
        // The limits are small signed angles. A stored 355 left as it is would count as past the
        // right limit of 10, while wrapped it is -5.
        rot = Normalised(CabSettings.SeatRotation);
        wheelPosRot = CabSettings.WheelPosRot;
        // The same look-ahead tests as in SetPos, SetRot and SetWheel, so the panel reopens with
        // the buttons as the last press left them.
        Enable(SeatGroup + "/Left", !(pos.X - SeatStep <= xMin));
        Enable(SeatGroup + "/Right", !(pos.X + SeatStep >= xMax));
        Enable(SeatGroup + "/Up", !(pos.Y + SeatStep >= yMax));
        Enable(SeatGroup + "/Down", !(pos.Y - SeatStep <= yMin));
        Enable(SeatGroup + "/Front", !(pos.Z + SeatDepthStep >= zMax));
        Enable(SeatGroup + "/Back", !(pos.Z - SeatDepthStep <= zMin));
        // The turn looks only 0.01 ahead, so its one-degree steps can land on the limit itself,
        // -10 or 10. The nod looks a whole degree ahead and stops at -9 or 9.
        Enable(HeadGroup + "/Left", !(rot.Y - 0.01f <= xMinRot));
        Enable(HeadGroup + "/Right", !(rot.Y + 0.01f >= xMaxRot));
        Enable(HeadGroup + "/Up", !(rot.X - 1f <= yMinRot));
        Enable(HeadGroup + "/Down", !(rot.X + 1f >= yMaxRot));
        if (Prefs.DriverHands == 1)
        {
            // The wheel follows the truck model while the driver's hands hold it.
            foreach (var b in (string[])["Front", "Back", "Up", "Down", ResetWheelName])
            {
                Enable(WheelGroup + "/" + b, false);
            }
            return;
        }
        Enable(WheelGroup + "/" + ResetWheelName, true);
        Enable(WheelGroup + "/Front", !(wheelPosRot.Y + WheelTiltStep >= rotMax));
        Enable(WheelGroup + "/Back", !(wheelPosRot.Y - WheelTiltStep <= rotMin));
        Enable(WheelGroup + "/Up", !((double)wheelPosRot.X - WheelPushStep <= posMax));
        Enable(WheelGroup + "/Down", !((double)wheelPosRot.X + WheelPushStep >= posMin));
    }

    /// <summary>Angles of -180..180, so that a stored head turn to the left reads as a small negative angle.</summary>
    public static Vector3 Normalised(Vector3 degrees) => new(Wrap(degrees.X), Wrap(degrees.Y), Wrap(degrees.Z));

    /// <summary>
    /// The remainder keeps the sign of its input, so one correction is enough: 350 gives -10, -190
    /// gives 170, and -180 gives 180.
    /// </summary>
    private static float Wrap(float a)
    {
        a %= 360f;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }

    /// <summary>
    /// Moves the seat one step and then tests the step after it, so a button goes off before its
    /// limit is reached. An unknown direction moves nothing but still stores the current offset.
    /// </summary>
    public void SetPos(string direction)
    {
        switch (direction)
        {
            case "Left":
                pos.X -= SeatStep;
                Step(SeatGroup, "Right", "Left", pos.X - SeatStep <= xMin);
                break;
            case "Right":
                pos.X += SeatStep;
                Step(SeatGroup, "Left", "Right", pos.X + SeatStep >= xMax);
                break;
            case "Up":
                pos.Y += SeatStep;
                Step(SeatGroup, "Down", "Up", pos.Y + SeatStep >= yMax);
                break;
            case "Down":
                pos.Y -= SeatStep;
                Step(SeatGroup, "Up", "Down", pos.Y - SeatStep <= yMin);
                break;
            case "Front":
                pos.Z += SeatDepthStep;
                Step(SeatGroup, "Back", "Front", pos.Z + SeatDepthStep >= zMax);
                break;
            case "Back":
                pos.Z -= SeatDepthStep;
                Step(SeatGroup, "Front", "Back", pos.Z - SeatDepthStep <= zMin);
                break;
        }
        if (cam != null)
        {
            cam.interior.userSettingsPos = pos;
        }
        CabSettings.SeatPosition = pos;
    }

    /// <summary>
    /// Left and Right change rot.Y, Up and Down change rot.X, with up as the negative direction.
    /// The controller gets the new angles before SetUserRot is called.
    /// </summary>
    public void SetRot(string direction)
    {
        switch (direction)
        {
            case "Left":
                rot.Y -= 1f;
                Step(HeadGroup, "Right", "Left", rot.Y - 0.01f <= xMinRot);
                break;
            case "Right":
                rot.Y += 1f;
                Step(HeadGroup, "Left", "Right", rot.Y + 0.01f >= xMaxRot);
                break;
            case "Up":
                rot.X -= 1f;
                Step(HeadGroup, "Down", "Up", rot.X - 1f <= yMinRot);
                break;
            case "Down":
                rot.X += 1f;
                Step(HeadGroup, "Up", "Down", rot.X + 1f >= yMaxRot);
                break;
        }
        if (cam != null)
        {
            cam.interior.userSettingsRot = rot;
            cam.interior.SetUserRot();
        }
        CabSettings.SeatRotation = rot;
    }

    /// <summary>
    /// Tilt is written to the rim as an absolute angle, but a push is added to the group's present
    /// position. From 0, tilting stops at 24 after eight presses of Front and at -9 after three of
    /// Back. Without a truck the setting still changes.
    /// </summary>
    public void SetWheel(string direction)
    {
        var group = Truck?.Find(WheelGroupPath);
        switch (direction)
        {
            case "RotUp":
                wheelPosRot.Y += WheelTiltStep;
                Step(WheelGroup, "Back", "Front", wheelPosRot.Y + WheelTiltStep >= rotMax);
                break;
            case "RotDown":
                wheelPosRot.Y -= WheelTiltStep;
                Step(WheelGroup, "Front", "Back", wheelPosRot.Y - WheelTiltStep <= rotMin);
                break;
            case "PosUp":
                wheelPosRot.X = (float)(wheelPosRot.X - WheelPushStep);
                Push(group, -(float)WheelPushStep);
                Step(WheelGroup, "Down", "Up", (double)wheelPosRot.X - WheelPushStep <= posMax);
                break;
            case "PosDown":
                wheelPosRot.X = (float)(wheelPosRot.X + WheelPushStep);
                Push(group, (float)WheelPushStep);
                Step(WheelGroup, "Up", "Down", (double)wheelPosRot.X + WheelPushStep >= posMin);
                break;
        }
        CabSettings.WheelPosRot = wheelPosRot;
        if (Truck?.Find(WheelRimPath) is { } rim)
        {
            rim.localEulerAngles = new Vector3(wheelPosRot.Y, 0f, 0f);
        }
    }

    /// <summary>
    /// The setting and the interior view take the value with its fraction cut off, while the camera
    /// takes it whole: 64.7 is stored as 64 and shown as 64.7.
    /// </summary>
    public void SetFov(float value)
    {
        Prefs.InteriorFov = (int)value;
        if (cam != null)
        {
            if (cam.gameObject.GetComponent<Camera>() is { } camera)
            {
                camera.fieldOfView = value;
            }
            cam.interior.fov = (int)value;
        }
    }

    public void ResetPos()
    {
        pos = Vector3.Zero;
        if (cam != null)
        {
            cam.interior.userSettingsPos = Vector3.Zero;
        }
        CabSettings.SeatPosition = Vector3.Zero;
        foreach (var d in (string[])["Left", "Right", "Up", "Down", "Front", "Back"])
        {
            Enable(SeatGroup + "/" + d, true);
        }
    }

    public void ResetRot()
    {
        rot = Vector3.Zero;
        if (cam != null)
        {
            cam.interior.userSettingsRot = Vector3.Zero;
            cam.interior.SetUserRot();
        }
        CabSettings.SeatRotation = Vector3.Zero;
        foreach (var d in (string[])["Left", "Right", "Up", "Down"])
        {
            Enable(HeadGroup + "/" + d, true);
        }
    }

    public void ResetFov()
    {
        if (Slider(FovName) is { } slider)
        {
            slider.value = CabSettings.DefaultFov;
        }
        // Written here as well because the slider may be missing, or may already stand at the
        // default and so report no change.
        Prefs.InteriorFov = CabSettings.DefaultFov;
        if (cam != null)
        {
            cam.interior.fov = CabSettings.DefaultFov;
        }
    }

    /// <summary>
    /// The wheel back to the cab's own pose as the cab was built, and the player's setting to no push and no tilt,
    /// all four wheel buttons usable again. Without the cab's instruments the push and tilt are simply undone.
    /// </summary>
    public void ResetWheel()
    {
        Prefs.WheelPosRot = "0:0";
        var group = Truck?.Find(WheelGroupPath);
        var rim = Truck?.Find(WheelRimPath);
        if (SceneItemHolder.interior is { } cab && cab != null)
        {
            group?.localPosition = cab.wheelPos;
            rim?.localEulerAngles = cab.wheelRot;
        }
        else
        {
            // Needs the old reach, so wheelPosRot may only be cleared afterwards: a reach of -0.05
            // is undone by a push of 0.05.
            Push(group, -wheelPosRot.X);
            rim?.localEulerAngles = Vector3.Zero;
        }
        wheelPosRot = Vector2.Zero;
        foreach (var b in (string[])["Back", "Front", "Up", "Down"])
        {
            Enable(WheelGroup + "/" + b, true);
        }
    }

    public void Close() => cam?.interior.ShowSeatPositionSettings(false);

    /// <summary>
    /// Null while there is no truck, which is why callers look up nodes through a null check.
    /// </summary>
    private static Transform? Truck => SceneItemHolder.truck != null ? SceneItemHolder.truck.transform : null;

    /// <summary>Moves the wheel group along its own forward axis.</summary>
    private static void Push(Transform? group, float by)
    {
        if (group != null)
        {
            // The position is in world space, so the step is first turned by the group's rotation.
            // The tilt sits on the rim below the group and does not bend this path.
            group.position += Vector3.Transform(new Vector3(0f, 0f, by), group.rotation);
        }
    }

    /// <summary>After a press: the opposite button can be pressed again, the pressed one not when its next step would reach the limit.</summary>
    private void Step(string group, string opposite, string pressed, bool atLimit)
    {
        Enable(group + "/" + opposite, true);
        // Only ever switches the pressed button off. It comes on again through a press of its
        // opposite, a reset or the next opening of the panel.
        if (atLimit)
        {
            Enable(group + "/" + pressed, false);
        }
    }

    /// <summary>
    /// A path without a button is passed over silently, so a renamed child shows up as a button
    /// that no longer changes state.
    /// </summary>
    private void Enable(string path, bool on)
    {
        if (transform.Find(path)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.interactable = on;
        }
    }

    /// <summary>True when the button at <paramref name="path"/> can be pressed.</summary>
    public bool CanPress(string path) => transform.Find(path)?.gameObject.GetComponent<Button>() is { interactable: true };

    private void Bind(string path, Action handler) => transform.Find(path)?.gameObject.GetComponent<Button>()?.onClick.AddListener(handler);

    private Slider? Slider(string path) => transform.Find(path)?.gameObject.GetComponent<Slider>();
}
