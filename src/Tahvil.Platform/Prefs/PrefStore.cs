using Microsoft.Data.Sqlite;
using Tahvil.Platform.Logging;

namespace Tahvil.Platform.Prefs;

/// <summary>
/// Saved integers, floats and texts under text keys, kept in SQLite. Reads come from an in-memory copy;
/// every write is committed before it returns, so a crash or a power cut keeps every write that returned.
/// A read of an absent key gives 0, 0f or "", and so does a read of a key saved as another kind: a float
/// read as an int is 0, not the float truncated, so a script that mixes kinds sees a missing value.
/// Safe to call from any thread.
/// </summary>
public sealed class PrefStore : IDisposable
{
    public const string FileName = "prefs.db";

    private readonly object gate = new();
    private readonly Dictionary<string, object> values;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly Log log;
    private bool writesFailing;
    private bool disposed;

    private PrefStore(SqliteConnection connection, Dictionary<string, object> values, string? filePath, Log log)
    {
        this.connection = connection;
        this.values = values;
        this.log = log;
        FilePath = filePath;
        upsert = Command(connection,
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key", "$kind", "$value");
        delete = Command(connection, "DELETE FROM prefs WHERE key = $key", "$key");
    }

    /// <summary>The database file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Opens or creates <c>prefs.db</c> in <paramref name="folder"/>; never throws for a bad file.</summary>
    public static PrefStore Open(string folder, Log log) => Open(folder, log, TimeProvider.System);

    internal static PrefStore Open(string folder, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.GetFullPath(Path.Combine(folder, FileName));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            try
            {
                return Connect(path, log);
            }
            catch (Exception error) when (PrefDatabase.IsUnreadable(error))
            {
                var aside = PrefDatabase.MoveAside(path, clock.GetUtcNow());
                log.Warning($"Saved prefs {path} could not be read ({error.Message}); kept them as {aside} and started with empty prefs.");
                return Connect(path, log);
            }
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"Saved prefs {path} cannot be used ({error.Message}); this session's prefs will not be saved.");
            return InMemory(log);
        }
    }

    /// <summary>A store with no file, for tests and as the fallback when the file cannot be used.</summary>
    public static PrefStore InMemory(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return Connect(":memory:", log, filePath: null);
    }

    private static PrefStore Connect(string path, Log log) => Connect(path, log, path);

    private static PrefStore Connect(string dataSource, Log log, string? filePath)
    {
        var connection = PrefDatabase.OpenConnection(dataSource);
        try
        {
            return new PrefStore(connection, PrefDatabase.Load(connection, log), filePath, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (gate) return values.Keys.ToArray(); }
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public int GetInt(string key) => Get(key) is int value ? value : 0;

    public float GetFloat(string key) => Get(key) is float value ? value : 0f;

    public string GetString(string key) => Get(key) as string ?? "";

    public void SetInt(string key, int value) => Write(Entry.Int(key, value));

    public void SetFloat(string key, float value) => Write(Entry.Float(key, value));

    public void SetString(string key, string value) => Write(Entry.Text(key, value));

    /// <summary>A set of plain writes saved together by <see cref="PrefBatch.Commit"/>.</summary>
    public PrefBatch Batch() => new(this, secure: null);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values.Remove(key);
            delete.Parameters[0].Value = key;
            Commit(delete, key);
        }
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.GetValueOrDefault(key);
    }

    private void Write(Entry entry)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values[entry.Key] = entry.Value;
            Bind(entry);
            Commit(upsert, entry.Key);
        }
    }

    /// <summary>Saves the entries in one transaction: a crash leaves all of them or none on disk.</summary>
    internal void Commit(IReadOnlyList<Entry> entries)
    {
        if (entries.Count == 0) return;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            foreach (var entry in entries) values[entry.Key] = entry.Value;
            var keys = string.Join("', '", entries.Select(e => e.Key).Distinct(StringComparer.Ordinal));
            try
            {
                using var transaction = connection.BeginTransaction();
                upsert.Transaction = transaction;
                foreach (var entry in entries)
                {
                    Bind(entry);
                    upsert.ExecuteNonQuery();
                }

                transaction.Commit();
                Recovered();
            }
            catch (SqliteException error)
            {
                // The transaction rolled back as a whole: as with a single write, the values stay for this session.
                Failed(keys, error);
            }
            finally
            {
                upsert.Transaction = null;
            }
        }
    }

    private void Bind(Entry entry)
    {
        upsert.Parameters[0].Value = entry.Key;
        upsert.Parameters[1].Value = entry.Kind;
        upsert.Parameters[2].Value = entry.Stored;
    }

    // Each statement runs in autocommit mode, so it is its own transaction, synced before it returns.
    // A failing disk must not stop the game: the value stays in memory for this session, and one error
    // is logged per run of failures rather than one per frame.
    private void Commit(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            Recovered();
        }
        catch (SqliteException error)
        {
            Failed(key, error);
        }
    }

    private void Recovered()
    {
        if (!writesFailing) return;
        writesFailing = false;
        log.Message($"Saving prefs to {FilePath} works again.");
    }

    private void Failed(string keys, SqliteException error)
    {
        if (!writesFailing)
        {
            log.Error($"Could not save pref '{keys}' to {FilePath ?? "memory"} ({error.Message}); it is kept for this session only.");
        }
        writesFailing = true;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }
        command.Prepare();
        return command;
    }

    /// <summary>One write: the key, its value as read back, its kind and its value as the file holds it.</summary>
    internal sealed record Entry(string Key, object Value, string Kind, object Stored)
    {
        public static Entry Int(string key, int value) => new(Checked(key), value, PrefDatabase.IntKind, (long)value);

        // SQLite has no NaN: it is kept as NULL, which reads back as NaN.
        public static Entry Float(string key, float value) =>
            new(Checked(key), value, PrefDatabase.FloatKind, float.IsNaN(value) ? DBNull.Value : (double)value);

        public static Entry Text(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(value);
            return new(Checked(key), value, PrefDatabase.TextKind, value);
        }

        private static string Checked(string key)
        {
            ArgumentNullException.ThrowIfNull(key);
            return key;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            upsert.Dispose();
            delete.Dispose();
            connection.Dispose();
        }
    }
}
