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

/// <summary>Resumes after this frame has been drawn, before removals and scene loads.</summary>
public sealed class WaitEndOfFrame : IWait
{
    public static readonly WaitEndOfFrame Instance = new();

    public bool KeepWaiting(Clock clock) => false;
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting(Clock clock) => !condition();
}
