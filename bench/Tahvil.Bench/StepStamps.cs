using System.Diagnostics;
using Tahvil.Platform;
using Tahvil.Platform.Hosting;

namespace Tahvil.Bench;

/// <summary>
/// Two engine systems, one first in the list and one last, so the time between their
/// physics calls is the world's own step (substeps, the wheels' substep pushes, trigger calls). The last
/// system's late call marks the end of the update, before any drawing.
/// </summary>
internal sealed class StepStamps
{
    private readonly Marker before = new();
    private readonly Marker after = new();

    public StepStamps() => after.Before = before;

    /// <summary>Ticks spent in world steps since the last <see cref="TakeWorldTicks"/>.</summary>
    public long TakeWorldTicks()
    {
        var ticks = after.Accumulated;
        after.Accumulated = 0;
        return ticks;
    }

    /// <summary>Timestamp of the end of the last update.</summary>
    public long UpdateEnded => after.LateAt;

    /// <summary>The process's CPU time at the end of the last update (see <see cref="ThreadCpuClock.ProcessNow"/>).</summary>
    public long UpdateEndedCpu => after.LateCpuAt;

    /// <summary>Places the two markers first and last among the engine's systems.</summary>
    public void Around(HostBuilder builder) => builder.AddSystemFirst(before).AddSystemLast(after);

    private sealed class Marker : IEngineSystem
    {
        public Marker? Before { get; set; }

        public long StampedAt { get; private set; }

        public long Accumulated { get; set; }

        public long LateAt { get; private set; }

        public long LateCpuAt { get; private set; }

        public void PhysicsStep(Engine engine)
        {
            StampedAt = Stopwatch.GetTimestamp();
            if (Before != null) Accumulated += StampedAt - Before.StampedAt;
        }

        public void LateFrame(Engine engine)
        {
            LateAt = Stopwatch.GetTimestamp();
            LateCpuAt = ThreadCpuClock.ProcessNow();
        }
    }
}
