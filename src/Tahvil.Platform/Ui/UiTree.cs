using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>The active UI objects in drawing order: canvases by sort order, each tree depth first.</summary>
public static class UiTree
{
    public static void Collect(Engine engine, List<GameObject> into)
    {
        into.Clear();
        var canvases = engine.FindObjectsOfType<Canvas>().Where(c => !HasCanvasAbove(c.GameObject)).OrderBy(c => c.SortOrder).ToList();
        foreach (var canvas in canvases) Walk(canvas.GameObject, into);
    }

    private static bool HasCanvasAbove(GameObject item)
    {
        for (var p = item.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null) return true;
        }

        return false;
    }

    private static void Walk(GameObject item, List<GameObject> into)
    {
        if (!item.ActiveInHierarchy) return;
        into.Add(item);
        foreach (var child in item.Children) Walk(child, into);
    }
}
