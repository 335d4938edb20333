/*
 * Files behaviours under the engine calls their type overrides and runs one call's list on demand.
 * RunStarts empties the start list in rounds, while the other runs go through Run, which walks a
 * cached array and passes over behaviours that are no longer live. A script that overrides Started
 * gets no other call until RunStarts has reached it, so starts have to run first.
 */
namespace Tahvil.Platform.Objects;

/// <summary>The live behaviours, one list per call, iterated over snapshots so scripts may change them mid-call.</summary>
internal sealed class BehaviourLists
{
    private readonly CallList started = new();
    private readonly CallList frame = new();
    private readonly CallList lateFrame = new();
    private readonly CallList physicsStep = new();
    private readonly CallList drawGui = new();

    public void Register(Behaviour behaviour)
    {
        var calls = behaviour.Calls;
        if (calls.Started && !behaviour.WasStarted) started.Add(behaviour);
        if (calls.Frame) frame.Add(behaviour);
        if (calls.LateFrame) lateFrame.Add(behaviour);
        if (calls.PhysicsStep) physicsStep.Add(behaviour);
        if (calls.DrawGui) drawGui.Add(behaviour);
    }

    /// <summary>
    /// The start list is left alone: RunStarts empties it and skips entries that are no longer
    /// live, or that were listed twice by a second Register.
    /// </summary>
    public void Unregister(Behaviour behaviour)
    {
        frame.Remove(behaviour);
        lateFrame.Remove(behaviour);
        physicsStep.Remove(behaviour);
        drawGui.Remove(behaviour);
    }

    public void RunStarts()
    {
        // Starting one script may activate others that must start in this same pass.
        while (started.Count > 0)
        {
            foreach (var behaviour in started.TakeAll())
            {
                if (behaviour.WasStarted || !behaviour.IsLive) continue;
                // Set ahead of the call, so a duplicate entry or a nested pass does not start the
                // script again.
                behaviour.WasStarted = true;
                behaviour.CallStarted();
            }
        }
    }

    public void RunFrame() => Run(frame, b => b.CallFrame());

    public void RunLateFrame() => Run(lateFrame, b => b.CallLateFrame());

    public void RunPhysicsStep() => Run(physicsStep, b => b.CallPhysicsStep());

    public bool HasDrawGui => drawGui.Count > 0;

    public void RunDrawGui(Action<Behaviour> call) => Run(drawGui, call);

    private void Run(CallList list, Action<Behaviour> call)
    {
        foreach (var behaviour in list.Snapshot())
        {
            // Removed or disabled by an earlier call in this pass.
            if (!behaviour.IsLive) continue;
            if (!behaviour.WasStarted && behaviour.Calls.Started) continue;
            call(behaviour);
        }
    }

    private sealed class CallList
    {
        private readonly List<Behaviour> items = [];
        private Behaviour[]? snapshot;

        public int Count => items.Count;

        public void Add(Behaviour behaviour)
        {
            items.Add(behaviour);
            snapshot = null;
        }

        public void Remove(Behaviour behaviour)
        {
            if (items.Remove(behaviour)) snapshot = null;
        }

        /// <summary>
        /// The array is reused until Add or Remove drops it. A loop already under way goes on over
        /// its old array, so callers must not write to it.
        /// </summary>
        public Behaviour[] Snapshot() => snapshot ??= [.. items];

        public Behaviour[] TakeAll()
        {
            var all = items.ToArray();
            items.Clear();
            snapshot = null;
            return all;
        }
    }
}
