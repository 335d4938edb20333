using System.Globalization;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;

// Writes COUNT keys (PREFIX0 = 0, PREFIX1 = 1, ...) and prints "ok i" only after write i has returned, so a
// test can kill this process at any moment and check that every acknowledged write is on disk.
// With "purchase", round i instead buys item PREFIXi: it stores 3 under it and lowers the secure balance
// "AllScore" from START by one coin, both in one batch.
if (args.Length is not (3 or 4) || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
    || (args.Length == 4 && args[3] != "purchase"))
{
    Console.Error.WriteLine("usage: Tahvil.PrefsWriter FOLDER PREFIX COUNT [purchase]");
    return 2;
}
var prefix = args[1];
var purchases = args.Length == 4;

var log = new Log();
var failed = false;
log.MessageLoggedThreaded += (text, _, kind) =>
{
    Console.Error.WriteLine($"[{kind}] {text}");
    failed |= kind is LogKind.Error or LogKind.Exception;
};

using var store = PrefStore.Open(args[0], log);
using var secure = new SecurePrefs(store, PurchaseRounds.CipherKey, log);
for (var i = 0; i < count; i++)
{
    var key = string.Create(CultureInfo.InvariantCulture, $"{prefix}{i}");
    if (purchases)
    {
        var balance = secure.GetFloat(PurchaseRounds.BalanceKey);
        secure.Batch().SetInt(key, PurchaseRounds.Bought).SetSecureFloat(PurchaseRounds.BalanceKey, balance - 1).Commit();
    }
    else
    {
        store.SetInt(key, i);
    }
    if (failed) return 1;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ok {i}"));
}
return 0;

internal static class PurchaseRounds
{
    public const string CipherKey = "Wr1terKeyOnlyForTheKillTests0123";
    public const string BalanceKey = "AllScore";
    public const int Bought = 3;
}
