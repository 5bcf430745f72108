using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Models;

/// <summary>
/// The bar model sets, the lamp and part templates for bar slots, and the licence plate canvas. A set holds
/// one object per bar kind and under it one per item, each with a painted ".PNT" part and its slots under
/// "Items", every slot holding a marker per part that fits it.
/// </summary>
public static class BarLibrary
{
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
            Templates.Register(InnerItems + part, () => BuildPart(part));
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
                continue;
            foreach (var item in kind.AccessoryBarItems ?? [])
            {
                if (string.IsNullOrEmpty(item.Name))
                    continue;
                var p = item.Position?.FirstOrDefault();
                var itemNode = ModelKit.Node(kindNode, item.Name, p == null ? Vector3.Zero : new Vector3(p.x, p.y, p.z));
                ModelKit.Node(itemNode, "Bar.PNT");
                var slots = SlotsOf(kind.Name!, item.Name);
                if (slots.Count == 0)
                    continue;
                var holder = ModelKit.Node(itemNode, "Items");
                var spread = kind.Name == "LightBar" ? 1.8f : 1.4f;
                for (var i = 0; i < slots.Count; i++)
                {
                    var x = slots.Count == 1 ? 0 : -spread / 2 + spread * i / (slots.Count - 1);
                    var slot = ModelKit.Node(holder, slots[i], ModelKit.ModelSpace(itemNode) + new Vector3(x, 0.08f, 0.06f));
                    foreach (var part in PartsFor(kind.Name!, parts))
                        ModelKit.Node(slot, part);
                }
            }
        }
        return root.gameObject;
    }

    private static GameObject BuildPart(string part)
    {
        var root = new GameObject(part).transform;
        ModelKit.Node(root, "Housing");
        ModelKit.Node(root, part == "AirHorn" ? "Horn.PNT" : "Lens.PNT", new Vector3(0, 0, 0.05f));
        return root.gameObject;
    }

    private static GameObject BuildPlateCanvas()
    {
        var root = new GameObject("PlateCanvas").transform;
        ModelKit.Node(root, "Plate", new Vector3(0.05f, 0, 0.01f));
        ModelKit.Node(root, "CountryCode", new Vector3(-0.22f, 0, 0.01f));
        return root.gameObject;
    }
}
