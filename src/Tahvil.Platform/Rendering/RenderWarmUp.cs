using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// What a scene still to come will draw, so the renderer can upload its meshes and prepare its programs while
/// the current scene shows, instead of in the new scene's first frame. The objects are made on the main thread
/// once their data is ready; they belong to no scene and are drawn once, off screen.
/// </summary>
public sealed class RenderWarmUp
{
    private readonly List<(Task Ready, Func<SceneObject> Make)> pending = [];

    public static RenderWarmUp Of(Engine engine)
    {
        if (engine.Services.Find<RenderWarmUp>() is { } warmUp) return warmUp;
        warmUp = new RenderWarmUp();
        engine.Services.Add(warmUp);
        return warmUp;
    }

    public int Pending => pending.Count;

    /// <summary>Asks for the objects <paramref name="make"/> returns (with a camera among them to look from) to be prepared once <paramref name="ready"/> has finished.</summary>
    public void Add(Task ready, Func<SceneObject> make) => pending.Add((ready, make));

    /// <summary>Forgets every request not yet made (the scene they were for has come).</summary>
    public void Clear() => pending.Clear();

    /// <summary>Makes the first request whose data is ready; false when none is. A request whose data failed is dropped.</summary>
    public bool TryTake(out SceneObject root)
    {
        root = null!;
        for (var i = 0; i < pending.Count; i++)
        {
            var (ready, make) = pending[i];
            if (!ready.IsCompleted) continue;
            pending.RemoveAt(i);
            if (!ready.IsCompletedSuccessfully) return TryTake(out root);
            root = make();
            return true;
        }

        return false;
    }
}
