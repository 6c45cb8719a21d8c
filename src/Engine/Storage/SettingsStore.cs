using System.Globalization;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings under string keys, one row per
/// key in an SQLite file. Reads come from an in-memory copy loaded at open; every write is
/// committed (WAL) before the call returns, and the writes of one <see cref="Batch"/> are
/// committed together in one transaction. A commit is in the system's hands when the call
/// returns (a crash or kill of the game keeps it); the wait for the disk itself is done on a
/// worker (<see cref="DiskSync"/>), so that a write costs a frame a fraction of a millisecond. Nothing here throws at the game.
/// Stored progress is never thrown away: only a file SQLite itself reports as not a database or
/// as corrupt is set aside. A locked, read-only, full or failing store keeps the run's values in
/// memory, says so once (in the log and through <see cref="Problem"/>) and writes them when it can.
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

    // SQLite's primary result codes that mean the file itself is damaged.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] ExpectedColumns = ["key", "int_value", "text_value"];

    private readonly object gate = new();
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    // Keys changed in memory and not yet on disk; a key missing from the values is a delete.
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> wrongTypeReported = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private readonly DiskSync diskSync;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool writable;
    private bool loaded;
    private bool leaveAlone;
    private bool failing;
    private int batchDepth;
    private long nextRetry;
    private bool disposed;

    private SettingsStore(string path, DebugLog log)
    {
        Path = path;
        this.log = log;
        diskSync = new DiskSync(path + "-wal", log);
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>True while writes reach the file.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (gate)
            {
                return connection is not null && writable && loaded && pending.Count == 0;
            }
        }
    }

    /// <summary>Where a damaged file was moved at open, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Goes up with every change a reader can see (writes, deletes, values read again from disk), so a reader can tell cheaply that something changed.</summary>
    public int Revision { get; private set; }

    /// <summary>
    /// A sentence for the player while stored progress cannot be read or saved (or was found
    /// damaged at start), so that missing progress is not mistaken for lost progress; null when all is well.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>How long a store that could not be written waits before it is tried again.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Changes kept in memory that have not reached the file yet.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Times the committed writes were made sure to be on the disk (on the worker), for tests.</summary>
    public long DiskSyncCount => diskSync.SyncCount;

    /// <summary>Transactions committed to the file so far: a batch of writes counts once.</summary>
    public long CommitCount { get; private set; }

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
        lock (store.gate)
        {
            store.OpenFile();
        }

        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (key is null || !values.TryGetValue(key, out var v))
            {
                return defaultValue;
            }

            if (v.Text is not null)
            {
                ReportWrongType(key, "text", "an integer", defaultValue.ToString(CultureInfo.InvariantCulture));
                return defaultValue;
            }

            return v.Int;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (key is null || !values.TryGetValue(key, out var v))
            {
                return defaultValue;
            }

            if (v.Text is null)
            {
                ReportWrongType(key, "an integer", "text", "\"" + defaultValue + "\"");
                return defaultValue;
            }

            return v.Text;
        }
    }

    /// <summary>Whether the key holds text (false when it holds an integer or is missing); asking reports nothing.</summary>
    public bool HoldsText(string key)
    {
        lock (gate)
        {
            return key is not null && values.TryGetValue(key, out var v) && v.Text is not null;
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

    /// <summary>
    /// Changes what this run reads under <paramref name="key"/> without storing it: the file keeps
    /// its value (a play-test's choices must not become the player's). A later write stores as usual.
    /// </summary>
    public void SetIntForThisRun(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = new StoredValue(value, null);
            Revision++;
            wrongTypeReported.Remove(key);
        }
    }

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
            BeforeChange();
            if (!values.Remove(key))
            {
                return;
            }

            Revision++;
            Changed(key);
        }
    }

    /// <summary>
    /// Groups writes: every change until the returned batch is disposed is committed in one
    /// transaction, so a kill in between leaves either all of them or none on disk. Batches nest.
    /// </summary>
    public SettingsBatch Batch()
    {
        lock (gate)
        {
            batchDepth++;
        }

        return new SettingsBatch(this);
    }

    /// <summary>Writes what is pending now, whatever the retry interval says, and waits for the disk; false when something is still not on disk.</summary>
    public bool TryFlush()
    {
        bool written;
        lock (gate)
        {
            nextRetry = 0;
            Flush();
            written = pending.Count == 0;
        }

        diskSync.Wait();
        return written;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            batchDepth = 0;
            nextRetry = 0;
            Flush();
            if (pending.Count > 0 && !leaveAlone)
            {
                log.Error($"Settings: {pending.Count} change(s) could not be saved to {Path} before closing: {string.Join(", ", pending.Order(StringComparer.Ordinal).Select(k => "\"" + k + "\""))}");
            }

            disposed = true;
        }

        // What was committed reaches the disk before the file is closed.
        diskSync.Dispose();
        lock (gate)
        {
            CloseConnection();
        }
    }

    internal void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth > 0 && --batchDepth == 0)
            {
                Flush();
            }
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
            BeforeChange();
            values[key] = value;
            Revision++;
            Changed(key);
        }
    }

    /// <summary>A store not read yet is tried again before the change, so the change lands on what is stored.</summary>
    private void BeforeChange()
    {
        if (!loaded && !disposed && !leaveAlone && (!failing || Environment.TickCount64 >= nextRetry))
        {
            if (!EnsureWritable(out _))
            {
                nextRetry = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
            }
        }
    }

    private void Changed(string key)
    {
        if (disposed)
        {
            log.Error($"Settings: key \"{key}\" changed after the store was closed; it is not saved");
            return;
        }

        if (leaveAlone)
        {
            // Said once at open: nothing of this run goes to that file.
            return;
        }

        wrongTypeReported.Remove(key);
        pending.Add(key);
        Flush();
    }

    private void ReportWrongType(string key, string holds, string wanted, string fallback)
    {
        // Once per key: the soldier selection reads some keys every frame.
        if (wrongTypeReported.Add(key))
        {
            log.Error($"Settings: key \"{key}\" holds {holds}, not {wanted}; {fallback} is used instead");
        }
    }

    /// <summary>Commits every pending change in one transaction, unless a batch is open or the store cannot take it yet.</summary>
    private void Flush()
    {
        if (batchDepth > 0 || pending.Count == 0 || leaveAlone)
        {
            return;
        }

        // While writes fail, try again only now and then: each try may wait on a lock.
        if (failing && Environment.TickCount64 < nextRetry)
        {
            return;
        }

        if (!EnsureWritable(out string? reason))
        {
            Failed(reason);
            return;
        }

        SqliteTransaction? tx = null;
        try
        {
            tx = connection!.BeginTransaction(deferred: false);
            upsert!.Transaction = tx;
            delete!.Transaction = tx;
            foreach (string key in pending)
            {
                if (values.TryGetValue(key, out var value))
                {
                    upsert.Parameters["$key"].Value = key;
                    upsert.Parameters["$int"].Value = value.Text is null ? value.Int : DBNull.Value;
                    upsert.Parameters["$text"].Value = (object?)value.Text ?? DBNull.Value;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete.Parameters["$key"].Value = key;
                    delete.ExecuteNonQuery();
                }
            }

            tx.Commit();
            CommitCount++;
            diskSync.Request();
            int saved = pending.Count;
            pending.Clear();
            if (failing)
            {
                failing = false;
                Problem = null;
                log.Info($"Settings: the store {Path} takes writes again; {saved} kept change(s) saved");
            }
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            Failed(ex.Message);
        }
        finally
        {
            try
            {
                tx?.Dispose();
            }
            catch (SqliteException)
            {
                // The rollback of a transaction that could not commit; SQLite undoes it on the next open anyway.
            }

            if (upsert is not null)
            {
                upsert.Transaction = null;
            }

            if (delete is not null)
            {
                delete.Transaction = null;
            }
        }
    }

    private void Failed(string? reason)
    {
        nextRetry = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
        if (failing)
        {
            return;
        }

        failing = true;
        Problem ??= "Progress cannot be saved right now; the game keeps it and keeps trying.";
        string keys = string.Join(", ", pending.Order(StringComparer.Ordinal).Select(k => "\"" + k + "\""));
        string what = pending.Count == 1 ? $"key {keys}" : $"keys {keys}";
        log.Error($"Settings: could not save {what} to {Path}: {reason}; the values are kept in memory and saved when the store takes writes again");
    }

    /// <summary>True when there is a connection that can write; otherwise tries to get one back.</summary>
    private bool EnsureWritable(out string? reason)
    {
        reason = null;
        if (connection is not null && writable && loaded)
        {
            return true;
        }

        CloseConnection();
        bool wasLoaded = loaded;
        var outcome = TryConnect(SqliteOpenMode.ReadWriteCreate, load: !loaded);
        if (!wasLoaded && loaded)
        {
            // What is on disk wins over what this run set while it could not see it.
            log.Warning($"Settings: the store {Path} can be read again; its stored values are used, and {pending.Count} change(s) made while it could not be read are not saved: {string.Join(", ", pending.Order(StringComparer.Ordinal).Select(k => "\"" + k + "\""))}");
            pending.Clear();
        }

        if (outcome.Kind == OpenKind.Ready && writable)
        {
            return true;
        }

        reason = outcome.Kind == OpenKind.Ready ? "the file is read-only" : outcome.Message;
        if (!loaded)
        {
            // Still unread: whatever is on disk must not be written over with what this run guessed.
            reason = "the stored values could not be read yet (" + reason + ")";
        }

        CloseConnection();
        return false;
    }

    private void OpenFile()
    {
        if (Directory.Exists(Path))
        {
            // Not a store file at all: leave it for a person to look at.
            leaveAlone = true;
            loaded = true;
            Problem = "Progress cannot be saved: the store's place holds a folder.";
            log.Error($"Settings: {Path} is a folder, not a settings store; it is left alone and settings are kept for this run only");
            return;
        }

        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            loaded = !File.Exists(Path);
            failing = true;
            Problem = "Progress cannot be saved right now; the game keeps it and keeps trying.";
            log.Error($"Settings: cannot create the folder for {Path} ({ex.Message}); settings are kept in memory and saved when it can be made");
            return;
        }

        var outcome = TryConnect(SqliteOpenMode.ReadWriteCreate, load: true);
        switch (outcome.Kind)
        {
            case OpenKind.Ready:
                if (!writable)
                {
                    failing = true;
                    Problem = "Progress is loaded but cannot be saved right now; the game keeps trying.";
                    log.Error($"Settings: the store {Path} is read-only; its values are loaded, and changes are kept in memory and saved when it can be written");
                }

                return;
            case OpenKind.Damaged:
                ReplaceDamaged(outcome.Message);
                return;
            case OpenKind.Foreign:
                CloseConnection();
                leaveAlone = true;
                loaded = true;
                Problem = "Progress cannot be saved: the store file belongs to something else.";
                log.Error($"Settings: {Path} is not this game's settings store ({outcome.Message}); it is left as it is and settings are kept for this run only");
                return;
        }

        // Locked, read-only, full or failing: not damage. Read what can be read and keep trying.
        CloseConnection();
        string problem = outcome.Message;
        var readOnly = TryConnect(SqliteOpenMode.ReadOnly, load: true);
        if (readOnly.Kind != OpenKind.Ready && File.Exists(Path) && !HasJournalContent())
        {
            // A store in WAL mode on a read-only disk (or held by another program) cannot share its
            // lock file; with no newer changes waiting in a journal, the file itself is the whole store.
            CloseConnection();
            readOnly = TryConnect(SqliteOpenMode.ReadOnly, load: true, immutable: true);
        }

        failing = true;
        if (readOnly.Kind == OpenKind.Ready)
        {
            writable = false;
            Problem = "Progress is loaded but cannot be saved right now; the game keeps trying.";
            log.Error($"Settings: the store {Path} cannot be written ({problem}); its values are loaded read-only, and changes are kept in memory and saved when it can be written");
            return;
        }

        CloseConnection();
        values.Clear();
        loaded = !File.Exists(Path);
        Problem = loaded ? "Progress cannot be saved right now; the game keeps it and keeps trying." : "Saved progress cannot be read right now; it is kept as it is and not written over.";
        log.Error(loaded
            ? $"Settings: the store {Path} cannot be created ({problem}); settings are kept in memory and saved when it can be"
            : $"Settings: the store {Path} cannot be read ({problem}); it is left as it is, nothing is written over it, and this run's settings are kept in memory");
    }

    private void ReplaceDamaged(string problem)
    {
        CloseConnection();
        values.Clear();
        string? aside = SetAside();
        var second = aside is null ? new OpenOutcome(OpenKind.Unavailable, "it could not be moved aside") : TryConnect(SqliteOpenMode.ReadWriteCreate, load: true);
        if (second.Kind == OpenKind.Ready && writable)
        {
            SetAsidePath = aside;
            Problem = "Saved progress was damaged; it was kept aside and a fresh start made.";
            log.Error($"Settings: the store {Path} was damaged ({problem}); it was moved to {aside} and a fresh store started");
            return;
        }

        CloseConnection();
        values.Clear();
        loaded = true;
        leaveAlone = aside is null;
        failing = true;
        Problem = "Saved progress was damaged and cannot be replaced; settings are kept for this run.";
        log.Error($"Settings: the store {Path} cannot be used ({problem}; {second.Message}); settings are kept for this run only");
    }

    /// <summary>Opens the file and checks it is our table; with <paramref name="load"/>, loads every row.</summary>
    private OpenOutcome TryConnect(SqliteOpenMode mode, bool load, bool immutable = false)
    {
        try
        {
            var csb = new SqliteConnectionStringBuilder
            {
                DataSource = immutable ? new Uri(Path).AbsoluteUri + "?immutable=1" : Path,
                Mode = mode,

                // A pooled handle would keep a set-aside file open under the old name.
                Pooling = false,

                // Another program holding the lock must not freeze the game for long.
                DefaultTimeout = 1,
            };
            connection = new SqliteConnection(csb.ToString());
            connection.Open();
            writable = mode != SqliteOpenMode.ReadOnly && SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 0;

            // Checked before anything is written, so a file that is not ours stays as it was.
            var check = CheckSchema();
            if (check.Kind != OpenKind.Ready)
            {
                return check;
            }

            if (writable)
            {
                Exec("PRAGMA journal_mode=WAL;");
                // A commit is written to the journal before it returns; the worker waits for the disk.
                Exec("PRAGMA synchronous=NORMAL;");
            }

            if (load)
            {
                var rows = LoadRows();
                values.Clear();
                foreach (var (key, value) in rows)
                {
                    values[key] = value;
                }

                Revision++;

                loaded = true;
            }

            PrepareCommands();
            if (writable)
            {
                StartJournal();
            }

            return new OpenOutcome(OpenKind.Ready, string.Empty);
        }
        catch (SqliteException ex)
        {
            int primary = ex.SqliteErrorCode & 0xFF;
            return new OpenOutcome(primary is SqliteCorrupt or SqliteNotADatabase ? OpenKind.Damaged : OpenKind.Unavailable, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return new OpenOutcome(OpenKind.Unavailable, ex.Message);
        }
    }

    /// <summary>
    /// A run's first commit waits for the disk (it starts the journal afresh), so one is made as
    /// the store opens, off the frame, rather than by the first frame that saves: the layout
    /// version written again with the same value. A store that cannot take it now says so at its
    /// first real write.
    /// </summary>
    private void StartJournal()
    {
        try
        {
            Exec($"PRAGMA user_version={SchemaVersion};");
            diskSync.Request();
        }
        catch (SqliteException)
        {
        }
    }

    private OpenOutcome CheckSchema()
    {
        string check = Scalar("PRAGMA quick_check;")?.ToString() ?? string.Empty;
        if (check != "ok")
        {
            return new OpenOutcome(OpenKind.Damaged, "integrity check: " + check);
        }

        long version = (long)(Scalar("PRAGMA user_version;") ?? 0L);
        long tables = (long)(Scalar("SELECT count(*) FROM sqlite_schema;") ?? 0L);
        if (version == 0 && tables == 0)
        {
            if (writable)
            {
                Exec(CreateSql + $" PRAGMA user_version={SchemaVersion};");
            }

            return new OpenOutcome(OpenKind.Ready, string.Empty);
        }

        if (version != SchemaVersion)
        {
            return new OpenOutcome(OpenKind.Foreign, $"unknown layout version {version.ToString(CultureInfo.InvariantCulture)}");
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

        return columns.SequenceEqual(ExpectedColumns)
            ? new OpenOutcome(OpenKind.Ready, string.Empty)
            : new OpenOutcome(OpenKind.Foreign, "the settings table has the wrong columns");
    }

    private List<(string Key, StoredValue Value)> LoadRows()
    {
        var rows = new List<(string, StoredValue)>();
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, int_value, text_value FROM settings;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (!reader.IsDBNull(2))
            {
                rows.Add((key, new StoredValue(0, reader.GetString(2))));
                continue;
            }

            long n = reader.GetInt64(1);
            if (n is < int.MinValue or > int.MaxValue)
            {
                // Someone edited the file by hand; the game only ever writes 32-bit values.
                log.Error($"Settings: key \"{key}\" holds {n}, outside the 32-bit range; it is ignored");
                continue;
            }

            rows.Add((key, new StoredValue((int)n, null)));
        }

        return rows;
    }

    private void PrepareCommands()
    {
        upsert = connection!.CreateCommand();
        upsert.CommandText =
            "INSERT INTO settings (key, int_value, text_value) VALUES ($key, $int, $text) " +
            "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value;";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$int", SqliteType.Integer);
        upsert.Parameters.Add("$text", SqliteType.Text);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        delete.Parameters.Add("$key", SqliteType.Text);
        if (writable)
        {
            upsert.Prepare();
            delete.Prepare();
        }
    }

    private bool HasJournalContent()
    {
        foreach (string suffix in new[] { "-wal", "-journal" })
        {
            try
            {
                if (new FileInfo(Path + suffix) is { Exists: true, Length: > 0 })
                {
                    return true;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }

        return false;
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
            File.Move(Path, target);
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
        try
        {
            upsert?.Dispose();
            delete?.Dispose();
            connection?.Dispose();
        }
        catch (SqliteException ex)
        {
            log.Error($"Settings: closing {Path} failed: {ex.Message}");
        }

        upsert = null;
        delete = null;
        connection = null;
        writable = false;
    }

    /// <summary>One key's value: an integer when <see cref="Text"/> is null, else a string.</summary>
    private readonly record struct StoredValue(int Int, string? Text);

    private enum OpenKind
    {
        Ready,
        Damaged,
        Foreign,
        Unavailable,
    }

    private readonly record struct OpenOutcome(OpenKind Kind, string Message);
}
