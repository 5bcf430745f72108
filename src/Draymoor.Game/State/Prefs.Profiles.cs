using Draymoor.Engine;

namespace Draymoor.Game;

public static partial class Prefs
{
    /// <summary>Ids of the existing profiles in creation order, joined by ":".</summary>
    public static string ProfileIDs
    {
        get => PlayerPrefs.GetString("isw2100", "");
        set => PlayerPrefs.SetString("isw2100", value);
    }

    /// <summary>Every read hands out the next profile id (the first is 1); a write sets the last one handed out.</summary>
    public static int NextProfileID
    {
        get => NextId("i2Oo00");
        set => PlayerPrefs.SetInt("i2Oo00", value);
    }

    /// <summary>The last profile id handed out, read without handing out another.</summary>
    public static int PeekNextProfileID => PlayerPrefs.GetInt("i2Oo00", 0);

    /// <summary>Whether a profile exists: the start-up chain and the driving scene take their stored values only then.</summary>
    public static bool IsProfileSet
    {
        get => PlayerPrefs.GetInt(IsProfileSetKey, 0) != 0;
        set => PlayerPrefs.SetInt(IsProfileSetKey, value ? 1 : 0);
    }

    /// <summary>The selected profile; 0 before any profile exists.</summary>
    public static int CurrentProfile
    {
        get => PlayerPrefs.GetInt("is2w2100", 0);
        set => PlayerPrefs.SetInt("is2w2100", value);
    }

    public static string GetPlayerNameByProfileID(int id) => PlayerPrefs.GetString(ProfileKey("ips4lp34800", id), "Player");

    public static string GetPlayerProfilePictureByID(int id) => PlayerPrefs.GetString(ProfileKey("prf3x2rmmxi2", id), "");

    public static string GarageIdsByProfileID(int id) => PlayerPrefs.GetString(ProfileKey("is1s34800", id), "");

    public static string DriverIdsByProfileID(int id) => PlayerPrefs.GetString(ProfileKey("is4lp34800", id), "");

    public static string TruckIdsByProfileID(int id) => PlayerPrefs.GetString(ProfileKey("is100", id), "");

    /// <summary>
    /// Erases profile <paramref name="profileID"/>: its place in <see cref="ProfileIDs"/>, garages, drivers,
    /// trucks and owned trailers with their pictures, every value under <see cref="prefIdsWithProfile"/>, its
    /// running job, and every other value kept for it: markers, settings, skin lists and gamepad bindings.
    /// A restored backup can set the id counter back, so nothing of the profile may be left for a later one
    /// with the same id. When no profile is left, the flag that a profile is set is cleared.
    /// </summary>
    public static void DeleteProfile(int profileID)
    {
        var profiles = StoredText.RemoveId(ProfileIDs, profileID, ':');
        ProfileIDs = profiles;
        foreach (var id in StoredText.ReadIds(TruckIdsByProfileID(profileID)))
        {
            DeletePicture(GameTools.TruckImagesFolder, GameTools.TruckImageName(profileID, id));
        }
        foreach (var id in StoredText.ReadIds(OwnedTrailerIdsByProfileID(profileID)))
        {
            DeletePicture(GameTools.TrailerImagesFolder, GameTools.OwnedTrailerImageName(profileID, id));
        }
        EraseProfileValues(profileID);
        if (StoredText.ReadIds(profiles, ':').Count == 0)
        {
            PlayerPrefs.DeleteKey(IsProfileSetKey);
        }
    }

    public static string OwnedTrailerIdsByProfileID(int id) => PlayerPrefs.GetString(ProfileKey(OwnedTrailerIdsPrefix, id), "");

    /// <summary>
    /// Erases every stored value of profile <paramref name="profileID"/> (records of its lists, per-profile
    /// values, named values, the running job) but not its place in <see cref="ProfileIDs"/> nor its pictures.
    /// </summary>
    public static void EraseProfileValues(int profileID)
    {
        foreach (var id in StoredText.ReadIds(GarageIdsByProfileID(profileID)))
        {
            DeleteGarageByProfileID(id, profileID);
        }
        foreach (var id in StoredText.ReadIds(DriverIdsByProfileID(profileID)))
        {
            PlayerPrefs.DeleteKey(DriverKey(profileID, id));
        }
        foreach (var id in StoredText.ReadIds(TruckIdsByProfileID(profileID)))
        {
            foreach (var prefix in TruckRecordPrefixes)
            {
                PlayerPrefs.DeleteKey(TruckKey(prefix, profileID, id));
            }
        }
        foreach (var id in StoredText.ReadIds(OwnedTrailerIdsByProfileID(profileID)))
        {
            foreach (var prefix in TrailerRecordPrefixes)
            {
                PlayerPrefs.DeleteKey(TrailerKey(prefix, profileID, id));
            }
        }
        foreach (var prefix in prefIdsWithProfile.Concat(OtherProfilePrefixes))
        {
            PlayerPrefs.DeleteKey(ProfileKey(prefix, profileID));
        }
        foreach (var prefix in NamedProfilePrefixes)
        {
            foreach (var name in NamedValues(prefix, profileID))
            {
                PlayerPrefs.DeleteKey(ProfileKey(prefix, profileID) + name);
            }
        }
        PlayerPrefs.DeleteKey(CurrentJobKey(profileID));
    }

    /// <summary>
    /// The names that values under <paramref name="prefix"/> (a named per-profile prefix) are kept by for a
    /// profile. A name never begins with a digit, so a key whose rest does begin with one belongs to a
    /// profile whose id is longer.
    /// </summary>
    public static List<string> NamedValues(string prefix, int profileID)
    {
        var start = ProfileKey(prefix, profileID);
        return PlayerPrefs.KeysStartingWith(start)
            .Where(key => key.Length > start.Length && !char.IsAsciiDigit(key[start.Length]))
            .Select(key => key[start.Length..])
            .ToList();
    }
}
