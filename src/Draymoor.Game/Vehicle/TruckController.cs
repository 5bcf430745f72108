using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Turns the vehicle-physics controller of the player's truck into a heavy truck: fuel use, the automatic
/// gearbox's stop-then-shift rule, hill, power and trailer gearing, the speed-dependent centre of mass and
/// the differential-lock hint. Sits on the truck's root; in the showroom it switches itself off.
/// </summary>
public sealed partial class TruckController : Component
{
    public enum GearTypes
    {
        SimpleGear = 0,
        ExtendedGear = 1,
    }

    public Material? ColorMaterial;
    public Material? PartsMaterial;
    public Material? Parts2Material;
    public Material? Lights;

    /// <summary>The driver's head is inside the cab; the cab camera writes it, the sound model reads it.</summary>
    public bool isInterior;

    /// <summary>The driver's side window: 1 closed, lower values open it.</summary>
    public float windowPosition = 1f;

    public VehicleController? vehicle;
    public VehicleToolkit? toolkit;
    public TruckInput? input;
    /// <summary>The driving controls, told when the engine stalls.</summary>
    public UIButtons? buttons;

    /// <summary>The "Pivots/CoM" transform the centre of mass follows.</summary>
    public Transform? com;
    public Vector3 comPos;
    public float comY;
    public float comz;
    public float maxComSupport = 0.3f;
    public float truckStability;
    public float truckDamper;
    public float maxBrakeZpos;
    public float maxBrakeZposTrailer;

    public float rollingFriction = 0.015f;

    /// <summary>Set while the truck stands in a traffic-light zone.</summary>
    public bool inRedLight;

    private bool brakesScaled;

    /// <summary>First frame of the scene: the showroom switches the component off, the driving scene captures the template's tuning.</summary>
    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name == GameSetup.WelcomeScene)
        {
            enabled = false;
            return;
        }
        // The driving screen may be built after the truck, so look again for what enabling did not find.
        input ??= FindObjectOfType<TruckInput>(true);
        buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>();
        CaptureTuning();
        CaptureCabin();
        StartDirt();
        FitWipers();
        SetCabinSuspension();
        // The model arrives whole, so its engine parts can be found now; a mesh combiner that moves them calls this again.
        SetParts();
    }

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        toolkit = GetComponent<VehicleToolkit>();
        SceneItemHolder.lightsMaterial = Lights;
        input = FindObjectOfType<TruckInput>(true);
        friction = 600f;
        // The heavy-truck brake gain is applied once: enabling the component again must not compound it.
        if (vehicle != null && !brakesScaled)
        {
            brakesScaled = true;
            vehicle.brakes.maxBrakeTorque *= 1.5f;
            vehicle.brakes.handbrakeTorque *= 1.5f;
        }
    }

    protected override void Update()
    {
        if (vehicle == null || toolkit == null)
        {
            return;
        }
        ReadVehicle();
        TurnTread();
        UpdateWipers(Time.deltaTime);
        CheckSpinning();
        fuelMultiplier = FuelMultiplier(gear, throttle, speed, speedInKph, trailerMassMultiplier, isRoadGradeSet, idleFuelConsumption);
        fuelRate = fuelMultiplier * vehicle.data.GetVehicle(VehicleItem.EngineFuelRate);
        engineStarting = vehicle.data.GetVehicle(VehicleItem.EngineStarting);
        engineWorking = vehicle.data.GetVehicle(VehicleItem.EngineWorking);
        if (!ApplyGearChange())
        {
            return;
        }
        if (Time.frameCount % 60 == 0)
        {
            CheckManualStartGear();
            CheckRoadGrade();
            if (UIButtons.IsRunaway(speedInKph))
            {
                FindObjectOfType<UIButtons>()?._TowTruck();
            }
        }
        MoveCentreOfMass();
        time += Time.deltaTime;
        if (time >= FuelTickSeconds)
        {
            BurnFuel(time);
            StepDirt(speedInKph, ClockHour);
            time = 0f;
        }
        UpdateBrakeLamps();
        UpdateParkLamps();
        if (isGearChanging && throttle != 0f)
        {
            vehicle.data.SetInput(InputItem.Throttle, 100);
        }
        if (gear != lastGear)
        {
            ShowGearLamps();
            OnGearChanged();
        }
        CheckStall();
        BlendInertia();
        ShakeParts(rpm);
    }
}
