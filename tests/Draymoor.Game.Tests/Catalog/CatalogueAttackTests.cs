/*
 * Feeds out-of-range catalogue and map JSON to CatalogReader.Parse and checks both the result and
 * the logged message. Broken parts in a truck Conf or a garage list are dropped while the rest
 * survives; a Conf left without its required chassis, or a map file with one of the faults listed
 * here, gives null. Theory data supplies the text and the name the message must contain, and Read
 * captures Debug.Logged around each parse. The event is static, so the "Engine" collection keeps
 * these tests from running beside others in it.
 */
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Catalog;

/// <summary>
/// Hostile catalogue and map files: each is read through the same reader the game uses, and a bad
/// entry is dropped (or a bad file refused) with a message that names it, before anything is built.
/// </summary>
[Collection("Engine")]
public class CatalogueAttackTests
{
    /// <summary>
    /// A valid chassis that each Conf text starts with. It has to be called 4x2, since a Conf
    /// without that chassis is refused whole and a single broken entry could then not be tested
    /// alone.
    /// </summary>
    private const string Chassis = "{\"Name\": \"4x2\", \"AxleCount\": 2, \"PoweredAxle\": 1, \"Price\": 1000}";
    private const string Engine = "{\"Name\": \"E\", \"Hp\": 400, \"Torque\": 1800, \"Rpm\": 1100, \"Price\": 5}";
    private const string Gearbox = "{\"Name\": \"G\", \"MaxRpm\": 2300, \"Differential\": 2.5, \"StartGear\": 3, \"Ratios\": [12.0, 1.0, -11.0], \"Price\": 5}";

    /// <summary>
    /// Puts one valid entry and one argument into each of the three lists. A case overrides one
    /// argument, so one of the six entries is broken and the other two lists simply hold their
    /// valid entry twice.
    /// </summary>
    private static string Conf(string chassis = Chassis, string engine = Engine, string gearbox = Gearbox) =>
        $"{{\"Chassis\": [{Chassis}, {chassis}], \"Engine\": [{Engine}, {engine}], \"GearBox\": [{Gearbox}, {gearbox}]}}";

    /// <summary>
    /// Values such as 2147483647 and 1e30 still fit an int and a float, so the JSON itself can
    /// parse and it takes a range check to reject the entry.
    /// </summary>
    public static TheoryData<string, string, string> BrokenEntries => new()
    {
        // attack, the file's text, what the message names
        { "AxleCount 2147483647", Conf(chassis: "{\"Name\": \"huge\", \"AxleCount\": 2147483647}"), "chassis \"huge\"" },
        { "negative powered axle", Conf(chassis: "{\"Name\": \"neg\", \"AxleCount\": 3, \"PoweredAxle\": -4}"), "chassis \"neg\"" },
        { "engine of 0 rpm", Conf(engine: "{\"Name\": \"dead\", \"Hp\": 400, \"Torque\": 1800, \"Rpm\": 0}"), "engine \"dead\"" },
        { "engine of a million hp", Conf(engine: "{\"Name\": \"rocket\", \"Hp\": 1000000, \"Torque\": 1800, \"Rpm\": 1100}"), "engine \"rocket\"" },
        { "500 gears", Conf(gearbox: "{\"Name\": \"many\", \"MaxRpm\": 2300, \"Differential\": 2.5, \"Ratios\": [" + string.Join(",", Enumerable.Repeat("1.0", 500)) + "]}"), "gearbox \"many\"" },
        { "gearbox without a forward gear", Conf(gearbox: "{\"Name\": \"back\", \"MaxRpm\": 2300, \"Differential\": 2.5, \"Ratios\": [-12.0]}"), "gearbox \"back\"" },
        { "gearbox without ratios", Conf(gearbox: "{\"Name\": \"empty\", \"MaxRpm\": 2300, \"Differential\": 2.5}"), "gearbox \"empty\"" },
        { "price far beyond any", Conf(chassis: "{\"Name\": \"gold\", \"AxleCount\": 2, \"Price\": 1e30}"), "chassis \"gold\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_broken_truck_entry_is_dropped_by_name_and_the_rest_of_the_model_stays(string attack, string text, string named)
    {
        var (read, log) = Read<TruckData>("Vehicle/Truck/Kessler/KLA-2002/Conf", text);
        var conf = read as TruckData;

        Assert.NotNull(conf);
        Assert.Contains(named, log);
        Assert.Contains("Vehicle/Truck/Kessler/KLA-2002/Conf", log);
        // Six entries go in and one is dropped: a broken chassis leaves 1 + 2 + 2, and a broken
        // engine or gearbox leaves five as well. The attack text only labels a failure.
        Assert.True(conf.Chassis!.Count + conf.Engine!.Count + conf.GearBox!.Count == 5, attack);
        // What stays can be laid out: the axles are the ones the catalogue may hold.
        Assert.All(conf.Chassis, c => Assert.InRange(c.AxleCount, 2, 6));
    }

    /// <summary>
    /// Shows two levels of refusal: a Conf lacking 4x2 gives null, while the truck list survives as
    /// an object whose only brand is gone because its one model has no Color.
    /// </summary>
    [Fact]
    public void A_model_without_the_default_chassis_or_a_brand_model_without_a_colour_is_refused()
    {
        var (conf, log) = Read<TruckData>("Vehicle/Truck/X/Y/Conf", "{\"Chassis\": [{\"Name\": \"6x2\", \"AxleCount\": 3, \"PoweredAxle\": 1}]}");
        Assert.Null(conf);
        Assert.Contains("4x2", log);
        var (list, log2) = Read<TruckList>("Vehicle/Truck/Trucks", "{\"Truck\": [{\"Brand\": \"B\", \"Models\": [{\"Name\": \"M\", \"Year\": 2000, \"Price\": 5}]}]}");
        Assert.Empty(((TruckList)list!).Truck!);
        Assert.Contains("colour", log2);
    }

    [Fact]
    public void A_model_with_no_usable_chassis_is_refused_whole()
    {
        var (read, log) = Read<TruckData>("Vehicle/Truck/X/Y/Conf", "{\"Chassis\": [{\"Name\": \"huge\", \"AxleCount\": 2147483647}]}");
        var conf = read as TruckData;
        Assert.Null(conf);
        Assert.Contains("\"Vehicle/Truck/X/Y/Conf\" was refused", log);
    }

    public static TheoryData<string, string, string> BrokenMapFiles => new()
    {
        { MapDescription.RoadsPath, "{\"Scale\": 1, \"Nodes\": [{\"Id\": \"A\", \"X\": 3e38, \"Z\": 0}]}", "node \"A\"" },
        { MapDescription.RoadsPath, "{\"Scale\": 1, \"Roads\": [{\"From\": \"A\", \"To\": \"B\", \"Lanes\": 2147483647}]}", "the road A to B" },
        { MapDescription.RoadsPath, "{\"Scale\": -5}", "scale" },
        { MapDescription.TerrainPath, "{\"Base\": 0, \"Hills\": [{\"X\": 0, \"Z\": 0, \"Radius\": 1e30, \"Height\": 10}]}", "the hill" },
        { MapDescription.TerrainPath, "{\"Base\": 0, \"CityRadius\": -1}", "city radius" },
        { MapDescription.PlacesPath, "{\"Places\": [{\"Name\": \"Linz\", \"Yards\": [{\"Id\": 1, \"Spawns\": 2147483647}]}]}", "place \"Linz\"" },
        { MapDescription.PlacesPath, "{\"Places\": [{\"Name\": \"Graz\", \"CityArea\": {\"HalfWidth\": 1e9, \"HalfDepth\": 10}}]}", "place \"Graz\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenMapFiles))]
    public void A_broken_map_file_is_refused_whole_with_a_message_naming_it(string path, string text, string named)
    {
        // Parse needs the record type at compile time, so the path picks it. A further map path in
        // the data needs its own arm, or its text is read as a PlaceList.
        var (value, log) = path switch
        {
            MapDescription.RoadsPath => Read<RoadMap>(path, text),
            MapDescription.TerrainPath => Read<TerrainSpec>(path, text),
            _ => Read<PlaceList>(path, text),
        };
        Assert.Null(value);
        Assert.Contains($"\"{path}\" was refused", log);
        Assert.Contains(named, log);
    }

    [Fact]
    public void A_broken_garage_entry_is_dropped_and_the_good_ones_kept()
    {
        var (read, log) = Read<GarageList>("Misc/Json/Garages", "{\"Garage\": [{\"ID\": 1, \"City\": \"Linz\", \"MaxCapacity\": 4}, {\"ID\": -3, \"City\": \"Bad\"}, {\"ID\": 2, \"City\": \"Huge\", \"MaxCapacity\": 2147483647}]}");
        var list = read as GarageList;
        Assert.Equal(["Linz"], list!.Garage!.Select(g => g.City));
        Assert.Contains("garage \"Bad\"", log);
        Assert.Contains("garage \"Huge\"", log);
    }

    /// <summary>
    /// The value is typed object so that the arms of the map test, each with another record type,
    /// share one tuple type; callers cast it back where they need members.
    /// </summary>
    private static (object? Value, string Log) Read<T>(string path, string text) where T : class
    {
        var log = new System.Text.StringBuilder();
        void Capture(Draymoor.Engine.LogLevel level, string message) => log.AppendLine(message);
        Draymoor.Engine.Debug.Logged += Capture;
        try
        {
            return (CatalogReader.Parse<T>(path, text), log.ToString());
        }
        finally
        {
            Draymoor.Engine.Debug.Logged -= Capture;
        }
    }
}
