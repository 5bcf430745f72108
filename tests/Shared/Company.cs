/*
 * Sets up company data for tests by writing records straight into the preferences, then opens a
 * single company page to read and click. Profile comes first, because it empties the id lists that
 * the garage, truck, driver and trailer helpers append to. Open then returns the page component,
 * and the small helpers below it look up objects by their path under that page. Reset clears the
 * stored data and the engine state between tests.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

/// <summary>A small company written straight into the store, and a company page opened on its own under a canvas.</summary>
internal static class Company
{
    internal const float Frame = 1f / 60f;

    /// <summary>A profile with one garage (Frankfurt, id 1) and no trucks, drivers or trailers.</summary>
    internal static void Profile(float balance = 100000f)
    {
        Prefs.ProfileIDs = "1";
        Prefs.CurrentProfile = 1;
        Prefs.PlayerName = "Anna";
        Prefs.Balance = balance;
        // The lists must be empty before Garage runs, since it appends: an empty list becomes "1",
        // a filled one would gain ",1".
        Prefs.GarageIds = "";
        Prefs.TruckIds = "";
        Prefs.DriverIds = "";
        Prefs.OwnedTrailerIds = "";
        Prefs.CurrentTrailer = -1;
        Garage(1, "Frankfurt", 2, 6);
    }

    /// <summary>
    /// Available starts at 0 and Truck adds one for each truck placed, so it counts trucks held,
    /// not free places. Pass an unused id, as a repeated one is listed twice.
    /// </summary>
    internal static void Garage(int id, string city, int capacity, int max)
    {
        Prefs.GarageDetails(id, new JsonClasses.Garage { Name = city, Capacity = capacity, MaxCapacity = max, Available = 0 });
        Prefs.GarageIds = Prefs.GarageIds.Length == 0 ? StoredText.Id(id) : Prefs.GarageIds + "," + StoredText.Id(id);
    }

    /// <summary>A default truck of <paramref name="value"/> in a garage with a driver (0 the player, -1 nobody); the first becomes the driven one.</summary>
    internal static int Truck(int garage, int driver, float value = 60000f)
    {
        var (truck, detail, condition, gearbox) = LoadTruck.DefaultTruck();
        truck.GarageID = garage;
        truck.DriverID = driver;
        truck.Value = value;
        // Read once and reused, so the four records and the list entry share one id.
        var id = Prefs.LastTruckID;
        Prefs.Trucks(id, truck);
        Prefs.TruckDetails(id, detail);
        Prefs.TruckConditions(id, condition);
        Prefs.TruckGearBoxes(id, gearbox);
        Prefs.TruckIds = Prefs.TruckIds.Length == 0 ? StoredText.Id(id) : Prefs.TruckIds + "," + StoredText.Id(id);
        if (Prefs.GarageDetails(garage) is { } g)
        {
            g.Available++;
            Prefs.GarageDetails(garage, g);
        }
        // The driver decides this, not the order: a later truck with driver 0 takes over as
        // current, and a first truck with -1 leaves CurrentTruck unchanged.
        if (driver == 0)
        {
            Prefs.CurrentTruck = id;
        }
        return id;
    }

    /// <summary>
    /// Links the driver to a garage only; a truck gets this driver when the same id is passed to
    /// Truck, so avoid 0, which means the player there.
    /// </summary>
    internal static void Driver(int id, string name, int garage)
    {
        Prefs.DriverDetails(id, new JsonClasses.Driver { Name = name, Experience = 3, Wage = 0.15f, GarageID = garage });
        Prefs.DriverIds = Prefs.DriverIds.Length == 0 ? StoredText.Id(id) : Prefs.DriverIds + "," + StoredText.Id(id);
    }

    internal static int Trailer(int garage, float value = 30000f, string name = "Curtainsider", string? chassis = null)
    {
        var id = Prefs.LastTrailerID;
        Prefs.OwnedTrailers(id, new JsonClasses.OwnedTrailer { GarageID = garage, Name = name, Chassis = chassis, Value = value });
        Prefs.OwnedTrailerIds = Prefs.OwnedTrailerIds.Length == 0 ? StoredText.Id(id) : Prefs.OwnedTrailerIds + "," + StoredText.Id(id);
        return id;
    }

    /// <summary>Opens one company page from its template on a canvas of its own, as the pause menu would, and runs a frame.</summary>
    internal static T Open<T>(string page) where T : Component
    {
        var canvas = UIBuilder.Canvas();
        var copy = EngineObject.Instantiate(Templates.Get(Pause.ManagerPageTemplatePrefix + page)!, canvas.transform);
        copy.name = page;
        PlayerLoop.RunFrame(Frame);
        return copy.GetComponent<T>()!;
    }

    internal static string Text(Component page, string path) => page.transform.Find(path)?.gameObject.GetComponent<Text>()?.text ?? "<none>";

    /// <summary>
    /// False covers both a hidden object, or one under a hidden parent, and a path that finds
    /// nothing.
    /// </summary>
    internal static bool Active(Component page, string path) => page.transform.Find(path)?.gameObject.activeInHierarchy ?? false;

    internal static bool Interactable(Component page, string path) => page.transform.Find(path)?.gameObject.GetComponent<Selectable>()?.interactable ?? false;

    /// <summary>
    /// Invokes the handler directly without pointer input, so check Interactable separately; a
    /// wrong path throws.
    /// </summary>
    internal static void Click(Component page, string path) => page.transform.Find(path)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    internal static List<string> Rows(Component page, string container) =>
        page.transform.Find(container)!.Children.Select(c => c.name).ToList();

    internal static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
    }
}
