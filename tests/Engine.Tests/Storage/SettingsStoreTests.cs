using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kp4-store-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly DebugLog log = new() { EchoToConsole = false };

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(dir);
    }

    private string DbPath => Path.Combine(dir, "settings.db");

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
        const string Awkward = "it's \"quoted\"; DROP TABLE settings; --";
        using (var store = SettingsStore.Open(DbPath, log))
        {
            store.SetInt("LevelOpen", 3);
            store.SetInt("LevelOpen", 7);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetString("GameId", "kp4/");
            store.SetString("empty", string.Empty);
            store.SetString("unicode", "Ünïcødé 雪 🎮");
            store.SetString(Awkward, Awkward);
            store.SetInt("switch", 5);
            store.SetString("switch", "now text");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using var again = SettingsStore.Open(DbPath, log);
        Assert.Equal(7, again.GetInt("LevelOpen"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("kp4/", again.GetString("GameId"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal(string.Empty, again.GetString("empty", "default"));
        Assert.Equal("Ünïcødé 雪 🎮", again.GetString("unicode"));
        Assert.Equal(Awkward, again.GetString(Awkward));
        Assert.Equal("now text", again.GetString("switch"));
        Assert.Equal(-1, again.GetInt("switch", -1));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(
            new[] { Awkward, "GameId", "LevelOpen", "empty", "max", "min", "switch", "unicode" }.Order(StringComparer.Ordinal).ToArray(),
            again.Keys.Order(StringComparer.Ordinal).ToArray());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Reads_give_the_default_for_absent_keys_and_for_the_other_type()
    {
        using var store = SettingsStore.Open(DbPath, log);
        store.SetInt("coins", 100);
        store.SetString("id", "abc");

        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(42, store.GetInt("nothing", 42));
        Assert.Equal(string.Empty, store.GetString("nothing"));
        Assert.False(store.HasKey("nothing"));

        Assert.Equal("fallback", store.GetString("coins", "fallback"));
        Assert.Equal(9, store.GetInt("id", 9));
        Assert.Equal(100, store.GetInt("coins", 9));
        Assert.Equal("abc", store.GetString("id", "fallback"));
    }

    [Fact]
    public void Every_write_is_on_disk_before_the_call_returns_as_one_row_per_key()
    {
        using var store = SettingsStore.Open(DbPath, log);
        for (int i = 0; i < 5; i++)
        {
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
            rows.Add($"{reader.GetString(0)}={(reader.IsDBNull(1) ? "null" : reader.GetInt64(1))}/{(reader.IsDBNull(2) ? "null" : reader.GetString(2))}");
        }

        Assert.Equal(new[] { "GameId=null/x", "Total_Currency=400/null" }, rows);
    }

    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated", "other layout", "foreign database", "folder" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_store_is_set_aside_and_a_fresh_one_started(string kind)
    {
        string neighbour = Path.Combine(dir, "game.log");
        File.WriteAllText(neighbour, "keep me");
        MakeDamaged(kind);
        byte[]? before = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        using (var store = SettingsStore.Open(DbPath, log))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            store.SetInt("LevelOpen", 4);
        }

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(log.Entries);
        Assert.Single(errors);
        Assert.Contains("damaged", errors[0].Text, StringComparison.Ordinal);
        Assert.Contains(".damaged-", errors[0].Text, StringComparison.Ordinal);

        string aside = Assert.Single(
            Directory.GetFileSystemEntries(dir, "settings.db.damaged-*"),
            p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        if (before is not null)
        {
            Assert.Equal(before, File.ReadAllBytes(aside));
        }
        else
        {
            Assert.True(File.Exists(Path.Combine(aside, "inside.txt")));
        }

        Assert.Equal("keep me", File.ReadAllText(neighbour));

        // The fresh store is a good one: it reopens quietly with what was written into it.
        log.Clear();
        using var again = SettingsStore.Open(DbPath, log);
        Assert.Equal(4, again.GetInt("LevelOpen"));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("a trigger refuses writes")]
    [InlineData("another connection holds the write lock")]
    public void Failed_write_is_logged_not_thrown_and_the_game_sees_its_value(string blocker)
    {
        using var store = SettingsStore.Open(DbPath, log);
        store.SetInt("Total_Currency", 100);

        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            cmd.CommandText = blocker.StartsWith("a trigger", StringComparison.Ordinal)
                ? "CREATE TRIGGER refuse BEFORE UPDATE ON settings BEGIN SELECT RAISE(ABORT, 'disk says no'); END;"
                : "BEGIN IMMEDIATE;";
            cmd.ExecuteNonQuery();
        }

        var thrown = Record.Exception(() => store.SetInt("Total_Currency", 200));

        Assert.Null(thrown);
        Assert.Equal(200, store.GetInt("Total_Currency"));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Settings: could not save key \"Total_Currency\"", error.Text, StringComparison.Ordinal);

        using (var cmd = other.CreateCommand())
        {
            cmd.CommandText = blocker.StartsWith("a trigger", StringComparison.Ordinal) ? "DROP TRIGGER refuse;" : "ROLLBACK;";
            cmd.ExecuteNonQuery();
        }

        // Once the blocker is gone the store writes again; the failed value itself never reached the disk.
        store.SetInt("car1", 1);
        using var reopened = SettingsStore.Open(DbPath, new DebugLog { EchoToConsole = false });
        Assert.Equal(100, reopened.GetInt("Total_Currency"));
        Assert.Equal(1, reopened.GetInt("car1"));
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
        using (var world = new World(options))
        {
            Prefs.SetInt("MyPlayers", 3);
            Prefs.SetString("GameId", "kp4");
            Assert.Equal(3, world.Settings.GetInt("MyPlayers"));
            Assert.True(Prefs.HasKey("GameId"));
        }

        using var next = new World(options);
        Assert.Equal(3, Prefs.GetInt("MyPlayers"));
        Assert.Equal("kp4", Prefs.GetString("GameId"));
        Assert.Equal(0, Prefs.GetInt("GameId"));
        Assert.Equal(Path.Combine(options.DataDirectory, "settings.db"), next.Settings.Path);
    }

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
                        store.SetString("key" + i, new string('x', 200));
                    }
                }

                using (var fs = new FileStream(DbPath, FileMode.Open))
                {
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
                    cmd.CommandText = kind == "other layout"
                        ? "CREATE TABLE settings (name TEXT, value BLOB); INSERT INTO settings VALUES ('a', x'00'); PRAGMA user_version=1;"
                        : "CREATE TABLE photos (id INTEGER PRIMARY KEY, data BLOB); INSERT INTO photos VALUES (1, x'ff');";
                    cmd.ExecuteNonQuery();
                }

                break;
            case "folder":
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "x");
                break;
        }
    }
}
