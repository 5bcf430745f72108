using System.Globalization;

namespace Draymoor.Game;

/// <summary>
/// Keeps values read from the store inside what the game can drive with. A value out of range (not a
/// number, infinite, absurd) is read as the default truck's value with one log line; only the copy in
/// memory changes, so the stored record is never rewritten by the check itself.
/// </summary>
public static class StoredRanges
{
    // One line per value: a bad balance is read at every screen refresh.
    private static readonly HashSet<string> Reported = [];

    /// <summary>Fixes the records of truck <paramref name="id"/> in place; the number of values replaced.</summary>
    public static int Check(int id, JsonClasses.TruckDetail detail, JsonClasses.TruckCondition condition, JsonClasses.TruckGearBox gearbox)
    {
        var (_, d, c, g) = LoadTruck.DefaultTruck();
        var fixes = 0;
        var what = "truck " + StoredText.Id(id);
        condition.Fuel = Tank(condition.Fuel, what + " fuel", ref fixes);
        condition.Health = Fraction(condition.Health, c.Health, what + " health", ref fixes);
        condition.Dirtiness = Fraction(condition.Dirtiness, c.Dirtiness, what + " dirtiness", ref fixes);
        condition.Dustiness = Fraction(condition.Dustiness, c.Dustiness, what + " dustiness", ref fixes);
        condition.TotalKm = Range(condition.TotalKm, 0f, 1e8f, 0f, what + " distance", ref fixes);
        detail.Torque = Range(detail.Torque, 100f, 10_000f, d.Torque, what + " torque", ref fixes);
        detail.Rpm = Range(detail.Rpm, 300f, 5000f, d.Rpm, what + " rpm", ref fixes);
        detail.Hp = (int)Range(detail.Hp, 50f, 2000f, d.Hp, what + " power", ref fixes);
        gearbox.MaxRpm = (int)Range(gearbox.MaxRpm, 500f, 6000f, g.MaxRpm, what + " maximum rpm", ref fixes);
        gearbox.Differential = Range(gearbox.Differential, 0.5f, 20f, g.Differential, what + " final drive", ref fixes);
        if (!GoodRatios(gearbox.Ratios) || !GoodRatios(gearbox.TrailerRatios) || gearbox.StartGear is < 0 or > 40 || gearbox.TrailerStartGear is < 0 or > 40)
        {
            Log(what + " gears", string.Join(" ", gearbox.Ratios ?? []));
            (gearbox.Ratios, gearbox.TrailerRatios, gearbox.StartGear, gearbox.TrailerStartGear) = (g.Ratios, g.TrailerRatios, g.StartGear, g.TrailerStartGear);
            fixes++;
        }
        return fixes;
    }

    /// <summary>The money balance, or the new career's balance when the stored one is not a sane amount.</summary>
    public static float Balance(float stored, float fallback)
    {
        var fixes = 0;
        return Range(stored, -1e9f, 1e9f, fallback, "balance", ref fixes);
    }

    /// <summary>
    /// A stored id of a career record: the id itself when it is <paramref name="none"/> or names a record the career
    /// keeps; a negative, absurd or unknown id reads as none with one log line.
    /// </summary>
    public static int RecordId(int stored, int none, Func<int, bool> kept, string what)
    {
        if (stored == none || (stored >= 0 && kept(stored)))
        {
            return stored;
        }
        Log(what, stored.ToString(CultureInfo.InvariantCulture), "names no record and was read as none");
        return none;
    }

    /// <summary>The ids of a stored id list that name records the career keeps; each other one is left out with one log line.</summary>
    public static List<int> RecordIds(string stored, Func<int, bool> kept, string what)
    {
        var ids = StoredText.ReadIds(stored);
        foreach (var id in ids.Where(id => id < 0 || !kept(id)))
        {
            Log(what, id.ToString(CultureInfo.InvariantCulture), "names no record and was left out");
        }
        return [.. ids.Where(id => id >= 0 && kept(id))];
    }

    /// <summary>The running job's start and delivery numbers, which name map objects; one that cannot be a map number is the first.</summary>
    public static JsonClasses.Job Job(JsonClasses.Job job)
    {
        var fixes = 0;
        job.StartArea = (int)Range(job.StartArea, 1f, MaxAreaNumber, 1f, "job start area", ref fixes);
        job.DeliverArea = (int)Range(job.DeliverArea, 1f, MaxAreaNumber, 1f, "job delivery area", ref fixes);
        job.DeliverPoint = (int)Range(job.DeliverPoint, 1f, MaxAreaNumber, 1f, "job delivery point", ref fixes);
        return job;
    }

    // Far above the areas and bays of any place on the map.
    private const float MaxAreaNumber = 999f;

    private static bool GoodRatios(float[]? ratios) =>
        ratios is null || (ratios.Length <= 40 && ratios.All(r => float.IsFinite(r) && Math.Abs(r) is >= 0.01f and <= 50f));

    private static float Fraction(float v, float fallback, string what, ref int fixes) => Range(v, 0f, 1f, fallback, what, ref fixes);

    /// <summary>
    /// Fuel is bought: a stored share that says nothing (not a number) or lies below empty gives none, never a free full
    /// tank; one over full is a full tank.
    /// </summary>
    private static float Tank(float v, string what, ref int fixes)
    {
        if (v is >= 0f and <= 1f)
        {
            return v;
        }
        var read = v > 1f ? 1f : 0f;
        Log(what, v.ToString(CultureInfo.InvariantCulture), read > 0f ? "is over a full tank and was read as full" : "is not a share of the tank and was read as empty");
        fixes++;
        return read;
    }

    private static float Range(float v, float lo, float hi, float fallback, string what, ref int fixes)
    {
        if (float.IsFinite(v) && v >= lo && v <= hi)
        {
            return v;
        }
        Log(what, v.ToString(CultureInfo.InvariantCulture));
        fixes++;
        return fallback;
    }

    /// <summary>A new drive reports each bad value once again: the player may have mended the store in between.</summary>
    public static void NewDrive()
    {
        lock (Reported)
        {
            Reported.Clear();
        }
    }

    private static void Log(string what, string value, string outcome = "is out of range and was read as the default")
    {
        lock (Reported)
        {
            if (!Reported.Add(what + "=" + value))
            {
                return;
            }
        }
        Debug.LogWarning($"Stored {what} {value} {outcome}");
    }
}
