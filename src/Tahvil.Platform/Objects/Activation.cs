using System.Buffers;

namespace Tahvil.Platform.Objects;

/// <summary>Keeps every object's active-in-the-scene flag true to its tree and makes the matching calls.</summary>
internal sealed class Activation(ObjectIndex index)
{
    public void Place(SceneObject root, Scenes.Scene scene)
    {
        foreach (var item in root.SelfAndDescendants()) item.SetScene(scene);
        if (!scene.IsBuilding) Refresh(root);
    }

    public void Refresh(SceneObject item)
    {
        var shouldBe = item.ShouldBeActive && item.Scene is { IsBuilding: false };
        if (shouldBe != item.ActiveInScene)
        {
            item.SetActiveInScene(shouldBe, index);
            // Over a copy, as a call may add components; the copy is a pooled array, so blinking an object allocates nothing.
            var components = Snapshot(item.Components, out var componentCount);
            try
            {
                for (var i = 0; i < componentCount; i++)
                {
                    if (shouldBe) components[i].Activate();
                    else components[i].Deactivate();
                    // A call above may have turned the object off again; the nested refresh has handled it.
                    if (item.ActiveInScene != shouldBe) return;
                }
            }
            finally
            {
                ArrayPool<Component>.Shared.Return(components, clearArray: true);
            }
        }

        var children = Snapshot(item.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++) Refresh(children[i]);
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(children, clearArray: true);
        }
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = items[i];
        return copy;
    }

    public void ActivateComponent(Component component) => component.Activate();
}
