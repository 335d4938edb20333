using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tahvil.Platform.Logging;

namespace Tahvil.Platform.Prefs;

/// <summary>The prefs file format: one table <c>prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)</c>.</summary>
internal static class PrefDatabase
{
    public const string IntKind = "int";
    public const string FloatKind = "float";
    public const string TextKind = "text";

    private const int SqlitePerm = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteAuth = 23;
    private const int SqliteNotADatabase = 26;
    private const int NoSpaceLeft = 28;

    // Another program's brief lock is waited for this long; a longer one leaves the game unsaved, not frozen.
    private const int BusyTimeoutSeconds = 1;

    private static readonly (string Name, string Type, bool NotNull, bool Key)[] Columns =
    [
        ("key", "TEXT", false, true),
        ("kind", "TEXT", true, false),
        ("value", "", false, false),
    ];

    public static SqliteConnection OpenConnection(string dataSource)
    {
        var connection = Connection(dataSource, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            // Check before anything writes, so a file that is not ours is moved aside exactly as found.
            CheckIntegrity(connection);
            CheckShape(connection);
            // SQLite quietly opens a file it may not write read-only; say so now rather than at the first save.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SqliteException("attempt to write a readonly database", SqliteReadOnly);
            }
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The values of a file that cannot be opened for writing, read without changing anything. A WAL file
    /// in a folder that cannot be written is read as it stands on disk.
    /// </summary>
    public static Dictionary<string, object> ReadWithoutWriting(string path, Log log)
    {
        try
        {
            return ReadOnce(Connection(path, SqliteOpenMode.ReadOnly), log);
        }
        catch (SqliteException)
        {
            var uri = new Uri(path).AbsoluteUri + "?immutable=1";
            return ReadOnce(Connection(uri, SqliteOpenMode.ReadOnly), log);
        }
    }

    private static Dictionary<string, object> ReadOnce(SqliteConnection connection, Log log)
    {
        using (connection)
        {
            connection.Open();
            return Load(connection, log);
        }
    }

    // No pooling: closing must really close the file, so a bad one can be moved aside at once.
    private static SqliteConnection Connection(string dataSource, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString());

    /// <summary>All rows by key. A row whose value does not fit its kind is skipped, so it reads as absent.</summary>
    public static Dictionary<string, object> Load(SqliteConnection connection, Log log)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            var key = reader.GetString(0);
            var kind = reader.GetString(1);
            var value = ToValue(kind, reader.GetValue(2));
            if (value is null)
            {
                log.Warning($"Saved pref '{key}' of kind '{kind}' holds a value of another type; it reads as absent.");
                continue;
            }
            values[key] = value;
        }
        return values;
    }

    private static object? ToValue(string kind, object stored) => (kind, stored) switch
    {
        (IntKind, long number) when number is >= int.MinValue and <= int.MaxValue => (int)number,
        (FloatKind, double number) => (float)number,
        (FloatKind, long number) => (float)number,
        (FloatKind, DBNull) => float.NaN, // SQLite has no NaN
        (TextKind, string text) => text,
        _ => null,
    };

    /// <summary>
    /// True only for a file that is damaged or not ours. A full disk, a file that may not be written or one
    /// that another program holds is a good save that cannot be reached just now.
    /// </summary>
    public static bool IsDamage(Exception error) => error switch
    {
        SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase } => true,
        InvalidDataException => true,
        _ => false,
    };

    /// <summary>Why a save could not be opened or written, in the words the player is told.</summary>
    public static SaveProblem ProblemOf(Exception error) => error switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => SaveProblem.DiskFull,
        SqliteException { SqliteErrorCode: SqliteReadOnly or SqlitePerm or SqliteAuth } => SaveProblem.ReadOnly,
        SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => SaveProblem.InUse,
        SqliteException { SqliteErrorCode: SqliteCantOpen } => SaveProblem.CannotOpen,
        UnauthorizedAccessException => SaveProblem.ReadOnly,
        IOException { HResult: NoSpaceLeft } => SaveProblem.DiskFull,
        _ => SaveProblem.DiskError,
    };

    /// <summary>The failures that a disk, a folder or another program can cause; the rest are faults of ours.</summary>
    public static bool IsStorageFailure(Exception error) =>
        error is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    /// <summary>Moves the file and its WAL companions to <c>prefs.db.corrupt-yyyyMMddHHmmss</c>, numbered if taken.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stem = $"{path}.corrupt-{now.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 2; Taken(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
        }
        if (File.Exists(path)) File.Move(path, aside);
        foreach (var companion in (string[])["-wal", "-shm"])
        {
            if (File.Exists(path + companion)) File.Move(path + companion, aside + companion);
        }
        return aside;
    }

    private static bool Taken(string aside) =>
        File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm");

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"integrity check failed: {result}");
        }
    }

    private static void CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var found = new List<(string, string, bool, bool)>();
        while (reader.Read())
        {
            found.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2) != 0, reader.GetInt64(3) != 0));
        }
        if (found.Count > 0 && !found.SequenceEqual(Columns))
        {
            throw new InvalidDataException("the prefs table has another shape");
        }
        if (found.Count == 0 && HasAnyTable(connection))
        {
            throw new InvalidDataException("it holds another program's tables and no prefs table");
        }
    }

    private static bool HasAnyTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
