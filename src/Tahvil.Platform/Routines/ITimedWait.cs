using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

/// <summary>A wait that counts from the moment it is yielded.</summary>
internal interface ITimedWait
{
    void Start(Clock clock);
}
