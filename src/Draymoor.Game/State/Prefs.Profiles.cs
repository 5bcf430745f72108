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
    /// trucks with their pictures, every value under <see cref="prefIdsWithProfile"/> and its running job.
    /// Its owned trailers, edit and trailer markers, skins, gamepad bindings and the settings outside that
    /// list stay; profile ids are never handed out twice, so no later profile reads them.
    /// When no profile is left, the flag that a profile is set is cleared.
    /// </summary>
    public static void DeleteProfile(int profileID)
    {
        var profiles = StoredText.RemoveId(ProfileIDs, profileID, ':');
        ProfileIDs = profiles;
        foreach (var id in StoredText.ReadIds(GarageIdsByProfileID(profileID)))
        {
            DeleteGarageByProfileID(id, profileID);
        }
        foreach (var id in StoredText.ReadIds(DriverIdsByProfileID(profileID)))
        {
            DeleteDriver(id, profileID);
        }
        foreach (var id in StoredText.ReadIds(TruckIdsByProfileID(profileID)))
        {
            DeleteTruck(id, profileID);
        }
        foreach (var prefix in prefIdsWithProfile)
        {
            PlayerPrefs.DeleteKey(ProfileKey(prefix, profileID));
        }
        PlayerPrefs.DeleteKey(CurrentJobKey(profileID));
        if (StoredText.ReadIds(profiles, ':').Count == 0)
        {
            PlayerPrefs.DeleteKey(IsProfileSetKey);
        }
    }
}
