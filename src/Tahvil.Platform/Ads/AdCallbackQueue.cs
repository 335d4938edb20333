namespace Tahvil.Platform.Ads;

/// <summary>
/// An advert network's callbacks held back as the phone's networks hold theirs: each runs on the main thread at
/// the start of a frame after the one it was queued in, once its delay has passed. A fault in one is logged and
/// the rest still run.
/// </summary>
internal sealed class AdCallbackQueue(Engine engine)
{
    private readonly List<Pending> queue = [];

    public int Count => queue.Count;

    public void Add(Action callback, double delaySeconds = 0) =>
        queue.Add(new Pending(engine.Clock.FrameCount, engine.Clock.RealTime + Math.Max(0, delaySeconds), callback));

    public void RunDue()
    {
        if (queue.Count == 0) return;
        var clock = engine.Clock;
        foreach (var item in queue.ToArray())
        {
            if (item.Frame >= clock.FrameCount || clock.RealTime + 1e-9 < item.Due) continue;
            queue.Remove(item);
            try
            {
                item.Callback();
            }
            catch (Exception error)
            {
                engine.Log.Exception(error);
            }
        }
    }

    private sealed record Pending(long Frame, double Due, Action Callback);
}
