namespace Tahvil.Platform.Input;

/// <summary>
/// Plays recorded events back into the input state, frame by frame. Positions are applied as recorded;
/// scaling to another window size is the host's business.
/// </summary>
public sealed class InputReplayer
{
    private readonly InputEvent[] events;
    private int next;

    public InputReplayer(IEnumerable<InputEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        this.events = events.OrderBy(e => e.Frame).ToArray();
    }

    public static InputReplayer FromFile(string path) => new(InputEventLog.Read(path));

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => next == events.Length;

    /// <summary>Frame of the last event, or -1 for an empty log.</summary>
    public int LastFrame => events.Length == 0 ? -1 : events[^1].Frame;

    /// <summary>
    /// Applies the events of <paramref name="frame"/> in their recorded order, and any of earlier frames
    /// not applied yet, so a host that skips a frame number loses nothing. Returns how many were applied.
    /// </summary>
    public int Apply(int frame, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var start = next;
        while (next < events.Length && events[next].Frame <= frame)
        {
            events[next++].ApplyTo(state);
        }

        return next - start;
    }
}
