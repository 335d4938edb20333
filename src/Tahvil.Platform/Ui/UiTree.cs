using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>
/// The active UI objects in drawing order: canvases by sort order (scene order among equals), each tree
/// depth first. Worked out again only after the scene's tree has changed.
/// </summary>
public sealed class UiTree
{
    private readonly List<SceneObject> order = [];
    private readonly List<Canvas> canvases = [];
    private Engine? engine;
    private long version = -1;

    public IReadOnlyList<SceneObject> Order(Engine of)
    {
        if (of == engine && of.Index.Version == version) return order;
        engine = of;
        version = of.Index.Version;
        Collect(of);
        return order;
    }

    private void Collect(Engine of)
    {
        canvases.Clear();
        of.CollectActiveObjects(order);
        foreach (var item in order)
            if (item.GetComponent<Canvas>() is { } canvas && !HasCanvasAbove(item)) canvases.Add(canvas);
        SortStable(canvases);
        order.Clear();
        foreach (var canvas in canvases) Walk(canvas.SceneObject);
    }

    private static bool HasCanvasAbove(SceneObject item)
    {
        for (var p = item.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null) return true;
        }

        return false;
    }

    // Insertion sort: few canvases, and equal orders keep their scene order.
    private static void SortStable(List<Canvas> items)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && items[j].SortOrder > item.SortOrder; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    private void Walk(SceneObject item)
    {
        if (!item.ActiveInScene) return;
        order.Add(item);
        var children = item.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i]);
    }
}
