using Tahvil.Platform.Objects;

namespace Tahvil.Platform;

/// <summary>
/// Finds look only at objects active in the scene, and a removed object is gone from them at once. Tags and
/// component types are looked up in the engine's index; where several objects match, the one that became
/// active first is found. The forms that fill a list allocate nothing, for calls made every frame.
/// </summary>
public sealed partial class Engine
{
    public SceneObject? FindByTag(string tag)
    {
        var tagged = Index.Tagged(tag);
        return tagged.Count > 0 ? tagged[0] : null;
    }

    public IReadOnlyList<SceneObject> FindAllByTag(string tag) => [.. Index.Tagged(tag)];

    public void FindAllByTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        into.AddRange(Index.Tagged(tag));
    }

    public T? FindOneOfType<T>() where T : class
    {
        foreach (var components in Index.ListsOf(typeof(T)))
            if (components.Count > 0) return (T)(object)components[0];
        return null;
    }

    public IReadOnlyList<T> FindAllOfType<T>() where T : class
    {
        var all = new List<T>();
        FindAllOfType(all);
        return all;
    }

    public void FindAllOfType<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var components in Index.ListsOf(typeof(T)))
            foreach (var component in components) into.Add((T)(object)component);
    }

    /// <summary>The active objects in scene order: each root's tree depth first.</summary>
    public IReadOnlyList<SceneObject> ActiveObjects()
    {
        var all = new List<SceneObject>();
        CollectActiveObjects(all);
        return all;
    }

    public void CollectActiveObjects(List<SceneObject> into)
    {
        into.Clear();
        if (Scenes.Active is not { } scene) return;
        for (var i = 0; i < scene.Roots.Count; i++) CollectActive(scene.Roots[i], into);
    }

    /// <summary>An active object by name, or by a path from a root such as "Canvas/Menu/Lock".</summary>
    public SceneObject? FindByName(string nameOrPath)
    {
        if (Scenes.Active is not { } scene) return null;
        var roots = scene.Roots;
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var rootName = nameOrPath.AsSpan(0, slash);
            for (var i = 0; i < roots.Count; i++)
                if (roots[i].ActiveInScene && rootName.Equals(roots[i].Name, StringComparison.Ordinal)
                    && roots[i].FindChild(nameOrPath[(slash + 1)..]) is { ActiveInScene: true } found)
                    return found;
            return null;
        }

        for (var i = 0; i < roots.Count; i++)
            if (Named(roots[i], nameOrPath) is { } found) return found;
        return null;
    }

    private static void CollectActive(SceneObject item, List<SceneObject> into)
    {
        // Below an inactive object nothing is active.
        if (!item.ActiveInScene) return;
        into.Add(item);
        var children = item.Children;
        for (var i = 0; i < children.Count; i++) CollectActive(children[i], into);
    }

    private static SceneObject? Named(SceneObject item, string name)
    {
        if (!item.ActiveInScene) return null;
        if (string.Equals(item.Name, name, StringComparison.Ordinal)) return item;
        var children = item.Children;
        for (var i = 0; i < children.Count; i++)
            if (Named(children[i], name) is { } found) return found;
        return null;
    }
}
