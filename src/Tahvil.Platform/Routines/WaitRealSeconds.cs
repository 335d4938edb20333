using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

/// <summary>Waits real seconds, whatever the time scale; like <see cref="WaitSeconds"/>, it can be yielded again.</summary>
public sealed class WaitRealSeconds(float seconds) : IWait, ITimedWait
{
    private double? until;

    public float Seconds { get; } = seconds;

    void ITimedWait.Start(Clock clock) => until = clock.RealTime + Seconds;

    public bool KeepWaiting(Clock clock)
    {
        until ??= clock.RealTime + Seconds;
        return clock.RealTime + 1e-9 < until;
    }
}
