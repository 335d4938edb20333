namespace Tahvil.Platform.Desktop;

/// <summary>
/// Things worth keeping only for keys that show again and again: a key is taken in once it has shown on two
/// frames in a row, and let go once it has not shown for a while (what was made for it is released then).
/// </summary>
internal sealed class SteadyKeep<TKey, TValue>(int keepFrames, int capacity, Action<TValue> release)
    where TKey : notnull
{
    private readonly Dictionary<TKey, Entry> entries = [];
    private readonly List<TKey> stale = [];

    public int Count => entries.Count;

    /// <summary>Values made and not yet released.</summary>
    public int Made { get; private set; }

    /// <summary>
    /// Notes that the key shows on this frame. Returns its entry when a value is kept for it, or when it has
    /// just become steady and the caller is to make one (<see cref="Entry.Made"/> is false then); otherwise null.
    /// </summary>
    public Entry? Show(TKey key, long frame)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            if (entries.Count < capacity) entries[key] = new Entry { LastShown = frame };
            return null;
        }

        var steady = entry.LastShown == frame - 1 || entry.LastShown == frame;
        entry.LastShown = frame;
        return entry.Made || steady ? entry : null;
    }

    /// <summary>Keeps a value made for a steady key.</summary>
    public void Keep(Entry entry, TValue value)
    {
        if (entry.Made) release(entry.Value!);
        else Made++;
        entry.Value = value;
        entry.Made = true;
    }

    /// <summary>Lets go of the keys that have not shown for longer than the keeping time.</summary>
    public void Sweep(long frame)
    {
        stale.Clear();
        foreach (var (key, entry) in entries)
            if (entry.LastShown < frame - keepFrames) stale.Add(key);
        foreach (var key in stale) Remove(key);
    }

    public void Clear()
    {
        stale.Clear();
        stale.AddRange(entries.Keys);
        foreach (var key in stale) Remove(key);
    }

    private void Remove(TKey key)
    {
        if (!entries.Remove(key, out var entry) || !entry.Made) return;
        release(entry.Value!);
        Made--;
    }

    internal sealed class Entry
    {
        public TValue? Value { get; set; }

        public bool Made { get; set; }

        public long LastShown { get; set; }
    }
}
