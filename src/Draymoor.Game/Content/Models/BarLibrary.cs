using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Models;

/// <summary>
/// The bar model sets, the lamp and part templates for bar slots, and the licence plate canvas. A set holds
/// one object per bar kind and under it one per item, each with a painted ".PNT" part and its slots under
/// "Items", every slot holding a marker per part that fits it.
/// </summary>
public static class BarLibrary
{
    private static readonly Material Chrome = Palette.Finish("Chrome", new Vector3(0.86f, 0.87f, 0.9f), 1f, 0.9f);
    private static readonly Material Housing = Palette.Finish("Housing", new Vector3(0.1f, 0.1f, 0.11f), 0.2f, 0.4f);
    private static readonly Material Lens = Palette.Finish("Lens", new Vector3(0.95f, 0.95f, 0.92f), 0f, 0.95f);
    private static readonly Material Plate = Palette.Finish("Plate", new Vector3(0.95f, 0.95f, 0.95f), 0f, 0.4f);
    private static readonly Material Led = Palette.Finish("Led", new Vector3(0.35f, 0.3f, 0.25f), 0f, 0.9f);
    private static readonly Material Flare = Glow("BeaconFlare", new Color(1f, 0.55f, 0.05f, 1f));

    public const string Sets = "Vehicle/Truck/Shared/Bars/";
    public const string InnerItems = "Vehicle/Truck/Shared/Bars/InnerItems/";
    public const string PlateCanvas = InnerItems + "PlateCanvas";

    /// <summary>Registers one set per set name from the union of the bar catalogues that use it, and the slot parts.</summary>
    public static void Register(IEnumerable<(string Set, AccessoryBarsList Bars)> catalogues, IReadOnlyList<string> parts)
    {
        foreach (var group in catalogues.GroupBy(c => c.Set))
        {
            var kinds = group.SelectMany(c => c.Bars.AccessoryBars ?? [])
                .Where(k => !string.IsNullOrEmpty(k.Name))
                .GroupBy(k => k.Name!)
                .Select(g => g.First())
                .ToList();
            Templates.Register(Sets + group.Key, () => BuildSet(group.Key, kinds, parts));
        }
        foreach (var part in parts)
        {
            Templates.Register(InnerItems + part, () => BuildPart(part));
        }
        Templates.Register(PlateCanvas, BuildPlateCanvas);
    }

    /// <summary>The slot names of a bar item: lamps along a bar, two plate slots, the text on a plate.</summary>
    public static IReadOnlyList<string> SlotsOf(string kind, string item)
    {
        var count = kind switch
        {
            "LightBar" => item == "Wide" ? 6 : 4,
            "BullBar" => item == "Full" ? 4 : 2,
            "MultiBar" => 4,
            "LicensePlate" => 2,
            "LicensePlateBack" => 0,
            _ when kind.StartsWith("SideBar", StringComparison.Ordinal) => 3,
            _ => 0,
        };
        return Enumerable.Range(1, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>The parts that fit a slot of a kind: text on plates, lamps (and the horn on roof bars) elsewhere.</summary>
    public static IEnumerable<string> PartsFor(string kind, IReadOnlyList<string> parts) => kind switch
    {
        "LicensePlate" => parts.Where(p => p == "PlateText"),
        "LightBar" => parts.Where(p => p != "PlateText"),
        _ => parts.Where(p => p is not ("PlateText" or "AirHorn")),
    };

    private static GameObject BuildSet(string set, List<AccessoryBars> kinds, IReadOnlyList<string> parts)
    {
        var root = new GameObject(set).transform;
        foreach (var kind in kinds)
        {
            var kindNode = ModelKit.Node(root, kind.Name!);
            // The rear plate is a copy of the front plate made when a truck is dressed.
            if (kind.Name == "LicensePlateBack")
            {
                continue;
            }
            foreach (var item in kind.AccessoryBarItems ?? [])
            {
                if (string.IsNullOrEmpty(item.Name))
                {
                    continue;
                }
                var p = item.Position?.FirstOrDefault();
                var itemNode = ModelKit.Node(kindNode, item.Name, p == null ? Vector3.Zero : new Vector3(p.x, p.y, p.z));
                DrawBar(itemNode, kind.Name!, item.Name);
                var slots = SlotsOf(kind.Name!, item.Name);
                if (slots.Count == 0)
                {
                    continue;
                }
                var holder = ModelKit.Node(itemNode, "Items");
                // A plate's two slots are its country and its number: on the plate's face, under their lettering.
                var plate = kind.Name == "LicensePlate";
                var spread = plate ? 0.3f : kind.Name == "LightBar" ? 1.8f : 1.4f;
                var offset = plate ? new Vector3(0f, -0.045f, 0.012f) : new Vector3(0f, 0.08f, 0.06f);
                for (var i = 0; i < slots.Count; i++)
                {
                    var x = slots.Count == 1 ? 0 : -spread / 2 + spread * i / (slots.Count - 1);
                    var slot = ModelKit.Node(holder, slots[i], ModelKit.ModelSpace(itemNode) + offset + new Vector3(x, 0f, 0f));
                    foreach (var part in PartsFor(kind.Name!, parts))
                    {
                        ModelKit.Node(slot, part);
                    }
                }
            }
        }
        return root.gameObject;
    }

    /// <summary>The painted part of a bar item, drawn about the item's own origin.</summary>
    private static void DrawBar(Transform item, string kind, string name)
    {
        var at = ModelKit.ModelSpace(item);
        switch (kind)
        {
            case "LightBar":
                Shapes.Box(item, "Bar.PNT", at, new Vector3(name == "Wide" ? 2.3f : 1.9f, 0.08f, 0.1f), Chrome, 0.03f);
                break;
            case "BullBar" or "MultiBar":
                Shapes.Cylinder(item, "Bar.PNT", at, 0.05f, 2.3f, 'x', Chrome, 12);
                if (name == "Full")
                {
                    Shapes.Cylinder(item, "Upper.PNT", at + new Vector3(0, 0.35f, -0.05f), 0.04f, 2.1f, 'x', Chrome, 12);
                }
                break;
            case "LicensePlate":
                Shapes.Box(item, "Bar.PNT", at, new Vector3(0.52f, 0.11f, 0.01f), Plate);
                break;
            default:
                Shapes.Cylinder(item, "Bar.PNT", at, 0.04f, 1.6f, 'z', Chrome, 12);
                break;
        }
    }

    private static GameObject BuildPart(string part)
    {
        var root = new GameObject(part).transform;
        switch (part)
        {
            case "AirHorn":
                Shapes.Cylinder(root, "Horn.PNT", new Vector3(0, 0.05f, 0), 0.04f, 0.45f, 'z', Chrome, 10);
                break;
            case "PlateText":
                // An underline under the plate's lettering, which it must not hide.
                Shapes.Box(root, "Text.PNT", Vector3.Zero, new Vector3(0.2f, 0.008f, 0.002f), Housing);
                break;
            case "Beacon":
                Shapes.Cylinder(root, "Housing", new Vector3(0, 0.02f, 0), 0.09f, 0.04f, 'y', Housing, 12);
                Shapes.Cylinder(root, "Lens.PNT", new Vector3(0, 0.1f, 0), 0.08f, 0.14f, 'y', Lens, 12);
                Beacon(root, AnimationType.BeaconLight, [(VehicleNodes.BeaconLightMetal, new Vector3(0, 0.1f, 0))]);
                break;
            case "BeaconQuad":
                Shapes.Box(root, "Housing", new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.04f, 0.14f), Housing, 0.01f);
                Shapes.Box(root, "Lens.PNT", new Vector3(0, 0.09f, 0), new Vector3(0.48f, 0.1f, 0.12f), Lens, 0.03f);
                Beacon(root, AnimationType.BeaconLight2, [.. Enumerable.Range(1, 4).Select(i => (VehicleNodes.BeaconLight2Metal + i, new Vector3(-0.18f + (i - 1) * 0.12f, 0.09f, 0)))]);
                break;
            case "LedStrobe":
                Shapes.Box(root, "Housing", new Vector3(0, 0.02f, 0), new Vector3(0.34f, 0.05f, 0.06f), Housing, 0.01f);
                Shapes.Box(root, VehicleNodes.LedStrobeLeft, new Vector3(-0.085f, 0.02f, 0.032f), new Vector3(0.15f, 0.035f, 0.005f), Led);
                Shapes.Box(root, VehicleNodes.LedStrobeRight, new Vector3(0.085f, 0.02f, 0.032f), new Vector3(0.15f, 0.035f, 0.005f), Led);
                Beacon(root, AnimationType.LedStrobe, []);
                break;
            case "RoundLamp":
                Shapes.Cylinder(root, "Housing", Vector3.Zero, 0.11f, 0.08f, 'z', Housing, 16);
                Shapes.Cylinder(root, "Lens.PNT", new Vector3(0, 0, 0.045f), 0.09f, 0.01f, 'z', Lens, 16);
                break;
            default:
                Shapes.Box(root, "Housing", Vector3.Zero, new Vector3(0.2f, 0.14f, 0.08f), Housing, 0.02f);
                Shapes.Box(root, "Lens.PNT", new Vector3(0, 0, 0.045f), new Vector3(0.17f, 0.11f, 0.01f), Lens);
                break;
        }
        return root.gameObject;
    }

    /// <summary>
    /// A warning light's turning reflectors inside its lens, each turning about its own forward axis, which points
    /// up; a single beacon's reflector carries the light it throws ("Projection"), shown while the beacons are on.
    /// The light starts switched off: the beacon switch decides.
    /// </summary>
    private static void Beacon(Transform root, AnimationType type, (string Name, Vector3 At)[] reflectors)
    {
        foreach (var (name, at) in reflectors)
        {
            var reflector = new GameObject(name, root).transform;
            reflector.SetLocalPositionAndRotation(at, Rotation.Euler(-90f, 0f, 0f));
            Shapes.Box(reflector, "Mirror", new Vector3(0.03f, 0, 0), new Vector3(0.01f, 0.07f, 0.08f), Chrome);
            if (type != AnimationType.BeaconLight)
            {
                continue;
            }
            var projection = new GameObject(VehicleNodes.Projection, reflector).transform;
            projection.localRotation = Rotation.Euler(0f, -90f, 0f);
            Shapes.Box(projection, "Flare", new Vector3(0, 0, 0.045f), new Vector3(0.08f, 0.07f, 0.01f), Flare);
            var light = projection.gameObject.AddComponent<Light>();
            light.type = LightType.Spot;
            light.color = Flare.color;
            light.spotAngle = 50f;
            light.range = 14f;
            light.intensity = 3f;
            projection.gameObject.SetActive(false);
        }
        var animation = root.gameObject.AddComponent<BarLightAnimation>();
        animation.type = type;
        animation.isOn = false;
    }

    private static Material Glow(string name, Color colour)
    {
        var glow = new Material("Standard") { name = name, color = colour, emissionColor = new Color(colour.r * 4f, colour.g * 4f, colour.b * 4f, 1f) };
        glow.EnableKeyword("_EMISSION");
        return glow;
    }

    private static GameObject BuildPlateCanvas()
    {
        var root = new GameObject("PlateCanvas").transform;
        ModelKit.Node(root, "Plate", new Vector3(0.05f, 0, 0.01f));
        ModelKit.Node(root, "CountryCode", new Vector3(-0.22f, 0, 0.01f));
        return root.gameObject;
    }
}
