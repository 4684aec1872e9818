using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine;

/// <summary>
/// The durable settings store: one SQLite file, one table of text keys and text values.
/// <para>
/// The file runs in WAL mode with synchronous=NORMAL, and every write is its own transaction,
/// committed before the call returns. A commit appends to the log file through the operating
/// system without waiting for the disk, so a write costs tens of microseconds instead of a sync.
/// </para>
/// <para>
/// What survives what: once a call returns, its value is in the operating system's hands, so it
/// survives the process being killed at any moment (a crash, kill -9, the player closing the game).
/// A power cut or an operating-system crash can lose the writes made since the log was last synced
/// to the disk: it is synced at each checkpoint (about every thousand pages of log, a few hundred
/// settings writes) and when the store closes. The file itself stays whole: the store then opens
/// with the values it held at that sync, never with a torn or half-written value.
/// </para>
/// <para>
/// All values are also kept in memory: reads never touch the disk and stay consistent even when a
/// write fails (a full disk, a file made read-only). A failed write is logged as an error.
/// </para>
/// <para>
/// A write that leaves a value as it is stored touches nothing. Values are written through one prepared statement
/// whose text is bound straight from the caller's characters, so a record saved from characters (a heartbeat) makes
/// no string on the way to the disk; its string is made when it is next read.
/// </para>
/// <para>
/// An open store holds an exclusive lock on its folder, so no second store (in this process or another) works on the
/// same values.
/// </para>
/// Thread-safe: every call holds one lock.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL)";
    const string UpsertSql =
        "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
    const string DeleteSql = "DELETE FROM settings WHERE key = $key";
    const string DeleteAllSql = "DELETE FROM settings";

    readonly object _lock = new();
    readonly Dictionary<string, StoredText> _values = new(StringComparer.Ordinal);
    readonly SqliteConnection _connection;
    readonly sqlite3_stmt _upsert;
    readonly SqliteCommand _delete, _deleteAll;
    readonly SqliteParameter _deleteKey;
    bool _disposed;
    SettingsFolderLock? _folderLock;
    // After a failed write the disk may differ from memory, so equal values are written again.
    bool _writeFailed;

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    SqliteSettingsStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
        _delete = Prepare(DeleteSql);
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare(DeleteAllSql);
        // Preparing checks the statements against the table as it is: a table of another shape
        // (no unique key, a view) fails here and the file counts as unusable.
        _deleteKey.Value = string.Empty;
        _delete.Prepare();
        _deleteAll.Prepare();

        using (SqliteCommand read = Prepare("SELECT key, value FROM settings"))
        using (SqliteDataReader r = read.ExecuteReader())
        {
            while (r.Read())
            {
                // Only a table made by someone else can hold NULLs; such rows carry no setting.
                if (r.IsDBNull(0) || r.IsDBNull(1)) continue;
                _values[r.GetString(0)] = new StoredText(r.GetString(1));
            }
        }

        // Prepared last and by hand: the connection does not know this statement, and one left unfinalised would keep
        // the file open after the connection closes.
        int rc = raw.sqlite3_prepare_v2(connection.Handle, UpsertSql, out _upsert);
        if (rc != raw.SQLITE_OK)
        {
            _upsert.Dispose();
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
    }

    SqliteCommand Prepare(string sql)
    {
        SqliteCommand c = _connection.CreateCommand();
        c.CommandText = sql;
        return c;
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>; creates its folder and takes the folder's lock for as long
    /// as the store is open. A file that is not a database, fails its integrity check or holds an unusable table is
    /// logged, moved aside to "&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;" (with its -wal and -shm files) and replaced by
    /// an empty store.
    /// </summary>
    /// <exception cref="SettingsStoreException">No file can be used there (the folder can not be made, the path is a
    /// folder, the file can not be opened or made anew), or another store holds the folder. Nothing would be saved, so
    /// the caller must not run on as if it had a store.</exception>
    public static SqliteSettingsStore Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        string dir;
        try
        {
            full = Path.GetFullPath(path);
            dir = Path.GetDirectoryName(full) ?? throw new ArgumentException("The store's path names no folder.", nameof(path));
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Unusable($"Settings store '{path}': its folder can not be made ({e.Message}).", e);
        }

        SettingsFolderLock folderLock = SettingsFolderLock.Acquire(dir);
        try
        {
            SqliteSettingsStore store = OpenLocked(full);
            store._folderLock = folderLock;
            return store;
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    static SettingsStoreException Unusable(string message, Exception? inner = null)
    {
        Log.Error(message);
        return new SettingsStoreException(message, inUse: false, inner);
    }

    static SqliteSettingsStore OpenLocked(string full)
    {
        // SQLite drops a -wal or -shm it can not use when it closes a file; a file found bad keeps them as found.
        Dictionary<string, byte[]> companions = ReadCompanions(full);
        Failure failure;
        try
        {
            if (TryOpen(full, out SqliteSettingsStore? store, out failure)) return store!;
        }
        catch (Exception e)
        {
            // Not a problem of the file (the SQLite library itself failed to load, for one): leave the file alone.
            throw Unusable($"Settings store '{full}': SQLite is not usable ({e.GetType().Name}: {e.Message}).", e);
        }

        if (!failure.FileIsBad)
            throw Unusable($"Settings store '{full}' can not be opened ({failure.Reason}). The file is left untouched.");

        string? aside = MoveAside(full, companions, out string? moveError);
        if (aside == null)
            throw Unusable($"Settings store '{full}' is unusable ({failure.Reason}) and can not be moved aside ({moveError}).");
        Log.Error($"Settings store '{full}' is unusable ({failure.Reason}). Moved it to '{aside}' and started with an empty store.");

        try
        {
            if (TryOpen(full, out SqliteSettingsStore? fresh, out failure)) return fresh!;
        }
        catch (Exception e)
        {
            failure = new Failure($"{e.GetType().Name}: {e.Message}", false);
        }
        throw Unusable($"Settings store '{full}': a new store can not be created either ({failure.Reason}).");
    }

    readonly record struct Failure(string Reason, bool FileIsBad);

    static bool TryOpen(string path, out SqliteSettingsStore? store, out Failure failure)
    {
        store = null;
        failure = default;
        if (Directory.Exists(path))
        {
            failure = new Failure("the path is a folder", false);
            return false;
        }
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // A pooled connection would keep the file open after Dispose, and the file could not be moved aside.
            Pooling = false,
            DefaultTimeout = 5,
        };
        if (NotADatabase(path, out string? headerProblem))
        {
            // Decided before SQLite opens it: SQLite would delete a -wal and -shm it can not use,
            // and they are to be kept with the file for whoever looks at it later.
            failure = new Failure(headerProblem!, true);
            return false;
        }
        var connection = new SqliteConnection(csb.ToString());
        bool tableStage = false;
        try
        {
            connection.Open();
            // Checks first, changes after: a file found bad is moved aside as it was found.
            string integrity = IntegrityCheck(connection);
            if (integrity != "ok")
            {
                failure = new Failure($"integrity check failed: {integrity}", true);
                connection.Dispose();
                return false;
            }
            tableStage = true;
            Execute(connection, CreateTableSql);
            store = new SqliteSettingsStore(path, connection);
            tableStage = false;
            string mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                failure = new Failure($"journal mode WAL was refused (got '{mode}')", false);
                store.Dispose();
                store = null;
                return false;
            }
            Execute(connection, "PRAGMA synchronous = NORMAL");
            return true;
        }
        catch (SqliteException e)
        {
            store?.Dispose();
            store = null;
            connection.Dispose();
            string reason = tableStage ? $"the settings table is unusable: {e.Message}" : e.Message;
            failure = new Failure(reason, File.Exists(path) && IsBadFile(e, tableStage));
            return false;
        }
        catch
        {
            store?.Dispose();
            store = null;
            connection.Dispose();
            throw;
        }
    }

    static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    /// <summary>True for an existing, non-empty file that does not start with a SQLite header.
    /// An empty file is a valid empty database.</summary>
    static bool NotADatabase(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return false;
        try
        {
            using FileStream f = File.OpenRead(path);
            if (f.Length == 0) return false;
            Span<byte> head = stackalloc byte[100];
            int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (n < head.Length || !head[..Magic.Length].SequenceEqual(Magic))
            {
                problem = $"not a SQLite database ({f.Length} bytes without a SQLite header)";
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable here: SQLite will say why when it tries.
            return false;
        }
    }

    // Primary result codes that mean the file itself is broken or is no database of ours.
    // Busy, locked, read-only, full-disk and I/O errors say nothing bad about the file: it is left alone.
    static bool IsBadFile(SqliteException e, bool tableStage) => (e.SqliteErrorCode & 0xFF) switch
    {
        11 => true, // SQLITE_CORRUPT
        26 => true, // SQLITE_NOTADB
        24 => true, // SQLITE_FORMAT
        14 => true, // SQLITE_CANTOPEN: an existing file that can not be opened (no read permission, say)
        1 => tableStage, // SQLITE_ERROR on our table: it is of another shape (a view, no unique key, missing columns)
        _ => false,
    };

    static string IntegrityCheck(SqliteConnection c)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        using SqliteDataReader r = cmd.ExecuteReader();
        var problems = new List<string>();
        while (r.Read() && problems.Count < 3) problems.Add(r.IsDBNull(0) ? "?" : r.GetString(0));
        string found = string.Join("; ", problems);
        // A sound file says "ok" alone; only reports are made one line (the first use of that search costs time at start).
        return found == "ok" ? found : found.ReplaceLineEndings(" ");
    }

    static string Scalar(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static readonly string[] s_CompanionSuffixes = ["-wal", "-shm"];

    /// <summary>The -wal and -shm files beside <paramref name="path"/> as they are now; those that can not be read are left out.</summary>
    static Dictionary<string, byte[]> ReadCompanions(string path)
    {
        var found = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string suffix in s_CompanionSuffixes)
        {
            try
            {
                if (File.Exists(path + suffix)) found[suffix] = File.ReadAllBytes(path + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return found;
    }

    /// <summary>Renames the file and its -wal and -shm companions (a companion SQLite has dropped meanwhile is written
    /// back beside the moved file from <paramref name="companions"/>); returns the new name of the main file, or null,
    /// in which case everything is where it was.</summary>
    static string? MoveAside(string path, Dictionary<string, byte[]> companions, out string? error)
    {
        error = null;
        string stamp = Clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        // Two failures within one second must not overwrite the first file moved aside.
        for (int n = 1; Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        var moved = new List<string>();
        try
        {
            // The companions go first: a -wal left beside a fresh store would be replayed into it.
            foreach (string suffix in s_CompanionSuffixes)
            {
                if (!File.Exists(path + suffix)) continue;
                File.Move(path + suffix, target + suffix);
                moved.Add(suffix);
            }
            if (File.Exists(path)) File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            // A companion parted from its file would be lost to whoever repairs the file later.
            foreach (string suffix in moved)
            {
                try { File.Move(target + suffix, path + suffix); }
                catch (Exception back) when (back is IOException or UnauthorizedAccessException)
                {
                    error += $"; '{target + suffix}' could not be moved back ({back.Message})";
                }
            }
            return null;
        }
        foreach ((string suffix, byte[] content) in companions)
        {
            if (File.Exists(target + suffix)) continue;
            try { File.WriteAllBytes(target + suffix, content); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Settings store '{path}': the {suffix} file found beside it could not be kept with it ({e.Message}).");
            }
        }
        return target;
    }

    static bool Exists(string p) => File.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");

    public string? GetString(string key, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _values.TryGetValue(key, out StoredText? v) ? v.Text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        Write(key, value, value);
    }

    public void SetChars(string key, ReadOnlySpan<char> value) => Write(key, value, null);

    /// <summary>Keeps and writes a value; <paramref name="text"/> is the same value as a string when the caller has one.</summary>
    void Write(string key, ReadOnlySpan<char> value, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            if (!_writeFailed && _values.TryGetValue(key, out StoredText? v) && v.Is(value)) return;
            StoredText.Put(_values, key, value, text);
            Upsert(key, value);
        }
    }

    const int WriteTimeoutMs = 5000;

    /// <summary>Writes one value in its own transaction, committed when this returns. Another connection's lock is
    /// waited out for up to five seconds, as the other statements wait.</summary>
    void Upsert(string key, ReadOnlySpan<char> value)
    {
        long start = Stopwatch.GetTimestamp();
        int rc;
        while (true)
        {
            rc = BindText(1, key);
            if (rc == raw.SQLITE_OK) rc = BindText(2, value);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_step(_upsert);
            if (rc is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED) || Stopwatch.GetElapsedTime(start).TotalMilliseconds > WriteTimeoutMs) break;
            raw.sqlite3_reset(_upsert);
            Thread.Sleep(1);
        }
        string? message = rc == raw.SQLITE_DONE ? null : raw.sqlite3_errmsg(_connection.Handle).utf8_to_string();
        raw.sqlite3_reset(_upsert);
        if (message == null) return;
        _writeFailed = true;
        // The value stays in memory for this session; the player is not interrupted.
        Log.Error($"Settings store '{FilePath}': saving '{key}' failed (SQLite Error {rc}: '{message}'). The change is kept in memory only.");
    }

    // SQLite copies the text while binding. An empty span has no address to give, and no address would bind NULL.
    int BindText(int index, ReadOnlySpan<char> text) =>
        text.IsEmpty ? raw.sqlite3_bind_text(_upsert, index, string.Empty) : raw.sqlite3_bind_text16(_upsert, index, text);

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            if (!_values.Remove(key) && !_writeFailed) return;
            _deleteKey.Value = key;
            Run(_delete, $"deleting '{key}'");
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            _values.Clear();
            Run(_deleteAll, "deleting all settings");
        }
    }

    public IReadOnlyList<string> Keys()
    {
        lock (_lock) return _values.Keys.ToList();
    }

    void Run(SqliteCommand cmd, string what)
    {
        try { cmd.ExecuteNonQuery(); }
        catch (SqliteException e)
        {
            _writeFailed = true;
            // The value stays in memory for this session; the player is not interrupted.
            Log.Error($"Settings store '{FilePath}': {what} failed ({e.Message}). The change is kept in memory only.");
        }
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
            _folderLock?.Dispose();
        }
    }
}
