namespace Tahvil.Platform.Gui;

/// <summary>
/// Values worked out for keys asked for this frame or the last: what shows frame after frame is worked out
/// once, and what nothing asked for in two frames is let go.
/// </summary>
internal sealed class TwoFrameCache<TKey, TValue>
    where TKey : notnull
{
    private Dictionary<TKey, TValue> current = [];
    private Dictionary<TKey, TValue> previous = [];

    /// <summary>The value kept for the key, which stays kept through the next frame.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        if (current.TryGetValue(key, out value!)) return true;
        if (!previous.Remove(key, out value!)) return false;
        current[key] = value;
        return true;
    }

    public void Add(TKey key, TValue value) => current[key] = value;

    /// <summary>Lets go of what was not asked for this frame, handing each value to <paramref name="dropped"/> first.</summary>
    public void EndFrame(Action<TValue>? dropped = null)
    {
        if (dropped != null)
        {
            foreach (var value in previous.Values) dropped(value);
        }

        (previous, current) = (current, previous);
        current.Clear();
    }
}
