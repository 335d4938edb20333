using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

/// <summary>Waits game seconds: stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : IWait
{
    private double? until;

    public float Seconds { get; } = seconds;

    public bool KeepWaiting(Clock clock)
    {
        until ??= clock.Time + Seconds;
        return clock.Time + 1e-9 < until;
    }
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : IWait
{
    private double? until;

    public float Seconds { get; } = seconds;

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
