using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>The active UI objects in drawing order: canvases by sort order, each tree depth first.</summary>
public static class UiTree
{
    public static void Collect(Engine engine, List<SceneObject> into)
    {
        into.Clear();
        var canvases = engine.FindAllOfType<Canvas>().Where(c => !HasCanvasAbove(c.SceneObject)).OrderBy(c => c.SortOrder).ToList();
        foreach (var canvas in canvases) Walk(canvas.SceneObject, into);
    }

    private static bool HasCanvasAbove(SceneObject item)
    {
        for (var p = item.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null) return true;
        }

        return false;
    }

    private static void Walk(SceneObject item, List<SceneObject> into)
    {
        if (!item.ActiveInScene) return;
        into.Add(item);
        foreach (var child in item.Children) Walk(child, into);
    }
}
