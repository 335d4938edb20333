using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

internal sealed class RoutineList
{
    private readonly List<Routine> running = [];

    // The routines of this pass: one started during it first runs in the next.
    private readonly List<Routine> pass = [];

    public void Add(Routine routine) => running.Add(routine);

    public void Resume(Clock clock, bool endOfFrame)
    {
        pass.AddRange(running);
        foreach (var routine in pass)
        {
            if (!routine.Resume(clock, endOfFrame)) running.Remove(routine);
        }

        pass.Clear();
    }
}
