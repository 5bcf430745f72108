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

    // What the system says when the lock file cannot be taken: errno values on Linux and macOS, HRESULTs on Windows.
    private const int ErrnoWouldBlock = 11;
    private const int ErrnoWouldBlockMac = 35;
    private const int ErrnoNoSpace = 28;
    private const int ErrnoReadOnlyFileSystem = 30;
    private const int ErrnoQuota = 122;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    private const string EmptyFile = "the file is empty";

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
    private PreferenceProblem currentProblem;
    // While a change runs: each key's value from before the change's first write to it (null when it was absent).
    private Dictionary<string, object?>? undo;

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

    /// <summary>
    /// What the player should be told about the file now. A damaged or empty file moved aside stays told; a file
    /// that could not be written (read-only, full, held by another copy) stops being a problem once it is written.
    /// </summary>
    public PreferenceProblem Problem => currentProblem;

    public bool HoldsFolder => folderLock is not null;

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
        Remember(key);
        values[key] = value;
        Record(key, value);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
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

    /// <summary>
    /// Runs <paramref name="change"/> as one change of the store: its writes reach the file together, in one
    /// transaction, and when it throws every value it wrote is put back as it was before the exception goes on.
    /// A change inside a change belongs to the outer one.
    /// </summary>
    public void Change(Action change)
    {
        if (undo is not null)
        {
            change();
            return;
        }
        undo = new Dictionary<string, object?>(StringComparer.Ordinal);
        var wasInFrame = InFrame;
        // Held as inside a frame, so nothing of the change is committed before all of it is made.
        InFrame = true;
        try
        {
            change();
        }
        catch
        {
            var before = undo;
            undo = null;
            foreach (var (key, value) in before)
            {
                if (value is null)
                {
                    if (values.Remove(key))
                    {
                        Record(key, null);
                    }
                }
                else
                {
                    values[key] = value;
                    Record(key, value);
                }
            }
            throw;
        }
        finally
        {
            undo = null;
            InFrame = wasInFrame;
            if (!wasInFrame)
            {
                Commit();
            }
        }
    }

    private void Remember(string key)
    {
        if (undo is not null && !undo.ContainsKey(key))
        {
            undo[key] = values.TryGetValue(key, out var old) ? old : null;
        }
    }

    /// <summary>Starts a frame's writes; a file that refused writes (held by another copy, say) is tried again every
    /// <see cref="RetryInterval"/>, so the store takes it over once it is free even when nothing waits to be saved.</summary>
    public void BeginFrame()
    {
        InFrame = true;
        if (connection is null && retryPath is not null && Environment.TickCount64 - lastTry >= (long)RetryInterval.TotalMilliseconds)
        {
            Reconnect();
        }
    }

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
            Written();
            return true;
        }
        catch (SqliteException ex)
        {
            currentProblem = IsDiskFull(ex, DatabasePath!) ? PreferenceProblem.DiskFull : PreferenceProblem.ReadOnly;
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

        var folderLock = TryLock(path, out var lockProblem, out var lockError);
        if (folderLock is null)
        {
            var message = lockProblem switch
            {
                PreferenceProblem.InUse => $"Another copy of the game is using {Path.GetDirectoryName(path)}; this copy reads the career there and saves nothing until the other one closes.",
                PreferenceProblem.DiskFull => $"The disk holding {path} is full ({lockError}); changes are kept in memory and saving is tried again.",
                _ => $"The preferences folder {Path.GetDirectoryName(path)} cannot be written ({lockError}); the career is read and played, and nothing is saved until it can be written.",
            };
            return Unwritable(path, lockProblem, message, null, report, out result);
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
        var empty = damage == EmptyFile;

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

        var moved = empty
            ? $"The preferences file {path} was empty. It was moved to {aside} and fresh preferences were started."
            : $"The preferences file {path} was damaged ({damage}). It was moved to {aside} and fresh preferences were started.";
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
        var kind = empty ? PreferenceProblem.Empty : PreferenceProblem.Damaged;
        result = new PreferenceOpenResult(path, true, aside, moved, kind);
        return new PreferenceStore(report, loaded, opened, path, folderLock) { currentProblem = kind };
    }

    /// <summary>
    /// A store over a file that cannot be written now: its values read as they are, kept in memory, and written
    /// once the file takes writes again (for a folder another copy holds: once that copy lets go of it).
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
        return new PreferenceStore(report, values, null, path, folderLock)
        {
            retryPath = path,
            lastTry = Environment.TickCount64,
            currentProblem = kind,
        };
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

    /// <summary>
    /// Takes the folder's lock file, or null with what kept it: another copy of the game holding it, a folder that
    /// takes no writes, a full disk, each told by the error's own code. A folder or a link in the lock file's place
    /// is moved aside first: the one would turn the check off, the other take a lock somewhere else.
    /// </summary>
    private static FileStream? TryLock(string path, out PreferenceProblem kind, out string? error)
    {
        var folder = Path.GetDirectoryName(path)!;
        var lockPath = Path.Combine(folder, LockFileName);
        kind = PreferenceProblem.None;
        error = null;
        try
        {
            if (Directory.Exists(lockPath) || new FileInfo(lockPath).LinkTarget is not null)
            {
                var aside = lockPath + ".moved-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                if (!PlainFile.MoveAside(folder, lockPath, aside, out var moveProblem))
                {
                    throw new IOException(moveProblem);
                }
                Debug.LogWarning($"{lockPath} was not a plain file; it was moved to {aside}");
            }
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kind = LockProblem(ex);
            error = ex.Message;
            return null;
        }
    }

    /// <summary>What an error taking the lock file means for the player, by its code.</summary>
    internal static PreferenceProblem LockProblem(Exception ex) => ex switch
    {
        IOException { HResult: ErrnoWouldBlock or ErrnoWouldBlockMac or WindowsSharingViolation or WindowsLockViolation } => PreferenceProblem.InUse,
        IOException { HResult: ErrnoNoSpace or ErrnoQuota or WindowsDiskFull or WindowsHandleDiskFull } => PreferenceProblem.DiskFull,
        _ => PreferenceProblem.ReadOnly,
    };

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

    /// <summary>
    /// Tries the file that refused writes once more, taking the folder's lock first when this store has none. On
    /// success the file's values (another copy may have saved since) are read back under the changes made here
    /// meanwhile, which are written next.
    /// </summary>
    private bool Reconnect()
    {
        lastTry = Environment.TickCount64;
        if (folderLock is null)
        {
            folderLock = TryLock(retryPath!, out var kind, out _);
            if (folderLock is null)
            {
                currentProblem = kind;
                return false;
            }
        }
        try
        {
            var stored = new Dictionary<string, object>(StringComparer.Ordinal);
            var conn = Connect(retryPath!, stored, out var damage);
            if (conn is null)
            {
                report($"The preferences file {retryPath} became damaged ({damage}); changes stay in memory this session.");
                retryPath = null;
                ReleaseLock();
                return false;
            }
            if (!pendingClear)
            {
                values.Clear();
                foreach (var (key, value) in stored)
                {
                    values[key] = value;
                }
                foreach (var (key, value) in pending)
                {
                    if (value is null)
                    {
                        values.Remove(key);
                    }
                    else
                    {
                        values[key] = value;
                    }
                }
            }
            Attach(conn);
            Debug.Log($"The preferences file {retryPath} can be written again; the changes kept in memory are saved now.");
            retryPath = null;
            Written();
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>The file took a write: a problem of writing is over; one of a file moved aside is still to be told.</summary>
    private void Written()
    {
        if (currentProblem is PreferenceProblem.ReadOnly or PreferenceProblem.DiskFull or PreferenceProblem.InUse)
        {
            currentProblem = PreferenceProblem.None;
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
            if (File.Exists(path) && new FileInfo(path).Length == 0 && !HasJournal(path))
            {
                // A database is never empty once made: an empty file lost what it held, and starting afresh in it
                // would hide that from the player.
                damage = EmptyFile;
                return null;
            }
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

    /// <summary>Whether a write-ahead journal with something in it lies beside the file: the file's pages may all still be in it.</summary>
    private static bool HasJournal(string path) => new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };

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
