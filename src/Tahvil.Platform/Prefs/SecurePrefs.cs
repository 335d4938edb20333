using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tahvil.Platform.Logging;

namespace Tahvil.Platform.Prefs;

/// <summary>
/// Floats kept in a <see cref="PrefStore"/> as encrypted texts, so a saved score or coin count cannot be read
/// or edited by hand. Entry name: Base64 of AES-256-ECB (PKCS#7) of the UTF-8 key name; value: Base64 of the
/// same cipher over the invariant shortest round-trip text of the float ("1500", "999.5").
/// A missing entry reads as 0. A damaged one (not Base64, not decryptable, not a number, or NaN/infinite)
/// also reads as 0, logs one warning per damaged text, and stays as it is until the key is written again.
/// </summary>
public sealed class SecurePrefs : IDisposable
{
    private const int CipherKeyLength = 32;
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly object gate = new();
    private readonly PrefStore store;
    private readonly Log log;
    private readonly Aes aes;
    private readonly Dictionary<string, string> entryNames = new(StringComparer.Ordinal);
    // Last stored text seen per entry and what it decoded to: repeated reads skip the cipher, and a
    // damaged text is reported once rather than every frame.
    private readonly Dictionary<string, (string Stored, float Value)> decoded = new(StringComparer.Ordinal);

    public SecurePrefs(PrefStore store, string cipherKey, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (!IsValidCipherKey(cipherKey))
        {
            throw new ArgumentException($"The cipher key must be exactly {CipherKeyLength} ASCII letters or digits.", nameof(cipherKey));
        }
        this.store = store;
        this.log = log;
        aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(cipherKey);
    }

    public static bool IsValidCipherKey([NotNullWhen(true)] string? key) =>
        key is { Length: CipherKeyLength } && key.All(char.IsAsciiLetterOrDigit);

    public string EntryName(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!entryNames.TryGetValue(key, out var name))
            {
                name = Encrypt(key);
                entryNames.Add(key, name);
            }
            return name;
        }
    }

    /// <summary>Saves <paramref name="value"/>; a NaN or infinite value is refused with a warning and the saved one kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (Entry(key, value) is { } entry) store.SetString(entry.Key, (string)entry.Value);
    }

    /// <summary>A batch over the store this layer writes to, taking plain and secure writes for one commit.</summary>
    public PrefBatch Batch() => new(store, this);

    /// <summary>The enciphered entry for a batch, or null (with the same warning) for a value that is not finite.</summary>
    internal PrefStore.Entry? Entry(string key, float value)
    {
        var name = EntryName(key);
        if (!float.IsFinite(value))
        {
            log.Warning($"Secure pref '{key}' was given a value that is not a finite number; the saved value is kept.");
            return null;
        }
        lock (gate)
        {
            var stored = Encrypt(value.ToString(CultureInfo.InvariantCulture));
            decoded[name] = (stored, value);
            return PrefStore.Entry.Text(name, stored);
        }
    }

    public float GetFloat(string key)
    {
        var name = EntryName(key);
        lock (gate)
        {
            // An empty entry is simply no balance yet, not damage.
            var stored = store.GetString(name);
            if (stored.Length == 0) return 0f;
            if (decoded.TryGetValue(name, out var last) && string.Equals(last.Stored, stored, StringComparison.Ordinal))
            {
                return last.Value;
            }
            if (!TryDecode(stored, out var value))
            {
                log.Warning($"Secure pref '{key}' is damaged; it reads as 0 until it is written again.");
                value = 0f;
            }
            decoded[name] = (stored, value);
            return value;
        }
    }

    internal bool TryDecode(string stored, out float value)
    {
        value = 0f;
        var cipher = new byte[(stored.Length / 4 + 1) * 3];
        if (!Convert.TryFromBase64String(stored, cipher, out var length) || length == 0 || length % 16 != 0)
        {
            return false;
        }
        string text;
        try
        {
            lock (gate) text = StrictUtf8.GetString(aes.DecryptEcb(cipher.AsSpan(0, length), PaddingMode.PKCS7));
        }
        catch (Exception error) when (error is CryptographicException or DecoderFallbackException)
        {
            return false;
        }
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number))
        {
            value = number;
            return true;
        }
        return false;
    }

    private string Encrypt(string text) =>
        Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));

    public void Dispose() => aes.Dispose();
}
