using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting(Clock clock) => !condition();
}
