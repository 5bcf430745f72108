using Draymoor.Game.Catalog;

namespace Draymoor.Game;

/// <summary>
/// Starts a career for a player who has none, so the first press of Play has a garage and a truck to drive.
/// </summary>
public static class FirstCareer
{
    /// <summary>
    /// A first career with the store's defaults: a garage in the first start city of the catalogue and the
    /// default truck parked in it, where the first drive begins; without a truck (<paramref name="withTruck"/>
    /// false) the new player buys the first one in the dealer.
    /// </summary>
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
        if (garages.FirstOrDefault(g => !string.IsNullOrEmpty(g.City)) is { } garage)
        {
            Prefs.GarageIds = StoredText.Id(garage.ID);
            Prefs.GarageDetails(garage.ID, new JsonClasses.Garage { Name = garage.City, Capacity = 2, Available = 0, MaxCapacity = garage.MaxCapacity });
            PlayerPrefs.SetInt(Prefs.ProfileKey(Prefs.StartGaragePrefix), garage.ID);
        }
        if (withTruck)
        {
            GiveDefaultTruck();
        }
        Prefs.IsProfileSet = true;
    }

    /// <summary>
    /// Parks the default truck in the current profile's first garage and makes it the driven truck: a new
    /// profile drives it until the truck dealer sells the first truck.
    /// </summary>
    public static void GiveDefaultTruck()
    {
        var (truck, detail, condition, gearbox) = LoadTruck.DefaultTruck();
        var garageIds = StoredText.ReadIds(Prefs.GarageIds);
        if (garageIds.Count > 0 && Prefs.GarageDetails(garageIds[0]) is { } garage)
        {
            garage.Available = Math.Min(garage.Available + 1, garage.Capacity);
            Prefs.GarageDetails(garageIds[0], garage);
            truck.GarageID = garageIds[0];
            PlayerPrefs.SetInt(Prefs.ProfileKey(Prefs.StartGaragePrefix), garageIds[0]);
        }
        var truckId = Prefs.LastTruckID;
        Prefs.Trucks(truckId, truck);
        Prefs.TruckDetails(truckId, detail);
        Prefs.TruckConditions(truckId, condition);
        Prefs.TruckGearBoxes(truckId, gearbox);
        Prefs.TruckIds = Prefs.TruckIds.Length == 0 ? StoredText.Id(truckId) : Prefs.TruckIds + "," + StoredText.Id(truckId);
        Prefs.CurrentTruck = truckId;
    }
}
