/*
 * Turns the catalogue's resources into model templates, each registered under a path. RegisterAll
 * drives the work: wheels first, then one template per truck chassis, the bar sets, and last the
 * trailers and cargos. Truck, trailer and cargo templates are closures over the data read here, so
 * their builders need no second look at the catalogue. Reading goes through Read, apart from the
 * bar part list, which is picked out of its JSON by hand. A null result counts as an empty list, a
 * left-out folder or a default sheet, so registering carries on with what could be read.
 */
using System.Text.Json;
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Models;

/// <summary>
/// Registers every truck, trailer, cargo, wheel and bar template the catalogue names, generated from the
/// catalogue and the model sheets. Templates are built on first use, so registering is cheap.
/// </summary>
public static class ModelLibrary
{
    public const string TruckRoot = "Vehicle/Truck/";
    public const string TrailerRoot = "Vehicle/Trailer/";
    public const string CargoRoot = "Vehicle/Trailer/Cargo/";

    /// <summary>Registers all templates and returns the truck model folders read from the catalogue.</summary>
    public static IReadOnlyList<TruckFolder> RegisterAll()
    {
        WheelLibrary.Register(
            Read<WheelTypesList>("Vehicle/Truck/Shared/Wheels/Types"),
            Read<WheelItemsList>("Vehicle/Truck/Shared/Wheels/Items"),
            Read<WheelTypesList>("Vehicle/Trailer/Common/Wheels/Types"),
            Read<WheelItemsList>("Vehicle/Trailer/Common/Wheels/Items"));
        var folders = TruckFolders();
        foreach (var folder in folders)
        {
            // A folder has one template per named chassis, not per model: models that share a
            // folder share these templates too. The closure captures this round's own folder and
            // chassis.
            foreach (var chassis in folder.Conf.Chassis ?? [])
            {
                if (!string.IsNullOrEmpty(chassis.Name))
                {
                    Templates.Register($"{folder.Folder}/{chassis.Name}", () => new TruckBuilder(folder, chassis).Build());
                }
            }
        }
        // Pairs each model of a folder with that folder's one bar list. A folder with three models
        // gives three bar sets, and one without a bar list gives none. The year in the key is the
        // folder's, which comes from the first model of its group.
        var bars = folders.Where(f => f.Bars != null)
            .SelectMany(f => f.Models.Select(m => (TruckRules.BarSet(f.Brand, m, f.Year), f.Bars!)));
        BarLibrary.Register(bars, BarPartNames());
        RegisterTrailers();
        return folders;
    }

    /// <summary>
    /// The catalogue's models grouped by brand and folder, each with its data; a folder without "Conf" is left out (logged).
    /// The default truck's folder is always among them, so a catalogue that cannot be read still leaves a truck to drive.
    /// </summary>
    public static List<TruckFolder> TruckFolders()
    {
        var result = new List<TruckFolder>();
        foreach (var brand in Read<TruckList>(TruckRoot + "Trucks")?.Truck ?? [])
        {
            // Models with the same path become one folder: two models at path "A" give a single
            // TruckFolder with both names. Year and colour are taken from the group's first model,
            // so the order in the catalogue matters when they differ.
            foreach (var group in (brand.Models ?? []).Where(m => !string.IsNullOrEmpty(m.Path)).GroupBy(m => m.Path!))
            {
                if (!string.IsNullOrEmpty(brand.Brand)
                    && Folder(brand.Brand, group.Key, group.First().Year, group.Select(m => m.Name ?? "").Distinct().ToList(), group.First().Color) is { } folder)
                {
                    result.Add(folder);
                }
            }
        }
        var (truck, _, _, _) = LoadTruck.DefaultTruck();
        // Added only when the loop above did not yield the same brand and path, so the default
        // truck is not listed twice. The fallback knows just the default model and has no paint of
        // its own.
        if (!result.Any(f => f.Brand == truck.Brand && f.Path == truck.Path)
            && Folder(truck.Brand!, truck.Path!, truck.Year, [truck.Model!], null) is { } fallback)
        {
            result.Add(fallback);
        }
        return result;
    }

    /// <summary>
    /// Reads the data of one model folder, or returns null when its "Conf" gives nothing.
    /// Accessories are keyed by chassis name, and a chassis without a list has no entry, so look
    /// them up with TryGetValue. A missing sheet becomes a default TruckSheet, so Sheet is not
    /// null.
    /// </summary>
    private static TruckFolder? Folder(string brand, string folder, int year, List<string> models, string? paint)
    {
        var path = $"{TruckRoot}{brand}/{folder}";
        var conf = Read<TruckData>(path + "/Conf");
        if (conf == null)
        {
            return null;
        }
        var accessories = new Dictionary<string, AccessoriesList>();
        foreach (var chassis in conf.Chassis ?? [])
        {
            if (!string.IsNullOrEmpty(chassis.Name)
                && Read<AccessoriesList>($"{path}/Accessories/{chassis.Name}", optional: true) is { } list)
            {
                accessories[chassis.Name] = list;
            }
        }
        return new TruckFolder
        {
            Brand = brand,
            Path = folder,
            Year = year,
            Models = models,
            Conf = conf,
            Paint = paint,
            Sheet = Read<TruckSheet>(path + "/Sheet") ?? new TruckSheet(),
            Bars = Read<AccessoryBarsList>(path + "/Accessories/Bars", optional: true),
            Accessories = accessories,
        };
    }

    /// <summary>Every job trailer with its cargo holders, every ownable model and chassis variant, and every cargo.</summary>
    private static void RegisterTrailers()
    {
        var trailers = Read<TrailerList>(TrailerRoot + "Trailers")?.Trailer ?? [];
        var ownable = Read<OwnableTrailerList>(TrailerRoot + "Ownable")?.OwnableTrailer ?? [];
        // Axle counts by name, for ownable models and their chassis variants alike. A later entry
        // overwrites an earlier one of the same name, so a variant named like its model wins.
        var axles = new Dictionary<string, int>();
        foreach (var model in ownable)
        {
            if (!string.IsNullOrEmpty(model.Name))
            {
                axles[model.Name] = model.Axles;
            }
            foreach (var variant in model.TrailerChassis ?? [])
            {
                if (!string.IsNullOrEmpty(variant.Name))
                {
                    axles[variant.Name] = variant.Axles;
                }
            }
        }
        // Job trailers and ownable ones may share names; Distinct leaves one template for each.
        var names = trailers.Select(t => t.Name).Concat(axles.Keys).Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        foreach (var name in names)
        {
            // Null for a name that only the ownable list has: such a trailer gets no cargo holders
            // and no wheel entry. In turn, a trailer missing from the ownable list passes a null
            // axle count to TrailerShape.
            var entry = trailers.FirstOrDefault(t => t.Name == name);
            var cargos = CargoNames(entry == null ? [] : [entry]);
            var shape = TrailerShape.Of(name!, axles.TryGetValue(name!, out var n) ? n : null);
            var wheels = entry?.Wheels?.FirstOrDefault();
            Templates.Register(TrailerRoot + name, () => new TrailerBuilder(name!, shape, cargos, wheels).Build());
        }
        // Cargos are gathered over all the trailers at once, so a cargo that several trailers
        // carry is registered a single time.
        foreach (var prefab in CargoNames(trailers))
        {
            Templates.Register(CargoRoot + prefab, () => CargoBuilder.Build(prefab));
        }
    }

    /// <summary>The cargo templates the given trailers carry.</summary>
    public static List<string> CargoNames(IEnumerable<Trailer> trailers) =>
        trailers.SelectMany(t => t.Cargo ?? []).Select(c => c.Prefab ?? "").Where(p => p.Length > 0).Distinct().ToList();

    /// <summary>The slot part names of the bar part list.</summary>
    private static List<string> BarPartNames()
    {
        const string path = "Vehicle/Truck/Shared/Bars/InnerItems/Parts";
        var text = Resources.LoadText(path);
        if (text == null)
        {
            return [];
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            // ToList has to run here: a lazy query would be read after the document is disposed
            // and outside the try. Broken JSON, a missing "BarInnerItems" and a value of the wrong
            // kind each throw one of the three exceptions caught below, and the whole list is then
            // given up for an empty one.
            return doc.RootElement.GetProperty("BarInnerItems").EnumerateArray()
                .Select(p => p.TryGetProperty("Name", out var n) ? n.GetString() ?? "" : "")
                .Where(n => n.Length > 0).ToList();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Debug.LogError($"Catalogue resource \"{path}\" is not a bar part list: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// With optional set, a resource that does not exist gives null without reaching the parser.
    /// One that exists is parsed either way.
    /// </summary>
    private static T? Read<T>(string path, bool optional = false) where T : class =>
        optional && !Resources.HasText(path) ? null : CatalogReader.Parse<T>(path, Resources.LoadText(path), optional);
}
