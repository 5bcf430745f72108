/*
 * Turns the stored careers of all profiles into one record and its bytes, and reads such bytes
 * back into a checked record. BuildBackup walks the profile ids and switches Prefs.CurrentProfile
 * for each, so that the plain Prefs reads in ReadProfile land on that career. FromBytes undoes
 * ToBytes by way of size, encoding, header, version and JSON checks, ending in Validate. The
 * reason for a refusal is kept in the static LastProblem, which the next FromBytes call clears.
 * Restore runs Validate again before it writes, so a rule changed there binds both reading and
 * restoring.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Draymoor.Game.Catalog;

namespace Draymoor.Game;

public sealed partial class CloudSave
{
    /// <summary>The first line of every backup: the game's mark and the layout's version.</summary>
    public const string Header = "draymoor-backup";

    /// <summary>The layout written now; a newer one is refused rather than half understood.</summary>
    public const int Version = 1;

    /// <summary>The most a backup may hold; three full careers take a small part of it.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Resource path of the truck list, which BuildBackup needs only for the brand and model names
    /// that custom skins are stored under.
    /// </summary>
    public const string TruckCatalogue = "Vehicle/Truck/Trucks";

    /// <summary>Why the last <see cref="FromBytes"/> refused its bytes; empty when it did not.</summary>
    public static string LastProblem { get; private set; } = "";

    /// <summary>
    /// The backup of every profile. The id counters are read without handing out ids, and the current
    /// profile is the same afterwards whatever happens while the profiles are read.
    /// </summary>
    public static PlayerData BuildBackup()
    {
        // The current profile must be read here, before the loop below starts switching it.
        // ProfileIDS keeps the stored text as it is, while the profile list starts empty and is
        // filled in the order of those ids.
        var data = new PlayerData
        {
            ProfileIDS = Prefs.ProfileIDs,
            CurrentProfile = Prefs.CurrentProfile,
            LastTruckID = Prefs.PeekLastTruckID,
            LastTrailerID = Prefs.PeekLastTrailerID,
            NextProfileID = Prefs.PeekNextProfileID,
            pmdSsdjgzxw = [],
        };
        // Read once for all profiles. If the catalogue yields nothing the list is empty, and the
        // backup is still built but holds no truck skins.
        var brands = CatalogReader.Parse<TruckList>(TruckCatalogue, Resources.LoadText(TruckCatalogue))?.Truck ?? [];
        var current = Prefs.CurrentProfile;
        try
        {
            foreach (var id in StoredText.ReadIds(Prefs.ProfileIDs, ':'))
            {
                // ReadProfile has no other way to choose a career: with the ids "1:3" the first
                // pass reads under profile 1 and the second under 3. The order of adding matters
                // too, as Validate compares ids and profiles position by position.
                Prefs.CurrentProfile = id;
                data.pmdSsdjgzxw.Add(ReadProfile(id, brands));
            }
        }
        finally
        {
            Prefs.CurrentProfile = current;
        }
        return data;
    }

    /// <summary>
    /// Expects Prefs.CurrentProfile to be set to the same id already; the id passed in is only
    /// copied into the record. The simple values are taken first, because the lists further down
    /// are built from the id texts stored in them.
    /// </summary>
    private static ProfileData ReadProfile(int id, List<Catalog.Truck> brands)
    {
        var p = new ProfileData
        {
            ID = id,
            LastPosition = Prefs.LastPosition,
            LastRotation = Prefs.LastRotation,
            LastMapPosition = Prefs.LastMapPosition,
            LastTrailerPosition = Prefs.LastTrailerPosition,
            LastTrailerRotation = Prefs.LastTrailerRotation,
            CurrentCity = Prefs.CurrentCity,
            TrailerDamage = Prefs.TrailerDamage,
            JobFuel = Prefs.JobFuel,
            Level = Prefs.Level,
            Xp = Prefs.Xp,
            PlayerName = Prefs.PlayerName,
            ProfileImage = Prefs.ProfileImage,
            CompanyLogo = Prefs.CompanyLogo,
            Balance = Prefs.Balance,
            CompanyName = Prefs.CompanyName,
            GarageIds = Prefs.GarageIds,
            CurrentTruck = Prefs.CurrentTruck,
            CurrentTruckDisplayName = Prefs.CurrentTruckDisplayName,
            TruckIds = Prefs.TruckIds,
            EditTruck = Prefs.EditTruck,
            CurrentTrailer = Prefs.CurrentTrailer,
            OwnedTrailerIds = Prefs.OwnedTrailerIds,
            EditTrailer = Prefs.EditTrailer,
            OwnableTrailerConnected = Prefs.OwnableTrailerConnected,
            WashTickets = Prefs.WashTickets,
            LastSleep = Prefs.LastSleep,
            Time = Prefs.Time,
            DistanceDriven = Prefs.DistanceDriven,
            CompletedJobs = Prefs.CompletedJobs,
            MoneyEarnt = Prefs.MoneyEarnt,
            MoneySpent = Prefs.MoneySpent,
            CurrentJob = Prefs.CurrentJob,
            DriverIds = Prefs.DriverIds,
        };
        // One entry for each id in the list, so that ValidateProfile finds an owner for every
        // entry when the backup is read back.
        p.GarageDetails = [.. StoredText.ReadIds(p.GarageIds).Select(g => new CSGarage { ID = g, Garage = Prefs.GarageDetails(g) })];
        var trailers = StoredText.ReadIds(p.OwnedTrailerIds);
        p.OwnedTrailers = [.. trailers.Select(t => new CSOwnedTrailer { ID = t, OwnedTrailer = Prefs.OwnedTrailers(t) })];
        // A trailer without wheel data gets no entry at all. Validation accepts that, since it
        // objects to entries without an owner and not to owned ids without an entry.
        p.TrailerWheels = [.. trailers.Where(t => Prefs.TrailerWheels(t) != null).Select(t => new CSTrailerWheels { ID = t, WheelData = Prefs.TrailerWheels(t) })];
        p.CustomSkins = [];
        // Truck skins have no id list to follow, so each brand and model of the catalogue is asked
        // for, and only pairs with a non-empty skin text are kept.
        foreach (var brand in brands)
        {
            foreach (var model in brand.Models ?? [])
            {
                // The skin lists are kept by the names the dealer shows, as the skin folders are.
                if (brand.DisplayName is { } b && model.DisplayName is { } m && Prefs.CustomSkins(b, m) is { Length: > 0 } skins)
                {
                    p.CustomSkins.Add(new CustomSkin { Brand = b, Model = m, Val = skins });
                }
            }
        }
        p.CustomTrailerSkins = [.. Prefs.CustomTrailerSkinNames.Select(n => new CustomTrailerSkin { Name = n, Val = Prefs.CustomTrailerSkins(n) })];
        p.Drivers = [.. StoredText.ReadIds(p.DriverIds).Select(d => new CSDriver { ID = d, Driver = Prefs.DriverDetails(d) })];
        var trucks = StoredText.ReadIds(p.TruckIds);
        p.Trucks = [.. trucks.Select(t => new CSTruck { ID = t, Truck = Prefs.Trucks(t) })];
        p.TruckDetails = [.. trucks.Select(t => new CSTruckDetail { ID = t, TruckDetail = Prefs.TruckDetails(t) })];
        p.TruckConditions = [.. trucks.Select(t => new CSTruckCondition { ID = t, TruckCondition = Prefs.TruckConditions(t) })];
        p.TruckGearBoxes = [.. trucks.Select(t => new CSTruckGearBox { ID = t, TruckGearBox = Prefs.TruckGearBoxes(t) })];
        // Bars and wheels are kept only for trucks that have at least one item. For the rest,
        // restoring writes nothing and the cleared profile stays as it is.
        p.TruckBars = [.. trucks.Where(t => Prefs.TruckBars(t)?.Items is { Count: > 0 }).Select(t => new CSTruckBars { ID = t, BarList = Prefs.TruckBars(t) })];
        p.TruckWheels = [.. trucks.Where(t => Prefs.TruckWheels(t)?.WheelData is { Count: > 0 }).Select(t => new CSTruckWheels { ID = t, WheelList = Prefs.TruckWheels(t) })];
        return p;
    }

    /// <summary>The backup as bytes: the header line with the version, then the record as JSON.</summary>
    public static byte[] ToBytes(PlayerData data) =>
        Encoding.UTF8.GetBytes(Header + " " + Version.ToString(CultureInfo.InvariantCulture) + "\n" + Json.Write(data));

    /// <summary>
    /// The backup held in <paramref name="bytes"/>, or null with the reason in <see cref="LastProblem"/>:
    /// only the backup record's own fields are read, and the whole record is checked before anything is
    /// written from it.
    /// </summary>
    public static PlayerData? FromBytes(byte[] bytes)
    {
        LastProblem = "";
        if (bytes.Length == 0)
        {
            // Here the result is null while LastProblem stays empty, so the result is what tells
            // success from failure. ProcessCloudData answers empty data itself before it calls
            // this method.
            Debug.LogWarning("Serialization of zero sized array!");
            return null;
        }
        // Checked before decoding, so an oversized array is turned away without building its text.
        // The limit is 4,194,304 bytes, and a backup of exactly that size still passes.
        if (bytes.Length > MaxBytes)
        {
            return Refuse($"the backup is {bytes.Length} bytes, more than the {MaxBytes} allowed");
        }
        string text;
        try
        {
            // The second argument makes invalid UTF-8 throw; without it bad bytes would silently
            // become replacement characters and could end up inside names.
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return Refuse("the backup is not text");
        }
        var newline = text.IndexOf('\n', StringComparison.Ordinal);
        var header = newline < 0 ? text : text[..newline];
        var parts = header.Split(' ');
        // The header must be exactly two parts split by one space, as in "draymoor-backup 1".
        // NumberStyles.None takes digits only, so a sign or a second space fails here.
        if (parts.Length != 2 || parts[0] != Header || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            return Refuse("the backup has no backup header");
        }
        if (version > Version)
        {
            // Set directly and not through Refuse, so no warning is logged. ProcessCloudData
            // compares LastProblem with this constant to pick its own message, so the text must
            // stay exactly the same in both places.
            LastProblem = TooNew;
            return null;
        }
        PlayerData? data;
        try
        {
            // The JSON starts right after the newline. With no newline the index is -1, the slice
            // starts at 0, and the header itself is handed to the JSON reader.
            data = Json.Read<PlayerData>(text[(newline + 1)..]);
        }
        catch (JsonException e)
        {
            return Refuse("the backup is damaged: " + e.Message);
        }
        if (data is null)
        {
            return Refuse("the backup holds no record");
        }
        // A record that leaves this method has therefore passed Validate, and callers may rely on
        // its profile list being present and matching.
        var problem = Validate(data);
        return problem.Length == 0 ? data : Refuse(problem);
    }

    /// <summary>The problem text of a backup made by a newer game.</summary>
    public const string TooNew = "newer version";

    /// <summary>
    /// Always returns null, so that a caller can record the reason, log it and leave in one
    /// statement.
    /// </summary>
    private static PlayerData? Refuse(string problem)
    {
        LastProblem = problem;
        Debug.LogWarning("Backup refused: " + problem);
        return null;
    }

    /// <summary>Empty when the record can be restored whole; else what is wrong with it.</summary>
    public static string Validate(PlayerData data)
    {
        // TryIds accepts empty text as an empty list, which is why a count of zero has to be
        // refused separately.
        if (!TryIds(data.ProfileIDS, ':', out var ids) || ids.Count is 0 or > ProfileOperations.MaxProfiles)
        {
            return $"the profile list \"{data.ProfileIDS}\" is not one to three profiles";
        }
        if (data.pmdSsdjgzxw is not { } profiles || profiles.Count != ids.Count)
        {
            return "the profiles do not match the profile list";
        }
        if (data.LastTruckID < 0 || data.LastTrailerID < 0 || data.NextProfileID < 0)
        {
            return "an id counter is negative";
        }
        // Ids and profiles are matched by position: "1:3" needs profile 1 first and profile 3
        // second, and the same two swapped are refused. CurrentProfile is not checked, because
        // Restore falls back to the first id when it is not in the list.
        for (var i = 0; i < ids.Count; i++)
        {
            if (profiles[i] is not { } p || p.ID != ids[i])
            {
                return $"profile {ids[i]} is missing";
            }
            var problem = ValidateProfile(p);
            if (problem.Length > 0)
            {
                return $"profile {p.ID}: {problem}";
            }
        }
        return "";
    }

    /// <summary>
    /// The id lists are parsed first, since they are the measure for every entry list below.
    /// Returns the first problem found, or empty text.
    /// </summary>
    private static string ValidateProfile(ProfileData p)
    {
        if (!TryIds(p.GarageIds, ',', out var garages) || !TryIds(p.TruckIds, ',', out var trucks)
            || !TryIds(p.OwnedTrailerIds, ',', out var trailers) || !TryIds(p.DriverIds, ',', out var drivers))
        {
            return "an id list is damaged";
        }
        // An absent list passes. Null entries are looked for first, because the id selector would
        // fail on them; then ids outside the list, then repeats. With trucks 4 and 7 owned,
        // entries 4 and 9 give "truck 9 is not owned", and 4 and 4 give "a truck is listed twice".
        string Listed<T>(string what, List<T>? entries, List<int> allowed, Func<T, int> id) =>
            entries is null ? "" : entries.Any(e => e is null) ? $"a {what} entry is empty"
                : entries.Select(id).FirstOrDefault(e => !allowed.Contains(e), 0) is var stray and not 0 ? $"{what} {stray} is not owned"
                : entries.Select(id).Distinct().Count() != entries.Count ? $"a {what} is listed twice" : "";
        var problems = new[]
        {
            Listed("garage", p.GarageDetails, garages, e => e.ID),
            Listed("truck", p.Trucks, trucks, e => e.ID),
            Listed("truck detail", p.TruckDetails, trucks, e => e.ID),
            Listed("truck condition", p.TruckConditions, trucks, e => e.ID),
            Listed("gearbox", p.TruckGearBoxes, trucks, e => e.ID),
            Listed("bar set", p.TruckBars, trucks, e => e.ID),
            Listed("wheel set", p.TruckWheels, trucks, e => e.ID),
            Listed("trailer", p.OwnedTrailers, trailers, e => e.ID),
            Listed("trailer wheel set", p.TrailerWheels, trailers, e => e.ID),
            Listed("driver", p.Drivers, drivers, e => e.ID),
        };
        // All the lists have been checked by now; the first non-empty text in array order is the
        // one reported.
        if (problems.FirstOrDefault(x => x.Length > 0) is { } listed)
        {
            return listed;
        }
        // Comparing with true lets an absent list pass, as its Any yields null. WriteProfile uses
        // the names and Val without null checks, so they must be settled here. An empty Val is
        // accepted, but a trailer name beginning with a digit is not.
        if (p.CustomSkins?.Any(s => s is null || string.IsNullOrEmpty(s.Brand) || string.IsNullOrEmpty(s.Model) || s.Val is null) == true
            || p.CustomTrailerSkins?.Any(s => s is null || string.IsNullOrEmpty(s.Name) || char.IsAsciiDigit(s.Name[0]) || s.Val is null) == true)
        {
            return "a skin list is damaged";
        }
        return "";
    }

    /// <summary>A stored id list read strictly: every entry a positive id, none twice.</summary>
    private static bool TryIds(string? text, char separator, out List<int> ids)
    {
        // Reads "3,7" as 3 and 7, while "3,,7", "3, 7", "0" and "3,3" fail. On failure the list
        // holds only the ids before the bad one, so use it only when the result is true.
        ids = [];
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }
        foreach (var part in text.Split(separator))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0 || ids.Contains(id))
            {
                return false;
            }
            ids.Add(id);
        }
        return true;
    }
}
