/*
 * Drives PrefStore through conditions in which it cannot write: a lock held by another process, a
 * read-only mount, a full disk and a folder where the file should be. Seed first leaves a healthy
 * save where one is needed, then the store must keep new values readable in memory, name the
 * problem, and leave the existing file in place. Once the obstacle is gone, a later write saves
 * what had gathered. AssertNothingMovedAside checks that no copy was set aside as damaged, and
 * Report puts the log into the test output.
 */
using System.Globalization;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Tests.Support;
using Xunit.Abstractions;

namespace Tahvil.Tests.Prefs;

/// <summary>A good save that cannot be written just now is never taken for a damaged one.</summary>
public sealed class PrefStoreFailureTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Store_CommitsEveryWriteDurably_WalWithSynchronousFull()
    {
        using var store = PrefStore.Open(folder.Path, log.Log);

        // With synchronous at FULL, SQLite syncs the write-ahead log at each commit; a lower level
        // in WAL mode could lose the last commits in a power cut.
        Assert.Equal("wal", store.Pragma("journal_mode"));
        Assert.Equal(2L, store.Pragma("synchronous")); // FULL
    }

    [Fact]
    public void StoreLockedByAnotherProcess_IsLeftInPlace_AndSavedOnceFree()
    {
        var path = Seed(folder.Path);
        var before = File.ReadAllBytes(path);
        using var holder = PrefsWriterProcess.Start("hold", path);
        // Waits until the other process says it has the lock; opening the store earlier would be a
        // race.
        PrefsWriterProcess.ReadUntil(holder, "held");

        // The pause between tries goes by this clock, so the test steps over it without sleeping.
        var clock = new ManualClock(DateTimeOffset.UnixEpoch);
        using (var store = PrefStore.Open(folder.Path, log.Log, clock))
        {
            Assert.Equal(SaveProblem.InUse, store.Problem);
            Assert.Equal(SaveNotice.Failing, store.TakeNotice());
            // Past the pause, so this write makes a new try, which fails because the lock is still
            // held. That restarts the pause for the writes further down.
            clock.Now += TimeSpan.FromSeconds(6);
            store.SetInt("Coins", 7);
            Assert.Equal(7, store.GetInt("Coins"));
            // The player-facing notice comes once: the first call took Failing, and a repeated
            // failure brings no second one.
            Assert.Equal(SaveNotice.None, store.TakeNotice());
            Assert.Equal(before, File.ReadAllBytes(path));

            // A line on its input lets the holder finish, and waiting for its exit makes sure the
            // lock is gone.
            holder.StandardInput.WriteLine();
            holder.WaitForExit();
            // Soon after a failed try the writes only gather; the next try, seconds later, saves them all.
            store.SetString("Plate", "ب 12");
            // The lock is already free, but no try was made yet, so the problem still stands.
            Assert.Equal(SaveProblem.InUse, store.Problem);
            clock.Now += TimeSpan.FromSeconds(6);
            store.SetInt("Car1", 3);

            Assert.Null(store.Problem);
            Assert.Equal(SaveNotice.Working, store.TakeNotice());
        }

        AssertNothingMovedAside();
        Report();
        using var reopened = PrefStore.Open(folder.Path, log.Log);
        Assert.Equal(7, reopened.GetInt("Coins"));
        Assert.Equal(0.2f, reopened.GetFloat("0HeightB"));
        Assert.Equal("ب 12", reopened.GetString("Plate"));
        Assert.Equal(3, reopened.GetInt("Car1"));
    }

    [SkippableFact]
    public void ReadOnlyStore_KeepsFileAndValues_RefusesWrites_UntilWritableAgain()
    {
        using var mount = ScratchMount.Create(kilobytes: 4096);
        var path = Seed(mount.Path);
        var before = File.ReadAllBytes(path);
        // Remounted only after Seed has closed its store, since a read-only mount would refuse the
        // seeding itself.
        mount.Remount(readOnly: true);

        using (var store = PrefStore.Open(mount.Path, log.Log))
        {
            Assert.Equal(SaveProblem.ReadOnly, store.Problem);
            AssertSeeded(store);
            Assert.Equal(SaveNotice.Failing, store.TakeNotice());
            store.SetInt("Coins", 99);
            Assert.Equal(99, store.GetInt("Coins"));
            Assert.Equal(before, File.ReadAllBytes(path));

            mount.Remount(readOnly: false);
            // No time has to pass here, unlike with the locked file: the first write after the
            // remount saves at once, and takes the refused Coins value of 99 along.
            store.SetInt("Car1", 3);
            Assert.Null(store.Problem);
            Assert.Equal(SaveNotice.Working, store.TakeNotice());
        }

        AssertNothingMovedAside(mount.Path);
        Report();
        using var reopened = PrefStore.Open(mount.Path, log.Log);
        Assert.Equal(99, reopened.GetInt("Coins"));
        Assert.Equal(3, reopened.GetInt("Car1"));
        Assert.Equal(0.2f, reopened.GetFloat("0HeightB"));
    }

    [SkippableFact]
    public void FullDisk_NeverResetsTheStore_AndSavesWhatWasKeptBackOnceSpaceIsFree()
    {
        using var mount = ScratchMount.Create(kilobytes: 2048);
        Seed(mount.Path);
        var committed = new Dictionary<string, string>(StringComparer.Ordinal);
        var keptBack = new List<string>();
        using (var store = PrefStore.Open(mount.Path, log.Log))
        {
            mount.Fill();
            // Some writes may still fit after the disk is filled, so the loop goes on until 20
            // were kept back, or stops at 200.
            for (var i = 0; i < 200 && keptBack.Count < 20; i++)
            {
                var key = string.Create(CultureInfo.InvariantCulture, $"Level{i}");
                // The value ends with its own key, so a value returned for the wrong key would
                // show.
                store.SetString(key, new string('x', 900) + key);
                // No problem right after the write means it was committed. These pairs are what
                // each later open must return, full disk or not.
                if (store.Problem is null) committed[key] = store.GetString(key);
                else keptBack.Add(key);
            }
            Assert.Equal(SaveProblem.DiskFull, store.Problem);
            Assert.Equal(SaveNotice.Failing, store.TakeNotice());
            Assert.All(keptBack, key => Assert.EndsWith(key, store.GetString(key), StringComparison.Ordinal));
        }

        // Started again while the disk is still full: nothing moved, every committed value there.
        using (var full = PrefStore.Open(mount.Path, log.Log))
        {
            AssertSeeded(full);
            Assert.All(committed, pair => Assert.Equal(pair.Value, full.GetString(pair.Key)));
        }

        mount.Free();
        using (var freed = PrefStore.Open(mount.Path, log.Log))
        {
            Assert.Null(freed.Problem);
            AssertSeeded(freed);
            Assert.All(committed, pair => Assert.Equal(pair.Value, freed.GetString(pair.Key)));
        }
        AssertNothingMovedAside(mount.Path);
        Report();
        output.WriteLine($"{committed.Count} writes committed after the disk was filled, {keptBack.Count} kept in memory");
    }

    [SkippableFact]
    public void WriterWhoseDiskFillsMidRun_GoesOn_AndTheNextStartHasEveryWrite()
    {
        using var mount = ScratchMount.Create(kilobytes: 2048);
        // Three phases of 40 writes, Level0 to Level119. The writer pauses between phases until it
        // gets a line, so the disk is filled and freed while no write is under way.
        using var writer = PrefsWriterProcess.Start("phases", mount.Path, "Level", "40", "3");
        var beforeFull = PrefsWriterProcess.ReadUntil(writer, "paused");
        mount.Fill();
        writer.StandardInput.WriteLine();
        var whileFull = PrefsWriterProcess.ReadUntil(writer, "paused");
        mount.Free();
        writer.StandardInput.WriteLine();
        // After the last phase the writer exits by itself, so reading to the end returns.
        var afterFree = writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var errors = writer.StandardError.ReadToEnd();
        writer.WaitForExit();

        output.WriteLine($"exit {writer.ExitCode}; before full: {Count(beforeFull)}; while full: {Count(whileFull)}; after freeing: {Count(afterFree)}; standard error: {errors}");
        Assert.Equal(0, writer.ExitCode);
        Assert.All(beforeFull, line => Assert.StartsWith("ok ", line, StringComparison.Ordinal));
        // One unsaved line is enough, since a few writes may still find room.
        Assert.Contains(whileFull, line => line.StartsWith("unsaved ", StringComparison.Ordinal));
        Assert.All(afterFree, line => Assert.StartsWith("ok ", line, StringComparison.Ordinal));
        AssertNothingMovedAside(mount.Path);
        using var store = PrefStore.Open(mount.Path, log.Log);
        var padding = new string('x', 1000);
        // This covers the writes reported as unsaved too: the same process must have saved them
        // once space was free.
        for (var i = 0; i < 120; i++) Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{padding}{i}"), store.GetString(string.Create(CultureInfo.InvariantCulture, $"Level{i}")));
    }

    /// <summary>
    /// Groups lines by their first word, so "ok 1", "ok 2", "unsaved 3" gives "2 ok, 1 unsaved".
    /// </summary>
    private static string Count(IEnumerable<string> lines) =>
        string.Join(", ", lines.GroupBy(line => line.Split(' ')[0]).Select(g => $"{g.Count()} {g.Key}"));

    [Fact]
    public void FolderInPlaceOfTheFile_IsLeftAlone_AndTheLogSaysWhat()
    {
        // SQLite cannot open a folder as a database file, and nothing here is damaged, so it must
        // not be renamed.
        Directory.CreateDirectory(folder.File(PrefStore.FileName));

        using (var store = PrefStore.Open(folder.Path, log.Log))
        {
            Assert.Equal(SaveProblem.CannotOpen, store.Problem);
            store.SetInt("Coins", 5);
            Assert.Equal(5, store.GetInt("Coins"));
        }

        Assert.True(Directory.Exists(folder.File(PrefStore.FileName)));
        AssertNothingMovedAside();
        // A single error, although both the open and the later write ran into the same obstacle.
        var error = Assert.Single(log.Of(LogKind.Error));
        Assert.Contains("is a folder, not a file", error, StringComparison.Ordinal);
        Assert.DoesNotContain("kept them as", error, StringComparison.Ordinal);
        Assert.Empty(log.Of(LogKind.Warning));
        Report();
    }

    [Fact]
    public void PurchaseBatch_OnAStoreThatCannotSave_IsKeptWhole_AndSavedWholeLater()
    {
        const string CipherKey = "Te5tKeyOnlyForTheTestsAbcdef0123";
        var blocker = folder.File(PrefStore.FileName);
        Directory.CreateDirectory(blocker);
        using (var store = PrefStore.Open(folder.Path, log.Log))
        using (var secure = new SecurePrefs(store, CipherKey, log.Log))
        {
            secure.Batch().SetInt("Car2", 3).SetSecureFloat("AllScore", 150).Commit();
            Assert.Equal(3, store.GetInt("Car2"));
            Assert.Equal(150f, secure.GetFloat("AllScore"));

            // This delete works on an empty folder only, so it would throw if the store had put
            // anything inside.
            Directory.Delete(blocker);
            // An unrelated plain write is enough to bring the whole gathered batch to disk, item
            // and balance together.
            store.SetInt("CarID", 2);
            Assert.Null(store.Problem);
        }

        using var reopened = PrefStore.Open(folder.Path, log.Log);
        using var reopenedSecure = new SecurePrefs(reopened, CipherKey, log.Log);
        Assert.Equal(3, reopened.GetInt("Car2"));
        Assert.Equal(150f, reopenedSecure.GetFloat("AllScore"));
        Assert.Equal(2, reopened.GetInt("CarID"));
    }

    /// <summary>
    /// Writes one value of each kind and closes the store before the caller gets the path, so the
    /// file can be compared byte for byte afterwards. AssertSeeded expects just these values;
    /// change both together.
    /// </summary>
    private string Seed(string where)
    {
        using var store = PrefStore.Open(where, log.Log);
        store.SetInt("Car0", 3);
        store.SetFloat("0HeightB", 0.2f);
        store.SetString("Pelak", "روکسل");
        return store.FilePath!;
    }

    private static void AssertSeeded(PrefStore store)
    {
        Assert.Equal(3, store.GetInt("Car0"));
        Assert.Equal(0.2f, store.GetFloat("0HeightB"));
        Assert.Equal("روکسل", store.GetString("Pelak"));
    }

    private void AssertNothingMovedAside(string? where = null) =>
        Assert.Empty(Directory.GetFileSystemEntries(where ?? folder.Path, PrefStore.FileName + ".corrupt-*"));

    // What the store told the log, for the record of each case.
    private void Report()
    {
        foreach (var (kind, text) in log.Lines) output.WriteLine($"[{kind}] {text}");
    }
}
