using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Walk mode: out of the stopped truck on foot in first person, with a move stick and a look stick on the
/// screen (or the keys and the mouse on a desktop), and back to driving from close to the truck.
/// </summary>
public sealed class FpsController : Component
{
    /// <summary>The walker's scene object in "Main".</summary>
    public const string ObjectName = "Walker";

    /// <summary>The walk screen under "UI", its sticks and its way back to driving.</summary>
    public const string ScreenName = "FpsController";
    public const string LeftName = "Left";
    public const string RightName = "Right";
    public const string DriveModeName = "DriveMode";

    /// <summary>The truck must be slower than this, m/s, to leave it.</summary>
    public const float MaxLeaveSpeed = 2f;

    /// <summary>Squared distances from the truck: the way back shows within the first; past the second the walker is put back.</summary>
    public const float DriveModeReach = 70f;
    public const float StrayLimit = 7000f;

    /// <summary>Where the walker steps out: left of the truck's origin, up and a little forward.</summary>
    public static readonly Vector3 StepOut = new(-3f, 1f, 1f);

    /// <summary>
    /// Where else to step out when a wall stands there (a truck backed into a garage bay has one at its side):
    /// the right side, then ahead of the cab, then behind.
    /// </summary>
    private static readonly Vector3[] OtherStepOuts = [new(3f, 1f, 1f), new(0f, 1f, 7f), new(0f, 1f, -9f)];

    /// <summary>The driving screen's parts that walking puts away, under "UI".</summary>
    private static readonly string[] DrivingParts =
    [
        DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.LeftName,
        DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.RightName,
        DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.OrbitAreaName,
        DrivingScreenBuilder.MidButtonsPath,
        DrivingScreenBuilder.NavigationViewPath,
    ];

    public float walkingSpeed = 7.5f;
    public float runningSpeed = 11.5f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public Camera? playerCamera;
    public float lookSpeed = 2f;
    public float lookXLimit = 45f;
    /// <summary>The keys and the mouse walk and look when no finger holds a stick (always so on a desktop).</summary>
    public bool isEditor = true;
    public Joystick? leftJoystick;
    public Joystick? rightJoystick;
    public CharacterController? characterController;
    public Vector3 moveDirection = Vector3.Zero;
    public float rotationX;
    public bool canMove = true;
    public GameObject? driveMode;
    public bool isWalking;
    public float time;
    public float distance;

    private bool found;

    private static Transform? Ui => GameObject.Find(DrivingScreenBuilder.Name)?.transform;

    private static Transform? Truck => SceneItemHolder.truck != null ? SceneItemHolder.truck.transform : null;

    /// <summary>The walker of the scene, found whether it walks or not.</summary>
    public static FpsController? Find() => GameObject.FindObjectOfType<FpsController>(true);

    private void FindParts()
    {
        if (found)
        {
            return;
        }
        found = true;
        characterController ??= GetComponent<CharacterController>();
        var screen = Ui?.Find(ScreenName);
        driveMode ??= screen?.Find(DriveModeName)?.gameObject;
        leftJoystick ??= screen?.Find(LeftName)?.gameObject.GetComponent<Joystick>();
        rightJoystick ??= screen?.Find(RightName)?.gameObject.GetComponent<Joystick>();
    }

    /// <summary>The walk button and the way back: out of the truck when it has (nearly) stopped, back in from the walk.</summary>
    public void SetFpsCam()
    {
        FindParts();
        if (isWalking)
        {
            StopWalking();
            return;
        }
        // Not while the start-up intro circles the truck: the screen is still sliding its controls in.
        if (SceneItemHolder.vehicle is { } vehicle && MathF.Abs(vehicle.speed) >= MaxLeaveSpeed
            || SceneItemHolder.cameraController is { mouseOrbit.startAnimation: true })
        {
            return;
        }
        isWalking = true;
        if (SceneItemHolder.cameraController is { } cameras && cameras.selectedMode == VehicleCameraController.CabIndex && cameras.m_cameraModes.Count > 0)
        {
            cameras.selectedMode = cameras.m_cameraModes.Count - 1;
            cameras.NextCameraMode();
        }
        enabled = true;
        playerCamera?.fieldOfView = 45f;
        Ui?.Find(ScreenName)?.gameObject.SetActive(true);
        PutBesideTheTruck();
        ShowDriving(false);
        if (Buttons is { handbrakePressed: false } buttons)
        {
            buttons.Handbrake();
        }
        gameObject.SetActive(true);
        SetCameras(true);
    }

    private void StopWalking()
    {
        isWalking = false;
        Ui?.Find(ScreenName)?.gameObject.SetActive(false);
        ShowDriving(true);
        playerCamera?.fieldOfView = 40f;
        SetCameras(false);
        gameObject.SetActive(false);
    }

    private static UIButtons? Buttons => GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>();

    private static void ShowDriving(bool show)
    {
        var ui = Ui;
        ui?.Find(GaugeClusterBuilder.Name)?.gameObject.GetComponent<UIHandler>()?.ShowHide(show);
        ui?.Find(DrivingScreenBuilder.Controller)?.gameObject.GetComponent<TruckInput>()?.walkMode = !show;
        foreach (var path in DrivingParts)
        {
            ui?.Find(path)?.gameObject.SetActive(show);
        }
        Truck?.Find(Content.Models.VehicleNodes.BlakePath)?.gameObject.SetActive(show);
    }

    /// <summary>The walker's own camera shows the walk; the driving camera rests meanwhile, so the world is drawn once.</summary>
    private void SetCameras(bool walking)
    {
        playerCamera?.enabled = walking;
        if (SceneItemHolder.cameraController?.gameObject.GetComponent<Camera>() is { } driving)
        {
            driving.enabled = !walking;
        }
    }

    private void PutBesideTheTruck()
    {
        if (Truck is not { } truck)
        {
            return;
        }
        transform.position = truck.position + Vector3.Transform(StepOut, truck.rotation);
        foreach (var spot in OtherStepOuts)
        {
            if (Free(transform.position))
            {
                break;
            }
            transform.position = truck.position + Vector3.Transform(spot, truck.rotation);
        }
        transform.rotation = Rotation.Euler(0f, truck.eulerAngles.Y, 0f);
        moveDirection = Vector3.Zero;
        rotationX = 0f;
    }

    /// <summary>Nothing solid where the walker's body would stand (the walker itself and the truck's triggers aside).</summary>
    private bool Free(Vector3 middle)
    {
        const float r = WalkScreenBuilder.BodyRadius;
        var reach = WalkScreenBuilder.BodyHeight / 2f - r;
        for (var y = -reach; y <= reach; y += 0.4f)
        {
            foreach (var hit in Physics.OverlapSphere(middle + new Vector3(0f, y, 0f), r))
            {
                if (!hit.isTrigger && hit != characterController)
                {
                    return false;
                }
            }
        }
        return true;
    }

    protected override void Update()
    {
        FindParts();
        var dt = Time.deltaTime;
        var speed = Input.GetKey(KeyCode.LeftShift) ? runningSpeed : walkingSpeed;
        var (forwardInput, sideInput) = canMove ? MoveInput() : (0f, 0f);
        var vertical = moveDirection.Y;
        var forward = Vector3.Transform(Vector3.UnitZ, transform.rotation);
        var right = Vector3.Transform(Vector3.UnitX, transform.rotation);
        moveDirection = forward * speed * forwardInput + right * speed * sideInput;
        var grounded = characterController?.isGrounded ?? true;
        vertical = Input.GetKey(KeyCode.Space) && canMove && grounded ? jumpSpeed : vertical;
        if (!grounded)
        {
            vertical -= gravity * dt;
        }
        moveDirection = new Vector3(moveDirection.X, vertical, moveDirection.Z);
        characterController?.Move(moveDirection * dt);
        if (canMove)
        {
            var (lookX, lookY) = LookInput();
            rotationX = Math.Clamp(rotationX - lookY * lookSpeed, -lookXLimit, lookXLimit);
            transform.rotation = Rotation.Euler(0f, transform.eulerAngles.Y + lookX * lookSpeed, 0f);
        }
        if (playerCamera != null)
        {
            var eye = playerCamera.transform;
            // The walker's node is the body's middle; the eyes are near the top of it.
            eye.SetPositionAndRotation(transform.position + new Vector3(0f, WalkScreenBuilder.EyeAboveMiddle, 0f), transform.rotation);
            var angles = eye.eulerAngles;
            eye.rotation = Rotation.Euler(rotationX, angles.Y, angles.Z);
        }
        CheckDistance(dt);
    }

    /// <summary>The move stick while a finger holds it, else the keys.</summary>
    private (float Forward, float Side) MoveInput() =>
        leftJoystick is { IsHeld: true } stick || !isEditor
            ? (leftJoystick?.Vertical ?? 0f, leftJoystick?.Horizontal ?? 0f)
            : (Input.GetAxis("Vertical"), Input.GetAxis("Horizontal"));

    /// <summary>The look stick while a finger holds it, else the mouse while a button is held (a plain click stays a click).</summary>
    private (float X, float Y) LookInput()
    {
        if (rightJoystick is { IsHeld: true } || !isEditor)
        {
            return (rightJoystick?.Horizontal ?? 0f, rightJoystick?.Vertical ?? 0f);
        }
        var dragging = Input.GetMouseButton(1) || (Input.GetMouseButton(0) && leftJoystick is not { IsHeld: true });
        return dragging ? (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")) : (0f, 0f);
    }

    private void CheckDistance(float dt)
    {
        time += dt;
        if (time <= 1f)
        {
            return;
        }
        time = 0f;
        if (Truck is not { } truck)
        {
            return;
        }
        distance = Vector3.DistanceSquared(transform.position, truck.position);
        driveMode?.SetActive(distance <= DriveModeReach);
        if (distance > StrayLimit)
        {
            driveMode?.SetActive(true);
            PutBesideTheTruck();
        }
    }
}
