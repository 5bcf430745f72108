using Draymoor.Engine;

namespace Draymoor.Game;

public static partial class Prefs
{
    private static readonly string[] TruckRecordPrefixes = ["tf100", "dx101", "cw102", "ga103", "bwwbx101", "bbx101"];

    private static readonly string[] TrailerRecordPrefixes = ["trrs90", "btts3bx101"];

    /// <summary>Deletes garage <paramref name="id"/> of the current profile.</summary>
    public static void DeleteGarage(int id) => PlayerPrefs.DeleteKey(GarageKey(CurrentProfile, id));

    public static void DeleteGarageByProfileID(int id, int profileID) => PlayerPrefs.DeleteKey(GarageKey(profileID, id));

    /// <summary>
    /// Erases truck <paramref name="id"/>'s records and picture. Without <paramref name="profileID"/> it acts on
    /// the current profile and also frees the truck's garage slot and takes the id out of <see cref="TruckIds"/>.
    /// </summary>
    public static void DeleteTruck(int id, int? profileID = null)
    {
        var profile = profileID ?? CurrentProfile;
        if (profileID is null && Trucks(id) is { } truck && GarageDetails(truck.GarageID) is { } garage)
        {
            garage.Available = Math.Clamp(garage.Available - 1, 0, 20);
            GarageDetails(truck.GarageID, garage);
        }
        foreach (var prefix in TruckRecordPrefixes)
        {
            PlayerPrefs.DeleteKey(TruckKey(prefix, profile, id));
        }
        if (profileID is null)
        {
            TruckIds = StoredText.RemoveId(TruckIds, id);
        }
        DeletePicture(GameTools.TruckImagesFolder, GameTools.TruckImageName(profile, id));
    }

    /// <summary>
    /// Erases owned trailer <paramref name="id"/>'s records and picture; without <paramref name="profileID"/>
    /// on the current profile, also taking the id out of <see cref="OwnedTrailerIds"/>.
    /// </summary>
    public static void DeleteOwnedTrailer(int id, int? profileID = null)
    {
        var profile = profileID ?? CurrentProfile;
        foreach (var prefix in TrailerRecordPrefixes)
        {
            PlayerPrefs.DeleteKey(TrailerKey(prefix, profile, id));
        }
        if (profileID is null)
        {
            OwnedTrailerIds = StoredText.RemoveId(OwnedTrailerIds, id);
        }
        DeletePicture(GameTools.TrailerImagesFolder, GameTools.OwnedTrailerImageName(profile, id));
    }

    /// <summary>
    /// Erases driver <paramref name="id"/>'s record; without <paramref name="profileID"/> on the current profile,
    /// also taking the id out of <see cref="DriverIds"/> and off every truck that had the driver.
    /// </summary>
    public static void DeleteDriver(int id, int? profileID = null)
    {
        PlayerPrefs.DeleteKey(DriverKey(profileID ?? CurrentProfile, id));
        if (profileID is not null)
        {
            return;
        }
        DriverIds = StoredText.RemoveId(DriverIds, id);
        foreach (var truckId in StoredText.ReadIds(TruckIds))
        {
            if (Trucks(truckId) is { } truck && truck.DriverID == id)
            {
                truck.DriverID = -1;
                Trucks(truckId, truck);
            }
        }
    }

    /// <summary>A picture that cannot be removed is only reported: the records are gone, and the file is never read for a new id.</summary>
    internal static void DeletePicture(string folder, string name)
    {
        var path = Path.Combine(PersistentData.Root, folder, name + ".png");
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Picture \"{path}\" could not be deleted: {e.Message}");
        }
    }
}
