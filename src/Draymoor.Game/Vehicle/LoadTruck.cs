using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// Builds the player's truck from its four saved records and the model catalogue: the model's template,
/// the engine and gearbox of the records, the saved condition and the chosen cab and accessories. In the
/// showroom it builds the same truck without the driving-only steps.
/// </summary>
public sealed partial class LoadTruck : Component
{
    public const string DefaultTruckBrand = "Kessler";

    public GameObject? truck;
    public JsonClasses.Truck jstrk = new();
    public JsonClasses.TruckDetail jstrkDetail = new();
    public JsonClasses.TruckCondition jstrkCondition = new();
    public JsonClasses.TruckGearBox jstrkGearbox = new();
    public int truckID;
    public string sceneName = "";
    public AccessoriesList accessoriesList = new();
    public float cabinStartPos;
    public WheelsList wheels = new();

    internal bool IsShowroom => sceneName is GameSetup.WelcomeScene or ConfigureScene.Name;

    private string ModelPath => "Vehicle/Truck/" + jstrk.Brand + "/" + jstrk.Path;

    /// <summary>
    /// Assembles the truck at the given pose (or dresses the truck already in the scene). A saved truck
    /// whose model template or catalogue is missing gives way to the default truck, so the drive can go
    /// on; false only when even that cannot be built.
    /// </summary>
    public bool Load(Vector3 pos, Quaternion rot)
    {
        sceneName = SceneManager.GetActiveScene().name;
        truckID = Prefs.CurrentTruck;
        ReadRecords();
        if (ModelProblem(jstrk) != null)
        {
            // A truck whose model the catalogue refused is still driven: the default truck stands in for it.
            Debug.LogWarning("The catalogue has no usable model " + ModelPath + "/" + jstrk.Chassis + "; driving the default truck");
            (jstrk, jstrkDetail, jstrkCondition, jstrkGearbox) = DefaultTruck();
        }
        if (Build(pos, rot))
        {
            return true;
        }
        Debug.LogWarning("Truck " + truckID + " (" + ModelPath + "/" + jstrk.Chassis + ") cannot be built from this game's models; driving the default truck");
        (jstrk, jstrkDetail, jstrkCondition, jstrkGearbox) = DefaultTruck();
        return Build(pos, rot);
    }

    /// <summary>
    /// Builds a truck that is not stored yet (the dealer's current choice) from its records, dressed exactly as
    /// the driven truck will be; the wheel sets are the given ones. Returns the built truck, or null.
    /// </summary>
    public GameObject? Show(JsonClasses.Truck record, JsonClasses.TruckDetail detail, JsonClasses.TruckGearBox gearbox, WheelsList wheelSets, Vector3 pos)
    {
        sceneName = SceneManager.GetActiveScene().name;
        truckID = 0;
        (jstrk, jstrkDetail, jstrkCondition, jstrkGearbox) = (record, detail, new JsonClasses.TruckCondition { Fuel = 1f, Health = 1f }, gearbox);
        truck = null;
        shownWheels = wheelSets;
        try
        {
            return Build(pos, Quaternion.Identity) ? truck : null;
        }
        finally
        {
            shownWheels = null;
        }
    }

    private WheelsList? shownWheels;

    private bool Build(Vector3 pos, Quaternion rot)
    {
        var controls = GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<UIButtons>();
        controls?.truckHp = jstrkDetail.Hp;
        SceneItemHolder.jsonTruck = jstrk;
        accessoriesList = ReadCatalog<AccessoriesList>(ModelPath + "/Accessories/" + jstrk.Chassis, optional: true) ?? new AccessoriesList();
        var existing = shownWheels == null ? FindObjectOfType<TruckController>() : null;
        var made = existing == null;
        if (existing != null)
        {
            truck = existing.gameObject;
        }
        else
        {
            var template = Resources.Load(ModelPath + "/" + jstrk.Chassis);
            if (template == null)
            {
                Debug.LogError("No truck model " + ModelPath + "/" + jstrk.Chassis);
                return false;
            }
            truck = Instantiate(template, null);
            truck.transform.SetPositionAndRotation(pos, rot);
        }
        cabinStartPos = truck.transform.Find(VehicleNodes.Cabin)?.localPosition.Y ?? 0f;
        var conf = ReadCatalog<TruckData>(ModelPath + "/Conf");
        if (conf == null)
        {
            if (made)
            {
                DestroyImmediate(truck);
                truck = null;
            }
            return false;
        }
        var basePower = BasePower(conf);
        truck.name = jstrk.Brand + "-" + jstrk.Model + "-" + jstrk.Chassis;
        var vehicle = truck.GetComponent<VehicleController>();
        var controller = truck.GetComponent<TruckController>();
        if (IsShowroom)
        {
            var standard = truck.GetComponent<VehicleStandardInput>();
            standard?.externalSteer = 1f;
        }
        if (vehicle != null)
        {
            TuneEngine(vehicle, jstrkDetail, basePower);
            if (jstrkGearbox.Ratios is { Length: > 0 })
            {
                TuneGearbox(vehicle, controller, jstrkGearbox);
            }
        }
        AddEngineSound(controller);
        SetSkinShader(!string.IsNullOrEmpty(jstrkDetail.Skin));
        if (!jstrkGearbox.HasRetarder && !IsShowroom)
        {
            controls?.DisableRetarder();
        }
        if (controller != null)
        {
            controller.fuel = jstrkCondition.Fuel;
            controller.fuelLeft = jstrkCondition.Fuel * controller.fuelTankCapacity;
            controller.health = jstrkCondition.Health;
            controller.SetDirt(jstrkCondition.Dirtiness, jstrkCondition.Dustiness);
        }
        SelectModel();
        SelectCabin();
        SelectInterior();
        if (truck.transform.Find(VehicleNodes.Interior)?.gameObject.GetComponent<Interior>() is { } cab)
        {
            cab.brand = jstrk.Brand ?? "";
            cab.model = jstrk.Model ?? "";
            cab.modelYear = jstrk.Year;
        }
        if (!IsShowroom)
        {
            truck.AddComponent<ResetVehicle>();
            NavigationMap.TruckIcon(truck);
            truck.AddComponent<TruckDamage>();
            GetComponent<ObjHolder>()?.Set();
        }
        LoadWheels(conf.Wheels ?? []);
        SelectAccessories();
        Paint(controller);
        LoadBars();
        if (!IsShowroom && vehicle != null && !vehicle.axles.Any(a => a.liftable))
        {
            controls?.DisableLiftAxle();
        }
        PlaceBlake();
        StartCoroutine(SetUI());
        return true;
    }

    /// <summary>"Cabin/Blake" is hidden in the showroom; on the road it rides with the chassis rather than with the swaying cab.</summary>
    private void PlaceBlake()
    {
        var blake = truck!.transform.Find(VehicleNodes.BlakePath);
        if (blake == null)
        {
            return;
        }
        if (IsShowroom)
        {
            blake.gameObject.SetActive(false);
        }
        else
        {
            ToRoot(blake);
        }
    }

    /// <summary>Shortly after the build, the gauges show the loaded fuel and health.</summary>
    public System.Collections.IEnumerator SetUI()
    {
        yield return new WaitForSeconds(0.005f);
        if (IsShowroom)
        {
            yield break;
        }
        var gauges = GameObject.Find(GaugeClusterBuilder.Path)?.GetComponent<UIHandler>();
        gauges?.SetFuelUI();
        gauges?.SetTruckHealthUI();
    }

    /// <summary>
    /// The catalogue file at fault when not even the default truck can be built for the current truck's drive; null
    /// when a truck can be built (the saved one, or the default truck standing in for it).
    /// </summary>
    public static string? UnbuildableFile()
    {
        var id = Prefs.CurrentTruck;
        if (id != 0 && Prefs.Trucks(id) is { } saved && Prefs.TruckDetails(id) != null && Prefs.TruckConditions(id) != null
            && Prefs.TruckGearBoxes(id) != null && ModelProblem(saved) == null)
        {
            return null;
        }
        return ModelProblem(DefaultTruck().Item1);
    }

    /// <summary>The model's "Conf" when that or the chassis' template it lists cannot be had; null when the model can be built.</summary>
    private static string? ModelProblem(JsonClasses.Truck record)
    {
        var path = "Vehicle/Truck/" + record.Brand + "/" + record.Path;
        return Resources.HasText(path + "/Conf") && Resources.Load(path + "/" + record.Chassis) != null && ReadCatalog<TruckData>(path + "/Conf") != null
            ? null
            : path + "/Conf";
    }

    private void ReadRecords()
    {
        if (truckID != 0
            && Prefs.Trucks(truckID) is { } t && Prefs.TruckDetails(truckID) is { } d
            && Prefs.TruckConditions(truckID) is { } c && Prefs.TruckGearBoxes(truckID) is { } g)
        {
            (jstrk, jstrkDetail, jstrkCondition, jstrkGearbox) = (t, d, c, g);
            StoredRanges.Check(truckID, jstrkDetail, jstrkCondition, jstrkGearbox);
            return;
        }
        if (truckID != 0)
        {
            // A truck whose records are unreadable still has to be driven somewhere: the default truck stands in.
            Debug.LogWarning("Truck " + truckID + " has damaged records; driving the default truck");
        }
        (jstrk, jstrkDetail, jstrkCondition, jstrkGearbox) = DefaultTruck();
    }

    /// <summary>The truck of a profile that owns none: built in memory, never stored.</summary>
    public static (JsonClasses.Truck, JsonClasses.TruckDetail, JsonClasses.TruckCondition, JsonClasses.TruckGearBox) DefaultTruck() =>
    (
        new JsonClasses.Truck { GarageID = 1, DriverID = 0, Brand = DefaultTruckBrand, Model = "KLA", Chassis = "4x2", Year = 2002, Path = "KLA-2002", Cabin = "" },
        new JsonClasses.TruckDetail { Color = StoredText.Color(1f, 1f, 1f), Accessories = "", Torque = 1550f, Rpm = 1130f, Axles = "2-1-1", Hp = 310 },
        new JsonClasses.TruckCondition { Fuel = 1f, Health = 1f, Dirtiness = 0f, Dustiness = 0f },
        new JsonClasses.TruckGearBox
        {
            Name = "TM 2330",
            Speed = "12",
            Differential = 2.53f,
            StartGear = 3,
            TrailerStartGear = 2,
            HasRetarder = false,
            MaxRpm = 2300,
            Ratios = [15.86f, 9.57f, 7.44f, 3.77f, 3.77f, 3.77f, 2.45f, 2.45f, 1.8f, 1.8f, 1.34f, 1.0f, -14.68f, -11.41f],
            TrailerRatios = [15.86f, 9.57f, 9.57f, 5.87f, 5.87f, 3.92f, 3.92f, 2.7f, 1.94f, 1.94f, 1.4f, 1.0f, -14.68f, -11.41f],
        }
    );

    /// <summary>Power of the model's weakest catalogue engine, the first of them when several share it.</summary>
    public static int BasePower(TruckData conf)
    {
        var engines = conf.Engine ?? [];
        return engines.Count == 0 ? 0 : engines.MinBy(e => e.Hp)!.Hp;
    }

    /// <summary>The records' engine on the template's torque curve; a stronger engine burns more per revolution.</summary>
    public static void TuneEngine(VehicleController vehicle, JsonClasses.TruckDetail detail, int basePower)
    {
        var engine = vehicle.engine;
        engine.peakRpmTorque = detail.Torque;
        engine.idleRpmTorque = detail.Torque * 0.57f;
        engine.peakRpm = detail.Rpm;
        engine.maxFuelPerRev += (detail.Hp - basePower) * 0.003f;
    }

    /// <summary>A stored ratio list mixes both directions: negative values are the reverse gears, each direction in stored order.</summary>
    public static (float[] Forward, float[] Reverse) SplitRatios(float[]? ratios) =>
        ((ratios ?? []).Where(r => r >= 0f).ToArray(), (ratios ?? []).Where(r => r < 0f).ToArray());

    public static void TuneGearbox(VehicleController vehicle, TruckController? controller, JsonClasses.TruckGearBox box)
    {
        var (forward, reverse) = SplitRatios(box.Ratios);
        var (trailerForward, trailerReverse) = SplitRatios(box.TrailerRatios);
        if (controller != null)
        {
            controller.trailergearRatios = trailerForward;
            controller.reverseTrailerGearRatios = trailerReverse;
            controller.trailerStartGear = box.TrailerStartGear;
        }
        vehicle.gearbox.autoInitialForwardGear = box.StartGear;
        if (forward.Length > 0)
        {
            vehicle.gearbox.forwardGearRatios = forward;
        }
        if (reverse.Length > 0)
        {
            vehicle.gearbox.reverseGearRatios = reverse;
        }
        vehicle.differential.gearRatio = box.Differential;
        vehicle.engine.maxRpm = box.MaxRpm;
    }

    private static T? ReadCatalog<T>(string path, bool optional = false) where T : class =>
        optional && !Resources.HasText(path) ? null : CatalogReader.Parse<T>(path, Resources.LoadText(path), optional);
}
