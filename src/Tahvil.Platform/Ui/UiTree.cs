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
    private readonly List<int[]> places = [];
    private Engine? engine;
    private long version = -1;

    /// <summary>Times the order was worked out; it changes whenever the order may have.</summary>
    internal int Builds { get; private set; }

    public IReadOnlyList<SceneObject> Order(Engine of)
    {
        if (of == engine && of.Index.Version == version) return order;
        engine = of;
        version = of.Index.Version;
        Collect(of);
        Builds++;
        return order;
    }

    private void Collect(Engine of)
    {
        // The canvases come from the index, not a walk of the whole scene: traffic coming and going changes the
        // tree many times a minute, and the city has thousands of objects but a few canvases.
        canvases.Clear();
        order.Clear();
        if (of.Scenes.Active is not { } scene) return;
        foreach (var list in of.Index.ListsOf(typeof(Canvas)))
        {
            foreach (var component in list)
            {
                var item = component.SceneObject;
                if (item.ActiveInScene && item.GetComponent<Canvas>() == component && !HasCanvasAbove(item)) canvases.Add((Canvas)component);
            }
        }

        SceneOrder(canvases, scene);
        SortStable(canvases);
        foreach (var canvas in canvases) Walk(canvas.SceneObject);
    }

    // Depth first through the scene, as a walk from the roots would meet them. Each canvas's place is the
    // child index at every level from its root down, kept in buffers that are used again.
    private void SceneOrder(List<Canvas> items, Scenes.Scene scene)
    {
        while (places.Count < items.Count) places.Add(new int[8]);
        for (var i = 0; i < items.Count; i++) places[i] = Place(items[i].SceneObject, scene, places[i]);
        for (var i = 1; i < items.Count; i++)
        {
            var (item, place) = (items[i], places[i]);
            var j = i - 1;
            for (; j >= 0 && Compare(places[j], place) > 0; j--) (items[j + 1], places[j + 1]) = (items[j], places[j]);
            (items[j + 1], places[j + 1]) = (item, place);
        }

        // A canvas whose root is not in the scene is not drawn.
        for (var i = items.Count - 1; i >= 0; i--)
            if (places[i][1] < 0) items.RemoveAt(i);
    }

    // The depth first, then the index among its siblings at each level from the root.
    private static int[] Place(SceneObject item, Scenes.Scene scene, int[] buffer)
    {
        var depth = 0;
        for (var p = item; p != null; p = p.Parent) depth++;
        if (buffer.Length < depth + 1) buffer = new int[depth + 1];
        buffer[0] = depth;
        for (var p = item; p != null; p = p.Parent)
            buffer[depth--] = p.Parent is { } parent ? IndexOf(parent.Children, p) : IndexOf(scene.Roots, p);
        return buffer;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> items, SceneObject item)
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i] == item) return i;
        return -1;
    }

    private static int Compare(int[] a, int[] b)
    {
        for (var i = 1; i <= a[0] && i <= b[0]; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a[0].CompareTo(b[0]);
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
