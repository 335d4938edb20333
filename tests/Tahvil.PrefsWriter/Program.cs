using System.Globalization;
using Microsoft.Data.Sqlite;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;

// Child processes for the prefs tests, so that a test can kill a writer, fill its disk or hold its file:
//   FOLDER PREFIX COUNT           writes PREFIX0 = 0 ... and prints "ok i" only after write i has returned
//   FOLDER PREFIX COUNT purchase  round i instead buys item PREFIXi: it stores 3 under it and lowers the
//                                 secure balance "AllScore" by one coin, both in one batch
//   phases FOLDER PREFIX COUNT N  N phases of COUNT text writes each, waiting for a line on standard input
//                                 between phases; prints "ok i" for a write that reached the file and
//                                 "unsaved i" for one kept in memory; logs to FOLDER/tahvil.log
//   hold FILE                     holds the database FILE locked until a line arrives on standard input
static int Usage()
{
    Console.Error.WriteLine("usage: Tahvil.PrefsWriter FOLDER PREFIX COUNT [purchase] | phases FOLDER PREFIX COUNT N | hold FILE");
    return 2;
}

static int Number(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

static string Key(string prefix, int i) => string.Create(CultureInfo.InvariantCulture, $"{prefix}{i}");

switch (args)
{
    case [var folder, var prefix, var count] when count.All(char.IsAsciiDigit):
        return WriteAll(folder, prefix, Number(count), purchases: false);
    case [var folder, var prefix, var count, "purchase"] when count.All(char.IsAsciiDigit):
        return WriteAll(folder, prefix, Number(count), purchases: true);
    case ["phases", var folder, var prefix, var count, var phases] when count.All(char.IsAsciiDigit) && phases.All(char.IsAsciiDigit):
        return WritePhases(folder, prefix, Number(count), Number(phases));
    case ["hold", var file]:
        return Hold(file);
    default:
        return Usage();
}

static int WriteAll(string folder, string prefix, int count, bool purchases)
{
    var log = new Log();
    var failed = false;
    log.MessageLoggedThreaded += (text, _, kind) =>
    {
        Console.Error.WriteLine($"[{kind}] {text}");
        failed |= kind is LogKind.Error or LogKind.Exception;
    };

    using var store = PrefStore.Open(folder, log);
    using var secure = new SecurePrefs(store, PurchaseRounds.CipherKey, log);
    for (var i = 0; i < count; i++)
    {
        if (purchases)
        {
            var balance = secure.GetFloat(PurchaseRounds.BalanceKey);
            secure.Batch().SetInt(Key(prefix, i), PurchaseRounds.Bought).SetSecureFloat(PurchaseRounds.BalanceKey, balance - 1).Commit();
        }
        else
        {
            store.SetInt(Key(prefix, i), i);
        }
        if (failed) return 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ok {i}"));
    }
    return 0;
}

static int WritePhases(string folder, string prefix, int count, int phases)
{
    var log = new Log();
    using var logFile = LogFile.Open(log, Path.Combine(folder, "tahvil.log"), Console.Error);
    log.Message("writer started");
    using var store = PrefStore.Open(folder, log);
    var padding = new string('x', 1000);
    for (int phase = 0, i = 0; phase < phases; phase++)
    {
        if (phase > 0)
        {
            Console.WriteLine("paused");
            if (Console.ReadLine() is null) return 1;
        }
        for (var end = i + count; i < end; i++)
        {
            store.SetString(Key(prefix, i), Key(padding, i));
            var outcome = store.Problem is null ? "ok" : "unsaved";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{outcome} {i}"));
        }
    }
    return 0;
}

static int Hold(string file)
{
    using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
    connection.Open();
    using (var command = connection.CreateCommand())
    {
        // Exclusive locking mode keeps even readers out of a WAL file until the transaction ends.
        command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM sqlite_master;";
        command.ExecuteScalar();
    }
    Console.WriteLine("held");
    Console.ReadLine();
    return 0;
}

internal static class PurchaseRounds
{
    public const string CipherKey = "Wr1terKeyOnlyForTheKillTests0123";
    public const string BalanceKey = "AllScore";
    public const int Bought = 3;
}
