using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

/// <summary>Resumes after this frame has been drawn, before removals and scene loads.</summary>
public sealed class WaitEndOfFrame : IWait
{
    public static readonly WaitEndOfFrame Instance = new();

    public bool KeepWaiting(Clock clock) => false;
}
