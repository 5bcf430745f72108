using Draymoor.Game.Catalog;

namespace Draymoor.Game;

/// <summary>
/// Starts a career for a player who has none, so the first press of Play has a garage and a truck to drive.
/// </summary>
public static class FirstCareer
{
    /// <summary>
    /// A first career with the store's defaults: a garage in the first start city of the catalogue and the
    /// default truck parked in it, where the first drive begins.
    /// </summary>
    /// <summary>Without a truck (<paramref name="withTruck"/> false) the new player buys the first one in the dealer.</summary>
    public static void Create(bool withTruck = true)
    {
        var id = Prefs.NextProfileID;
        Prefs.ProfileIDs = StoredText.Id(id);
        Prefs.CurrentProfile = id;
        Prefs.PlayerName = Prefs.PlayerName;
        Prefs.ProfileImage = Prefs.ProfileImage;
        Prefs.CompanyLogo = Prefs.CompanyLogo;
        Prefs.CompanyName = Prefs.CompanyName;
        var garages = CatalogReader.Parse<GarageList>("Misc/Json/Garages", Resources.LoadText("Misc/Json/Garages"))?.Garage ?? [];
        var garage = garages.FirstOrDefault(g => !string.IsNullOrEmpty(g.City));
        var (truck, detail, condition, gearbox) = LoadTruck.DefaultTruck();
        if (garage != null)
        {
            Prefs.GarageIds = StoredText.Id(garage.ID);
            Prefs.GarageDetails(garage.ID, new JsonClasses.Garage { Name = garage.City, Capacity = 2, Available = withTruck ? 1 : 0, MaxCapacity = garage.MaxCapacity });
            truck.GarageID = garage.ID;
            PlayerPrefs.SetInt(Prefs.ProfileKey(Prefs.StartGaragePrefix), garage.ID);
        }
        Prefs.IsProfileSet = true;
        if (!withTruck)
        {
            return;
        }
        var truckId = Prefs.LastTruckID;
        Prefs.Trucks(truckId, truck);
        Prefs.TruckDetails(truckId, detail);
        Prefs.TruckConditions(truckId, condition);
        Prefs.TruckGearBoxes(truckId, gearbox);
        Prefs.TruckIds = StoredText.Id(truckId);
        Prefs.CurrentTruck = truckId;
        Prefs.IsProfileSet = true;
    }
}
