using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Draymoor.Engine;

/// <summary>
/// Preference values held in memory and, once opened on a folder, mirrored into a SQLite file.
/// Reads only ever touch the in-memory copy. Writes made inside a frame are gathered and
/// committed together at the end of it; writes outside a frame are committed at once.
/// </summary>
internal sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    public const string LockFileName = "prefs.lock";

    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private readonly Dictionary<string, object> values;
    // A null value is a deletion; later writes to one key replace earlier ones in the same frame.
    private readonly Dictionary<string, object?> pending = new(StringComparer.Ordinal);
    private readonly Action<string> report;
    private bool pendingClear;
    private bool commitFailing;
    private SqliteConnection? connection;
    private SqliteCommand? upsertCommand;
    private SqliteCommand? deleteCommand;
    private SqliteCommand? clearCommand;
    // Held while the store owns its folder, so a second copy of the game sees the folder is taken.
    private FileStream? folderLock;
    // Set while the file could not be written at open: changes wait in memory and the file is tried again.
    private string? retryPath;
    private long lastTry;

    public PreferenceStore(Action<string> report)
        : this(report, new Dictionary<string, object>(StringComparer.Ordinal), null, null, null)
    {
    }

    private PreferenceStore(Action<string> report, Dictionary<string, object> values, SqliteConnection? connection, string? path, FileStream? folderLock)
    {
        this.report = report;
        this.values = values;
        this.folderLock = folderLock;
        DatabasePath = path;
        if (connection is not null)
        {
            Attach(connection);
        }
    }

    /// <summary>How long a store that could not write its file waits before trying it again.</summary>
    internal TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>True while changes wait in memory for a file that refused to be written at open.</summary>
    public bool IsWaitingForFile => retryPath is not null;

    /// <summary>The file behind the store; null for a store that was never opened on one.</summary>
    public string? DatabasePath { get; }

    public bool IsPersistent => connection is not null;

    public bool InFrame { get; private set; }

    public bool TryGet(string key, out object value) => values.TryGetValue(key, out value!);

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>The keys that begin with <paramref name="prefix"/>, in no particular order.</summary>
    public IReadOnlyList<string> KeysStartingWith(string prefix) =>
        values.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        Record(key, value);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            Record(key, null);
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        if (connection is null && retryPath is null)
        {
            return;
        }
        pending.Clear();
        pendingClear = true;
        if (!InFrame)
        {
            Commit();
        }
    }

    public void BeginFrame() => InFrame = true;

    public void CommitFrame()
    {
        InFrame = false;
        Commit();
    }

    /// <summary>Writes every pending change in one transaction. False when the file refused it;
    /// the changes then stay pending and are tried again at the next commit.</summary>
    public bool Commit() => Commit(force: false);

    private bool Commit(bool force)
    {
        if (pending.Count == 0 && !pendingClear)
        {
            return true;
        }
        if (connection is null)
        {
            if (retryPath is null)
            {
                return true;
            }
            if ((!force && Environment.TickCount64 - lastTry < (long)RetryInterval.TotalMilliseconds) || !Reconnect())
            {
                return false;
            }
        }
        try
        {
            using (var transaction = connection!.BeginTransaction())
            {
                if (pendingClear)
                {
                    clearCommand!.Transaction = transaction;
                    clearCommand.ExecuteNonQuery();
                }
                upsertCommand!.Transaction = transaction;
                deleteCommand!.Transaction = transaction;
                foreach (var (key, value) in pending)
                {
                    if (value is null)
                    {
                        deleteCommand.Parameters["$key"].Value = key;
                        deleteCommand.ExecuteNonQuery();
                    }
                    else
                    {
                        var (kind, stored) = Encode(value);
                        upsertCommand.Parameters["$key"].Value = key;
                        upsertCommand.Parameters["$kind"].Value = (long)kind;
                        upsertCommand.Parameters["$value"].Value = stored;
                        upsertCommand.ExecuteNonQuery();
                    }
                }
                transaction.Commit();
            }
            pending.Clear();
            pendingClear = false;
            commitFailing = false;
            return true;
        }
        catch (SqliteException ex)
        {
            // Reported once per run of failures: a full disk would otherwise repeat it every frame.
            if (!commitFailing)
            {
                report($"Preferences could not be saved to {DatabasePath} ({ex.Message}); saving will be tried again.");
            }
            commitFailing = true;
            return false;
        }
    }

    /// <summary>Commits what is pending and lets go of the file. The values stay readable, and later
    /// writes are kept in memory only, until the folder is opened again.</summary>
    public void Close()
    {
        InFrame = false;
        if (connection is null && retryPath is null)
        {
            ReleaseLock();
            return;
        }
        if (!Commit(force: true))
        {
            report($"Preferences changed since the last save were not written to {DatabasePath}.");
        }
        retryPath = null;
        ReleaseLock();
        if (connection is null)
        {
            pending.Clear();
            pendingClear = false;
            return;
        }
        upsertCommand?.Dispose();
        deleteCommand?.Dispose();
        clearCommand?.Dispose();
        upsertCommand = deleteCommand = clearCommand = null;
        connection.Dispose();
        connection = null;
        pending.Clear();
        pendingClear = false;
    }

    public void Dispose() => Close();

    /// <summary>
    /// Opens "prefs.db" in <paramref name="folder"/> and loads every value. A damaged file is moved
    /// aside and a fresh one started. A file that cannot be written (read-only, disk full) or a folder
    /// another copy of the game holds is still read, and the store keeps its values in memory. Returns
    /// null only when nothing could be read at all; the result says why.
    /// </summary>
    public static PreferenceStore? Open(string folder, Action<string> report, out PreferenceOpenResult result)
    {
        var path = Path.GetFullPath(Path.Combine(folder, FileName));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(path, $"The preferences folder {folder} could not be created ({ex.Message}); preferences will not be kept this session.", null, report, out result);
        }

        var folderLock = TryLock(path, out var inUse);
        if (inUse)
        {
            return Unwritable(path, PreferenceProblem.InUse,
                $"Another copy of the game is using {Path.GetDirectoryName(path)}; this copy reads the career there and saves nothing.", null, report, out result);
        }

        string? damage;
        SqliteConnection? opened;
        var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            opened = Connect(path, loaded, out damage);
        }
        catch (SqliteException ex) when (IsWriteRefusal(ex) && !Directory.Exists(path))
        {
            var full = IsDiskFull(ex, path);
            var problem = full
                ? $"The disk holding {path} is full ({ex.Message}); changes are kept in memory and saving is tried again."
                : $"The preferences file {path} cannot be written ({ex.Message}); the career is read and played, and nothing is saved until it can be written.";
            return Unwritable(path, full ? PreferenceProblem.DiskFull : PreferenceProblem.ReadOnly, problem, folderLock, report, out result);
        }
        catch (SqliteException ex)
        {
            // No permission, disk trouble: the file may be perfectly good, so it is left exactly where it is.
            folderLock?.Dispose();
            return Fail(path, $"The preferences file {path} could not be opened ({ex.Message}); preferences will not be kept this session.", null, report, out result);
        }
        if (opened is not null)
        {
            result = new PreferenceOpenResult(path, true, null, null);
            return new PreferenceStore(report, loaded, opened, path, folderLock);
        }

        string aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folderLock?.Dispose();
            return Fail(path, $"The preferences file {path} is damaged ({damage}) and could not be moved aside ({ex.Message}); preferences will not be kept this session.", null, report, out result);
        }

        var moved = $"The preferences file {path} was damaged ({damage}). It was moved to {aside} and fresh preferences were started.";
        loaded.Clear();
        try
        {
            opened = Connect(path, loaded, out var freshDamage);
            if (opened is null)
            {
                folderLock?.Dispose();
                return Fail(path, $"{moved} The fresh file could not be used either ({freshDamage}); preferences will not be kept this session.", aside, report, out result);
            }
        }
        catch (SqliteException ex)
        {
            folderLock?.Dispose();
            return Fail(path, $"{moved} The fresh file could not be opened ({ex.Message}); preferences will not be kept this session.", aside, report, out result);
        }
        report(moved);
        result = new PreferenceOpenResult(path, true, aside, moved, PreferenceProblem.Damaged);
        return new PreferenceStore(report, loaded, opened, path, folderLock);
    }

    /// <summary>
    /// A store over a file that cannot be written now: its values read as they are, kept in memory,
    /// and (unless another copy holds the folder) written once the file takes writes again.
    /// </summary>
    private static PreferenceStore Unwritable(string path, PreferenceProblem kind, string problem, FileStream? folderLock, Action<string> report, out PreferenceOpenResult result)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!ReadOnlyValues(path, values, out var readProblem))
        {
            problem += $" The values in it could not be read ({readProblem}).";
        }
        report(problem);
        result = new PreferenceOpenResult(path, false, null, problem, kind);
        var store = new PreferenceStore(report, values, null, path, folderLock);
        if (kind != PreferenceProblem.InUse)
        {
            store.retryPath = path;
            store.lastTry = Environment.TickCount64;
        }
        return store;
    }

    /// <summary>Reads every value without writing anything next to the file; false when it could not be read.</summary>
    private static bool ReadOnlyValues(string path, Dictionary<string, object> into, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            return true;
        }
        try
        {
            ReadInto(ConnectionString(path, SqliteOpenMode.ReadOnly), into);
            return true;
        }
        catch (SqliteException)
        {
            // A journaled file in a folder that takes no new files cannot be opened the usual way;
            // read as it stands it still holds everything committed before the last clean close.
            into.Clear();
        }
        try
        {
            var uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            ReadInto(ConnectionString(uri, SqliteOpenMode.ReadOnly), into);
            return true;
        }
        catch (SqliteException ex)
        {
            into.Clear();
            problem = ex.Message;
            return false;
        }
    }

    private static void ReadInto(string connectionString, Dictionary<string, object> into)
    {
        using var conn = new SqliteConnection(connectionString);
        conn.Open();
        if (Scalar(conn, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") is > 0L)
        {
            Load(conn, into);
        }
    }

    /// <summary>Takes the folder's lock file; <paramref name="inUse"/> when another copy of the game holds it.
    /// A folder where no lock file can be made gets none: the store then cannot write there either.</summary>
    private static FileStream? TryLock(string path, out bool inUse)
    {
        inUse = false;
        try
        {
            return new FileStream(Path.Combine(Path.GetDirectoryName(path)!, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that is only unwritable refuses access; a lock file that exists yet will not open is held.
            inUse = ex is IOException && File.Exists(Path.Combine(Path.GetDirectoryName(path)!, LockFileName));
            return null;
        }
    }

    private static bool IsWriteRefusal(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteReadOnly or SqliteFull or SqliteCantOpen or SqliteIoError or SqlitePermission;

    private static bool IsDiskFull(SqliteException ex, string path)
    {
        if (ex.SqliteErrorCode == SqliteFull)
        {
            return true;
        }
        try
        {
            // A file that cannot be created on a full disk is reported as "cannot open", not as full.
            return new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Tries the file that refused writes at open once more; on success the changes made meanwhile are written next.</summary>
    private bool Reconnect()
    {
        lastTry = Environment.TickCount64;
        try
        {
            var conn = Connect(retryPath!, new Dictionary<string, object>(StringComparer.Ordinal), out var damage);
            if (conn is null)
            {
                report($"The preferences file {retryPath} became damaged ({damage}); changes stay in memory this session.");
                retryPath = null;
                return false;
            }
            Attach(conn);
            Debug.Log($"The preferences file {retryPath} can be written again; the changes kept in memory are saved now.");
            retryPath = null;
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private void ReleaseLock()
    {
        folderLock?.Dispose();
        folderLock = null;
    }

    private static PreferenceStore? Fail(string path, string problem, string? aside, Action<string> report, out PreferenceOpenResult result)
    {
        report(problem);
        result = new PreferenceOpenResult(path, false, aside, problem, PreferenceProblem.Unavailable);
        return null;
    }

    /// <summary>Opens the file and loads its rows into <paramref name="into"/>. Returns null with a
    /// description in <paramref name="damage"/> when the file is corrupt; throws for any other failure.</summary>
    private static SqliteConnection? Connect(string path, Dictionary<string, object> into, out string? damage)
    {
        try
        {
            if (File.Exists(path))
            {
                // Checked and read through a read-only connection: a writing connection to a
                // damaged file deletes its journal as it closes, and that journal belongs with
                // the file when it is moved aside.
                using var probe = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
                probe.Open();
                var check = Convert.ToString(Scalar(probe, "PRAGMA quick_check;"), CultureInfo.InvariantCulture);
                if (check != "ok")
                {
                    damage = "integrity check: " + check;
                    return null;
                }
                if (Scalar(probe, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") is > 0L)
                {
                    Load(probe, into);
                }
            }
            var conn = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
            try
            {
                conn.Open();
                // In WAL mode with synchronous=NORMAL a commit is in the operating system's hands
                // before it returns, so killing the process never loses it; only a power cut could.
                Execute(conn, "PRAGMA journal_mode=WAL;");
                Execute(conn, "PRAGMA synchronous=NORMAL;");
                Execute(conn, "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;");
            }
            catch
            {
                conn.Dispose();
                throw;
            }
            damage = null;
            return conn;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            damage = ex.Message;
            return null;
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Cache = SqliteCacheMode.Private,
        // A pooled connection would keep the file open after Close, and a damaged file
        // could then not be moved aside.
        Pooling = false,
    }.ToString();

    private static void Load(SqliteConnection conn, Dictionary<string, object> into)
    {
        using var command = conn.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch ((PreferenceKind)reader.GetInt64(1))
            {
                case PreferenceKind.Int:
                    into[key] = (int)reader.GetInt64(2);
                    break;
                case PreferenceKind.Float:
                    into[key] = BitConverter.Int32BitsToSingle((int)reader.GetInt64(2));
                    break;
                case PreferenceKind.String:
                    into[key] = reader.GetString(2);
                    break;
                default:
                    // A kind this build does not know stays in the file untouched rather than being dropped.
                    break;
            }
        }
    }

    private static (PreferenceKind Kind, object Stored) Encode(object value) => value switch
    {
        int i => (PreferenceKind.Int, (long)i),
        // Stored by its bits: SQLite turns NaN into NULL, and the bits keep -0 and every NaN exact.
        float f => (PreferenceKind.Float, (long)BitConverter.SingleToInt32Bits(f)),
        string s => (PreferenceKind.String, s),
        _ => throw new ArgumentException($"A preference value is an int, a float or a string, not {value.GetType().Name}.", nameof(value)),
    };

    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }
        File.Move(path, aside);
        // The journal files travel with it so the moved copy can still be opened as it was.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
        return aside;
    }

    private void Record(string key, object? value)
    {
        if (connection is null && retryPath is null)
        {
            return;
        }
        pending[key] = value;
        if (!InFrame)
        {
            Commit();
        }
    }

    private void Attach(SqliteConnection conn)
    {
        connection = conn;
        upsertCommand = conn.CreateCommand();
        upsertCommand.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        upsertCommand.Parameters.Add("$key", SqliteType.Text);
        upsertCommand.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: each value binds as what it is, an integer or a text.
        upsertCommand.Parameters.AddWithValue("$value", 0L);
        deleteCommand = conn.CreateCommand();
        deleteCommand.CommandText = "DELETE FROM prefs WHERE key = $key;";
        deleteCommand.Parameters.Add("$key", SqliteType.Text);
        clearCommand = conn.CreateCommand();
        clearCommand.CommandText = "DELETE FROM prefs;";
    }

    private static void Execute(SqliteConnection conn, string sql)
    {
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection conn, string sql)
    {
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
