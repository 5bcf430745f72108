using System.Text.Json;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>The holder of the shown truck's accessory hot spots.</summary>
    public const string AccessoriesName = "Accs";

    /// <summary>How far some models sit lower on the turntable than their template.</summary>
    public static float Lowering(string brand, string model) => (brand, model) switch
    {
        ("Kessler", "KLX") => 0.05f,
        ("Sternau", "Arcan") => 0.01f,
        ("Halvard", "HX16") => 0.01f,
        ("Dorn", "DX") => 0.02f,
        ("Nordvik", "RT-Classic") => 0.08f,
        ("Valmont", "T-Line") => 0.08f,
        _ => 0f,
    };

    /// <summary>Whether a model and chassis have one fixed cabin, so the cabin menu is off and no cabin is chosen.</summary>
    public static bool FixedCabin(string brand, string model, int year, string chassis) => (brand, model) switch
    {
        ("Nordvik", "R" or "S") when year == 2016 => chassis == "8x4",
        ("Sternau", "Orvan") => true,
        ("Brennan", "Kestrel") => true,
        ("Kessler", "KLA") when year == 2002 => true,
        ("Sternau", "Arcan") when year == 2011 => chassis == "8x4",
        _ => false,
    };

    /// <summary>
    /// Builds the current model on chassis <paramref name="name"/> on the turntable: the previous truck goes,
    /// the chassis's accessory groups are read and the choices they still offer are carried over.
    /// </summary>
    public void SelectChassis(string name)
    {
        if (truckData?.Chassis is not { Count: > 0 } chassisList)
        {
            Debug.LogWarning("The catalogue gives " + ModelFolder + " no chassis; nothing is shown");
            return;
        }
        if (isInCustomize && selectedChassis != null)
        {
            SetSelectedButton("Chassis", name, selectedChassis.Name ?? "");
        }
        var chassis = chassisList.FirstOrDefault(c => c.Name == name);
        if (chassis == null)
        {
            // Every model should have the default chassis; one without it is shown on its first.
            Debug.LogWarning("The catalogue gives " + ModelFolder + " no chassis \"" + name + "\"; showing " + chassisList[0].Name);
            chassis = chassisList[0];
        }
        selectedChassis = chassis;
        if (changeBrand || selectedEngine == null || selectedGearBox == null)
        {
            selectedEngine = truckData.Engine?.FirstOrDefault();
            selectedGearBox = truckData.GearBox?.FirstOrDefault();
        }
        accessoriesList = ReadCatalog<AccessoriesList>(ModelFolder + "/Accessories/" + chassis.Name, optional: true);
        if (accessoriesList?.Accessories is { } groups)
        {
            selectedAccessories = CarryOver(groups, changeBrand ? "" : selectedAccessories);
        }
        else
        {
            selectedAccessories = "";
        }
        Interactable(TopAccessoriesPath, accessoriesList?.Accessories is { Count: > 0 });
        var fixedCabin = FixedCabin(selectedBrand, selectedModel, selectedYear, chassis.Name ?? "");
        Interactable(TopCabinPath, !fixedCabin && truckData.Cabin is { Count: > 0 });
        if (fixedCabin || truckData.Cabin is not { Count: > 0 })
        {
            selectedCabin = null;
        }
        else if (!CabinStays(selectedBrand, selectedModel, selectedYear, chassis.Name ?? ""))
        {
            var chosenBefore = selectedCabin != null;
            if (selectedCabin == null || !truckData.Cabin.Any(c => c.Name == selectedCabin.Name))
            {
                selectedCabin = truckData.Cabin[0];
            }
            holdRebuild = true;
            try
            {
                RefitForCabin(selectedCabin.Name ?? "", chosenBefore, false);
            }
            finally
            {
                holdRebuild = false;
            }
        }
        if (!editTruck || wheels?.WheelData == null)
        {
            wheels = DefaultWheels(truckData);
        }
        Rebuild();
        SetWheelEditPrice();
    }

    /// <summary>
    /// The selection carried from one chassis to another: entries whose group and item the new chassis
    /// offers, and "None" in a group that allows it. Each group starts from its carried choice.
    /// </summary>
    public static string CarryOver(List<Accessories> groups, string selection)
    {
        var pairs = Pairs(selection);
        var kept = new List<string>();
        foreach (var group in groups)
        {
            group.Selected = "";
            var entry = pairs.FirstOrDefault(p => p.Group == group.Name);
            if (entry.Group == null)
            {
                continue;
            }
            var offered = (group.AccessoryItems ?? []).Any(i => i.Name == entry.Item) || (entry.Item == "None" && group.AllowEmpty);
            if (offered)
            {
                group.Selected = entry.Item;
                kept.Add(group.Name + ":" + entry.Item);
            }
        }
        return string.Join(",", kept);
    }

    /// <summary>The group and item pairs of a selection text; a pair without ":" is logged and skipped.</summary>
    public static List<(string Group, string Item)> Pairs(string? selection)
    {
        var result = new List<(string, string)>();
        foreach (var entry in (selection ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
            {
                Debug.LogWarning("Skipping the accessory entry \"" + entry + "\": it is not a group and an item joined by \":\"");
                continue;
            }
            result.Add((parts[0], parts[1]));
        }
        return result;
    }

    /// <summary>The model's default wheel sets, copied whole, so what the player changes is never taken for the default.</summary>
    public static WheelsList DefaultWheels(TruckData data) =>
        new() { WheelData = (data.Wheels ?? []).Select(w => JsonSerializer.Deserialize<WheelData>(JsonSerializer.Serialize(w, CatalogReader.Options), CatalogReader.Options)!).ToList() };

    /// <summary>The current choice as the records a purchase would store.</summary>
    public (JsonClasses.Truck Truck, JsonClasses.TruckDetail Detail, JsonClasses.TruckGearBox GearBox) Records() =>
    (
        new JsonClasses.Truck
        {
            GarageID = selectedGarageId,
            DriverID = selectedDriverId,
            Brand = selectedBrand,
            Model = selectedModel,
            Year = selectedYear,
            Path = selectedModelPath,
            Chassis = selectedChassis?.Name ?? "",
            ChassisName = selectedChassis?.DisplayName ?? "",
            Cabin = selectedCabin?.Name ?? "",
        },
        new JsonClasses.TruckDetail
        {
            Color = StoredText.Color(_color.r, _color.g, _color.b),
            Skin = selectedSkin,
            Accessories = selectedAccessories,
            Torque = selectedEngine?.Torque ?? 0f,
            Hp = selectedEngine?.Hp ?? 0,
            Rpm = selectedEngine?.Rpm ?? 0f,
            Axles = selectedChassis == null ? "" : selectedChassis.AxleCount + "-" + selectedChassis.PoweredAxle + "-" + selectedChassis.DrivenAxle,
            ChasisLength = ChassisLength(),
        },
        GearBoxRecord(selectedGearBox)
    );

    public static JsonClasses.TruckGearBox GearBoxRecord(GearBox? g) => g == null ? new JsonClasses.TruckGearBox() : new JsonClasses.TruckGearBox
    {
        Name = g.Name,
        Speed = g.Speed,
        StartGear = g.StartGear,
        TrailerStartGear = g.TrailerStartGear,
        HasRetarder = g.HasRetarder,
        Differential = g.Differential,
        Ratios = (g.Ratios ?? []).ToArray(),
        TrailerRatios = (g.TrailerRatios ?? []).ToArray(),
        MaxRpm = g.MaxRpm,
    };

    /// <summary>The length of the shown truck's chassis, from its vehicle physics.</summary>
    public float ChassisLength() => truck?.GetComponent<VehicleController>()?.inertia.chassisDimensions.Z ?? 6.1f;

    /// <summary>
    /// Puts the current choice on the turntable, dressed by the same assembler that builds the driven
    /// truck, then still: no driving parts, no physics, lowered where the model asks for it.
    /// </summary>
    public void Rebuild()
    {
        if (truck != null)
        {
            DestroyImmediate(truck);
            truck = null;
        }
        if (assembler == null || selectedChassis == null)
        {
            return;
        }
        var (record, detail, gearbox) = Records();
        // The dealer dresses the skin itself, from the skin folder of the model shown rather than the current truck's.
        detail.Skin = "";
        var shown = new WheelsList { WheelData = (wheels?.WheelData ?? []).ToList() };
        truck = assembler.Show(record, detail, gearbox, shown, Vector3.Zero);
        if (truck == null)
        {
            return;
        }
        // The showroom truck keeps its parts apart, so that each choice can still switch them.
        foreach (var part in (string[])[VehicleNodes.Cabin, VehicleNodes.Chassis])
        {
            truck.transform.Find(part)?.GetComponent<CombineChildren>()?.enabled = false;
        }
        var drop = Lowering(selectedBrand, selectedModel);
        if (turntable != null)
        {
            truck.transform.SetParent(turntable, false);
            truck.transform.localPosition = new Vector3(0f, ConfigureScene.TurntableTop - drop, 0f);
            truck.transform.localRotation = Quaternion.Identity;
        }
        truck.transform.Find(VehicleNodes.BlobShadow)?.localPosition += new Vector3(0f, drop, 0f);
        truck.transform.Find(VehicleNodes.BlakePath)?.gameObject.SetActive(false);
        truck.transform.Find(VehicleNodes.Colliders)?.gameObject.SetActive(false);
        truck.transform.Find(VehicleNodes.WheelCollidersPath)?.gameObject.SetActive(false);
        truck.GetComponent<TruckController>()?.enabled = false;
        if (truck.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        if (truck.transform.Find(VehicleNodes.Cabin)?.gameObject.GetComponent<Rigidbody>() is { } cab)
        {
            cab.isKinematic = true;
        }
        truck.name = selectedBrand + "-" + selectedChassis.Name;
        PlaceMarkers();
        ShowCabinRules();
        _SetSkinShader(selectedSkin.Length > 0, IsUserSkin(selectedSkin));
        SetColor();
        if (cam != null)
        {
            cam.SetTruckMinDistance = orgMinDist + (ChassisLength() - 6.1f) * 0.6f;
        }
    }

    /// <summary>The clickable dots of the accessory groups, hidden until the accessory tab opens.</summary>
    private void PlaceMarkers()
    {
        if (truck == null || accessoriesList?.Accessories is not { } groups)
        {
            return;
        }
        var accs = new GameObject(AccessoriesName, truck.transform);
        foreach (var group in groups)
        {
            foreach (var p in group.AccessoryItemPositions ?? [])
            {
                var dot = Shapes.Cylinder(accs.transform, group.Name ?? "", new Vector3(p.x, p.y, p.z), 0.11f, 0.05f, 'z', MarkerRed);
                dot.gameObject.AddComponent<SphereCollider>().radius = 0.16f;
            }
        }
        accs.SetActive(false);
    }

    internal static readonly Material MarkerRed = Palette.Finish("DealerMarkerRed", new Vector3(0.9f, 0.12f, 0.1f), 0f, 0.6f);
    internal static readonly Material MarkerGreen = Palette.Finish("DealerMarkerGreen", new Vector3(0.15f, 0.85f, 0.25f), 0f, 0.6f);
}
