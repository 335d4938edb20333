using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Scenes;

/// <summary>One loaded scene: its build index, its name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(Engine engine, int buildIndex, string name)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Engine Engine { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>While the builder runs, objects only hold data; they come alive together when it returns.</summary>
    internal bool IsBuilding { get; set; }

    /// <summary>A new root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var item = new SceneObject(name);
        AddRoot(item);
        return item;
    }

    public void AddRoot(SceneObject item)
    {
        item.DetachFromParent();
        item.Scene?.roots.Remove(item);
        roots.Add(item);
        Engine.Index.Changed();
        Engine.Activation.Place(item, this);
    }

    internal void RemoveRoot(SceneObject item)
    {
        if (roots.Remove(item)) Engine.Index.Changed();
    }

    internal void TakeKeptFrom(Scene previous)
    {
        // Kept roots go first, where they stood before the scene's own objects were built.
        var kept = previous.roots.Where(r => r.IsKept && !r.IsRemoved).ToArray();
        foreach (var root in kept)
        {
            previous.roots.Remove(root);
            foreach (var item in root.SelfAndDescendants()) item.SetScene(this);
        }

        roots.InsertRange(0, kept);
        Engine.Index.Changed();
    }
}
