/*
 * Checks the write batches of PrefStore and SecurePrefs: writes gather in the batch, reach the
 * store together on Commit, and the batch is spent after that. Plain and encrypted values can
 * share a batch made by SecurePrefs, while one made by the store itself refuses encrypted ones.
 */
using Tahvil.Platform.Prefs;

namespace Tahvil.Tests.Prefs;

public sealed class PrefBatchTests : IDisposable
{
    private const string CipherKey = "Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1Eu";

    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Commit_SavesPlainAndSecureWrites_AndNothingBefore()
    {
        using (var store = PrefStore.Open(folder.Path, log.Log))
        using (var secure = new SecurePrefs(store, CipherKey, log.Log))
        {
            secure.SetFloat("AllScore", 500);
            // 0CarNeon is set twice in one batch; the later value, 4, has to win.
            var batch = secure.Batch().SetInt("0CarNeon", 1).SetInt("0CarNeon", 4).SetString("Pelak", "12").SetFloat("0HeightB", 0.3f).SetSecureFloat("AllScore", 250);

            // Until Commit the store does not show the gathered writes even in memory, and the old
            // balance still reads 500.
            Assert.False(store.HasKey("0CarNeon"));
            Assert.Equal(500, secure.GetFloat("AllScore"));
            batch.Commit();
            Assert.Equal(4, store.GetInt("0CarNeon"));
        }

        // A second store on the same folder shows what reached the file, not what the first one
        // held in memory.
        using var reopened = PrefStore.Open(folder.Path, log.Log);
        using var reread = new SecurePrefs(reopened, CipherKey, log.Log);
        Assert.Equal(4, reopened.GetInt("0CarNeon"));
        Assert.Equal("12", reopened.GetString("Pelak"));
        Assert.Equal(0.3f, reopened.GetFloat("0HeightB"));
        Assert.Equal(250, reread.GetFloat("AllScore"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ABatch_CommitsOnce_AndAPlainOneTakesNoSecureWrite()
    {
        using var store = PrefStore.InMemory(log.Log);
        var batch = store.Batch().SetInt("A", 1);
        batch.Commit();

        Assert.Throws<InvalidOperationException>(batch.Commit);
        Assert.Throws<InvalidOperationException>(() => batch.SetInt("B", 2));
        Assert.Throws<InvalidOperationException>(() => store.Batch().SetSecureFloat("AllScore", 1));
        Assert.False(store.HasKey("B"));
    }

    [Fact]
    public void ANonFiniteSecureValue_IsLeftOutWithAWarning_AndTheRestIsSaved()
    {
        using var store = PrefStore.InMemory(log.Log);
        using var secure = new SecurePrefs(store, CipherKey, log.Log);
        secure.SetFloat("AllScore", 7);

        // The NaN is dropped rather than failing the batch, so AllScore keeps its 7 while Car1 is
        // saved.
        secure.Batch().SetInt("Car1", 3).SetSecureFloat("AllScore", float.NaN).Commit();

        Assert.Equal(3, store.GetInt("Car1"));
        Assert.Equal(7, secure.GetFloat("AllScore"));
        Assert.Single(log.Of(Platform.Logging.LogKind.Warning));
    }
}
