/*
 * Works out, from the catalogue files, which template paths must exist and which children each
 * must hold. Trucks, Trailers, WheelLibraries and BarSets each give pairs of a path and a child
 * list, which ModelLibraryTests turns into test cases. Trucks and Trailers start from a fixed list
 * and add what the chassis, cab, accessories or cargo call for, with CabPaths and AccessoryPaths
 * supplying the truck's share. A name changed in a template or in the catalogue therefore shows up
 * as a missing child.
 */
using Draymoor.Engine;
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Tests.Models;

/// <summary>
/// The child paths the game looks up on each kind of template, written out from what the truck assembly,
/// the trailer controller, the cab and the dealers ask for, independently of the builders.
/// </summary>
internal static class TemplateChildPaths
{
    /// <summary>
    /// Children expected on all trucks, whatever the make or chassis. Trucks copies this list
    /// before adding to it. Paired parts are often sampled on one side only, such as the left
    /// low-beam flare and the right high-beam one.
    /// </summary>
    public static readonly string[] Truck =
    [
        "BlobShadow", "Wheels", "Wheels/Colliders", "Colliders", "Colliders/ChassisCollider",
        "Cabin", "Cabin/Container", "Cabin/Container/Glass", "Cabin/Collider", "Cabin.LOD", "Cabin.LOD/Container",
        "Chassis", "Chassis.LOD", "Chassis/Parts", "Chassis/Parts/Bumpers/Plastic/Plastic", "Chassis/Parts/Bumpers/Colored/Colored",
        "Pivots/CoM", "Pivots/Anchors/TrailerAnchor", "Pivots/RaycastOrigin", "Pivots/Camera/Interior",
        "Pivots/Camera/Interior/Pivot", "Pivots/Camera/Interior/Dummy", "Pivots/Camera/Orbit", "Pivots/Camera/Attach",
        "Lights/Headlight/Light", "Lights/Headlight/ProjectionLow", "Lights/Headlight/ProjectionHigh",
        "Lights/Headlight/FlareLow/Left", "Lights/Headlight/FlareHigh/Right",
        "Lights/Rear", "Lights/Rear/Left", "Lights/Reverse", "Lights/Reverse/Left", "Lights/Reverse/Right",
        "Lights/Indicator/Left", "Lights/Indicator/Left/Front", "Lights/Indicator/Right", "Lights/Indicator/Right/Front",
        "Interior", "Interior/Base1", "Interior/Dashboard", "Interior/Dashboard/Needle/RPM",
        "Interior/Wheel", "Interior/Wheel/Wheel", "Interior/ParkingBrake", "Interior/Seat", "Interior/DriverInterior",
        "Interior/Mirrors/Left/Top", "Interior/Mirrors/Left/Bottom", "Interior/Mirrors/Left/Cam",
        "Interior/Mirrors/Right/Top", "Interior/Mirrors/Right/Cam", "Interior/Windows/VirtualSideMirror",
        "Interior/RainLow/WindowsSide", "Interior/RainLow/WindowsFront", "Interior/RainHigh",
    ];

    public static readonly string[] Trailer =
    [
        "Chassis", "Chassis/Lights", "Brace", "Pivots/CoM", "Pivots/Anchor", "Pivots/Orbit",
        "Collider/ParkCollider", "Collider/ConnectCollider", "Cargo", "Arrow", "BlobShadow", "BlobShadow/shadowDummy",
        "Wheels", "Wheels/Colliders", "Lights/Rear", "Lights/Reverse", "Lights/Indicator/Left", "Lights/Indicator/Right",
    ];

    /// <summary>
    /// Maps a model's name to its frame node under Chassis. Models not listed here use the brand's
    /// name instead, as CabPaths shows.
    /// </summary>
    private static readonly Dictionary<string, string> Frames = new()
    {
        ["Arcan"] = "Arcan-2011", ["Orvan"] = "Orvan-2006", ["Kestrel"] = "Kestrel-2018", ["KLX"] = "KLX-2020",
        ["KLA"] = "KLA-2002", ["HX16"] = "HX16-2012", ["DX"] = "DX-2013", ["RT-Classic"] = "RT-Classic", ["T-Line"] = "T-Line",
    };

    /// <summary>Every truck template path with the paths the dressing of its models looks up.</summary>
    public static IEnumerable<(string Path, List<string> Children)> Trucks()
    {
        // Models of one brand that share a path also share their templates, so they are grouped
        // and each template must satisfy every model in its group.
        foreach (var group in CatalogueFiles.Models().GroupBy(m => (m.Brand.Brand, m.Model.Path)))
        {
            var (brand, model) = group.First();
            var folder = CatalogueFiles.ModelFolder(brand, model);
            var conf = CatalogueFiles.Load<TruckData>(folder + "/Conf");
            var cabins = conf.Cabin!.Select(c => c.Name!).ToList();
            foreach (var chassis in conf.Chassis!)
            {
                var c = chassis.Name!;
                var list = new List<string>(Truck) { $"Chassis/{c}/Parts" };
                // One make's dashboards show the speed only as digits.
                if (brand.Brand != "Valmont")
                {
                    list.Add("Interior/Dashboard/Needle/Speed");
                }
                // Axles are numbered from 1 to AxleCount inclusive. Each is sampled with the left
                // rim and the right tyre, not both parts on both sides.
                for (var i = 1; i <= chassis.AxleCount; i++)
                {
                    list.AddRange([$"Wheels/Axle{i}/Left/Rim/Main", $"Wheels/Axle{i}/Right/Tyre", $"Wheels/Axle{i}/Left/Lod", $"Wheels/Colliders/Axle{i}/Right"]);
                }
                // The template carries the cab parts of all the group's models at once.
                foreach (var (_, m) in group)
                {
                    list.AddRange(CabPaths(brand.Brand!, m, c, cabins));
                }
                list.AddRange(AccessoryPaths(folder, c, cabins));
                yield return ($"{folder}/{c}", list);
            }
        }
    }

    /// <summary>
    /// Lists the cab nodes for one model on one chassis. The branches also set roofs, the holder
    /// under Cabin whose roof options are listed at the end; it stays null where no such options
    /// are expected.
    /// </summary>
    private static IEnumerable<string> CabPaths(string brand, Model m, string chassis, List<string> cabins)
    {
        yield return "Chassis/" + (Frames.TryGetValue(m.Name!, out var frame) ? frame : brand);
        string? roofs = null;
        if (brand == "Nordvik" && m.Year == 2016)
        {
            yield return $"Cabin/{m.Name}";
            yield return $"Cabin.LOD/{m.Name}.LOD";
            yield return $"Cabin/{m.Name}/Wipers";
            yield return $"Cabin/{m.Name}/Windows/WindowsSide";
            // Normal is added in front of the catalogue's cabins, so cabins A and B give the three
            // interiors Normal, A and B.
            foreach (var option in cabins.Prepend("Normal"))
            {
                yield return $"Interior/Base2/{m.Name}/{option}";
            }
            // On this chassis the model has its own windshield node, and roofs stays null, so no
            // roof options follow.
            if (chassis == "8x4")
            {
                yield return $"Chassis/8x4/Windshield{m.Name}";
            }
            else
            {
                roofs = m.Name + "/Normal";
            }
        }
        else if (brand == "Valmont")
        {
            roofs = "Common";
            yield return "Cabin/Blake";
            foreach (var option in cabins)
            {
                yield return $"Cabin/Common/Roofs/{option}/Wipers";
                yield return $"Cabin/Common/Roofs/{option}/Windows/WindowsSide";
            }
        }
        else
        {
            yield return "Cabin/Wipers";
            yield return "Cabin/Windows/WindowsSide";
            // These cabs have no roof options to look up. Arcan is fixed only on the 8x4 chassis;
            // on the others it gets the Normal roofs.
            var fixedCab = m.Name is "Kestrel" or "Orvan" or "KLA" || (m.Name == "Arcan" && chassis == "8x4");
            if (!fixedCab)
            {
                roofs = "Normal";
            }
        }
        if (m.Name == "RT-Classic")
        {
            yield return "Cabin/Parts/SpoilerBottom/Extension/Plastic";
            yield return "Chassis/Parts/Exhaust";
        }
        if (m.Name == "Orvan")
        {
            yield return "Cabin/Parts/Spoiler/Top_Colored/HingeWith_Intake_1";
            yield return "Cabin/Parts/Spoiler/Top_Colored/HingeWithOut_Intake_1";
            yield return "Cabin/Parts/Spoiler/Top_Plastic/HingeWith_Intake_2";
            yield return "Cabin/Parts/Spoiler/Top_Plastic/HingeWithOut_Intake_2";
            if (chassis == "4x2")
            {
                yield return "Chassis/4x2/Parts/Adblue_AirIntake/Adblue";
            }
        }
        if (roofs == null)
        {
            yield break;
        }
        // Every level of the distance model's path ends in .LOD. With the holder X/Normal this
        // gives X.LOD/Normal.LOD, and Common gives Common.LOD.
        var lod = roofs.Replace("/", ".LOD/") + ".LOD";
        foreach (var option in cabins)
        {
            yield return $"Cabin/{roofs}/Roofs/{option}";
            yield return $"Cabin.LOD/{lod}/Roofs.LOD/{option}.LOD";
        }
    }

    /// <summary>Each choice of each accessory group, full and distance model, with the path's slot filled by every cabin.</summary>
    private static IEnumerable<string> AccessoryPaths(string folder, string chassis, List<string> cabins)
    {
        var resource = $"{folder}/Accessories/{chassis}";
        // A chassis without an accessories file simply adds no paths.
        if (!CatalogueFiles.Exists(resource))
        {
            yield break;
        }
        foreach (var group in CatalogueFiles.Load<AccessoriesList>(resource).Accessories!)
        {
            // The slot survives this step: A/{0}/B becomes A.LOD/{0}.LOD/B.LOD, and the cabin's
            // name is filled in afterwards.
            var lodPath = group.Path!.Replace("/", ".LOD/") + ".LOD";
            // A path without a slot gets one empty fill, so its items are listed once and not once
            // per cabin. Format ignores the unused argument.
            var fills = group.Path!.Contains("{0}") ? cabins : [""];
            foreach (var fill in fills)
            {
                foreach (var item in group.AccessoryItems!.Where(i => i.Name != "None"))
                {
                    yield return string.Format(System.Globalization.CultureInfo.InvariantCulture, group.Path!, fill) + "/" + item.Name;
                    yield return string.Format(System.Globalization.CultureInfo.InvariantCulture, lodPath, fill) + "/" + item.Name + ".LOD";
                }
            }
        }
    }

    /// <summary>Every trailer template path (job trailers and ownable variants) with its holders.</summary>
    public static IEnumerable<(string Path, List<string> Children)> Trailers()
    {
        var trailers = CatalogueFiles.Load<TrailerList>("Vehicle/Trailer/Trailers").Trailer!;
        var ownable = CatalogueFiles.Load<OwnableTrailerList>("Vehicle/Trailer/Ownable").OwnableTrailer!;
        // A name may stand in more than one of these lists; Distinct keeps it to one template and
        // one case.
        var names = trailers.Select(t => t.Name!)
            .Concat(ownable.Select(o => o.Name!))
            .Concat(ownable.SelectMany(o => o.TrailerChassis ?? []).Select(c => c.Name!))
            .Distinct();
        foreach (var name in names)
        {
            var list = new List<string>(Trailer);
            // Null for names found only in the ownable lists, which then get neither cargo nor
            // wheel paths.
            var entry = trailers.FirstOrDefault(t => t.Name == name);
            foreach (var cargo in entry?.Cargo ?? [])
            {
                if (!string.IsNullOrEmpty(cargo.Prefab))
                {
                    list.Add("Cargo/" + cargo.Prefab);
                }
            }
            // The pattern is false for a null list as well as an empty one. Only the first axle is
            // sampled.
            if (entry?.Wheels is { Count: > 0 })
            {
                list.AddRange(["Wheels/Axle1/Left/Rim/Main", "Wheels/Axle1/Right/Tyre", "Wheels/Axle1/Right/TyreShadowCaster"]);
            }
            if (name == "HaldorfHeavy6")
            {
                list.Add("Chassis/Platform");
            }
            yield return ("Vehicle/Trailer/" + name, list);
        }
    }

    /// <summary>The wheel libraries, with every rim's discs and part markers and every tyre.</summary>
    public static IEnumerable<(string Path, List<string> Children)> WheelLibraries()
    {
        var truckTypes = CatalogueFiles.Load<WheelTypesList>("Vehicle/Truck/Shared/Wheels/Types").Types!;
        var truckItems = CatalogueFiles.Load<WheelItemsList>("Vehicle/Truck/Shared/Wheels/Items").Items!;
        var truck = new List<string> { "Front.Lod", "Rear.Lod" };
        foreach (var type in truckTypes)
        {
            truck.AddRange([$"{type.Type}/{type.Name}/Main", $"{type.Type}/{type.Name}/Frame"]);
            // Accessory slots belong to a wheel type, Front or Rear, and apply to every rim of
            // that type. TyreItems is left out because the tyre's items hang under the tyre node,
            // not the rim.
            foreach (var slot in truckItems.Where(s => s.Type == type.Type && s.Name != "TyreItems"))
            {
                truck.AddRange(slot.Items!.Where(i => i.Name != "None").Select(i => $"{type.Type}/{type.Name}/Items/{slot.Name}/{i.Name}"));
            }
            var tyres = type.Type == "Front" ? "Tyre_FrontType1" : "Tyre_RearType1";
            truck.AddRange([$"{type.Type}/{tyres}/{type.Tyre}", $"{type.Type}/{tyres}/Items/Lettering"]);
        }
        // All truck rims and tyres live in a single template, so the list is yielded once, after
        // the loop.
        yield return ("Vehicle/Truck/Shared/Wheels/Wheels", truck);

        var trailerTypes = CatalogueFiles.Load<WheelTypesList>("Vehicle/Trailer/Common/Wheels/Types").Types!;
        var trailer = new List<string>();
        foreach (var type in trailerTypes)
        {
            trailer.AddRange([$"{type.Name}/Main", $"{type.Name}/Frame", $"{type.Name}/Items/Nuts/Nuts", $"{type.Name}/Items/Hubs/Hubs",
                $"{type.Name}/Items/HubCovers/ChromeCap", $"Tyres/{type.Tyre}/{type.Tyre}", $"Tyres/{type.Tyre}/Items", $"Tyres.LOD/{type.Tyre}.LOD"]);
        }
        yield return ("Vehicle/Trailer/Common/Wheels/Wheels", trailer);
    }

    /// <summary>The bar set of each model with every kind and item of its bar catalogue.</summary>
    public static IEnumerable<(string Path, List<string> Children)> BarSets()
    {
        var sets = new Dictionary<string, List<string>>();
        foreach (var (brand, model) in CatalogueFiles.Models())
        {
            // The arms are tried in order: two makes have fixed set names, one of them for a
            // single model, and the rest are built as brand-model-year.
            var set = (brand.Brand, model.Name) switch
            {
                ("Nordvik", "RT-Classic") => "Nordvik-R-Series-Old",
                ("Valmont", _) => "Valmont-T-Line",
                _ => $"{brand.Brand}-{model.Name}-{model.Year}",
            };
            // Models that map to the same set add to one list, so the shared template must hold
            // the bars of all of them.
            var list = sets.TryGetValue(set, out var l) ? l : sets[set] = [];
            var bars = CatalogueFiles.Load<AccessoryBarsList>(CatalogueFiles.ModelFolder(brand, model) + "/Accessories/Bars");
            foreach (var kind in bars.AccessoryBars!)
            {
                list.Add(kind.Name!);
                // For this kind only the holder itself is expected, with no bar node under its
                // items.
                if (kind.Name != "LicensePlateBack")
                {
                    list.AddRange(kind.AccessoryBarItems!.Select(i => $"{kind.Name}/{i.Name}/Bar.PNT"));
                }
            }
            list.Add("LicensePlate/1/Items/1");
        }
        // Distinct drops the repeats that arise when several models fill one set, such as the
        // plate path added for each.
        return sets.Select(s => ("Vehicle/Truck/Shared/Bars/" + s.Key, s.Value.Distinct().ToList()));
    }
}
