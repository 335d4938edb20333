using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Storage;

namespace Tahvil.Platform.Prefs;

/// <summary>
/// Saved integers, floats and texts under text keys, kept in SQLite. Reads come from an in-memory copy;
/// every write is committed before it returns, so a crash or a power cut keeps every write that returned.
/// A read of an absent key gives 0, 0f or "", and so does a read of a key saved as another kind: a float
/// read as an int is 0, not the float truncated, so a script that mixes kinds sees a missing value.
/// Only a damaged file is moved aside. When a good file cannot be written (full disk, read-only, held by
/// another program) it is left exactly as it is and the game plays on from memory; every later write
/// tries again and, once one succeeds, saves everything that was kept back.
/// Safe to call from any thread.
/// </summary>
public sealed class PrefStore : IDisposable
{
    public const string FileName = "prefs.db";

    // Each try at a file another program holds waits for its lock; between tries, writes only gather.
    private static readonly TimeSpan InUseRetryDelay = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly Log log;
    private readonly TimeProvider clock;
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private Dictionary<string, object> values;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SaveProblem? problem;
    private SaveNotice notice;
    private DateTimeOffset retryAt;
    private bool failureTold;
    private bool disposed;

    private PrefStore(string? filePath, Log log, TimeProvider clock, Dictionary<string, object> values)
    {
        FilePath = filePath;
        this.log = log;
        this.clock = clock;
        this.values = values;
    }

    /// <summary>The database file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Why changes are not reaching the file just now, or null while they are.</summary>
    public SaveProblem? Problem
    {
        get { lock (gate) return problem; }
    }

    /// <summary>
    /// Loads SQLite on a worker thread, which takes tens of milliseconds: begun at launch, it is done by the
    /// time the store opens (the store waits for it otherwise). Opens no file.
    /// </summary>
    public static Task LoadLibraryAhead() => Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(SqliteConnection).TypeHandle));

    /// <summary>Opens or creates <c>prefs.db</c> in <paramref name="folder"/>; never throws for a bad file.</summary>
    public static PrefStore Open(string folder, Log log) => Open(folder, log, TimeProvider.System);

    internal static PrefStore Open(string folder, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.GetFullPath(Path.Combine(folder, FileName));
        var store = new PrefStore(path, log, clock, new Dictionary<string, object>(StringComparer.Ordinal));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            try
            {
                store.Attach(PrefDatabase.OpenConnection(path));
            }
            catch (Exception error) when (PrefDatabase.IsDamage(error))
            {
                var aside = PrefDatabase.MoveAside(path, clock.GetUtcNow());
                log.Warning($"Saved prefs {path} could not be read ({error.Message}); kept them as {aside} and started with empty prefs.");
                store.Attach(PrefDatabase.OpenConnection(path));
            }
        }
        catch (Exception error) when (PrefDatabase.IsStorageFailure(error))
        {
            store.StartUnsaved(error);
        }
        return store;
    }

    /// <summary>A store with no file, for tests.</summary>
    public static PrefStore InMemory(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var store = new PrefStore(null, log, TimeProvider.System, new Dictionary<string, object>(StringComparer.Ordinal));
        store.Attach(PrefDatabase.OpenConnection(":memory:"));
        return store;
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

    public void SetInt(string key, int value) => Commit([Entry.Int(key, value)]);

    public void SetFloat(string key, float value) => Commit([Entry.Float(key, value)]);

    public void SetString(string key, string value) => Commit([Entry.Text(key, value)]);

    /// <summary>A set of plain writes saved together by <see cref="PrefBatch.Commit"/>.</summary>
    public PrefBatch Batch() => new(this, secure: null);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values.Remove(key);
            Save([key]);
        }
    }

    /// <summary>
    /// What the player should be told about saving and has not been yet: <see cref="SaveNotice.Failing"/>
    /// once when changes stop reaching the file, <see cref="SaveNotice.Working"/> once when they reach it
    /// again (only after the failure was told). Reading it clears it.
    /// </summary>
    public SaveNotice TakeNotice()
    {
        lock (gate)
        {
            var taken = notice;
            notice = SaveNotice.None;
            failureTold |= taken == SaveNotice.Failing;
            return taken;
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
            Save(entries.Select(e => e.Key));
        }
    }

    /// <summary>The value of a pragma on the store's own connection, such as "synchronous".</summary>
    internal object? Pragma(string name)
    {
        lock (gate)
        {
            using var command = connection!.CreateCommand();
            command.CommandText = "PRAGMA " + name;
            return command.ExecuteScalar();
        }
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.GetValueOrDefault(key);
    }

    private void Attach(SqliteConnection opened)
    {
        try
        {
            values = PrefDatabase.Load(opened, log);
            upsert = Command(opened,
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                "$key", "$kind", "$value");
            delete = Command(opened, "DELETE FROM prefs WHERE key = $key", "$key");
            connection = opened;
        }
        catch
        {
            upsert?.Dispose();
            delete?.Dispose();
            (upsert, delete) = (null, null);
            opened.Dispose();
            throw;
        }
    }

    // The file is good but cannot be written: keep it exactly as it is and play from what can be read of it.
    private void StartUnsaved(Exception error)
    {
        var path = FilePath!;
        var what = Directory.Exists(path) ? "is a folder, not a file" : "cannot be written";
        var kept = "the file is left as it is";
        try
        {
            if (File.Exists(path)) values = PrefDatabase.ReadWithoutWriting(path, log);
        }
        catch (Exception readError) when (PrefDatabase.IsStorageFailure(readError))
        {
            kept = $"the file is left as it is but could not be read either ({readError.Message})";
        }
        log.Error($"Saved prefs {path} {what} ({error.Message}); {kept} and this session's changes are kept in memory only.");
        var why = PrefDatabase.ProblemOf(error);
        // SQLite says only that it cannot open a WAL file whose companions it may not create.
        if (why == SaveProblem.CannotOpen && File.Exists(path) && !(SafeFiles.MayWrite(path) && SafeFiles.MayWrite(Path.GetDirectoryName(path)!)))
        {
            why = SaveProblem.ReadOnly;
        }
        Fail(why);
    }

    // Writes the changed keys, and every key kept back by an earlier failure, as one transaction.
    private void Save(IEnumerable<string> keys)
    {
        unsaved.UnionWith(keys);
        if (problem == SaveProblem.InUse && clock.GetUtcNow() < retryAt) return;
        try
        {
            if (connection is null) Reconnect();
            // One statement is its own transaction already; several need one around them.
            using var transaction = unsaved.Count > 1 ? connection!.BeginTransaction() : null;
            foreach (var key in unsaved)
            {
                var command = values.TryGetValue(key, out var value) ? Bind(upsert!, key, value) : Bind(delete!, key, null);
                command.Transaction = transaction;
                command.ExecuteNonQuery();
            }
            transaction?.Commit();
            unsaved.Clear();
            Recovered();
        }
        catch (Exception error) when (PrefDatabase.IsStorageFailure(error))
        {
            if (problem is null)
            {
                var keysText = string.Join("', '", unsaved.Order(StringComparer.Ordinal));
                log.Error($"Could not save pref '{keysText}' to {FilePath ?? "memory"} ({error.Message}); it is kept for this session only.");
            }
            Fail(PrefDatabase.ProblemOf(error));
        }
        finally
        {
            if (upsert != null) upsert.Transaction = null;
            if (delete != null) delete.Transaction = null;
        }
    }

    // The file could not be opened at start: open it now, take what it holds and lay this session's changes over it.
    private void Reconnect()
    {
        var changes = unsaved.ToDictionary(key => key, key => values.GetValueOrDefault(key), StringComparer.Ordinal);
        Attach(PrefDatabase.OpenConnection(FilePath!));
        foreach (var (key, value) in changes)
        {
            if (value is null) values.Remove(key);
            else values[key] = value;
        }
    }

    private void Fail(SaveProblem why)
    {
        if (why == SaveProblem.InUse) retryAt = clock.GetUtcNow() + InUseRetryDelay;
        if (problem is null && notice != SaveNotice.Failing) notice = SaveNotice.Failing;
        problem = why;
    }

    private void Recovered()
    {
        if (problem is null) return;
        problem = null;
        log.Message($"Saving prefs to {FilePath} works again.");
        // A failure the player never saw needs no all-clear.
        notice = failureTold ? SaveNotice.Working : SaveNotice.None;
        failureTold = false;
    }

    private static SqliteCommand Bind(SqliteCommand command, string key, object? value)
    {
        command.Parameters[0].Value = key;
        if (value is null) return command;
        var entry = Entry.Of(key, value);
        command.Parameters[1].Value = entry.Kind;
        command.Parameters[2].Value = entry.Stored;
        return command;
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

        public static Entry Of(string key, object value) => value switch
        {
            int number => Int(key, number),
            float number => Float(key, number),
            string text => Text(key, text),
            _ => throw new ArgumentException($"prefs hold no values of type {value.GetType().Name}", nameof(value)),
        };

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
            // One last try at what was kept back, so quitting saves it if the file can be written by now.
            if (unsaved.Count > 0)
            {
                retryAt = DateTimeOffset.MinValue;
                Save([]);
            }
            disposed = true;
            upsert?.Dispose();
            delete?.Dispose();
            try
            {
                connection?.Dispose();
            }
            catch (SqliteException error)
            {
                // Closing only checkpoints what is already committed; a full disk here loses nothing.
                log.Warning($"Saved prefs {FilePath} did not close cleanly ({error.Message}).");
            }
        }
    }
}
