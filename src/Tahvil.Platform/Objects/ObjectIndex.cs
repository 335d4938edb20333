namespace Tahvil.Platform.Objects;

/// <summary>
/// The objects active in the scene by tag and their components by type, kept as objects come and go, so a
/// find is a look-up and not a walk of the scene. <see cref="Version"/> moves on every change to what is
/// active or where it hangs, so views built from the tree (the UI's order, the main camera) know when to redo.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> byType = [];

    // For each type asked for, the lists of the component types that are one (Collider: box, sphere ...).
    private readonly Dictionary<Type, List<List<Component>>> matches = [];

    public long Version { get; private set; }

    /// <summary>The main camera as found at <see cref="MainCameraVersion"/>.</summary>
    public Rendering.Camera? MainCamera { get; set; }

    public long MainCameraVersion { get; set; } = -1;

    public void Changed() => Version++;

    public void Add(SceneObject item)
    {
        TagList(item.Tag).Add(item);
        var components = item.Components;
        for (var i = 0; i < components.Count; i++) TypeList(components[i].GetType()).Add(components[i]);
        Changed();
    }

    public void Remove(SceneObject item)
    {
        TagList(item.Tag).Remove(item);
        var components = item.Components;
        for (var i = 0; i < components.Count; i++) TypeList(components[i].GetType()).Remove(components[i]);
        Changed();
    }

    public void AddComponent(Component component)
    {
        TypeList(component.GetType()).Add(component);
        Changed();
    }

    public void Retag(SceneObject item, string from)
    {
        TagList(from).Remove(item);
        TagList(item.Tag).Add(item);
        Changed();
    }

    /// <summary>The active objects with the tag, in the order they became active.</summary>
    public List<SceneObject> Tagged(string tag) => TagList(tag);

    /// <summary>The lists of components of every type that is a <paramref name="type"/>.</summary>
    public List<List<Component>> ListsOf(Type type)
    {
        if (matches.TryGetValue(type, out var lists)) return lists;
        lists = [];
        foreach (var (known, list) in byType)
            if (type.IsAssignableFrom(known)) lists.Add(list);
        matches[type] = lists;
        return lists;
    }

    private List<SceneObject> TagList(string tag)
    {
        if (byTag.TryGetValue(tag, out var list)) return list;
        list = [];
        byTag[tag] = list;
        return list;
    }

    private List<Component> TypeList(Type type)
    {
        if (byType.TryGetValue(type, out var list)) return list;
        list = [];
        byType[type] = list;
        // A new kind of component joins the answers already worked out for the types it is one of.
        foreach (var (asked, lists) in matches)
            if (asked.IsAssignableFrom(type)) lists.Add(list);
        return list;
    }
}
