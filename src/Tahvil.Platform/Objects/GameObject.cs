/*
 * Models one node of a scene tree and keeps the object's own switch, activeSelf, apart from its
 * effective state, ActiveInHierarchy. Changes to the switch, the parent or the components first
 * update the data here, then go to the engine's Activation if a scene is involved; without one
 * they stay plain data. ShouldBeActive derives the effective state from the parent's stored one,
 * so a parent has to be settled before its children.
 */
using Tahvil.Platform.Scenes;

namespace Tahvil.Platform.Objects;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a place in a tree and a list of components.
/// An object built before it is placed in a scene only holds data; placing it makes it live.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private Scene? scene;

    public GameObject(string name, GameObject? parent = null)
    {
        Name = name;
        // Has to exist before SetParent runs, because that reads the world pose through it.
        Transform = new Transform(this);
        if (parent != null) SetParent(parent);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a loaded scene, and not removed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsRemoved { get; private set; }

    /// <summary>Kept objects survive scene loads.</summary>
    public bool IsKept { get; private set; }

    public Scene? Scene => scene;

    public Engine Engine => scene?.Engine ?? throw new InvalidOperationException($"\"{Name}\" is not in a scene.");

    /// <summary>The names from the root down, joined by '/'.</summary>
    public string Path => Parent == null ? Name : $"{Parent.Path}/{Name}";

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        // On an inactive object the component is just listed. An active one has a scene, hence the
        // unchecked access.
        if (ActiveInHierarchy) scene!.Engine.Activation.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match) return match;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Returning null here prunes the whole branch, since nothing below an inactive object is
        // active. Outside a scene the flag means nothing yet, so the search goes on.
        if (!includeInactive && scene != null && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var item in SelfAndDescendants())
            if (includeInactive || scene == null || item.ActiveInHierarchy)
                foreach (var component in item.GetComponents<T>())
                    yield return component;
    }

    /// <summary>A descendant by a path of names such as "Menu/Lock".</summary>
    public GameObject? Find(string path)
    {
        // Takes one step down per name and does not back up: with two children named "Menu" where
        // the second alone holds "Lock", "Menu/Lock" gives null. The match is case-sensitive.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => string.Equals(c.Name, part, StringComparison.Ordinal) && !c.IsRemoved);
            if (current == null) return null;
        }

        return current;
    }

    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        // Walks a copy, so a caller may move or remove children between items without breaking the
        // enumeration.
        foreach (var child in children.ToArray())
            foreach (var item in child.SelfAndDescendants())
                yield return item;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        if (scene != null) scene.Engine.Activation.Refresh(this);
    }

    public void SetParent(GameObject? parent, bool keepWorldPose = false)
    {
        // Refuses a cycle, which would make the walks up through Parent and down through the
        // children endless.
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"\"{Name}\" cannot be placed under itself.");
        // Read while the old parent is still set, because both values are worked out through it.
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        // The object goes to the end of the list, so setting the same parent again makes it the
        // last child.
        parent?.children.Add(this);
        if (keepWorldPose) Transform.SetPositionAndRotation(position, rotation);
        var newScene = parent?.scene;
        // Becoming a root keeps the current scene, which has to list the object itself now that no
        // parent holds it.
        if (parent == null && scene != null)
        {
            scene.AddRoot(this);
            return;
        }

        // A parent in a scene takes the object into that scene. Under a parent without one, an
        // object that has a scene gets its active state looked at again.
        if (newScene != null) newScene.Engine.Activation.Place(this, newScene);
        else if (scene != null) scene.Engine.Activation.Refresh(this);
    }

    /// <summary>Survive scene loads (only a root can be kept).</summary>
    public void Keep()
    {
        if (Parent != null) throw new InvalidOperationException($"Only a root can be kept; \"{Name}\" has a parent.");
        IsKept = true;
    }

    internal bool IsDescendantOf(GameObject other)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void SetScene(Scene? value) => scene = value;

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void MarkRemoved() => IsRemoved = true;

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Reads the parent's stored state and not its switch, so one inactive ancestor turns off a
    /// whole branch once the states are passed down in order.
    /// </summary>
    internal bool ShouldBeActive => scene != null && !IsRemoved && activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    public override string ToString() => Path;
}
