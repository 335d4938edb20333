using System.Globalization;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;

// Writes COUNT keys (PREFIX0 = 0, PREFIX1 = 1, ...) and prints "ok i" only after write i has returned, so a
// test can kill this process at any moment and check that every acknowledged write is on disk.
if (args.Length != 3 || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Tahvil.PrefsWriter FOLDER PREFIX COUNT");
    return 2;
}
var prefix = args[1];

var log = new Log();
var failed = false;
log.MessageLoggedThreaded += (text, _, kind) =>
{
    Console.Error.WriteLine($"[{kind}] {text}");
    failed |= kind is LogKind.Error or LogKind.Exception;
};

using var store = PrefStore.Open(args[0], log);
for (var i = 0; i < count; i++)
{
    store.SetInt(string.Create(CultureInfo.InvariantCulture, $"{prefix}{i}"), i);
    if (failed) return 1;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ok {i}"));
}
return 0;
