namespace Draymoor.Game;

/// <summary>
/// Who takes up a garage's slots: every truck kept there, and every driver of the garage who has no truck
/// (a hired driver waits for one in a slot of its own). A garage has room while that count is below its capacity.
/// </summary>
public static class GarageSlots
{
    /// <summary>The occupants of a garage in slot order: its trucks (with their drivers' labels), then its drivers without a truck.</summary>
    public sealed record Occupancy(int Trucks, List<string> Labels, List<int> DriverIds)
    {
        public int Count => Labels.Count;
    }

    public static Occupancy Occupants(int garageId)
    {
        var labels = new List<string>();
        var drivers = new List<int>();
        var trucks = 0;
        foreach (var id in StoredText.ReadIds(Prefs.TruckIds))
        {
            if (Prefs.Trucks(id) is not { } t || t.GarageID != garageId)
            {
                continue;
            }
            trucks++;
            switch (t.DriverID)
            {
                case 0:
                    labels.Add("<color=orange>" + Prefs.PlayerName + "</color>");
                    break;
                case -1:
                    labels.Add("-");
                    break;
                default:
                    labels.Add(Prefs.DriverDetails(t.DriverID)?.Name ?? "-");
                    break;
            }
            drivers.Add(t.DriverID);
        }
        foreach (var id in StoredText.ReadIds(Prefs.DriverIds))
        {
            if (Prefs.DriverDetails(id) is { } d && d.GarageID == garageId && !drivers.Contains(id))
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

    /// <summary>Whether any of the profile's garages has room.</summary>
    public static bool AnyFree() => StoredText.ReadIds(Prefs.GarageIds).Any(HasRoom);
}
