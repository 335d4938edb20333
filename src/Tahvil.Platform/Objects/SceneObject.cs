/*
 * Models one node of a scene tree and keeps the engine's views of it up to date. Edits change the
 * data here first; the ObjectIndex is then told of tags, components and tree changes, and
 * Activation settles what is live. The index lists an object while ActiveInScene is true, so
 * changes made before that are picked up when SetActiveInScene adds it. Parent changes also stamp
 * the Transform, which lets code holding a pose see that it may be out of date.
 */
using Tahvil.Platform.Scenes;

namespace Tahvil.Platform.Objects;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a place in a tree and a list of components.
/// An object built before it is placed in a scene only holds data; placing it makes it live.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool active = true;
    private string tag = "";
    private Scene? scene;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null) SetParent(parent);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (string.Equals(tag, value, StringComparison.Ordinal)) return;
            // Retag takes the object off the old tag's list and reads the new tag from the object,
            // so the field must change first and the old value must be passed along.
            var old = tag;
            tag = value;
            // An inactive object is on no tag list; it is filed under its current tag when it
            // becomes active.
            if (ActiveInScene) Engine.Index.Retag(this, old);
        }
    }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool Active => active;

    /// <summary>Active itself, under active parents, in a loaded scene, and not removed.</summary>
    public bool ActiveInScene { get; private set; }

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
        if (ActiveInScene)
        {
            // Indexed before it is activated, so a look-up by type made during activation already
            // finds the component.
            scene!.Engine.Index.AddComponent(component);
            scene.Engine.Activation.ActivateComponent(component);
        }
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
        if (!includeInactive && scene != null && !ActiveInScene) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // The walk does not stop at inactive objects but tests each item. It runs lazily, so the
        // flags are read as the caller enumerates.
        foreach (var item in SelfAndDescendants())
            if (includeInactive || scene == null || item.ActiveInScene)
                foreach (var component in item.GetComponents<T>())
                    yield return component;
    }

    /// <summary>A descendant by a path of names such as "Menu/Lock".</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => string.Equals(c.Name, part, StringComparison.Ordinal) && !c.IsRemoved);
            if (current == null) return null;
        }

        return current;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children.ToArray())
            foreach (var item in child.SelfAndDescendants())
                yield return item;
    }

    public void SetActive(bool active)
    {
        if (this.active == active) return;
        this.active = active;
        if (scene != null) scene.Engine.Activation.Refresh(this);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"\"{Name}\" cannot be placed under itself.");
        // Must be read before the parent changes. A child at local x 1 under an unrotated,
        // unscaled parent at x 5 is at world x 6; made a root with keepWorldPose it gets local x
        // 6, without it stays at 1. Scale is not made up for.
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        // Position and Rotation can change here though no local value did, so the pose stamp has
        // to move by hand.
        Transform.ParentChanged();
        parent?.children.Add(this);
        if (keepWorldPose) Transform.SetPositionAndRotation(position, rotation);
        // Reordering or moving a branch may leave every active flag as it was, so Activation alone
        // would not tell views built from the tree to redo themselves.
        scene?.Engine.Index.Changed();
        var newScene = parent?.scene;
        if (parent == null && scene != null)
        {
            scene.AddRoot(this);
            return;
        }

        // An object built outside any scene goes live here when its new parent is in one. With no
        // scene on either side nothing more happens.
        if (newScene != null) newScene.Engine.Activation.Place(this, newScene);
        else if (scene != null) scene.Engine.Activation.Refresh(this);
    }

    /// <summary>Survive scene loads (only a root can be kept).</summary>
    public void Keep()
    {
        if (Parent != null) throw new InvalidOperationException($"Only a root can be kept; \"{Name}\" has a parent.");
        IsKept = true;
    }

    internal bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void SetScene(Scene? value) => scene = value;

    /// <summary>
    /// Flag and index change together. Call it for a real change of state: the index does not look
    /// for duplicates, so a second true would list the object and its components twice.
    /// </summary>
    internal void SetActiveInScene(bool value, ObjectIndex index)
    {
        ActiveInScene = value;
        if (value) index.Add(this);
        else index.Remove(this);
    }

    internal void MarkRemoved() => IsRemoved = true;

    /// <summary>
    /// Cuts the link and stamps the pose, no more: the scene, the root list and the active state
    /// are left to the caller.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Transform.ParentChanged();
    }

    /// <summary>
    /// A root needs its scene, its switch and not being removed; a child also needs its parent's
    /// stored state, so settle parents first.
    /// </summary>
    internal bool ShouldBeActive => scene != null && !IsRemoved && active && (Parent == null || Parent.ActiveInScene);

    public override string ToString() => Path;
}
