using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// What a scene still to come will draw, so the renderer can upload its meshes and prepare its programs while
/// the current scene shows, instead of in the new scene's first frame. The objects are made on the main thread
/// once their data is ready; they belong to no scene and are drawn once, off screen.
/// </summary>
public sealed class RenderWarmUp
{
    private readonly List<(Task Ready, Func<ICollection<CubeMap>, SceneObject> Make)> pending = [];

    public static RenderWarmUp Of(Engine engine)
    {
        if (engine.Services.Find<RenderWarmUp>() is { } warmUp) return warmUp;
        warmUp = new RenderWarmUp();
        engine.Services.Add(warmUp);
        return warmUp;
    }

    public int Pending => pending.Count;

    /// <summary>Asks for the objects <paramref name="make"/> returns (with a camera among them to look from) to be prepared once <paramref name="ready"/> has finished.</summary>
    public void Add(Task ready, Func<SceneObject> make) => pending.Add((ready, _ => make()));

    /// <summary>
    /// As <see cref="Add(Task, Func{SceneObject})"/>, where <paramref name="make"/> may also capture cube maps of the objects
    /// it makes and put them in the list it is given: their views are drawn ahead too, not in the scene's first frame.
    /// </summary>
    public void Add(Task ready, Func<ICollection<CubeMap>, SceneObject> make) => pending.Add((ready, make));

    /// <summary>Forgets every request not yet made (the scene they were for has come).</summary>
    public void Clear() => pending.Clear();

    /// <summary>Makes the first request whose data is ready; false when none is. A request whose data failed is dropped.</summary>
    public bool TryTake(out SceneObject root) => TryTake(out root, out _);

    /// <summary>As <see cref="TryTake(out SceneObject)"/>, with the cube maps captured of the objects made.</summary>
    public bool TryTake(out SceneObject root, out IReadOnlyList<CubeMap> reflections)
    {
        root = null!;
        reflections = [];
        for (var i = 0; i < pending.Count; i++)
        {
            var (ready, make) = pending[i];
            if (!ready.IsCompleted) continue;
            pending.RemoveAt(i);
            if (!ready.IsCompletedSuccessfully) return TryTake(out root, out reflections);
            var captured = new List<CubeMap>();
            root = make(captured);
            reflections = captured;
            return true;
        }

        return false;
    }
}
