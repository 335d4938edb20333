using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Scenes;

/// <summary>A factory for an object tree that can be spawned any number of times, like a prefab.</summary>
public sealed class Model(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a fresh detached copy; it comes alive when it is placed in a scene.</summary>
    public GameObject Build()
    {
        var root = new GameObject(Name);
        build(root);
        return root;
    }
}
