using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Models;

/// <summary>
/// The wheel model libraries the dressing copies rims and tyres from, and the wheel part templates.
/// A rim holds "Main" (the disc), "Frame" (the outer ring) and "Items/" + slot + "/" + choice markers that
/// place the parts; a tyre group holds one child per tyre name and "Items" for tyre lettering.
/// </summary>
public static class WheelLibrary
{
    /// <summary>A rim's disc, ring and part markers, and the library's tyre groups.</summary>
    public const string RimMainName = "Main";
    public const string RimFrameName = "Frame";
    public const string ItemsName = "Items";
    public const string TyresName = "Tyres";
    /// <summary>
    /// Holds the trailer tyres' shadow nodes, each named after its tyre plus ".LOD"; the truck
    /// library uses "Front.Lod" and "Rear.Lod" at its root instead.
    /// </summary>
    public const string TyresLodName = "Tyres.LOD";

    public const string TruckLibrary = "Vehicle/Truck/Shared/Wheels/Wheels";
    /// <summary>
    /// Ends in a slash because the part name is appended to it as it stands.
    /// </summary>
    public const string TruckParts = "Vehicle/Truck/Shared/Wheels/Parts/";
    public const string TrailerLibrary = "Vehicle/Trailer/Common/Wheels/Wheels";
    public const string TrailerParts = "Vehicle/Trailer/Common/Wheels/Parts/";

    /// <summary>How far out of the tyre's side a rim part stands: clear of the disc in front of it.</summary>
    private const float PartLift = 0.06f;

    /// <summary>How far the rim face sits out from the wheel centre, by wheel type; twin rear wheels are wider.</summary>
    private static float Face(string type) => type == "Front" ? 0.16f : 0.3f;

    private static readonly Material Rubber = Palette.Finish("Rubber", new Vector3(0.07f, 0.07f, 0.075f), 0f, 0.15f);
    private static readonly Material Hub = Palette.Finish("Hub", new Vector3(0.2f, 0.2f, 0.21f), 0.5f, 0.4f);
    private static readonly Material Letters = Palette.Finish("Lettering", new Vector3(0.9f, 0.9f, 0.88f), 0f, 0.3f);

    /// <summary>The disc finish a rim name stands for: painted steel, alloy or polished.</summary>
    private static Material RimFinish(string name) => name switch
    {
        _ when name.Contains("Polished", StringComparison.Ordinal) => Palette.Finish("RimPolished", new Vector3(0.9f, 0.9f, 0.92f), 1f, 0.92f),
        _ when name.Contains("Alloy", StringComparison.Ordinal) => Palette.Finish("RimAlloy", new Vector3(0.75f, 0.76f, 0.78f), 0.8f, 0.6f),
        _ => Palette.Finish("RimSteel", new Vector3(0.62f, 0.62f, 0.6f), 0.3f, 0.4f),
    };

    /// <summary>
    /// Lettering shares the static material; any other part gets the same bright finish, registered
    /// under the part's own name.
    /// </summary>
    private static Material PartFinish(string part) => part switch
    {
        "Lettering" => Letters,
        _ => Palette.Finish(part, new Vector3(0.88f, 0.88f, 0.9f), 1f, 0.9f),
    };

    /// <summary>
    /// A null list is read as an empty one, so the libraries still get their fixed groups, without
    /// rims or tyres, and no part templates are registered for it.
    /// </summary>
    public static void Register(WheelTypesList? truckTypes, WheelItemsList? truckItems, WheelTypesList? trailerTypes, WheelItemsList? trailerItems)
    {
        Templates.Register(TruckLibrary, () => BuildTruckLibrary(truckTypes, truckItems));
        Templates.Register(TrailerLibrary, () => BuildTrailerLibrary(trailerTypes, trailerItems));
        foreach (var part in PartNames(truckItems))
        {
            // 0.53 is the radius the truck rims and tyres are built with, and trailers use 0.5 in
            // the same way; change them together or the parts no longer match their wheels.
            Templates.Register(TruckParts + part, () => BuildPart(part, 0.53f));
        }
        // Nuts and hubs of a trailer rim are the rim's own objects, not separate parts.
        foreach (var part in PartNames(trailerItems).Where(p => p is not ("Nuts" or "Hubs")))
        {
            Templates.Register(TrailerParts + part, () => BuildPart(part, 0.5f));
        }
    }

    /// <summary>Every part choice of a wheel item list except "None".</summary>
    public static IEnumerable<string> PartNames(WheelItemsList? items) =>
        (items?.Items ?? []).SelectMany(i => i.Items ?? []).Select(i => i.Name ?? "")
            .Where(n => n.Length > 0 && n != "None").Distinct();

    private static GameObject BuildTruckLibrary(WheelTypesList? types, WheelItemsList? items)
    {
        var root = new GameObject("Wheels").transform;
        foreach (var type in new[] { "Front", "Rear" })
        {
            var group = ModelKit.Node(root, type);
            // Slots belong to one wheel type, so front rims get no markers meant for rear ones.
            var slots = (items?.Items ?? []).Where(i => i.Type == type).ToList();
            foreach (var rim in (types?.Types ?? []).Where(t => t.Type == type && !string.IsNullOrEmpty(t.Name)))
            {
                // "TyreItems" is held back from the rims because its choices are lettering, which
                // is placed in the tyre group below.
                BuildRim(ModelKit.Node(group, rim.Name!), slots.Where(s => s.Name != "TyreItems"), Face(type), 0.53f, RimFinish(rim.Name!));
            }
            // FitTruckWheel searches for these exact group names, for example
            // "Rear/Tyre_RearType1".
            BuildTyres(ModelKit.Node(group, type == "Front" ? "Tyre_FrontType1" : "Tyre_RearType1"), types, slots.FirstOrDefault(s => s.Name == "TyreItems"), Face(type));
            // An empty "Wheel" node without a mesh; FitTruckWheel copies its parent twice, as
            // "Lod" and as "ShadowCaster".
            ModelKit.Node(ModelKit.Node(root, type + ".Lod"), "Wheel");
        }
        return root.gameObject;
    }

    private static GameObject BuildTrailerLibrary(WheelTypesList? types, WheelItemsList? items)
    {
        var root = new GameObject("Wheels").transform;
        var slots = (items?.Items ?? []).ToList();
        foreach (var rim in (types?.Types ?? []).Where(t => !string.IsNullOrEmpty(t.Name)))
        {
            var node = ModelKit.Node(root, rim.Name!);
            BuildRim(node, slots.Where(s => s.Name != "TyreItems"), Face("Trailer"), 0.5f, RimFinish(rim.Name!));
            // A trailer rim carries its own nuts and hub: choosing them loads nothing, and they stay when "None" is chosen.
            if (node.Find(ItemsName + "/Nuts/Nuts") is { } nuts)
            {
                Shapes.Cylinder(nuts, "Ring", Vector3.Zero, 0.16f, 0.04f, 'x', Hub, 10);
            }
            if (node.Find(ItemsName + "/Hubs/Hubs") is { } hub)
            {
                Shapes.Cylinder(hub, "Boss", Vector3.Zero, 0.09f, 0.09f, 'x', Hub, 12);
            }
        }
        var tyres = ModelKit.Node(root, TyresName);
        var lods = ModelKit.Node(root, TyresLodName);
        foreach (var tyre in TyreNames(types))
        {
            var group = ModelKit.Node(tyres, tyre);
            DrawTyre(ModelKit.Node(group, tyre), 0.5f, Face("Trailer"));
            BuildTyreItems(group, slots.FirstOrDefault(s => s.Name == "TyreItems"), Face("Trailer"));
            ModelKit.Node(ModelKit.Node(lods, tyre + ".LOD"), "Shadow");
        }
        return root.gameObject;
    }

    private static void BuildRim(Transform rim, IEnumerable<WheelItems> slots, float face, float radius, Material finish)
    {
        // The disc stands proud of the tyre's side and the ring just behind it, so the ring shows round the disc and
        // either can be painted; the parts sit on the disc's face.
        Shapes.Cylinder(rim, RimMainName, new Vector3(face + 0.02f, 0, 0), radius * 0.58f, 0.03f, 'x', finish, 20);
        Shapes.Cylinder(rim, RimFrameName, new Vector3(face + 0.01f, 0, 0), radius * 0.7f, 0.03f, 'x', finish, 24);
        var holder = ModelKit.Node(rim, ItemsName);
        foreach (var slot in slots)
        {
            var group = ModelKit.Path(holder, slot.Name!);
            foreach (var choice in slot.Items ?? [])
            {
                if (!string.IsNullOrEmpty(choice.Name) && choice.Name != "None" && ModelKit.Child(group, choice.Name) == null)
                {
                    ModelKit.Node(group, choice.Name, new Vector3(face + PartLift, 0, 0));
                }
            }
        }
    }

    private static void BuildTyres(Transform group, WheelTypesList? types, WheelItems? lettering, float face)
    {
        // The names are not filtered by wheel type, so the front and rear groups each hold the
        // tyres of the whole list; FitTruckWheel removes the unwanted ones from its copy.
        foreach (var tyre in TyreNames(types))
        {
            DrawTyre(ModelKit.Node(group, tyre), 0.53f, face);
        }
        BuildTyreItems(group, lettering, face);
    }

    private static void BuildTyreItems(Transform group, WheelItems? lettering, float face)
    {
        // Made even when there is no lettering, so a tyre group has its "Items" node in either
        // case.
        var holder = ModelKit.Node(group, ItemsName);
        foreach (var choice in lettering?.Items ?? [])
        {
            if (!string.IsNullOrEmpty(choice.Name) && choice.Name != "None")
            {
                ModelKit.Node(holder, choice.Name, new Vector3(face, 0, 0));
            }
        }
    }

    /// <summary>A tyre, or a pair of twin tyres when the rim face sits far out.</summary>
    private static void DrawTyre(Transform tyre, float radius, float face)
    {
        // The limit lies between the two values Face returns, 0.16 and 0.3.
        if (face < 0.2f)
        {
            Shapes.Cylinder(tyre, "Tread", Vector3.Zero, radius, 0.3f, 'x', Rubber, 28);
            return;
        }
        // With a face of 0.3 the twins are centred at x = 0.15 and -0.15 and are 0.28 wide, which
        // leaves a gap of 0.02 between them.
        Shapes.Cylinder(tyre, "Outer", new Vector3(face / 2, 0, 0), radius, face - 0.02f, 'x', Rubber, 28);
        Shapes.Cylinder(tyre, "Inner", new Vector3(-face / 2, 0, 0), radius, face - 0.02f, 'x', Rubber, 28);
    }

    /// <summary>
    /// The radius is the whole wheel's; each shape takes its own share of it, so one recipe serves
    /// trucks and trailers.
    /// </summary>
    private static GameObject BuildPart(string part, float radius)
    {
        var root = new GameObject(part).transform;
        var finish = PartFinish(part);
        switch (part)
        {
            case "Lettering":
                Shapes.Cylinder(root, "Ring", Vector3.Zero, radius * 0.9f, 0.01f, 'x', finish, 28);
                break;
            case "ChromeRing":
                Shapes.Cylinder(root, "Ring", Vector3.Zero, radius * 0.72f, 0.015f, 'x', finish, 28);
                break;
            case "SpikedCap" or "SpikedNuts":
                Shapes.Cylinder(root, "Cap", Vector3.Zero, radius * 0.2f, 0.08f, 'x', finish, 12);
                // Centred at 0.12 and 0.2 long, the spike runs from x = 0.02, inside the cap, out
                // to 0.22.
                Shapes.Cylinder(root, "Spike", new Vector3(0.12f, 0, 0), radius * 0.05f, 0.2f, 'x', finish, 8);
                break;
            default:
                // Plain nuts take the dark hub material; "SpikedNuts" also contains "Nut" but was
                // matched above and keeps its bright finish.
                Shapes.Cylinder(root, "Cap", Vector3.Zero, radius * 0.25f, 0.06f, 'x', part.Contains("Nut", StringComparison.Ordinal) ? Hub : finish, 14);
                break;
        }
        return root.gameObject;
    }

    /// <summary>
    /// Several rims can name the same tyre, so repeats are dropped to give one node per tyre.
    /// </summary>
    private static IEnumerable<string> TyreNames(WheelTypesList? types) =>
        (types?.Types ?? []).Select(t => t.Tyre ?? "").Where(n => n.Length > 0).Distinct();

    /// <summary>
    /// Fits a truck wheel object with a copy of the library's rim, tyre, distance model and shadow caster of
    /// a wheel set, the way the dressing does, so that a template shows wheels before it is dressed.
    /// </summary>
    public static void FitTruckWheel(Transform wheel, WheelData data, bool left)
    {
        var library = Templates.Get(TruckLibrary)?.transform;
        var type = data.Type ?? "";
        var rim = library?.Find(type + "/" + data.Name);
        var tyre = library?.Find(type + "/" + (type == "Front" ? "Tyre_FrontType1" : "Tyre_RearType1"));
        var lod = library?.Find(type + ".Lod");
        // All three are checked before anything is copied, so a failed lookup leaves the wheel
        // untouched rather than half fitted.
        if (rim == null || tyre == null || lod == null)
        {
            return;
        }
        Fit(wheel, rim, "Rim", left);
        var tyreCopy = Fit(wheel, tyre, "Tyre", left);
        // The copy holds every tyre, so all but the chosen one and the lettering markers are
        // destroyed. ToList takes a snapshot first, because destroying children changes the
        // collection being walked.
        foreach (var child in tyreCopy.Children.ToList())
        {
            if (child.gameObject.name != data.Tyre && !child.gameObject.name.StartsWith(ItemsName, StringComparison.Ordinal))
            {
                EngineObject.DestroyImmediate(child.gameObject);
            }
        }
        Fit(wheel, lod, "Lod", left);
        Fit(wheel, lod, "ShadowCaster", left);
    }

    /// <summary>The same for a trailer wheel object and the trailer library.</summary>
    public static void FitTrailerWheel(Transform wheel, WheelData data, bool left)
    {
        var library = Templates.Get(TrailerLibrary)?.transform;
        var rim = library?.Find(data.Name ?? "");
        // The tyre and its shadow follow one name: tyre "A" is sought at "Tyres/A" and
        // "Tyres.LOD/A.LOD". No pruning is needed afterwards, since each group holds a single
        // tyre.
        var tyre = library?.Find(TyresName + "/" + data.Tyre);
        var shadow = library?.Find(TyresLodName + "/" + data.Tyre + ".LOD");
        if (rim == null || tyre == null || shadow == null)
        {
            return;
        }
        Fit(wheel, rim, "Rim", left);
        Fit(wheel, tyre, "Tyre", left);
        Fit(wheel, shadow, "TyreShadowCaster", left);
    }

    private static Transform Fit(Transform wheel, Transform original, string name, bool left)
    {
        var copy = EngineObject.Instantiate(original.gameObject, wheel).transform;
        copy.gameObject.name = name;
        copy.localPosition = Vector3.Zero;
        // Models are built with the rim face towards +x; half a turn about y points it towards -x
        // for a left wheel.
        copy.localEulerAngles = new Vector3(0, left ? 180 : 0, 0);
        return copy;
    }
}
