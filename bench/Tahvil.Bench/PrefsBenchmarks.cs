using BenchmarkDotNet.Attributes;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;

namespace Tahvil.Bench;

/// <summary>Secure prefs on an in-memory store (the cipher and the cache), and plain writes synced to a real file.</summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private const string CipherKey = "Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1Eu";

    private readonly Log log = new();
    private string folder = "";
    private PrefStore fileStore = null!;
    private PrefStore memoryStore = null!;
    private SecurePrefs secure = null!;
    private string storedScore = "";
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("tahvil-bench-prefs-").FullName;
        fileStore = PrefStore.Open(folder, log);
        memoryStore = PrefStore.InMemory(log);
        secure = new SecurePrefs(memoryStore, CipherKey, log);
        secure.SetFloat("AllScore", 1234567);
        storedScore = memoryStore.GetString(secure.EntryName("AllScore"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        secure.Dispose();
        memoryStore.Dispose();
        fileStore.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>What a script pays to read the score every frame.</summary>
    [Benchmark]
    public float SecureRead() => secure.GetFloat("AllScore");

    /// <summary>The first read of a stored text: Base64, AES and parse.</summary>
    [Benchmark]
    public bool SecureDecode() => secure.TryDecode(storedScore, out _);

    [Benchmark]
    public void SecureWrite() => secure.SetFloat("Coins", counter++);

    [Benchmark]
    public void PrefsWriteToFile() => fileStore.SetInt("Coins", counter++);
}
