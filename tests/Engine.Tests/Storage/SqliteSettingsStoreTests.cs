/*
 * Tests the SQLite settings store against real files in a temporary folder: that values persist,
 * that damaged files are set aside, and that unusable or occupied folders are refused. Persistence
 * tests write through one store, dispose it and read through a second, so the answer has to come
 * from disk. The first must be closed before the second opens, because a folder admits one store
 * at a time. RawScalar goes round the store with its own connection, to plant triggers and odd
 * tables or to see what is really in the file. Logged errors are gathered in _log and checked as
 * part of the outcome.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>
/// xUnit makes a new instance for each test case and disposes it afterwards, so no folder or
/// captured log carries over between cases.
/// </summary>
public sealed class SqliteSettingsStoreTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly LogCapture _log = new();
    /// <summary>
    /// Resolves to settings.db in the test's folder; some tests spell that name out, so the two
    /// must agree.
    /// </summary>
    string DbPath => SettingsPaths.StoreFile(_dir.Path);

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Open returns the interface. Demanding the exact type makes a test fail if it is handed some
    /// other kind of store.
    /// </summary>
    static SqliteSettingsStore OpenSqlite(string path)
    {
        ISettingsStore s = SqliteSettingsStore.Open(path);
        return Assert.IsType<SqliteSettingsStore>(s);
    }

    /// <summary>
    /// Runs SQL on a separate connection and returns the first value as text, or an empty string
    /// for statements that yield no row. Pooling is off so that the file handle is really closed on
    /// return; a pooled one could get in the way of later moves and deletes.
    /// </summary>
    static string RawScalar(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar())!;
    }

    [Fact]
    public void Values_survive_a_reopen_and_the_file_is_in_wal_mode()
    {
        // Neither parent folder exists yet, so opening the store has to create both.
        string path = Path.Combine(_dir.Path, "nested", "deeper", "settings.db");
        using (SqliteSettingsStore s = OpenSqlite(path))
        {
            s.SetString("Game_gold", "100");
            s.SetString("Game_level", "3");
            s.SetString("Game_gold", "250");
        }
        using (SqliteSettingsStore s = OpenSqlite(path))
        {
            Assert.Equal("250", s.GetString("Game_gold"));
            Assert.Equal("3", s.GetString("Game_level"));
            Assert.Null(s.GetString("missing"));
            Assert.Equal("fallback", s.GetString("missing", "fallback"));
        }
        // WAL mode is recorded in the database file itself, so a fresh connection still sees it
        // after the store has closed.
        Assert.Equal("wal", RawScalar(path, "PRAGMA journal_mode"));
        Assert.Empty(_log.Of(LogKind.Error));
    }

    /// <summary>
    /// Covers deletes as well as writes: after the copy, "a" must be gone and "b" present, though
    /// the first store was never closed.
    /// </summary>
    [Fact]
    public void A_write_is_on_disk_before_the_call_returns()
    {
        // Copy the files while the store is still open, as a crash would leave them.
        string crashCopy = Path.Combine(_dir.Path, "copy");
        // The copy gets a folder of its own, because the first store still holds the lock on the
        // original one.
        Directory.CreateDirectory(crashCopy);
        using SqliteSettingsStore s = OpenSqlite(DbPath);
        s.SetString("a", "1");
        s.SetString("b", "2");
        s.Delete("a");
        // The pattern also takes the -wal file, where recent commits may still sit; the main file
        // alone could lack them. The search isn't recursive, so it doesn't find the copies.
        foreach (string f in Directory.GetFiles(_dir.Path, "settings.db*"))
            File.Copy(f, Path.Combine(crashCopy, Path.GetFileName(f)));

        using SqliteSettingsStore copy = OpenSqlite(SettingsPaths.StoreFile(crashCopy));
        Assert.False(copy.Has("a"));
        Assert.Equal("2", copy.GetString("b"));
    }

    /// <summary>
    /// Keys and values that tend to break storage code: empty text, characters outside ASCII, a
    /// surrogate pair, SQL quotes, line ends and an embedded NUL.
    /// </summary>
    public static TheoryData<string, string> RoundTripValues()
    {
        // 1,048,576 letters plus one character that takes three bytes in UTF-8, so a mix-up of
        // character and byte counts would cut the end off.
        var big = new string('x', 1 << 20) + "尾";
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "chinese", "金币不足，请观看广告获取更多金币" },
            { "玩家_昵称", "小明🙂" },
            { "json", "{\"lItems\":[1,2,3],\"sName\":\"a\\\"b\"}" },
            { "quotes", "'; DROP TABLE settings; --" },
            { "lines", "line1\r\nline2\ttab" },
            { "nul", "before\0after" },
            { "large", big },
        };
    }

    /// <summary>
    /// Reads the value twice: from the store that wrote it, then from a new one that must load it
    /// from the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void Values_round_trip_exactly(string key, string value)
    {
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
        {
            s.SetString(key, value);
            Assert.Equal(value, s.GetString(key));
        }
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
            Assert.Equal(value, s.GetString(key));
    }

    /// <summary>
    /// SetChars takes a slice, so the text around it must not be stored. The first slice skips
    /// "&lt;" and ends after "and a", five characters past the value; the second stops before "#".
    /// Leftovers of the longer text would show in the second comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void Values_written_from_characters_round_trip_exactly(string key, string value)
    {
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
        {
            // A longer value first, so the second write reuses its buffer; both come from inside longer texts.
            s.SetChars(key, ("<" + value + "and a tail>").AsSpan(1, value.Length + 5));
            Assert.Equal(value + "and a", s.GetString(key));
            s.SetChars(key, (value + "#").AsSpan(0, value.Length));
            Assert.Equal(value, s.GetString(key));
        }
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
            Assert.Equal(value, s.GetString(key));
    }

    /// <summary>
    /// Runs for both SetString and SetChars, since each has to notice that the text is unchanged.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_that_leaves_the_stored_text_as_it_is_touches_nothing(bool fromChars)
    {
        using SqliteSettingsStore s = OpenSqlite(DbPath);
        s.SetString("beat", "{\"t\":1}");
        // From here on an UPDATE of the table fails with the text "written", so an attempted write
        // shows up as a logged error.
        RawScalar(DbPath, "CREATE TRIGGER refuse BEFORE UPDATE ON settings BEGIN SELECT RAISE(ABORT, 'written'); END");
        void Write(string v)
        {
            if (fromChars) s.SetChars("beat", v.AsSpan());
            else s.SetString("beat", v);
        }

        Write("{\"t\":1}");
        Assert.Empty(_log.Of(LogKind.Error));
        // The counter-check: a changed value does reach the trigger, which proves that the silence
        // above was not a dead trigger. The store keeps the new value for the session while the
        // file still holds the old one.
        Write("{\"t\":2}");
        Assert.Contains("written", Assert.Single(_log.Of(LogKind.Error)));
        Assert.Equal("{\"t\":2}", s.GetString("beat"));
        Assert.Equal("{\"t\":1}", RawScalar(DbPath, "SELECT value FROM settings WHERE key = 'beat'"));
    }

    /// <summary>
    /// The memory store must follow the same slice rules: a shorter value fully replaces a longer
    /// one, and an empty value still counts as present.
    /// </summary>
    [Fact]
    public void A_memory_store_keeps_values_written_either_way()
    {
        using var s = new MemorySettingsStore();
        s.SetChars("a", "[1,2]xyz".AsSpan(0, 5));
        Assert.Equal("[1,2]", s.GetString("a"));
        s.SetChars("a", "[3]".AsSpan());
        Assert.Equal("[3]", s.GetString("a"));
        s.SetString("a", "longer than before");
        s.SetChars("a", "");
        Assert.Equal("", s.GetString("a"));
        Assert.True(s.Has("a"));
    }

    /// <summary>
    /// Deleting an absent key is no error, and the store stays usable after DeleteAll. Keys are
    /// sorted before comparing, so the test doesn't depend on their order.
    /// </summary>
    [Fact]
    public void Delete_delete_all_has_and_keys_persist()
    {
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
        {
            s.SetString("a", "1");
            s.SetString("b", "2");
            s.SetString("c", "3");
            s.Delete("b");
            s.Delete("never-there");
            Assert.True(s.Has("a"));
            Assert.False(s.Has("b"));
            Assert.Equal(new[] { "a", "c" }, s.Keys().Order());
        }
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
        {
            Assert.Equal(new[] { "a", "c" }, s.Keys().Order());
            s.DeleteAll();
            Assert.Empty(s.Keys());
            s.SetString("after", "x");
        }
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
            Assert.Equal(new[] { "after" }, s.Keys());
    }

    /// <summary>
    /// Three families: files that are no database, databases with damaged content, and sound
    /// databases whose settings table has the wrong shape. A new kind needs a case in MakeBadFile,
    /// and one in ReasonOf if its wording is to be checked.
    /// </summary>
    public static TheoryData<string> BadFiles() => new() { "garbage", "garbage-with-wal", "short-header", "damaged-pages", "damaged-pages-with-wal", "index-out-of-step", "view-table", "table-without-key" };

    /// <summary>What the error says of each kind of bad file.</summary>
    static string ReasonOf(string kind) => kind switch
    {
        "garbage" or "garbage-with-wal" or "short-header" => "not a SQLite database",
        "index-out-of-step" => "integrity check failed: row 1 missing from index ix",
        "view-table" or "table-without-key" => "the settings table is unusable",
        _ => "",
    };

    /// <summary>
    /// Leaves a bad store file at the path, for some kinds with -wal and -shm files beside it. No
    /// store may be open there when it is called, as it writes the files directly or opens a store
    /// of its own.
    /// </summary>
    static void MakeBadFile(string kind, string path)
    {
        switch (kind)
        {
            case "garbage":
                // A fixed pattern rather than random bytes, so that each run sees the same file:
                // 11, 48, 85 and so on, wrapping at 256.
                File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "garbage-with-wal":
                File.WriteAllText(path, "this is not a database, just some text that happens to be here");
                File.WriteAllText(path + "-wal", "stale log");
                File.WriteAllText(path + "-shm", "stale index");
                break;
            case "damaged-pages":
            case "damaged-pages-with-wal":
                // 400 values of 300 characters fill many pages, so there is plenty behind the
                // header to damage. The store is closed before the bytes are read, because until
                // then data may still be in the log.
                using (SqliteSettingsStore s = OpenSqlite(path))
                    for (int i = 0; i < 400; i++) s.SetString($"key{i:D4}", new string((char)('a' + i % 26), 300));
                byte[] bytes = File.ReadAllBytes(path);
                // Keep the header page, scribble over the b-tree pages behind it.
                for (int i = 4096; i < bytes.Length; i += 7) bytes[i] = 0xA5;
                File.WriteAllBytes(path, bytes);
                if (kind == "damaged-pages-with-wal")
                {
                    // What a crash may leave beside a damaged file; whoever looks into it later wants them as they were.
                    File.WriteAllBytes(path + "-wal", Enumerable.Range(0, 3000).Select(i => (byte)(i * 13 + 5)).ToArray());
                    File.WriteAllBytes(path + "-shm", Enumerable.Range(0, 32768).Select(i => (byte)(i * 7 + 3)).ToArray());
                }
                break;
            case "short-header":
                // A SQLite header cut short: a file with the right first bytes is still no database.
                File.WriteAllBytes(path, [.. "SQLite format 3\0"u8, 1, 2, 3]);
                break;
            case "index-out-of-step":
                // A database SQLite opens, with an index that no longer matches its table: only the integrity check sees it.
                RawScalar(path, "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL)");
                // The fault goes into an unrelated table; the settings table itself is well
                // formed, so a check of that table alone would pass.
                RawScalar(path, "CREATE TABLE x (a INTEGER)");
                RawScalar(path, "CREATE INDEX ix ON x(a)");
                RawScalar(path, "INSERT INTO x SELECT value FROM json_each('[1,2,3,4,5]')");
                RawScalar(path, "PRAGMA writable_schema = ON; UPDATE sqlite_master SET sql = 'CREATE INDEX ix ON x(a DESC)' WHERE name = 'ix'");
                break;
            case "view-table":
            case "table-without-key":
                using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
                {
                    c.Open();
                    using SqliteCommand cmd = c.CreateCommand();
                    // Both have the right column names. The view can't be updated like a table,
                    // and the table has no unique key to hold a setting to one row.
                    cmd.CommandText = kind == "view-table"
                        ? "CREATE VIEW settings AS SELECT 'k' AS key, 'v' AS value"
                        : "CREATE TABLE settings (key TEXT, value TEXT)";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_logged_and_replaced_by_an_empty_store(string kind)
    {
        // The fixed time makes the name of the moved file predictable: .corrupt-20260304-050607.
        // The clock is static, so the finally block has to put the system one back for other
        // tests.
        Clock.Source = new FakeClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        try
        {
            MakeBadFile(kind, DbPath);
            // The bytes are taken before the store opens, since opening moves the file and puts a
            // new one in its place.
            byte[] original = File.ReadAllBytes(DbPath);
            bool hadWal = File.Exists(DbPath + "-wal");
            Dictionary<string, byte[]> companions = new[] { "-wal", "-shm" }.Where(x => File.Exists(DbPath + x)).ToDictionary(x => x, x => File.ReadAllBytes(DbPath + x));

            using (SqliteSettingsStore s = OpenSqlite(DbPath))
            {
                Assert.Empty(s.Keys());
                s.SetString("fresh", "1");
            }

            string aside = DbPath + ".corrupt-20260304-050607";
            // The moved file must match byte for byte, and so must its companions: the store may
            // not repair or trim what someone may want to examine.
            Assert.Equal(original, File.ReadAllBytes(aside));
            Assert.Equal(hadWal, File.Exists(aside + "-wal"));
            foreach ((string suffix, byte[] content) in companions) Assert.Equal(content, File.ReadAllBytes(aside + suffix));
            // One error per incident, naming the old path, the new path and, where ReasonOf has
            // one, the cause.
            string error = Assert.Single(_log.Of(LogKind.Error));
            Assert.Contains(DbPath, error);
            Assert.Contains(aside, error);
            Assert.Contains(ReasonOf(kind), error);

            // The replacement is a lasting store, and opening it again must not set it aside as
            // well.
            using (SqliteSettingsStore s = OpenSqlite(DbPath))
                Assert.Equal("1", s.GetString("fresh"));
        }
        finally { Clock.Source = new SystemClock(); }
    }

    /// <summary>
    /// SQLite treats a file of zero bytes as a new database, so this case must not go down the path
    /// for bad files.
    /// </summary>
    [Fact]
    public void An_empty_file_is_an_empty_store_and_is_kept()
    {
        File.WriteAllBytes(DbPath, []);
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
        {
            Assert.Empty(s.Keys());
            s.SetString("a", "1");
        }
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
            Assert.Equal("1", s.GetString("a"));
        Assert.Empty(_log.Of(LogKind.Error));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// A null key or path is refused up front, and the refused calls must leave no entry behind.
    /// </summary>
    [Fact]
    public void A_missing_key_is_refused()
    {
        using SqliteSettingsStore s = OpenSqlite(DbPath);
        Assert.Throws<ArgumentNullException>(() => s.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => s.SetString(null!, "v"));
        Assert.Throws<ArgumentNullException>(() => s.Has(null!));
        Assert.Throws<ArgumentNullException>(() => s.Delete(null!));
        Assert.Throws<ArgumentNullException>(() => SqliteSettingsStore.Open(null!));
        Assert.Empty(s.Keys());
    }

    [Fact]
    public void Rows_holding_null_carry_no_setting_and_the_rest_are_read()
    {
        // A table of the right shape made by someone else, without the NOT NULL rules.
        RawScalar(DbPath, "CREATE TABLE settings (key TEXT PRIMARY KEY, value TEXT)");
        // SQLite permits NULL in a TEXT primary key unless NOT NULL is declared, so the row
        // without a key really is inserted.
        RawScalar(DbPath, "INSERT INTO settings (key, value) VALUES ('a', '1'), ('b', NULL), (NULL, 'orphan')");
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
        {
            Assert.Equal(["a"], s.Keys());
            Assert.False(s.Has("b"));
            Assert.Equal("none", s.GetString("b", "none"));
            // Key "b" already has a row, with no value in it. The write must fill that row rather
            // than fail on the existing key.
            s.SetString("b", "2");
        }
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
            Assert.Equal(("1", "2"), (s.GetString("a"), s.GetString("b")));
        Assert.Empty(_log.Of(LogKind.Error));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// If the bad file can't be kept under another name, opening must fail rather than start an
    /// empty store over it. A folder with the target name leads to this refusal, not to a numbered
    /// name.
    /// </summary>
    [Fact]
    public void A_bad_file_that_can_not_be_moved_aside_is_left_untouched_and_the_store_is_refused()
    {
        Clock.Source = new FakeClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        try
        {
            MakeBadFile("garbage-with-wal", DbPath);
            byte[] original = File.ReadAllBytes(DbPath);
            // A folder where the file would go: the move fails.
            Directory.CreateDirectory(DbPath + ".corrupt-20260304-050607");

            var e = Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(DbPath));
            // InUse separates this failure from a folder held by another store, where waiting
            // could help.
            Assert.False(e.InUse);

            // Neither the main file nor its log may have moved: a half-finished move would part
            // the two.
            Assert.Equal(original, File.ReadAllBytes(DbPath));
            Assert.Equal("stale log", File.ReadAllText(DbPath + "-wal"));
            string error = Assert.Single(_log.Of(LogKind.Error));
            Assert.Contains("can not be moved aside", error);
            // The log and the exception carry the same text, so a caller that reports the
            // exception tells the same story.
            Assert.Equal(e.Message, error);
        }
        finally { Clock.Source = new SystemClock(); }
    }

    /// <summary>
    /// The clock stands still, so all three files want the same name. The first gets it, and the
    /// next ones get -1 and -2.
    /// </summary>
    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first()
    {
        Clock.Source = new FakeClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        try
        {
            File.WriteAllText(DbPath, "first broken file, long enough to be read as a header......................................");
            SqliteSettingsStore.Open(DbPath).Dispose();
            // Opening left a fresh database at the path; it has to go before the next broken file
            // is put there.
            File.Delete(DbPath);
            File.WriteAllText(DbPath, "second broken file, long enough to be read as a header.....................................");
            SqliteSettingsStore.Open(DbPath).Dispose();

            File.Delete(DbPath);
            File.WriteAllText(DbPath, "third broken file, long enough to be read as a header......................................");
            SqliteSettingsStore.Open(DbPath).Dispose();

            Assert.StartsWith("first", File.ReadAllText(DbPath + ".corrupt-20260304-050607"));
            Assert.StartsWith("second", File.ReadAllText(DbPath + ".corrupt-20260304-050607-1"));
            Assert.StartsWith("third", File.ReadAllText(DbPath + ".corrupt-20260304-050607-2"));
        }
        finally { Clock.Source = new SystemClock(); }
    }

    /// <summary>
    /// Three obstacles: the parent folder can't be created, the store file can't be opened, or the
    /// lock can't be taken.
    /// </summary>
    public static TheoryData<string> UnusablePlaces() => new() { "folder under a file", "store path is a folder", "lock file is a folder" };

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void An_unusable_place_is_refused_with_its_reason_and_no_file_is_touched(string kind)
    {
        string path;
        switch (kind)
        {
            case "folder under a file":
                // An ordinary file stands where a folder is needed, so the path below it can't be
                // made.
                string blocker = _dir.File("blocker");
                File.WriteAllText(blocker, "x");
                path = Path.Combine(blocker, "sub", "settings.db");
                break;
            case "store path is a folder":
                path = DbPath;
                Directory.CreateDirectory(path);
                break;
            default:
                path = DbPath;
                Directory.CreateDirectory(Path.Combine(_dir.Path, "settings.lock"));
                break;
        }
        // The folder's lock file may stay behind; it holds nothing.
        string[] Entries() => Directory.GetFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "settings.lock" || Directory.Exists(f)).Order().ToArray();
        // Taken before the attempt and compared afterwards, so that anything created, renamed or
        // removed by the refused open is noticed.
        string[] before = Entries();

        var e = Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(path));
        Assert.False(e.InUse);
        // The message has to name the place at fault, so that a user can find it.
        Assert.Contains(kind == "folder under a file" ? "blocker" : _dir.Path, e.Message);
        Assert.Equal(before, Entries());
        Assert.Contains(_log.Of(LogKind.Error), l => l.Contains(kind == "folder under a file" ? "blocker" : _dir.Path));
        // Nothing was left holding the folder: once the place is mended, a store opens there.
        if (kind != "folder under a file")
        {
            // This form of Delete works on empty folders only, so it also fails if the refused
            // open had put something inside.
            Directory.Delete(kind == "store path is a folder" ? path : Path.Combine(_dir.Path, "settings.lock"));
            OpenSqlite(path).Dispose();
        }
    }

    /// <summary>
    /// The refusal is reported with InUse set, unlike the other failures, and must not disturb the
    /// store that holds the folder.
    /// </summary>
    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_is_closed()
    {
        // Held without a using block, because the test closes it halfway to show that the folder
        // becomes free.
        SqliteSettingsStore first = OpenSqlite(DbPath);
        first.SetString("gold", "954");
        // Any store file in that folder: the lock is the folder's.
        foreach (string other in new[] { DbPath, Path.Combine(_dir.Path, "other.db") })
        {
            var e = Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(other));
            Assert.True(e.InUse);
            Assert.Contains("in use", e.Message);
        }
        // The first store still reads and writes after the two refused attempts.
        Assert.Equal("954", first.GetString("gold"));
        first.SetString("gold", "1801");
        first.Dispose();

        using SqliteSettingsStore second = OpenSqlite(DbPath);
        Assert.Equal("1801", second.GetString("gold"));
        // A store in another folder is not held back.
        OpenSqlite(Path.Combine(_dir.Path, "elsewhere", "settings.db")).Dispose();
    }

    /// <summary>
    /// Six threads write their own keys, where each result is known, and one shared key, where the
    /// winner is not.
    /// </summary>
    [Fact]
    public void Concurrent_writes_from_several_threads_all_land()
    {
        const int threads = 6, perThread = 60;
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
        {
            // Holds the threads until all six are ready, so that their writes really overlap.
            using var start = new Barrier(threads);
            Thread[] workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < perThread; i++)
                {
                    s.SetString($"t{t}_{i}", $"{t}:{i}");
                    s.SetString("shared", $"{t}:{i}");
                    // Removes keys 0, 10, 20, 30, 40 and 50 of each thread, so deletes run among
                    // the other threads' writes.
                    if (i % 10 == 0) s.Delete($"t{t}_{i}");
                    _ = s.Keys();
                    _ = s.GetString("shared");
                }
            })).ToArray();
            foreach (Thread w in workers) w.Start();
            // The time limit turns a deadlock in the store into a failed test instead of an
            // endless wait.
            foreach (Thread w in workers) Assert.True(w.Join(TimeSpan.FromSeconds(60)));
        }
        using (SqliteSettingsStore s = OpenSqlite(DbPath))
        {
            for (int t = 0; t < threads; t++)
                for (int i = 0; i < perThread; i++)
                    Assert.Equal(i % 10 == 0 ? null : $"{t}:{i}", s.GetString($"t{t}_{i}"));
            // Any thread may win, but its number must be 59: a thread writes in order, so the last
            // write overall is the last one of some thread.
            Assert.Matches(@"^\d:59$", s.GetString("shared"));
            // 6 threads with 60 - 6 = 54 remaining keys each, plus the shared one: 325.
            Assert.Equal(threads * (perThread - perThread / 10) + 1, s.Keys().Count);
        }
        Assert.Empty(_log.Of(LogKind.Error));
    }

    [Fact]
    public void A_failed_write_is_logged_kept_for_the_session_and_retried_by_the_next_equal_write()
    {
        using SqliteSettingsStore s = OpenSqlite(DbPath);
        // Rejects inserts of this one key, which stands in for a failing disk.
        RawScalar(DbPath, "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'boom' BEGIN SELECT RAISE(ABORT, 'disk says no'); END");

        s.SetString("boom", "1");
        Assert.Equal("1", s.GetString("boom"));
        string error = Assert.Single(_log.Of(LogKind.Error));
        Assert.Contains("'boom'", error);
        Assert.Contains("disk says no", error);
        // The session answers "1" while the table is still empty: memory and file differ until a
        // later write succeeds.
        Assert.Equal("0", RawScalar(DbPath, "SELECT count(*) FROM settings"));

        RawScalar(DbPath, "DROP TRIGGER refuse");
        // The value equals the one in memory but not the one on disk. A store that skipped equal
        // writes by looking at memory alone would never save it.
        s.SetString("boom", "1");
        Assert.Equal("1", RawScalar(DbPath, "SELECT value FROM settings WHERE key = 'boom'"));
    }

    /// <summary>
    /// A closed store must refuse changes with an exception, because a silently dropped write would
    /// look like a saved one.
    /// </summary>
    [Fact]
    public void Writes_after_dispose_throw_and_the_file_is_released()
    {
        SqliteSettingsStore s = OpenSqlite(DbPath);
        s.SetString("a", "1");
        s.Dispose();
        // A second Dispose must do no harm, as IDisposable requires.
        s.Dispose();
        Assert.Throws<ObjectDisposedException>(() => s.SetString("a", "2"));
        Assert.Throws<ObjectDisposedException>(() => s.Delete("a"));
        Assert.Throws<ObjectDisposedException>(() => s.DeleteAll());
        // Nothing holds the file any more: it can be moved like any file.
        File.Move(DbPath, DbPath + ".moved");
        // No log is left behind, so the main file holds everything and can be moved by itself.
        Assert.False(File.Exists(DbPath + "-wal"));
    }
}
