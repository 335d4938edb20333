namespace Tahvil.Platform.Desktop;

/// <summary>
/// GPU copies of engine objects (textures, meshes, render targets) by the engine object's id, each with the
/// version it was made from; one not used for <see cref="UnusedFramesBeforeUnload"/> frames is freed.
/// </summary>
internal sealed class GpuCache<T>(Action<T> unload) : IDisposable
{
    public const int UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> stale = [];

    public int Count => entries.Count;

    public Entry? Find(int id) => entries.GetValueOrDefault(id);

    /// <summary>Keeps a new copy under the id, freeing the one it replaces.</summary>
    public Entry Add(int id, T value, int version, long frame)
    {
        if (entries.TryGetValue(id, out var old)) unload(old.Value);
        var entry = new Entry(value) { Version = version, LastUsed = frame };
        entries[id] = entry;
        return entry;
    }

    public void Sweep(long frame)
    {
        stale.Clear();
        foreach (var (id, entry) in entries)
        {
            if (!entry.Kept && frame - entry.LastUsed > UnusedFramesBeforeUnload) stale.Add(id);
        }

        foreach (var id in stale)
        {
            unload(entries[id].Value);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) unload(entry.Value);
        entries.Clear();
    }

    internal sealed class Entry(T value)
    {
        public T Value { get; set; } = value;

        public int Version { get; set; }

        public long LastUsed { get; set; }

        /// <summary>Never freed by a sweep: uploaded ahead for a scene to come.</summary>
        public bool Kept { get; set; }
    }
}
