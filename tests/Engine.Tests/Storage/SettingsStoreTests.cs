/*
 * Checks SettingsStore and its Prefs front against real SQLite files. Each case gets its own
 * temporary folder, opens a store there, and then judges it through its own getters, through a
 * second raw connection, or by reopening the file. Several cases first bring on trouble:
 * MakeDamaged plants an unusable file or folder at the store's path, while TroubleFolder, triggers
 * and locks block writes. The shared log is part of what is tested, so a case that provokes
 * messages while preparing must clear it before counting entries.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// Carries the same mark as TroubleFolder, which relies on Unix file modes that Windows lacks.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix keeps cases from
    /// meeting each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kp4-store-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Shared by most stores a test opens, so Assert.Single on its entries counts what all of them
    /// wrote since the last Clear.
    /// </summary>
    private readonly DebugLog log = new() { EchoToConsole = false };

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(dir);
    }

    /// <summary>
    /// Only a path: nothing exists there until a test opens a store or MakeDamaged puts something
    /// in place.
    /// </summary>
    private string DbPath => Path.Combine(dir, "settings.db");

    /// <summary>
    /// Runs after the test method has returned, when its using locals have already closed their
    /// stores and connections. A folder that cannot be removed because of an IOException is left
    /// behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Values_survive_reopen_exactly_as_written()
    {
        // Serves as both key and value; its quotes and semicolon would break any SQL statement
        // built by pasting text together.
        const string Awkward = "it's \"quoted\"; DROP TABLE settings; --";
        using (var store = SettingsStore.Open(DbPath, log))
        {
            store.SetInt("LevelOpen", 3);
            // The second write to the same key must replace the first, so 7 is expected after
            // reopening, not 3.
            store.SetInt("LevelOpen", 7);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetString("GameId", "kp4/");
            store.SetString("empty", string.Empty);
            store.SetString("unicode", "Ünïcødé 雪 🎮");
            store.SetString(Awkward, Awkward);
            store.SetInt("switch", 5);
            // The last write also decides the type: the integer 5 must be gone, not kept beside
            // the text.
            store.SetString("switch", "now text");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        // The first store is closed by now, so these values can only come from the file.
        using var again = SettingsStore.Open(DbPath, log);
        Assert.Equal(7, again.GetInt("LevelOpen"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("kp4/", again.GetString("GameId"));
        Assert.True(again.HasKey("empty"));
        // The default differs from the stored value, so an empty string that was mistaken for an
        // absent key would show up as "default".
        Assert.Equal(string.Empty, again.GetString("empty", "default"));
        Assert.Equal("Ünïcødé 雪 🎮", again.GetString("unicode"));
        Assert.Equal(Awkward, again.GetString(Awkward));
        Assert.Equal("now text", again.GetString("switch"));
        // Asking for an integer where text is stored gives the caller's default, and causes the
        // one log line checked at the end.
        Assert.Equal(-1, again.GetInt("switch", -1));
        Assert.False(again.HasKey("gone"));
        // Both sides are sorted the same way, so the order in which the store lists its keys does
        // not matter; "gone" must be missing.
        Assert.Equal(
            new[] { Awkward, "GameId", "LevelOpen", "empty", "max", "min", "switch", "unicode" }.Order(StringComparer.Ordinal).ToArray(),
            again.Keys.Order(StringComparer.Ordinal).ToArray());
        // Assert.Single also proves that the other reads, and both openings, logged nothing.
        Assert.Equal("Settings: key \"switch\" holds text, not an integer; -1 is used instead", Assert.Single(log.Entries).Text);
    }

    [Fact]
    public void Reads_give_the_default_for_absent_keys_and_an_error_line_naming_a_key_of_the_other_type()
    {
        using var store = SettingsStore.Open(DbPath, log);
        store.SetInt("coins", 100);
        store.SetString("id", "abc");

        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(42, store.GetInt("nothing", 42));
        Assert.Equal(string.Empty, store.GetString("nothing"));
        Assert.False(store.HasKey("nothing"));
        // Checked before the mismatched reads below, because an absent key is an ordinary case and
        // must stay silent.
        Assert.Empty(log.Entries);

        Assert.Equal("fallback", store.GetString("coins", "fallback"));
        Assert.Equal(9, store.GetInt("id", 9));
        // Repeated on purpose: the second mismatch returns 9 again but must not add a second line
        // for "id".
        Assert.Equal(9, store.GetInt("id", 9));
        // Reads of the wrong type must leave the stored values as they were, so the right getters
        // still find 100 and "abc".
        Assert.Equal(100, store.GetInt("coins", 9));
        Assert.Equal("abc", store.GetString("id", "fallback"));

        // One line per key, however often it is read (some screens read every frame).
        Assert.Equal(
            new[] { "Settings: key \"coins\" holds an integer, not text; \"fallback\" is used instead", "Settings: key \"id\" holds text, not an integer; 9 is used instead" },
            log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray());
    }

    [Fact]
    public void Every_write_is_on_disk_before_the_call_returns_as_one_row_per_key()
    {
        using var store = SettingsStore.Open(DbPath, log);
        for (int i = 0; i < 5; i++)
        {
            // Writes 0, 100, 200, 300 and 400 to one key, so a single row holding 400 must remain.
            store.SetInt("Total_Currency", i * 100);
        }

        store.SetString("GameId", "x");

        // A second connection sees the committed rows while the store is still open.
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT key, int_value, text_value FROM settings ORDER BY key";
        using var reader = cmd.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            // Shows a row as key=integer/text with "null" for an empty column, so a key that
            // filled both columns would be noticed.
            rows.Add($"{reader.GetString(0)}={(reader.IsDBNull(1) ? "null" : reader.GetInt64(1))}/{(reader.IsDBNull(2) ? "null" : reader.GetString(2))}");
        }

        Assert.Equal(new[] { "GameId=null/x", "Total_Currency=400/null" }, rows);

        // The wait for the disk is a worker's: by the time a flush returns every commit was synced,
        // commits that came quickly by one sync between them (plus at most one for the journal
        // started as the store opened).
        Assert.True(store.TryFlush());
        // The upper bound allows one sync per commit plus one: with six commits, 1 to 7 syncs
        // pass. Fewer syncs than commits is fine, none at all is not.
        Assert.InRange(store.DiskSyncCount, 1, store.CommitCount + 1);
    }

    /// <summary>
    /// Each name must match a case in MakeDamaged, which does nothing for a name it does not know.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_store_is_set_aside_and_a_fresh_one_started(string kind)
    {
        string neighbour = Path.Combine(dir, "game.log");
        File.WriteAllText(neighbour, "keep me");
        MakeDamaged(kind);
        // Taken after the damage is done and before the store opens, to compare with the file that
        // is set aside.
        byte[]? before = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        using (var store = SettingsStore.Open(DbPath, log))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            store.SetInt("LevelOpen", 4);
        }

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // Together with the next check this means the only entry is an error; MakeDamaged has
        // already cleared whatever its own seeding logged.
        Assert.Single(log.Entries);
        Assert.Single(errors);
        Assert.Contains("damaged", errors[0].Text, StringComparison.Ordinal);
        Assert.Contains(".damaged-", errors[0].Text, StringComparison.Ordinal);

        // SQLite's -wal and -shm side files may carry the same prefix, so they are filtered out
        // and exactly one main file must remain.
        string aside = Assert.Single(
            Directory.GetFileSystemEntries(dir, "settings.db.damaged-*"),
            p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        // The damaged file must keep its exact bytes, so nothing in it is lost by starting afresh.
        Assert.Equal(before, File.ReadAllBytes(aside));

        Assert.Equal("keep me", File.ReadAllText(neighbour));

        // The fresh store is a good one: it reopens quietly with what was written into it.
        log.Clear();
        using var again = SettingsStore.Open(DbPath, log);
        Assert.Equal(4, again.GetInt("LevelOpen"));
        Assert.Empty(log.Entries);
    }

    public static TheoryData<string> NotOurs => new() { "other layout", "foreign database", "folder" };

    [Theory]
    [MemberData(nameof(NotOurs))]
    public void A_healthy_file_that_is_not_our_store_is_left_alone_and_the_run_goes_on_in_memory(string kind)
    {
        MakeDamaged(kind);
        // Stays null for "folder", because File.Exists is false for a directory; the end of the
        // test then looks for the file inside it.
        byte[]? before = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        using (var store = SettingsStore.Open(DbPath, log))
        {
            Assert.False(store.IsPersistent);
            Assert.NotNull(store.Problem);
            // Without a file behind it the store must still take writes and read them back for the
            // rest of the run.
            store.SetInt("LevelOpen", 4);
            Assert.Equal(4, store.GetInt("LevelOpen"));
        }

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("left", error.Text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(dir, "settings.db.damaged-*"));
        if (before is not null)
        {
            // Neither opening the store nor the write of LevelOpen may have changed a byte of the
            // other file.
            Assert.Equal(before, File.ReadAllBytes(DbPath));
        }
        else
        {
            Assert.True(File.Exists(Path.Combine(DbPath, "inside.txt")));
        }
    }

    // A disk that fills up needs a small mount of its own; a folder made read-only under an open
    // store does not fail its writes (its files are open already), so it is a start-up case only.
    public static TheoryData<string> WriteBlockers =>
        TroubleFolder.CanMount
            ? new() { "a trigger refuses writes", "another connection holds the write lock", "the disk fills up" }
            : new() { "a trigger refuses writes", "another connection holds the write lock" };

    [Theory]
    [MemberData(nameof(WriteBlockers))]
    public void Failed_writes_are_kept_said_once_and_saved_when_the_store_takes_writes_again(string blocker)
    {
        // Declared first and so disposed last: the store and the connections on this disk are
        // closed before it is unmounted or healed.
        using var trouble = new TroubleFolder(Path.Combine(dir, "disk"));
        string db = Path.Combine(trouble.FolderPath, "settings.db");
        using var store = SettingsStore.Open(db, log);
        // With no wait between retries, the first write after the blocker is lifted can try again
        // at once.
        store.RetryInterval = TimeSpan.Zero;
        store.SetInt("LevelOpen", 3);
        store.SetInt("Total_Currency", 100);

        using var other = new SqliteConnection($"Data Source={db};Pooling=False");
        other.Open();
        switch (blocker)
        {
            case "a trigger refuses writes":
                // The trigger fires on updates only, which is why both keys were stored above: the
                // later writes then change existing rows.
                Exec(other, "CREATE TRIGGER refuse BEFORE UPDATE ON settings BEGIN SELECT RAISE(ABORT, 'disk says no'); END;");
                break;
            case "another connection holds the write lock":
                // Takes SQLite's write lock without changing anything, and keeps it until the
                // ROLLBACK below.
                Exec(other, "BEGIN IMMEDIATE;");
                break;
            default:
                trouble.Fill();
                break;
        }

        var thrown = Record.Exception(() =>
        {
            store.SetInt("Total_Currency", 200);
            store.SetInt("LevelOpen", 4);
        });

        Assert.Null(thrown);
        Assert.Equal(200, store.GetInt("Total_Currency"));
        // One pending entry for each changed key, although neither value reached the disk.
        Assert.Equal(2, store.PendingCount);
        Assert.NotNull(store.Problem);
        // Two writes failed but only one line is allowed, and it names the key that failed first.
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Settings: could not save key \"Total_Currency\"", error.Text, StringComparison.Ordinal);

        switch (blocker)
        {
            case "a trigger refuses writes":
                Exec(other, "DROP TRIGGER refuse;");
                break;
            case "another connection holds the write lock":
                Exec(other, "ROLLBACK;");
                break;
            default:
                trouble.Heal();
                break;
        }

        // Once the blocker is gone, the next write takes the kept values with it.
        store.SetInt("car1", 1);
        Assert.Equal(0, store.PendingCount);
        Assert.Null(store.Problem);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("takes writes again", StringComparison.Ordinal));
        // Opens with a log of its own while the first store is still open, so the values must come
        // from disk and not from that store's memory.
        using var reopened = SettingsStore.Open(db, new DebugLog { EchoToConsole = false });
        Assert.Equal(200, reopened.GetInt("Total_Currency"));
        Assert.Equal(4, reopened.GetInt("LevelOpen"));
        Assert.Equal(1, reopened.GetInt("car1"));
    }

    public static TheoryData<string> TroubleAtStart()
    {
        // These two need only a second connection and run everywhere; the others are added where
        // the machine can produce them.
        var cases = new TheoryData<string> { "another program holds the store exclusively", "another program holds it over newer changes" };
        if (TroubleFolder.CanMakeReadOnly)
        {
            cases.Add("the folder is read-only");
        }

        if (TroubleFolder.CanMount)
        {
            cases.Add("the disk is full");
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(TroubleAtStart))]
    public void A_healthy_store_in_trouble_at_start_is_never_set_aside_nor_written_over(string trouble)
    {
        using var disk = new TroubleFolder(Path.Combine(dir, "disk"));
        string db = Path.Combine(disk.FolderPath, "settings.db");
        using (var seed = SettingsStore.Open(db, log))
        {
            seed.SetInt("LevelOpen", 7);
            seed.SetInt("Total_Currency", 500);
        }

        // Opened only in the two "another program" cases; in the others it stays closed and plays
        // no part.
        using var holder = new SqliteConnection($"Data Source={db};Pooling=False");
        switch (trouble)
        {
            case "another program holds the store exclusively":
                holder.Open();
                // Setting int_value to itself changes no value, but makes the holder a real writer
                // inside its exclusive transaction.
                Exec(holder, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE settings SET int_value = int_value WHERE key = 'LevelOpen';");
                break;
            case "another program holds it over newer changes":
                // A committed change still in the WAL: the file alone is not the whole store.
                holder.Open();
                // Switching off automatic checkpoints keeps the committed 800 in the WAL, while
                // the main file still says 500.
                Exec(holder, "PRAGMA wal_autocheckpoint=0; UPDATE settings SET int_value = 800 WHERE key = 'Total_Currency';");
                Exec(holder, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE settings SET int_value = int_value WHERE key = 'LevelOpen';");
                break;
            case "the folder is read-only":
                disk.MakeReadOnly();
                break;
            default:
                disk.Fill();
                break;
        }

        // Both "another program" cases end by releasing the holder, but only the one with newer
        // changes keeps the store from loading its values.
        bool held = trouble.StartsWith("another program", StringComparison.Ordinal);
        bool unreadable = trouble.EndsWith("newer changes", StringComparison.Ordinal);
        log.Clear();
        using (var store = SettingsStore.Open(db, log))
        {
            store.RetryInterval = TimeSpan.Zero;
            var error = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.DoesNotContain("damaged", error.Text, StringComparison.Ordinal);
            Assert.NotNull(store.Problem);
            // An unread store answers with the default 0; otherwise the stored 7 is available in
            // spite of the trouble.
            Assert.Equal(unreadable ? 0 : 7, store.GetInt("LevelOpen"));

            // What the mission selection does at creation with what it read.
            store.SetInt("LevelOpen", Math.Max(1, store.GetInt("LevelOpen")));
            // Gives 500 + 100 = 600 where the values were loaded, but only 0 + 100 = 100 where
            // they were not.
            store.SetInt("Total_Currency", store.GetInt("Total_Currency") + 100);
            Assert.Single(log.Entries);

            if (held)
            {
                // COMMIT alone is not enough: in exclusive locking mode SQLite keeps its file
                // locks until the connection closes.
                Exec(holder, "COMMIT;");
                holder.Close();
            }
            else
            {
                disk.Heal();
            }

            // This write makes the store try the disk again. Its key was never stored before, so
            // it must be saved in every case.
            store.SetInt("MyPlayers", 2);
            // In the unread case the run had set LevelOpen to Math.Max(1, 0) = 1; the stored 7
            // must win once it can be read.
            Assert.Equal(7, store.GetInt("LevelOpen"));
            Assert.Equal(0, store.PendingCount);
        }

        Assert.Empty(Directory.GetFileSystemEntries(disk.FolderPath, "settings.db.damaged-*"));
        using var after = SettingsStore.Open(db, new DebugLog { EchoToConsole = false });
        Assert.Equal(7, after.GetInt("LevelOpen"));

        // Read-only or full: the loaded values were right, so the run's win is saved. Unread: the
        // run's guesses are not written over the stored progress.
        Assert.Equal(unreadable ? 800 : 600, after.GetInt("Total_Currency"));
        Assert.Equal(2, after.GetInt("MyPlayers"));
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_when_it_ends()
    {
        using var store = SettingsStore.Open(DbPath, log);
        store.SetInt("Total_Currency", 100);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();

        using (store.Batch())
        {
            store.SetInt("Total_Currency", 200);
            using (store.Batch())
            {
                // The end of this inner batch must not commit anything; only the end of the outer
                // one does.
                store.SetInt("LevelOpen", 2);
            }

            Assert.Equal(200, store.GetInt("Total_Currency"));
            // The second connection still sees the state from before the batch, with no LevelOpen
            // row, while the store itself already answers 200.
            Assert.Equal("Total_Currency=100", Rows(other));
        }

        Assert.Equal("LevelOpen=2 Total_Currency=200", Rows(other));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Prefs_reach_the_running_worlds_store()
    {
        var options = new WorldOptions
        {
            ContentDirectory = Path.Combine(dir, "content"),
            DataDirectory = Path.Combine(dir, "data"),
            EchoLogToConsole = false,
            OpenAddressesForReal = false,
        };
        // This world is disposed before the next one opens the same data directory, so the later
        // reads prove the values were saved.
        using (var world = new World(options))
        {
            Prefs.SetInt("MyPlayers", 3);
            Prefs.SetString("GameId", "kp4");
            Assert.Equal(3, world.Settings.GetInt("MyPlayers"));
            Assert.True(Prefs.HasKey("GameId"));
        }

        using var next = new World(options);
        // Prefs is static and names no world, so these reads must now reach the second world's
        // store.
        Assert.Equal(3, Prefs.GetInt("MyPlayers"));
        Assert.Equal("kp4", Prefs.GetString("GameId"));
        Assert.Equal(0, Prefs.GetInt("GameId"));
        Assert.Equal(Path.Combine(options.DataDirectory, "settings.db"), next.Settings.Path);
    }

    /// <summary>
    /// Disposes only the command. A transaction or lock begun here stays with the connection, so a
    /// later call can end it.
    /// </summary>
    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the committed rows as one line sorted by key, such as "LevelOpen=2
    /// Total_Currency=200". Coalesce takes the integer if there is one, otherwise the text.
    /// </summary>
    private static string Rows(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key || '=' || coalesce(int_value, text_value) FROM settings ORDER BY key";
        using var reader = cmd.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0));
        }

        return string.Join(" ", rows);
    }

    /// <summary>
    /// Puts something at DbPath that the store cannot use as its own: "garbage" and "truncated" are
    /// broken files, the other kinds are healthy things that belong to someone else. Call it before
    /// the test opens its store.
    /// </summary>
    private void MakeDamaged(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, System.Text.Encoding.ASCII.GetBytes("this is not a database, just text that happens to be here\n"));
                break;
            case "truncated":
                using (var store = SettingsStore.Open(DbPath, log))
                {
                    for (int i = 0; i < 2000; i++)
                    {
                        // 2000 values of 200 characters make at least 400,000 bytes, so the file
                        // spans many pages and the cut removes real content.
                        store.SetString("key" + i, new string('x', 200));
                    }
                }

                using (var fs = new FileStream(DbPath, FileMode.Open))
                {
                    // The first third survives with SQLite's header, so the file still looks like
                    // a database but lacks most of its pages.
                    fs.SetLength(fs.Length / 3);
                }

                log.Clear();
                break;
            case "other layout":
            case "foreign database":
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // Both are valid databases: one has a settings table with different columns,
                    // the other has no settings table at all.
                    cmd.CommandText = kind == "other layout"
                        ? "CREATE TABLE settings (name TEXT, value BLOB); INSERT INTO settings VALUES ('a', x'00'); PRAGMA user_version=1;"
                        : "CREATE TABLE photos (id INTEGER PRIMARY KEY, data BLOB); INSERT INTO photos VALUES (1, x'ff');";
                    cmd.ExecuteNonQuery();
                }

                break;
            case "folder":
                // A directory takes the place of the database file; the file inside it shows later
                // whether it was left alone.
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "x");
                break;
        }
    }
}
