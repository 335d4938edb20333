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
            foreach (var component in item.Components.ToArray())
            {
                if (shouldBe) component.Activate();
                else component.Deactivate();
                // A call above may have turned the object off again; the nested refresh has handled it.
                if (item.ActiveInScene != shouldBe) return;
            }
        }

        foreach (var child in item.Children.ToArray()) Refresh(child);
    }

    public void ActivateComponent(Component component) => component.Activate();
}
