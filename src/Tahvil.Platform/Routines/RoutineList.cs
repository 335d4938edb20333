using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

internal sealed class RoutineList
{
    private readonly List<Routine> running = [];

    public void Add(Routine routine) => running.Add(routine);

    public void Resume(Clock clock, bool endOfFrame)
    {
        foreach (var routine in running.ToArray())
        {
            if (!routine.Resume(clock, endOfFrame)) running.Remove(routine);
        }
    }
}
