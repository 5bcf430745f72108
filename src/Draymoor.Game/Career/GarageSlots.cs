namespace Draymoor.Game;

/// <summary>
/// The one rule for who takes up a garage's slots, which the garages page, the hiring and moving of drivers and
/// the truck dealer all count by: every truck kept there, and every driver of the garage who drives none of those
/// trucks (a hired driver waits for a truck in a slot of his own). A garage never holds more than its capacity, so
/// nobody is ever left out of its slots.
/// </summary>
public static class GarageSlots
{
    /// <summary>
    /// The occupants of a garage in slot order: its trucks (in the order the trucks were bought) with their drivers'
    /// labels and ids, then its drivers without a truck there. A truck nobody drives has the label "-" and driver -1.
    /// </summary>
    public sealed record Occupancy(List<int> TruckIds, List<string> Labels, List<int> DriverIds)
    {
        public int Trucks => TruckIds.Count;

        public int Count => Labels.Count;

        /// <summary>Trucks of the garage nobody drives, which a driver can take over without a slot of his own.</summary>
        public int FreeTrucks => DriverIds.Take(Trucks).Count(d => d == -1);

        /// <summary>The slots held by someone who drives or waits to drive: the player, hired drivers.</summary>
        public int People => Count - FreeTrucks;
    }

    /// <summary>
    /// The occupants of garage <paramref name="garageId"/>. With <paramref name="without"/> the occupants as they
    /// would be with that hired driver gone: his truck counts as one nobody drives, his own slot as empty.
    /// </summary>
    public static Occupancy Occupants(int garageId, int without = -1)
    {
        var trucks = new List<int>();
        var labels = new List<string>();
        var drivers = new List<int>();
        foreach (var id in StoredText.ReadIds(Prefs.TruckIds))
        {
            if (Prefs.Trucks(id) is not { } t || t.GarageID != garageId)
            {
                continue;
            }
            var driver = t.DriverID == without && without > 0 ? -1 : t.DriverID;
            trucks.Add(id);
            labels.Add(driver switch
            {
                0 => "<color=orange>" + Prefs.PlayerName + "</color>",
                -1 => "-",
                _ => Prefs.DriverDetails(driver)?.Name ?? "-",
            });
            drivers.Add(driver);
        }
        foreach (var id in StoredText.ReadIds(Prefs.DriverIds))
        {
            if (id != without && Prefs.DriverDetails(id) is { } d && d.GarageID == garageId && !drivers.Contains(id))
            {
                labels.Add(d.Name ?? "");
                drivers.Add(id);
            }
        }
        return new Occupancy(trucks, labels, drivers);
    }

    /// <summary>How many of a garage's slots are taken.</summary>
    public static int Occupied(int garageId) => Occupants(garageId).Count;

    /// <summary>Whether a garage has a slot for one more truck.</summary>
    public static bool HasRoom(int garageId) => Prefs.GarageDetails(garageId) is { } g && Occupied(garageId) < g.Capacity;

    /// <summary>Whether any of the profile's garages has room for a truck.</summary>
    public static bool AnyFree() => StoredText.ReadIds(Prefs.GarageIds).Any(HasRoom);

    /// <summary>
    /// Whether a driver (a new hire, or <paramref name="moving"/> when a hired driver is moved) can be placed in a
    /// garage: on a truck nobody drives, or in an empty slot.
    /// </summary>
    public static bool HasRoomForDriver(int garageId, int moving = -1) =>
        Prefs.GarageDetails(garageId) is { } g && Occupants(garageId, moving) is var o && (o.FreeTrucks > 0 || o.Count < g.Capacity);
}
