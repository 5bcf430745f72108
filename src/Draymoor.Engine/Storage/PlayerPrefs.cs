namespace Draymoor.Engine;

/// <summary>
/// The game's key-value preference store: ints, floats and strings by key. A value has one type:
/// reading it with another type's getter gives that getter's default.
/// Until <see cref="Open"/> is called the values live in memory only, which is what tests and
/// headless tools get. Once open, reads still come from memory and writes go to the file: at the
/// end of the frame for writes made inside one (<see cref="BeginFrame"/> .. <see cref="CommitFrame"/>),
/// at once for any other.
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore store = new(Report);

    /// <summary>Raised with a message for the log and the player when the file is damaged, cannot
    /// be opened or refuses a write.</summary>
    public static event Action<string>? ProblemReported;

    /// <summary>The most recent problem message since <see cref="Open"/>; null when there was none.</summary>
    public static string? LastProblem { get; private set; }

    /// <summary>What the last <see cref="Open"/> found; null before the first.</summary>
    public static PreferenceOpenResult? OpenResult { get; private set; }

    /// <summary>True while values are being written to a file.</summary>
    public static bool IsPersistent => store.IsPersistent;

    /// <summary>What the player should be told about the saved game now: what <see cref="Open"/> found, until a file
    /// that refused writes takes them again.</summary>
    public static PreferenceProblem Problem =>
        OpenResult is { Kind: PreferenceProblem.Unavailable } ? PreferenceProblem.Unavailable : store.Problem;

    /// <summary>True while this copy of the game holds the folder's lock: no other copy writes there.</summary>
    public static bool HoldsFolder => store.HoldsFolder;

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="CommitFrame"/>.</summary>
    public static bool InFrame => store.InFrame;

    public static int GetInt(string key, int defaultValue = 0) =>
        store.TryGet(key, out var v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        store.TryGet(key, out var v) && v is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        store.TryGet(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>A stored value of any kind as text (numbers in the invariant culture), or null when none is stored.</summary>
    public static string? GetText(string key) => store.TryGet(key, out var v)
        ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)
        : null;

    public static void SetInt(string key, int value) => store.Set(key, value);

    public static void SetFloat(string key, float value) => store.Set(key, value);

    public static void SetString(string key, string value) => store.Set(key, value);

    public static bool HasKey(string key) => store.Has(key);

    /// <summary>The keys that begin with <paramref name="prefix"/>, in no particular order.</summary>
    public static IReadOnlyList<string> KeysStartingWith(string prefix) => store.KeysStartingWith(prefix);

    public static void DeleteKey(string key) => store.Delete(key);

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>
    /// Runs <paramref name="change"/> as one change: its writes are stored together or, when it throws, not at all
    /// (the values it wrote are put back and the exception goes on). Clearing the whole store inside it cannot be undone.
    /// </summary>
    public static void Change(Action change) => store.Change(change);

    /// <summary>Writes every pending change now.</summary>
    public static void Save() => store.Commit();

    /// <summary>
    /// Opens (creating it and its folder if need be) "prefs.db" in <paramref name="folder"/> and
    /// loads all its values, replacing those held in memory. A damaged file is moved aside with a
    /// time stamp and a fresh one started; the result and <see cref="ProblemReported"/> say so.
    /// A file that cannot be written is still read; changes then wait in memory and are written once
    /// it can be (never while another copy of the game holds the folder).
    /// When no file can be read the values held so far stay, in memory only.
    /// </summary>
    public static PreferenceOpenResult Open(string folder)
    {
        store.Close();
        LastProblem = null;
        var opened = PreferenceStore.Open(folder, Report, out var result);
        if (opened is not null)
        {
            store = opened;
        }
        OpenResult = result;
        return result;
    }

    /// <summary>Called by the frame loop as a frame starts: writes from here on wait for <see cref="CommitFrame"/>.</summary>
    public static void BeginFrame() => store.BeginFrame();

    /// <summary>Called by the frame loop as a frame ends: commits the frame's writes in one transaction.</summary>
    public static void CommitFrame() => store.CommitFrame();

    /// <summary>Commits and lets go of the file; values stay readable and later writes stay in memory
    /// until <see cref="Open"/> is called again.</summary>
    public static void Close() => store.Close();

    private static void Report(string problem)
    {
        LastProblem = problem;
        ProblemReported?.Invoke(problem);
    }
}
