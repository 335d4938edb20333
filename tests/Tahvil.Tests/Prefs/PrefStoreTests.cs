/*
 * Checks how PrefStore keeps values of three kinds across a reopen, how they lie in the SQLite
 * file, and what happens when that file is damaged. The tests mostly write through one store,
 * dispose it, and read through a second one or a raw connection, so that the file is tested and
 * not the memory. Damage builds the broken files, RawConnection and Scalar reach past the store,
 * and a fixed clock makes the names of files moved aside predictable.
 */
using Microsoft.Data.Sqlite;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;

namespace Tahvil.Tests.Prefs;

public sealed class PrefStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Reopen_KeepsEveryWriteKindAndDeletion()
    {
        using (var store = PrefStore.Open(folder.Path, log.Log))
        {
            store.SetInt("Coins", int.MaxValue);
            store.SetInt("Low", int.MinValue);
            store.SetFloat("Volume", 0.1f);
            store.SetString("Name", "رانندهٔ شب");
            store.SetInt("Changed", 3);
            // The same key is written again with another kind. The new kind replaces the old, so
            // the int read further down gives 0, not 3.
            store.SetString("Changed", "now text");
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
        }

        using var reopened = PrefStore.Open(folder.Path, log.Log);

        Assert.Equal(int.MaxValue, reopened.GetInt("Coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("Low"));
        Assert.Equal(0.1f, reopened.GetFloat("Volume"));
        Assert.Equal("رانندهٔ شب", reopened.GetString("Name"));
        Assert.Equal("now text", reopened.GetString("Changed"));
        Assert.Equal(0, reopened.GetInt("Changed"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal(["Changed", "Coins", "Low", "Name", "Volume"], reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Includes values that are easily lost on the way: negative zero, the smallest float, and NaN,
    /// which SQLite does not keep as a real.
    /// </summary>
    public static TheoryData<float> Floats => [0f, -0f, 999.5f, float.MaxValue, float.Epsilon, float.NegativeInfinity, float.NaN];

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_SurviveReopenBitForBit(float value)
    {
        using (var store = PrefStore.Open(folder.Path, log.Log)) store.SetFloat("F", value);

        using var reopened = PrefStore.Open(folder.Path, log.Log);

        // Compares bits because 0f and -0f are equal as numbers.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("F")));
    }

    /// <summary>
    /// Reads do not convert between kinds: 2.5 read as an int gives 0, not 2, and the text "7"
    /// gives 0 as well. An int saved as 0 reads like an absent key, and HasKey tells them apart.
    /// </summary>
    [Theory]
    [InlineData("int", 0, 0f, "")]
    [InlineData("float", 0, 2.5f, "")]
    [InlineData("text", 0, 0f, "7")]
    [InlineData("absent", 0, 0f, "")]
    public void Reads_GiveDefaults_ForAbsentKeysAndOtherKinds(string savedAs, int asInt, float asFloat, string asText)
    {
        using var store = PrefStore.InMemory(log.Log);
        // "absent" matches no case, so the key stays unset.
        switch (savedAs)
        {
            case "int": store.SetInt("K", 0); break;
            case "float": store.SetFloat("K", 2.5f); break;
            case "text": store.SetString("K", "7"); break;
        }

        Assert.Equal(asInt, store.GetInt("K"));
        Assert.Equal(asFloat, store.GetFloat("K"));
        Assert.Equal(asText, store.GetString("K"));
        Assert.Equal(savedAs != "absent", store.HasKey("K"));
    }

    [Fact]
    public void SavedFile_HasOneTableWithKindsAndSqliteTypes_InWalMode()
    {
        using (var store = PrefStore.Open(folder.Path, log.Log))
        {
            store.SetInt("I", 42);
            store.SetFloat("F", 1.5f);
            store.SetString("T", "x");
        }

        using var raw = RawConnection();
        // WAL mode is recorded in the file itself, so a fresh connection sees it too.
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
        // A second table would show up here as another name after a comma.
        Assert.Equal("prefs", Scalar(raw, "SELECT group_concat(name) FROM sqlite_master WHERE type = 'table'"));
        // typeof gives the type SQLite really stored. The inner query sorts the rows so that the
        // joined text comes out in a fixed order.
        Assert.Equal("F:float:real:1.5,I:int:integer:42,T:text:text:x",
            Scalar(raw, "SELECT group_concat(key || ':' || kind || ':' || typeof(value) || ':' || value) FROM (SELECT * FROM prefs ORDER BY key)"));
    }

    public static TheoryData<string> Damages =>
        ["not a database", "malformed pages", "table without key", "table of another shape", "another program's database", "wrong free-page count"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFile_IsMovedAside_WithWarning_AndStoreStartsEmpty(string damage)
    {
        var path = folder.File(PrefStore.FileName);
        Damage(path, damage);
        // Read before the store opens the file, to show that the copy moved aside is the damaged
        // file unchanged.
        var original = File.ReadAllBytes(path);
        // 05:06:07 at an offset of 3:30 is 01:36:07 in UTC, and that is the time expected in the
        // file name.
        var now = new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.FromHours(3.5));

        using (var store = PrefStore.Open(folder.Path, log.Log, new FixedClock(now)))
        {
            Assert.Empty(store.Keys);
            store.SetInt("Coins", 5);
        }

        var aside = folder.File("prefs.db.corrupt-20260304013607");
        Assert.Equal(original, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Of(LogKind.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        using var reopened = PrefStore.Open(folder.Path, log.Log);
        Assert.Equal(5, reopened.GetInt("Coins"));
        // Still the one warning from before: the fresh file is not taken for damaged when opened
        // again.
        Assert.Single(log.Of(LogKind.Warning));
    }

    [Fact]
    public void DamagedFile_MovedAsideTwiceInOneSecond_KeepsBothCopies()
    {
        var path = folder.File(PrefStore.FileName);
        // The clock stands still, so both copies ask for the same name and the second must get
        // "-2" instead of replacing the first.
        var clock = new FixedClock(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));
        for (var round = 0; round < 2; round++)
        {
            File.WriteAllText(path, $"garbage {round}");
            PrefStore.Open(folder.Path, log.Log, clock).Dispose();
        }

        Assert.Equal("garbage 0", File.ReadAllText(folder.File("prefs.db.corrupt-20260102030405")));
        Assert.Equal("garbage 1", File.ReadAllText(folder.File("prefs.db.corrupt-20260102030405-2")));
    }

    [Fact]
    public void Open_CreatesMissingFolder()
    {
        var nested = Path.Combine(folder.Path, "a", "b");

        using (var store = PrefStore.Open(nested, log.Log)) store.SetString("K", "v");

        Assert.True(File.Exists(Path.Combine(nested, PrefStore.FileName)));
    }

    [Fact]
    public void FailingWrite_LogsOneError_AndKeepsValueInMemory()
    {
        using var store = PrefStore.Open(folder.Path, log.Log);
        store.SetInt("Coins", 1);
        // Drops the table behind the open store's back, so that its next writes fail.
        using (var raw = RawConnection()) Scalar(raw, "DROP TABLE prefs");

        store.SetInt("Coins", 2);
        store.SetString("Other", "x");

        Assert.Equal(2, store.GetInt("Coins"));
        Assert.Equal("x", store.GetString("Other"));
        // Two writes fail but one error is logged, and it names the key of the first.
        var error = Assert.Single(log.Of(LogKind.Error));
        Assert.Contains("Coins", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one could
    /// keep it open while the test goes on to use it.
    /// </summary>
    private SqliteConnection RawConnection()
    {
        var raw = new SqliteConnection($"Data Source={folder.File(PrefStore.FileName)};Pooling=False");
        raw.Open();
        return raw;
    }

    /// <summary>
    /// Also runs statements that return no row, such as DROP TABLE, and then gives null.
    /// </summary>
    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    /// <summary>
    /// Creates the broken file for one entry of Damages; a new entry without a case of its own ends
    /// in the default branch and gets a table of another shape. Where a store makes the file first,
    /// it is disposed before the bytes are changed, so that SQLite has moved its write-ahead log
    /// into the main file.
    /// </summary>
    private void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(path, "{\"Coins\": 5} -- a leftover from some other save format");
                break;
            case "malformed pages":
                using (var store = PrefStore.Open(folder.Path, log.Log))
                {
                    // 300 rows of 100 characters make the file large enough for the overwritten
                    // range to fall inside it.
                    for (var i = 0; i < 300; i++) store.SetString($"key{i}", new string('x', 100));
                }
                using (var file = File.OpenWrite(path))
                {
                    // Overwrites bytes 4196 to 12195. The header at the start stays whole, so the
                    // file still passes for a database until its pages are read.
                    file.Position = 4096 + 100;
                    file.Write(Enumerable.Repeat((byte)0xA5, 8000).ToArray());
                }
                break;
            case "wrong free-page count":
                // Every row still reads; only the integrity check sees that the free-page count is wrong.
                using (var store = PrefStore.Open(folder.Path, log.Log))
                {
                    for (var i = 0; i < 300; i++) store.SetString($"key{i}", new string('x', 100));
                    // Deleting 200 of the 300 rows leaves free pages for the header to count.
                    for (var i = 100; i < 300; i++) store.DeleteKey($"key{i}");
                }
                using (var file = File.Open(path, FileMode.Open))
                {
                    var header = new byte[40];
                    file.ReadExactly(header);
                    // SQLite keeps the number of free pages as four big-endian bytes at offset 36.
                    // Reading the header moved the position to 40, hence the step back.
                    file.Position = 36;
                    // Adds 3 to the lowest byte, so 5 would become 8. Even if the byte wraps
                    // round, the count is wrong.
                    file.Write([header[36], header[37], header[38], (byte)(header[39] + 3)]);
                }
                break;
            default:
                using (var raw = RawConnection())
                {
                    // The first table has the right column names but no primary key, so nothing
                    // would stop a key from appearing twice; the second database has no prefs
                    // table at all.
                    Scalar(raw, damage switch
                    {
                        "table without key" => "CREATE TABLE prefs (key TEXT, kind TEXT NOT NULL, value)",
                        "another program's database" => "CREATE TABLE contacts (name TEXT PRIMARY KEY, phone TEXT)",
                        _ => "CREATE TABLE prefs (name TEXT PRIMARY KEY, data BLOB)",
                    });
                }
                break;
        }
    }
}
