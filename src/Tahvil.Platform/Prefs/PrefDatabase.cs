using System.Globalization;
using Microsoft.Data.Sqlite;
using Tahvil.Platform.Logging;

namespace Tahvil.Platform.Prefs;

/// <summary>The prefs file format: one table <c>prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)</c>.</summary>
internal static class PrefDatabase
{
    public const string IntKind = "int";
    public const string FloatKind = "float";
    public const string TextKind = "text";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private static readonly (string Name, string Type, bool NotNull, bool Key)[] Columns =
    [
        ("key", "TEXT", false, true),
        ("kind", "TEXT", true, false),
        ("value", "", false, false),
    ];

    public static SqliteConnection OpenConnection(string dataSource)
    {
        // No pooling: closing must really close the file, so a bad one can be moved aside at once.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Check before anything writes, so a file that is not ours is moved aside exactly as found.
            CheckIntegrity(connection);
            CheckShape(connection);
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

    /// <summary>True for a file that is damaged or not ours; false when another process merely holds it.</summary>
    public static bool IsUnreadable(Exception error) => error switch
    {
        SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => false,
        SqliteException or InvalidDataException => true,
        _ => false,
    };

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
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
