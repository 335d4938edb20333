using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

/// <summary>
/// Waits game seconds: stands still while the time scale is 0. The count starts at each yield, so a script
/// may keep one and yield it again and again (from one routine at a time).
/// </summary>
public sealed class WaitSeconds(float seconds) : IWait, ITimedWait
{
    private double? until;

    public float Seconds { get; } = seconds;

    void ITimedWait.Start(Clock clock) => until = clock.Time + Seconds;

    public bool KeepWaiting(Clock clock)
    {
        until ??= clock.Time + Seconds;
        return clock.Time + 1e-9 < until;
    }
}
