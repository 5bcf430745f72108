using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TrailerController
{
    public const string CargoPath = "Cargo";

    /// <summary>The empty holders of an owned trailer, kept to restore "Cargo" after a delivery.</summary>
    public const string CargoHoldersPath = "CargoHolders";

    public const string CargoTemplateRoot = "Vehicle/Trailer/Cargo/";

    /// <summary>Cargo heavier than this keeps the trailer's own brakes.</summary>
    public const float HeavyCargo = 25000f;

    /// <summary>The cargo now on the trailer, or null when it is empty.</summary>
    public JsonClasses.Job? loadedJob;

    /// <summary>
    /// Puts the job's cargo on the trailer and sets weight, springs, brakes and centre of mass for it. A load at a
    /// loading bay (setLoad) marks the job loaded; a job that is loaded already is never loaded twice.
    /// </summary>
    public void LoadCargo(JsonClasses.Job j, bool setLoad)
    {
        if (loadedJob != null || (setLoad && j.CargoLoaded))
        {
            Debug.LogWarning($"The cargo of the job to {j.To} is loaded already; it is not loaded again");
            return;
        }
        if (setLoad)
        {
            j.CargoLoaded = true;
            j.IsConnected = SceneItemHolder.isTrailerConnected;
            Prefs.CurrentJob = j;
            // Loaded, the trailer is on its way: the route to the delivery shows and the pause menu's card tells of it.
            ShowRoute(true);
            if (Pause.Find() is { } pause)
            {
                pause.isSet = false;
            }
            TruckWheels()?.TrailerConnectionChange(true);
        }
        ShowConnectNavigation(false);
        loadedJob = j;
        if (j.VisibleCargo)
        {
            ShowCargoModel(j);
        }
        var weight = Math.Max(0f, j.CargoWeight);
        if (trailerController != null)
        {
            var dims = trailerController.inertia.chassisDimensions;
            if (j.CargoWidth > dims.X)
            {
                trailerController.inertia.chassisDimensions = dims with { X = j.CargoWidth };
            }
            var torque = CargoBrakeTorque(weight);
            if (torque is { } t)
            {
                trailerController.brakes.maxBrakeTorque = t;
                trailerController.brakes.handbrakeTorque = t;
            }
        }
        PlaceCentreOfMass();
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.mass = emptyMass + weight;
        }
        SetSprings(emptyMass + weight, orgSpringRates);
    }

    /// <summary>
    /// The brake torque a light cargo gives the trailer, so it does not lock its wheels: 8000 for 7 t, rising towards
    /// 15000; never below zero. Heavy cargo, and a cargo without weight, keep the trailer's own torques (null).
    /// </summary>
    public static float? CargoBrakeTorque(float cargoWeight) =>
        cargoWeight >= HeavyCargo || !(cargoWeight > 0f) ? null : Math.Max(0f, 15000f - 7000f / cargoWeight * 7000f);

    /// <summary>
    /// The centre of mass from one rule: the template's point, raised or lowered by the stability setting, and moved
    /// forward by the cargo's offset while a cargo is on. The rigid body follows the point.
    /// </summary>
    private void PlaceCentreOfMass()
    {
        if (com == null)
        {
            return;
        }
        com.localPosition = orgComPos + new Vector3(0f, trailerStability, loadedJob?.ComOffset ?? 0f);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.centerOfMass = transform.InverseTransformPoint(com.position);
        }
    }

    /// <summary>The job's cargo model in its holder; the other holders go. A missing holder or template leaves the deck empty.</summary>
    private void ShowCargoModel(JsonClasses.Job j)
    {
        var cargo = transform.Find(CargoPath);
        var prefab = j.CargoPrefab ?? "";
        var holder = cargo?.Find(prefab);
        if (cargo == null || holder == null || prefab.Length == 0)
        {
            Debug.LogWarning($"The trailer {name} has no holder for the cargo \"{prefab}\"; the cargo is not shown");
            return;
        }
        foreach (var child in cargo.Children.ToList())
        {
            if (child != holder)
            {
                Destroy(child.gameObject);
            }
        }
        foreach (var child in holder.Children)
        {
            if (child.name.Contains("Shadow", StringComparison.Ordinal) || child.name.Contains("shadow", StringComparison.Ordinal))
            {
                child.position += child.up * 0.03f;
            }
        }
        if (Resources.Load(CargoTemplateRoot + prefab) is not { } template)
        {
            Debug.LogWarning($"There is no cargo model \"{prefab}\"; the cargo is not shown");
            return;
        }
        var model = Instantiate(template, holder);
        model.name = prefab;
        // The cargo is part of the trailer: a truck backing under the nose meets it only through the coupling, as
        // it meets the trailer (a car carrier's lower deck runs over the kingpin).
        Content.Models.ModelKit.SetLayer(model.transform, gameObject.layer);
        model.transform.localPosition = Vector3.Zero;
        // A cargo that hangs or swings is held by the trailer it rides on, not by the place it was made at.
        if (GetComponent<Rigidbody>() is { } trailerBody)
        {
            foreach (var joint in model.GetComponentsInChildren<Joint>(true))
            {
                joint.connectedBody = trailerBody;
            }
        }
        cargo.gameObject.SetActive(true);
        holder.gameObject.SetActive(true);
        if (holder.Find(VehicleNodes.ChainChock) is { } chock && !ownedTrailer && transform.Find(VehicleNodes.Chassis) is { } chassis)
        {
            chock.SetParent(chassis, true);
        }
        if (j.CargoColor != -1)
        {
            var info = model.GetComponent<CargoInfo>();
            if (info?.material != null && j.CargoColor >= 0 && j.CargoColor < info.colors.Length)
            {
                info.material.SetColor("_Color", info.colors[j.CargoColor]);
                Destroy(info);
            }
            else
            {
                Debug.LogWarning($"The cargo \"{prefab}\" has no colour {j.CargoColor}; it keeps its own");
            }
        }
        if (transform.Find(VehicleNodes.ReflectorPath) is { } reflector && model.GetComponent<BoxCollider>() is { } box && box.size.X > 2.65f)
        {
            var side = (box.size.X - 2.65f) / 2f;
            if (reflector.Find(VehicleNodes.Left) is { } left)
            {
                left.localPosition = new Vector3(-side, 0f, 0f);
            }
            if (reflector.Find(VehicleNodes.Right) is { } right)
            {
                right.localPosition = new Vector3(side, 0f, 0f);
            }
        }
    }

    /// <summary>
    /// Back to the empty trailer after a delivery: its own weight, springs, brakes, inertia and centre of mass.
    /// </summary>
    public void UnloadCargo()
    {
        loadedJob = null;
        if (trailerController != null)
        {
            trailerController.brakes.maxBrakeTorque = emptyBrakeTorque;
            trailerController.brakes.handbrakeTorque = emptyHandbrakeTorque;
            trailerController.inertia.chassisDimensions = trailerController.inertia.chassisDimensions with { X = emptyWidth };
        }
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.mass = emptyMass;
        }
        SetSprings(emptyMass, orgSpringRates);
        PlaceCentreOfMass();
        TruckWheels()?.TrailerConnectionChange(true);
    }

    /// <summary>
    /// An owned trailer's delivered cargo goes: its models are destroyed, so they leave the physics world, and
    /// empty holders take their place.
    /// </summary>
    public void DestroyCargo()
    {
        if (transform.Find(CargoPath) is { } delivered)
        {
            delivered.name = "CargoDelivered";
            delivered.gameObject.SetActive(false);
            Destroy(delivered.gameObject);
        }
        if (transform.Find(CargoHoldersPath) is { } holders)
        {
            var copy = Instantiate(holders.gameObject, transform);
            copy.name = CargoPath;
            copy.SetActive(true);
        }
        UnloadCargo();
    }

    /// <summary>The heavy six-axle carries machine parts on its bare deck.</summary>
    public void SetTrailerCargoOptions(string trailer, string cargo)
    {
        if (trailer == "HaldorfHeavy6" && cargo == "MachineParts" && transform.Find(VehicleNodes.PlatformPath) is { } platform)
        {
            Destroy(platform.gameObject);
        }
    }
}
