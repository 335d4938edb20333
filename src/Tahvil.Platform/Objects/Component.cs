namespace Tahvil.Platform.Objects;

/// <summary>A piece of an object: data, a renderer, a collider or a behaviour.</summary>
public abstract class Component
{
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    /// <summary>Whether the component has been put on an object yet.</summary>
    public bool IsAttached => sceneObject != null;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine of the scene this component lives in.</summary>
    public Engine Engine => SceneObject.Engine;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Tells the engine that a setting views of the tree depend on has changed (a camera's depth, a canvas's order).</summary>
    private protected void TreeChanged() => sceneObject?.Scene?.Engine.Index.Changed();

    /// <summary>The object became active in a loaded scene (or this component was added to one that is).</summary>
    internal virtual void Activate()
    {
    }

    /// <summary>The object stopped being active, or is being removed.</summary>
    internal virtual void Deactivate()
    {
    }

    /// <summary>The object is gone for good; free what the component holds outside the object tree.</summary>
    internal virtual void Release()
    {
    }
}
