using System.Globalization;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings under string keys, one row per
/// key in an SQLite file. Reads come from an in-memory copy loaded at open; every write is
/// committed (WAL, synchronous FULL) before the call returns. Nothing here throws at the game:
/// a damaged file is set aside and replaced, a failed write is logged and the in-memory value
/// still changes, so the running game sees what it wrote.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    // Bumped only if the table ever changes shape; a file with another version is not ours.
    private const int SchemaVersion = 1;

    private const string CreateSql =
        "CREATE TABLE settings (" +
        " key TEXT PRIMARY KEY NOT NULL," +
        " int_value INTEGER," +
        " text_value TEXT," +
        " CHECK ((int_value IS NULL) <> (text_value IS NULL))" +
        ") STRICT, WITHOUT ROWID;";

    private static readonly string[] ExpectedColumns = ["key", "int_value", "text_value"];

    private readonly object gate = new();
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool disposed;

    private SettingsStore(string path, DebugLog log)
    {
        Path = path;
        this.log = log;
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>False when no file could be opened at all: values then live for this run only.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>Where a damaged file was moved at open, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Goes up with every write and delete, so a reader can tell cheaply that something changed.</summary>
    public int Revision { get; private set; }

    /// <summary>Every stored key, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                return values.Keys.ToArray();
            }
        }
    }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; never throws.</summary>
    public static SettingsStore Open(string path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SettingsStore(System.IO.Path.GetFullPath(path), log);
        store.OpenFile();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return key is not null && values.TryGetValue(key, out var v) && v.Text is null ? v.Int : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return key is not null && values.TryGetValue(key, out var v) && v.Text is not null ? v.Text : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return key is not null && values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, new StoredValue(value, null));

    /// <summary>A null value is stored as the empty string.</summary>
    public void SetString(string key, string value) => Set(key, new StoredValue(0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (key is null)
        {
            log.Error("Settings: cannot delete a key that is null");
            return;
        }

        lock (gate)
        {
            if (!values.Remove(key))
            {
                return;
            }

            Revision++;
            if (!CanWrite(key))
            {
                return;
            }

            try
            {
                delete!.Parameters["$key"].Value = key;
                delete.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                log.Error($"Settings: could not delete key \"{key}\" from {Path}: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            CloseConnection();
        }
    }

    private void Set(string key, StoredValue value)
    {
        if (key is null)
        {
            log.Error("Settings: cannot store a value under a null key");
            return;
        }

        lock (gate)
        {
            values[key] = value;
            Revision++;
            if (!CanWrite(key))
            {
                return;
            }

            try
            {
                upsert!.Parameters["$key"].Value = key;
                upsert.Parameters["$int"].Value = value.Text is null ? value.Int : (object)DBNull.Value;
                upsert.Parameters["$text"].Value = (object?)value.Text ?? DBNull.Value;
                upsert.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                log.Error($"Settings: could not save key \"{key}\" to {Path}: {ex.Message}");
            }
        }
    }

    private bool CanWrite(string key)
    {
        if (disposed)
        {
            log.Error($"Settings: key \"{key}\" changed after the store was closed; it is not saved");
            return false;
        }

        return connection is not null;
    }

    private void OpenFile()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: cannot create the folder for {Path} ({ex.Message}); settings are kept for this run only");
            return;
        }

        string? problem = TryConnectAndLoad();
        if (problem is null)
        {
            return;
        }

        // Not ours or not readable: keep the file for a person to look at and start again.
        CloseConnection();
        values.Clear();
        string? aside = SetAside();
        string? second = aside is null ? "it could not be moved aside" : TryConnectAndLoad();
        if (second is null)
        {
            SetAsidePath = aside;
            log.Error($"Settings: the store {Path} was damaged ({problem}); it was moved to {aside} and a fresh store started");
            return;
        }

        CloseConnection();
        values.Clear();
        log.Error($"Settings: the store {Path} cannot be used ({problem}; {second}); settings are kept for this run only");
    }

    /// <summary>Opens the file, checks it is our table and loads every row; the problem text, or null.</summary>
    private string? TryConnectAndLoad()
    {
        try
        {
            var csb = new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadWriteCreate,

                // A pooled handle would keep a set-aside file open under the old name.
                Pooling = false,

                // Another copy of the game holding the lock must not freeze this one for long.
                DefaultTimeout = 1,
            };
            connection = new SqliteConnection(csb.ToString());
            connection.Open();

            // Checked before anything is written, so a file that is not ours stays as it was.
            string? problem = CheckSchema();
            if (problem is not null)
            {
                return problem;
            }

            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=FULL;");

            LoadRows();
            upsert = connection.CreateCommand();
            upsert.CommandText =
                "INSERT INTO settings (key, int_value, text_value) VALUES ($key, $int, $text) " +
                "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value;";
            upsert.Parameters.Add("$key", SqliteType.Text);
            upsert.Parameters.Add("$int", SqliteType.Integer);
            upsert.Parameters.Add("$text", SqliteType.Text);
            upsert.Prepare();
            delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM settings WHERE key = $key;";
            delete.Parameters.Add("$key", SqliteType.Text);
            delete.Prepare();
            return null;
        }
        catch (SqliteException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return ex.Message;
        }
    }

    private string? CheckSchema()
    {
        string check = Scalar("PRAGMA quick_check;")?.ToString() ?? string.Empty;
        if (check != "ok")
        {
            return "integrity check: " + check;
        }

        long version = (long)(Scalar("PRAGMA user_version;") ?? 0L);
        long tables = (long)(Scalar("SELECT count(*) FROM sqlite_schema;") ?? 0L);
        if (version == 0 && tables == 0)
        {
            Exec(CreateSql + $" PRAGMA user_version={SchemaVersion};");
            return null;
        }

        if (version != SchemaVersion)
        {
            return $"unknown layout version {version.ToString(CultureInfo.InvariantCulture)}";
        }

        var columns = new List<string>();
        using (var cmd = connection!.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        return columns.SequenceEqual(ExpectedColumns) ? null : "the settings table has the wrong columns";
    }

    private void LoadRows()
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, int_value, text_value FROM settings;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (!reader.IsDBNull(2))
            {
                values[key] = new StoredValue(0, reader.GetString(2));
                continue;
            }

            long n = reader.GetInt64(1);
            if (n is < int.MinValue or > int.MaxValue)
            {
                // Someone edited the file by hand; the game only ever writes 32-bit values.
                log.Error($"Settings: key \"{key}\" holds {n}, outside the 32-bit range; it is ignored");
                continue;
            }

            values[key] = new StoredValue((int)n, null);
        }
    }

    /// <summary>Moves the file (and its journal files) to a "damaged" name; that name, or null.</summary>
    private string? SetAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = Path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = Path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (File.Exists(Path))
            {
                File.Move(Path, target);
            }
            else if (Directory.Exists(Path))
            {
                Directory.Move(Path, target);
            }

            foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(Path + suffix))
                {
                    File.Move(Path + suffix, target + suffix);
                }
            }

            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: cannot move {Path} aside: {ex.Message}");
            return null;
        }
    }

    private void Exec(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    /// <summary>One key's value: an integer when <see cref="Text"/> is null, else a string.</summary>
    private readonly record struct StoredValue(int Int, string? Text);
}
