using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Routines;

/// <summary>
/// A timed routine owned by one behaviour. It runs on the main thread up to its first yield at once,
/// then resumes once per frame when what it waits for is done. Yield null for the next frame, an
/// <see cref="IWait"/>, another enumerator or another routine.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private IWait? waitingFor;
    private Routine? waitingOnRoutine;
    private long lastAdvancedFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body, string name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    public string Name { get; }

    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => waitingFor is WaitEndOfFrame;

    public void Stop() => IsDone = true;

    /// <summary>Moves the routine on if it can; returns false once it has finished.</summary>
    internal bool Resume(Clock clock, bool endOfFrame)
    {
        if (IsDone) return false;
        if (waitingFor is WaitEndOfFrame != endOfFrame) return true;
        // A routine started or resumed in this frame waits at least until the next one.
        if (!endOfFrame && lastAdvancedFrame == clock.FrameCount) return true;
        if (waitingOnRoutine is { IsDone: false }) return true;
        if (waitingFor != null && waitingFor is not WaitEndOfFrame && waitingFor.KeepWaiting(clock)) return true;
        waitingFor = null;
        waitingOnRoutine = null;
        Advance(clock);
        return !IsDone;
    }

    internal void Advance(Clock clock)
    {
        lastAdvancedFrame = clock.FrameCount;
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception error)
            {
                IsDone = true;
                Owner.Engine.Log.Exception(error);
                return;
            }

            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    waitingFor = NextFrame.Instance;
                    return;
                case IWait wait:
                    waitingFor = wait;
                    // Timers start counting at the yield, not at the first check.
                    if (wait is ITimedWait timed) timed.Start(clock);
                    else if (wait is not WaitEndOfFrame) wait.KeepWaiting(clock);
                    return;
                case Routine other:
                    waitingOnRoutine = other;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    waitingFor = NextFrame.Instance;
                    return;
            }
        }

        IsDone = true;
    }

    private sealed class NextFrame : IWait
    {
        public static readonly NextFrame Instance = new();

        public bool KeepWaiting(Clock clock) => false;
    }
}
