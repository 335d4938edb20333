using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Scenes;

/// <summary>A factory for an object tree that can be spawned any number of times.</summary>
public sealed class Model(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a fresh detached copy; it comes alive when it is placed in a scene.</summary>
    public SceneObject Build()
    {
        var root = new SceneObject(Name);
        build(root);
        return root;
    }
}
