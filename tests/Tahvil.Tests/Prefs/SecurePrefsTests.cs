/*
 * Checks how SecurePrefs keeps floats in a PrefStore under encrypted names and as encrypted text,
 * and what it does with damaged, missing or non-finite values. xUnit builds the class anew for
 * each case, so every case starts with an empty in-memory store and an empty log. Expected strings
 * come from Reference, which encrypts without SecurePrefs, so the stored format itself is pinned
 * and not just the round trip. Damage is planted by writing straight to the store under the name
 * EntryName gives.
 */
using System.Security.Cryptography;
using System.Text;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;

namespace Tahvil.Tests.Prefs;

public sealed class SecurePrefsTests : IDisposable
{
    /// <summary>
    /// 32 ASCII characters make 32 bytes, the length of an AES-256 key.
    /// </summary>
    private const string CipherKey = "Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1Eu";

    private readonly RecordingLog log = new();
    private readonly PrefStore store;
    private readonly SecurePrefs secure;

    public SecurePrefsTests()
    {
        store = PrefStore.InMemory(log.Log);
        secure = new SecurePrefs(store, CipherKey, log.Log);
    }

    public void Dispose()
    {
        // Goes before the store it was built on.
        secure.Dispose();
        store.Dispose();
    }

    [Fact]
    public void EntryName_IsBase64OfOneCipherBlock_AndNoPlainKeyIsStored()
    {
        secure.SetFloat("AllScore", 1500);
        // Kept to show that a second write of the same value gives identical text, which a random
        // IV would break.
        var storedOnce = store.GetString(secure.EntryName("AllScore"));
        secure.SetFloat("AllScore", 1500);

        var name = secure.EntryName("AllScore");
        // "AllScore" is 8 bytes, padded to one 16-byte block, and 16 bytes are 24 characters in
        // Base64.
        Assert.Equal(24, name.Length);
        Assert.Equal(Reference("AllScore"), name);
        Assert.Equal([name], store.Keys);
        Assert.False(store.HasKey("AllScore"));
        Assert.Equal(storedOnce, store.GetString(name));
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999.5f, "999.5")]
    [InlineData(1500f, "1500")]
    [InlineData(-5f, "-5")]
    [InlineData(1234567f, "1234567")]
    public void KnownValues_AreStoredAsEncryptedInvariantText_AndReadBack(float value, string text)
    {
        secure.SetFloat("AllScore", value);

        Assert.Equal(Reference(text), store.GetString(Reference("AllScore")));
        // A second instance on the same store has to decrypt the entry, so a value remembered by
        // the first can't make this pass.
        using var fresh = new SecurePrefs(store, CipherKey, log.Log);
        Assert.Equal(value, fresh.GetFloat("AllScore"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases fail at later and later steps: Base64, block length, padding or key, UTF-8, and
    /// last the number itself. Those built with Reference decrypt well, so only the parsing can
    /// turn them down.
    /// </summary>
    public static TheoryData<string> DamagedTexts =>
    [
        "this is *not* base64",
        Convert.ToBase64String(new byte[10]), // not a whole cipher block
        Convert.ToBase64String(Aes("15", PaddingMode.Zeros)), // bad padding
        Convert.ToBase64String(Aes("1500", PaddingMode.PKCS7, "OtherKey0123456789OtherKey012345")),
        Convert.ToBase64String(Aes([0xC3, 0x28], PaddingMode.PKCS7)), // not UTF-8
        Reference("twelve coins"),
        Reference("1,500"),
        Reference("NaN"),
        Reference("Infinity"),
        Reference("1e39"), // beyond float range
    ];

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void DamagedEntry_ReadsAsZero_WarnsOnce_AndIsLeftAsItIs(string stored)
    {
        var name = secure.EntryName("AllScore");
        store.SetString(name, stored);

        Assert.Equal(0f, secure.GetFloat("AllScore"));
        // The second read meets the same damage and must add no second warning.
        Assert.Equal(0f, secure.GetFloat("AllScore"));

        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogKind.Warning, warning.Kind);
        Assert.Contains("AllScore", warning.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(CipherKey, warning.Text, StringComparison.Ordinal);
        // Reading must not repair or remove the entry.
        Assert.Equal(stored, store.GetString(name));
    }

    [Fact]
    public void EmptyEntry_ReadsAsZero_WithoutCallingItDamaged()
    {
        store.SetString(secure.EntryName("AllScore"), "");

        Assert.Equal(0f, secure.GetFloat("AllScore"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DamagedEntry_WarnsAgainOnlyForNewDamage_AndHealsOnWrite()
    {
        var name = secure.EntryName("Coins");
        store.SetString(name, "broken");
        secure.GetFloat("Coins");

        secure.SetFloat("Coins", 40);
        Assert.Equal(40f, secure.GetFloat("Coins"));
        // Still the one warning from the first read: the write replaced the broken text, and
        // reading 40 back logs nothing.
        Assert.Single(log.Lines);

        // Different bad text after a good value counts as new damage, taking the log from one line
        // to two.
        store.SetString(name, "broken again");
        Assert.Equal(0f, secure.GetFloat("Coins"));
        Assert.Equal(2, log.Lines.Count);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteWrite_IsRefusedWithWarning_KeepingTheSavedValue(float value)
    {
        // Saved first so that there is a value for the refused write to leave alone.
        secure.SetFloat("Coins", 75);

        secure.SetFloat("Coins", value);

        Assert.Equal(75f, secure.GetFloat("Coins"));
        Assert.Equal(Reference("75"), store.GetString(secure.EntryName("Coins")));
        Assert.Single(log.Of(LogKind.Warning));
    }

    [Fact]
    public void AbsentEntry_ReadsAsZero_Silently()
    {
        Assert.Equal(0f, secure.GetFloat("Never"));
        Assert.Empty(log.Lines);
        // Reading must not create the entry either.
        Assert.Empty(store.Keys);
    }

    /// <summary>
    /// After null and empty come 31 and 33 characters, then 32 ending in a space, a dash or a
    /// non-ASCII character. The last three pass char.IsLetterOrDigit, so the check has to be for
    /// ASCII.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1E")]
    [InlineData("Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1Eu7")]
    [InlineData("Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1E ")]
    [InlineData("Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1E-")]
    [InlineData("Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1Eé")]
    [InlineData("Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1E۳")]
    [InlineData("Q7vRk2ZpX9mWb4TcN8yLd3HsF6jGa1Eｕ")]
    public void InvalidCipherKey_IsRejected_WithoutEchoingIt(string? key)
    {
        Assert.False(SecurePrefs.IsValidCipherKey(key));
        // Null is tried on the validator only, not on the constructor.
        if (key is null) return;

        var error = Assert.Throws<ArgumentException>(() => new SecurePrefs(store, key, log.Log));
        // Every string contains the empty one, so this check would fail for an empty key whatever
        // the message.
        if (key.Length > 0) Assert.DoesNotContain(key, error.Message, StringComparison.Ordinal);
        // Guards against a validator that passes the checks above by refusing everything.
        Assert.True(SecurePrefs.IsValidCipherKey(CipherKey));
    }

    private static string Reference(string text) => Convert.ToBase64String(Aes(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));

    private static byte[] Aes(string text, PaddingMode padding, string key = CipherKey) => Aes(Encoding.UTF8.GetBytes(text), padding, key);

    /// <summary>
    /// ECB takes no IV, so the same text, key and padding give the same bytes each time; Reference
    /// relies on that to predict names and values.
    /// </summary>
    private static byte[] Aes(byte[] plain, PaddingMode padding, string key = CipherKey)
    {
        // Written in full because the methods named Aes hide the type here.
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.EncryptEcb(plain, padding);
    }
}
