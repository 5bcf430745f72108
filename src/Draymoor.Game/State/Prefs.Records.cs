/*
 * Keeps the career's trucks, trailers, garages, drivers and running job as JSON text in
 * PlayerPrefs, and skin names and gamepad bindings as plain values. In each pair of same-named
 * methods, the overload that takes a value writes and the one without it reads, both under the
 * same key. The key helpers combine a prefix for the kind of record with the profile and the id.
 * Record keys take CurrentProfile at the moment of the call, so the right profile must be selected
 * first. Records pass through WriteRecord and ReadRecord, and callers must expect null from a
 * read.
 */
using System.Text.Json;
using Draymoor.Engine;

namespace Draymoor.Game;

public static partial class Prefs
{
    /// <summary>
    /// The prefix is part of the saved format: changing it in the writer and reader together still
    /// leaves records already stored under the old key unreachable.
    /// </summary>
    public static void Trucks(int id, JsonClasses.Truck record) => WriteRecord(TruckKey("tf100", CurrentProfile, id), record);

    public static JsonClasses.Truck? Trucks(int id) => ReadRecord<JsonClasses.Truck>(TruckKey("tf100", CurrentProfile, id));

    public static void TruckDetails(int id, JsonClasses.TruckDetail record) => WriteRecord(TruckKey("dx101", CurrentProfile, id), record);

    public static JsonClasses.TruckDetail? TruckDetails(int id) => ReadRecord<JsonClasses.TruckDetail>(TruckKey("dx101", CurrentProfile, id));

    public static void TruckConditions(int id, JsonClasses.TruckCondition record) => WriteRecord(TruckKey("cw102", CurrentProfile, id), record);

    /// <summary>
    /// Values come back as stored. StoredRanges.Check is a separate step that corrects the loaded
    /// object, not the store.
    /// </summary>
    public static JsonClasses.TruckCondition? TruckConditions(int id) => ReadRecord<JsonClasses.TruckCondition>(TruckKey("cw102", CurrentProfile, id));

    public static void TruckGearBoxes(int id, JsonClasses.TruckGearBox record) => WriteRecord(TruckKey("ga103", CurrentProfile, id), record);

    public static JsonClasses.TruckGearBox? TruckGearBoxes(int id) => ReadRecord<JsonClasses.TruckGearBox>(TruckKey("ga103", CurrentProfile, id));

    public static void OwnedTrailers(int id, JsonClasses.OwnedTrailer record) => WriteRecord(TrailerKey("trrs90", CurrentProfile, id), record);

    public static JsonClasses.OwnedTrailer? OwnedTrailers(int id) => ReadRecord<JsonClasses.OwnedTrailer>(TrailerKey("trrs90", CurrentProfile, id));

    public static void TruckWheels(int id, Catalog.WheelsList record) => WriteRecord(TruckKey("bwwbx101", CurrentProfile, id), record);

    public static Catalog.WheelsList? TruckWheels(int id) => ReadRecord<Catalog.WheelsList>(TruckKey("bwwbx101", CurrentProfile, id));

    public static void TruckBars(int id, Catalog.BarList record) => WriteRecord(TruckKey("bbx101", CurrentProfile, id), record);

    public static Catalog.BarList? TruckBars(int id) => ReadRecord<Catalog.BarList>(TruckKey("bbx101", CurrentProfile, id));

    /// <summary>
    /// A trailer keeps a single WheelData, whereas a truck keeps a WheelsList.
    /// </summary>
    public static void TrailerWheels(int id, Catalog.WheelData record) => WriteRecord(TrailerKey("btts3bx101", CurrentProfile, id), record);

    public static Catalog.WheelData? TrailerWheels(int id) => ReadRecord<Catalog.WheelData>(TrailerKey("btts3bx101", CurrentProfile, id));

    public static void GarageDetails(int id, JsonClasses.Garage record) => WriteRecord(GarageKey(CurrentProfile, id), record);

    public static JsonClasses.Garage? GarageDetails(int id) => ReadRecord<JsonClasses.Garage>(GarageKey(CurrentProfile, id));

    public static void DriverDetails(int id, JsonClasses.Driver record) => WriteRecord(DriverKey(CurrentProfile, id), record);

    public static JsonClasses.Driver? DriverDetails(int id) => ReadRecord<JsonClasses.Driver>(DriverKey(CurrentProfile, id));

    /// <summary>The running job; null when none is taken. Setting null clears it.</summary>
    public static JsonClasses.Job? CurrentJob
    {
        // StoredRanges.Job replaces an area or point number outside 1 to 999 with 1, in memory
        // only: a stored delivery point of 1200 is read as 1. Changes to the returned job are kept
        // only if it is assigned back.
        get => ReadRecord<JsonClasses.Job>(CurrentJobKey(CurrentProfile)) is { } job ? StoredRanges.Job(job) : null;
        set
        {
            if (value is null)
            {
                // Removing the key makes the next read take the same path as a profile that never
                // had a job.
                PlayerPrefs.DeleteKey(CurrentJobKey(CurrentProfile));
            }
            else
            {
                WriteRecord(CurrentJobKey(CurrentProfile), value);
            }
        }
    }

    /// <summary>Names of the user skins imported for a truck brand and model, joined by "@".</summary>
    public static void CustomSkins(string brand, string model, string val) => SetProfileString("skns", brand + model, val);

    public static string CustomSkins(string brand, string model) => GetProfileString("skns", brand + model, "");

    /// <summary>Names of the user skins imported for a trailer, joined by "@".</summary>
    public static void CustomTrailerSkins(string name, string val) => SetProfileString("skntrs", name, val);

    public static string CustomTrailerSkins(string name) => GetProfileString("skntrs", name, "");

    /// <summary>The trailers of the current profile that have user skins.</summary>
    public static List<string> CustomTrailerSkinNames => NamedValues("skntrs", CurrentProfile);

    /// <summary>Gamepad control bound to an action; "NotSet" when unbound.</summary>
    public static void GamePadAxis(string name, string val) => SetProfileString("GpAxis", name, val);

    /// <summary>
    /// An action with nothing stored reads as the empty text, which is a different value from
    /// "NotSet".
    /// </summary>
    public static string GamePadAxis(string name) => GetProfileString("GpAxis", name, "");

    /// <summary>1 when the action's gamepad binding is inverted.</summary>
    public static void GamePadAxisInvert(string name, int val) => PlayerPrefs.SetInt(ProfileKey("GpAxis") + name + "Inv", val);

    /// <summary>
    /// The flag shares the binding's prefix and is told apart only by the "Inv" suffix, so no
    /// action may be named like another one plus "Inv". Nothing stored reads as 0, not inverted.
    /// </summary>
    public static int GamePadAxisInvert(string name) => PlayerPrefs.GetInt(ProfileKey("GpAxis") + name + "Inv", 0);

    private static string TruckKey(string prefix, int profileID, int id) => RecordKey(prefix, profileID, "1", id);

    /// <summary>
    /// Differs from TruckKey in passing "2" instead of "1", so truck 5 and trailer 5 differ in more
    /// than their prefix.
    /// </summary>
    private static string TrailerKey(string prefix, int profileID, int id) => RecordKey(prefix, profileID, "2", id);

    private static string GarageKey(int profileID, int id) => RecordKey("ds201", profileID, "sd", id);

    private static string DriverKey(int profileID, int id) => RecordKey("d256g9s01", profileID, "344", id, "234");

    /// <summary>
    /// Takes no id, so a profile holds one running job and a new one overwrites it.
    /// </summary>
    private static string CurrentJobKey(int profileID) => ProfileKey("cjcs4x", profileID) + "18w";

    private static void SetProfileString(string prefix, string name, string value) => PlayerPrefs.SetString(ProfileKey(prefix) + name, value);

    /// <summary>
    /// The middle argument is a name here; in the two-argument form used by the settings, the
    /// second argument is the default.
    /// </summary>
    private static string GetProfileString(string prefix, string name, string defaultValue) =>
        PlayerPrefs.GetString(ProfileKey(prefix) + name, defaultValue);

    /// <summary>
    /// Replaces the whole record without merging or checking ranges, so callers must pass a
    /// complete one.
    /// </summary>
    private static void WriteRecord<T>(string key, T record) => PlayerPrefs.SetString(key, Json.Write(record));

    /// <summary>The record under <paramref name="key"/>; null when absent, and null with a message when the text is damaged.</summary>
    private static T? ReadRecord<T>(string key) where T : class
    {
        try
        {
            // Only a JsonException is turned into null; any other exception reaches the caller.
            return Json.Read<T>(PlayerPrefs.GetString(key, ""));
        }
        catch (JsonException e)
        {
            // The damaged text stays in the store, so the warning repeats at each read until the
            // record is overwritten or deleted.
            Debug.LogWarning($"Stored record \"{key}\" is damaged and was ignored: {e.Message}");
            return null;
        }
    }
}
