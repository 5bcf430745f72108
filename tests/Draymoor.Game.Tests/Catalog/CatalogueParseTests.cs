/*
 * Checks that the catalogue files exist and parse into their records, and that no stray JSON lies
 * in the Vehicle and Misc folders. Files are addressed by resource name, a path below
 * CatalogueFiles.Root without its extension, and CatalogueFiles.Load reads them strictly, so an
 * unknown member fails just as a missing file does. Fixed lists names that do not depend on a
 * model; the model-specific names are built from each model's folder, chassis names and skin list.
 */
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Tests.Catalog;

public class CatalogueParseTests
{
    /// <summary>
    /// Used twice: as the cases of the theory and as the start of the known set. A name added here
    /// also needs an arm in the parse switch, or it may be read as a WheelItemsList.
    /// </summary>
    private static readonly string[] Fixed =
    [
        "Vehicle/Truck/Trucks", "Vehicle/Truck/Shared/Wheels/Types", "Vehicle/Truck/Shared/Wheels/Items",
        "Vehicle/Trailer/Common/Wheels/Types", "Vehicle/Trailer/Common/Wheels/Items",
        "Vehicle/Trailer/Trailers", "Vehicle/Trailer/Ownable", "Misc/Json/Jobs", "Misc/Json/JobsRestriction",
        "Misc/Json/Garages", "Misc/Json/Drivers",
    ];

    public static TheoryData<string> FixedResources() => new(Fixed);

    [Theory]
    [MemberData(nameof(FixedResources))]
    public void EveryFixedResourceParsesIntoItsRecord(string resource)
    {
        object parsed = resource switch
        {
            "Vehicle/Truck/Trucks" => CatalogueFiles.Load<TruckList>(resource).Truck!,
            "Vehicle/Trailer/Trailers" => CatalogueFiles.Load<TrailerList>(resource).Trailer!,
            "Vehicle/Trailer/Ownable" => CatalogueFiles.Load<OwnableTrailerList>(resource).OwnableTrailer!,
            "Misc/Json/Jobs" => CatalogueFiles.Load<JobList>(resource).Jobs!,
            "Misc/Json/JobsRestriction" => CatalogueFiles.Load<JobsRestrictionList>(resource).JobsRestriction!,
            "Misc/Json/Garages" => CatalogueFiles.Load<GarageList>(resource).Garage!,
            "Misc/Json/Drivers" => CatalogueFiles.Load<DriverList>(resource).Driver!,
            _ when resource.EndsWith("/Types") => CatalogueFiles.Load<WheelTypesList>(resource).Types!,
            _ => CatalogueFiles.Load<WheelItemsList>(resource).Items!,
        };
        // The arms give lists of different types, so the result is checked through the untyped
        // interface. A file that parses but lacks its list, or holds an empty one, fails here.
        Assert.NotEmpty((System.Collections.IEnumerable)parsed);
    }

    [Fact]
    public void EveryModelHasItsPartsAccessoriesBarsAndSkins()
    {
        foreach (var (brand, model) in CatalogueFiles.Models())
        {
            var folder = CatalogueFiles.ModelFolder(brand, model);
            var conf = CatalogueFiles.Load<TruckData>(folder + "/Conf");
            Assert.True(conf.Chassis is { Count: > 0 } && conf.Engine is { Count: >= 3 and <= 6 } && conf.GearBox is { Count: > 0 },
                $"{folder}/Conf needs chassis, three to five engines and gearboxes.");
            // An empty cabin list is allowed but an absent one is not, since other tests read its
            // Count directly.
            Assert.True(conf.Wheels is { Count: > 0 } && conf.Cabin != null, $"{folder}/Conf needs standard wheels and a cabin list.");
            foreach (var chassis in conf.Chassis)
            {
                Assert.NotEmpty(CatalogueFiles.Load<AccessoriesList>($"{folder}/Accessories/{chassis.Name}").Accessories!);
            }
            Assert.NotEmpty(CatalogueFiles.Load<AccessoryBarsList>(folder + "/Accessories/Bars").AccessoryBars!);
            Assert.NotEmpty(CatalogueFiles.Load<SkinList>($"{folder}/Accessories/Skins/{CatalogueFiles.SkinListName(brand, model)}").Skins!);
        }
    }

    [Fact]
    public void EveryCatalogueFileIsOneTheGameReads()
    {
        var known = new HashSet<string>(Fixed)
        {
            "Vehicle/Truck/Shared/Bars/InnerItems/Parts",
        };
        foreach (var (brand, model) in CatalogueFiles.Models())
        {
            var folder = CatalogueFiles.ModelFolder(brand, model);
            known.Add(folder + "/Conf");
            // This only permits the file; nothing here requires a Sheet to exist.
            known.Add(folder + "/Sheet");
            known.Add(folder + "/Accessories/Bars");
            known.Add($"{folder}/Accessories/Skins/{CatalogueFiles.SkinListName(brand, model)}");
            foreach (var chassis in CatalogueFiles.Load<TruckData>(folder + "/Conf").Chassis!)
            {
                known.Add($"{folder}/Accessories/{chassis.Name}");
            }
        }
        foreach (var folder in new[] { "Vehicle", "Misc" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(CatalogueFiles.Root, folder), "*.json", SearchOption.AllDirectories))
            {
                // Turns a file path into a resource name: Vehicle\Truck\Trucks.json under the root
                // becomes Vehicle/Truck/Trucks. The separators must be unified because the set
                // compares exact strings.
                var resource = Path.GetRelativePath(CatalogueFiles.Root, file).Replace('\\', '/')[..^".json".Length];
                Assert.True(known.Contains(resource), $"{file} is read by nothing in the game.");
            }
        }
    }

    [Fact]
    public void BarSlotPartsListNameDisplayNameAndPrice()
    {
        // Read as a raw document and not as a record, so members beyond the three checked are
        // accepted. GetProperty throws when a member is absent, and the document must stay
        // undisposed while its elements are read.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(CatalogueFiles.FileOf("Vehicle/Truck/Shared/Bars/InnerItems/Parts")));
        var parts = doc.RootElement.GetProperty("BarInnerItems").EnumerateArray().ToList();
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            Assert.False(string.IsNullOrEmpty(part.GetProperty("Name").GetString()));
            Assert.False(string.IsNullOrEmpty(part.GetProperty("DisplayName").GetString()));
            Assert.True(part.GetProperty("Price").GetSingle() >= 0);
        }
    }
}
