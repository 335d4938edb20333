using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// The surroundings seen from one point, as six square views, for reflections. The renderer draws the six
/// views once, the first time a material shows this map after <see cref="Capture"/>: from
/// <see cref="Position"/>, of the renderers that were in the scene when it was asked for, so the car that will
/// wear the reflection is not in it.
/// </summary>
public sealed class CubeMap(string name, int size = 256)
{
    private static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);

    public string Name { get; } = name;

    public int Size { get; } = size > 0 ? size : throw new ArgumentOutOfRangeException(nameof(size));

    public Vector3 Position { get; private set; }

    /// <summary>What fills the views where nothing was drawn: the camera's background, and its sky when on.</summary>
    public Color Background { get; set; } = new(0.47f, 0.67f, 0.9f);

    public bool Sky { get; set; } = true;

    public float Far { get; set; } = 300f;

    /// <summary>The renderers the views show, fixed when the capture was asked for.</summary>
    public IReadOnlyList<MeshRenderer> Contents { get; private set; } = [];

    /// <summary>Goes up with every capture; the renderer draws the views again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>How long the last drawing of the six views took, once the renderer has made them.</summary>
    public TimeSpan? CaptureTime { get; set; }

    /// <summary>Asks for the views from <paramref name="position"/> of every renderer under <paramref name="roots"/> now.</summary>
    public void Capture(Vector3 position, IEnumerable<SceneObject> roots)
    {
        Position = position;
        var found = new List<MeshRenderer>();
        foreach (var root in roots) Collect(root, found);
        Contents = found;
        Version++;
    }

    /// <summary>
    /// True when the map was captured from <paramref name="position"/> and all it shows is still there, so a
    /// capture from there now would show the same: a scene left removes what it captured, objects made ahead stay.
    /// </summary>
    public bool Shows(Vector3 position) =>
        Version > 0 && Position == position && Contents.All(r => !r.SceneObject.IsRemoved);

    private static void Collect(SceneObject item, List<MeshRenderer> found)
    {
        if (!item.Active || item.IsRemoved) return;
        found.AddRange(item.GetComponents<MeshRenderer>());
        foreach (var child in item.Children) Collect(child, found);
    }
}
