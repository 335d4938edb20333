namespace Tahvil.Platform.Prefs;

/// <summary>
/// Writes gathered to be committed together: after <see cref="Commit"/> either all of them are saved or,
/// if the process dies first, none. A purchase puts its item and the new balance in one batch, so no crash
/// can take the coins and keep the item back, or the other way round. Later writes to one key win.
/// Nothing is read or saved before <see cref="Commit"/>; a batch commits once.
/// </summary>
public sealed class PrefBatch
{
    private readonly PrefStore store;
    private readonly SecurePrefs? secure;
    private readonly List<PrefStore.Entry> entries = [];
    private bool committed;

    internal PrefBatch(PrefStore store, SecurePrefs? secure)
    {
        this.store = store;
        this.secure = secure;
    }

    public int Count => entries.Count;

    public PrefBatch SetInt(string key, int value) => Add(PrefStore.Entry.Int(key, value));

    public PrefBatch SetFloat(string key, float value) => Add(PrefStore.Entry.Float(key, value));

    public PrefBatch SetString(string key, string value) => Add(PrefStore.Entry.Text(key, value));

    /// <summary>A float for the secure store, enciphered as <see cref="SecurePrefs.SetFloat"/> does.</summary>
    public PrefBatch SetSecureFloat(string key, float value)
    {
        if (secure == null) throw new InvalidOperationException("This batch was made by the plain store; make it with SecurePrefs.Batch() to add secure writes.");
        if (secure.Entry(key, value) is { } entry) Add(entry);
        return this;
    }

    /// <summary>Saves every write of the batch in one transaction.</summary>
    public void Commit()
    {
        if (committed) throw new InvalidOperationException("This batch has been committed already.");
        committed = true;
        store.Commit(entries);
    }

    private PrefBatch Add(PrefStore.Entry entry)
    {
        if (committed) throw new InvalidOperationException("This batch has been committed already.");
        entries.Add(entry);
        return this;
    }
}
