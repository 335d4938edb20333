/*
 * Kills a separate writer process in the middle of its work and checks what the next open finds.
 * WriteUntilKilled starts the writer, reads its "ok n" lines as acknowledgements and returns their
 * numbers after the kill. A write that was acknowledged has to be in the store, a purchase batch
 * has to be there whole or not at all, and recovery has to pass without a log line.
 */
using System.Diagnostics;
using System.Globalization;
using Tahvil.Platform.Prefs;

namespace Tahvil.Tests.Prefs;

public sealed class PrefStoreKillTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EveryAcknowledgedWrite_SurvivesTheWriterBeingKilled()
    {
        // Several rounds in one folder: each writer also reopens what the last killed one left behind,
        // and a kill that happens to land between a write and its acknowledgement cannot hide a fault.
        var rounds = Enumerable.Range(0, 3).Select(round => $"round{round}-").ToArray();
        // ToArray runs the rounds here and now, one after another, with 150, 250 and 350
        // acknowledgements, so all the writers are dead before the store is opened below.
        var acknowledged = rounds.Select((prefix, round) => WriteUntilKilled(prefix, acknowledgements: 150 + 100 * round)).ToArray();

        var log = new RecordingLog();
        using var store = PrefStore.Open(folder.Path, log.Log);
        for (var round = 0; round < rounds.Length; round++)
        {
            var prefix = rounds[round];
            Assert.All(acknowledged[round], i => Assert.Equal(i, store.GetInt($"{prefix}{i}")));
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void APurchaseBatch_IsSavedWholeOrNotAtAll_WhenTheWriterIsKilled()
    {
        const string cipherKey = "Wr1terKeyOnlyForTheKillTests0123";
        const float start = 1_000_000;
        using (var seed = PrefStore.Open(folder.Path, new RecordingLog().Log))
        using (var secure = new SecurePrefs(seed, cipherKey, new RecordingLog().Log))
        {
            secure.SetFloat("AllScore", start);
        }

        // Each round buys one item for one coin; the balance tells how many rounds were committed.
        var rounds = Enumerable.Range(0, 3).Select(round => $"item{round}-").ToArray();
        var acknowledged = rounds.Select(prefix => WriteUntilKilled(prefix, acknowledgements: 120, purchases: true).Count).ToArray();

        var log = new RecordingLog();
        using var store = PrefStore.Open(folder.Path, log.Log);
        using var reopened = new SecurePrefs(store, cipherKey, log.Log);
        // Whole numbers up to 16,777,216 are exact in a float, so this difference is an exact
        // count of coins.
        var paid = (int)(start - reopened.GetFloat("AllScore"));
        var bought = rounds.Sum(prefix => store.Keys.Count(key => key.StartsWith(prefix, StringComparison.Ordinal)));
        // A batch saved by half would leave an item without its payment, or a payment without its
        // item.
        Assert.Equal(paid, bought);
        for (var round = 0; round < rounds.Length; round++)
        {
            var items = store.Keys.Count(key => key.StartsWith(rounds[round], StringComparison.Ordinal));
            // The kill may land after a commit but before its line is printed, so one item more
            // than acknowledged is allowed, and none less.
            Assert.InRange(items, acknowledged[round], acknowledged[round] + 1);
            Assert.All(Enumerable.Range(0, items), i => Assert.Equal(3, store.GetInt($"{rounds[round]}{i}")));
        }
        Assert.Empty(log.Lines);
    }

    private List<int> WriteUntilKilled(string prefix, int acknowledgements, bool purchases = false)
    {
        var acknowledged = new List<int>();
        // The count is far beyond what is read, so the writer does not finish before it is killed.
        using var writer = StartWriter(prefix, count: 10_000_000, purchases);
        try
        {
            while (acknowledged.Count < acknowledgements && writer.StandardOutput.ReadLine() is { } line)
            {
                acknowledged.Add(Acknowledged(line));
            }
        }
        finally
        {
            // In a finally block, so the writer does not outlive the test when a line cannot be
            // parsed.
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }
        // Lines still in the pipe were printed after their write returned: they count too.
        while (writer.StandardOutput.ReadLine() is { } line) acknowledged.Add(Acknowledged(line));
        Assert.True(acknowledged.Count >= acknowledgements, $"the writer stopped early: {writer.StandardError.ReadToEnd()}");
        // The numbers must run 0, 1, 2 without a gap, as the callers use them, or their count, to
        // find the keys.
        Assert.Equal(Enumerable.Range(0, acknowledged.Count), acknowledged);
        return acknowledged;
    }

    /// <summary>
    /// Turns "ok 17" into 17. Any other line throws, so an error printed by the writer cannot pass
    /// for an acknowledgement.
    /// </summary>
    private static int Acknowledged(string line) =>
        line.StartsWith("ok ", StringComparison.Ordinal)
            ? int.Parse(line.AsSpan(3), CultureInfo.InvariantCulture)
            : throw new InvalidDataException($"unexpected writer output: {line}");

    private Process StartWriter(string prefix, int count, bool purchases) =>
        purchases
            ? PrefsWriterProcess.Start(folder.Path, prefix, count.ToString(CultureInfo.InvariantCulture), "purchase")
            : PrefsWriterProcess.Start(folder.Path, prefix, count.ToString(CultureInfo.InvariantCulture));
}
