using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

/// <summary>Something a routine can yield to pause until it is done.</summary>
public interface IWait
{
    /// <summary>Asked once per frame after the frame calls; true while the routine must stay paused.</summary>
    bool KeepWaiting(Clock clock);
}
