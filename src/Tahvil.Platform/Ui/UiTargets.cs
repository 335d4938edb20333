using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>
/// The parts of each object in the UI's order that the pointer can meet, gathered again only when the order
/// is, so a frame's hit test reads fields rather than searching components. The rectangles are worked out
/// the way <see cref="UiLayout.ScreenRect"/> does, each parent's once, and only for objects that are asked about.
/// </summary>
internal sealed class UiTargets
{
    private const int Root = -1;
    private const int Unplaced = -2;

    private readonly Dictionary<SceneObject, int> places = new(ReferenceEqualityComparer.Instance);
    private Entry[] entries = [];
    private int count;
    private int frame;
    private Rect canvasRect;
    private float scale = 1;

    public int Count => count;

    public SceneObject this[int index] => entries[index].Item;

    public void Gather(IReadOnlyList<SceneObject> order)
    {
        count = order.Count;
        if (entries.Length < count) entries = new Entry[Math.Max(count, entries.Length * 2)];
        places.Clear();
        for (var i = 0; i < count; i++)
        {
            var item = order[i];
            places[item] = i;
            var hasCanvas = item.GetComponent<Canvas>() != null;
            // Every object under a canvas is in the order after its parent; a canvas starts from the window.
            var parent = hasCanvas || item.Parent == null ? Root : places.GetValueOrDefault(item.Parent, Unplaced);
            entries[i] = new Entry(item, item.GetComponent<Graphic>(), item.GetComponent<Selectable>(), item.GetComponent<Dropdown>(), item.GetComponent<UiRect>(), hasCanvas, parent);
        }

        Array.Clear(entries, count, entries.Length - count);
    }

    /// <summary>Starts a frame: the rectangles are worked out afresh for the window's size now.</summary>
    public void BeginFrame(Vector2 screen)
    {
        frame++;
        scale = Canvas.ScaleFor(screen);
        canvasRect = new Rect(0, 0, screen.X / scale, screen.Y / scale);
    }

    public Dropdown? Dropdown(int index) => entries[index].Dropdown;

    /// <summary>A graphic that takes clicks, or a control, is on the object and on.</summary>
    public bool TakesClicks(int index)
    {
        ref var entry = ref entries[index];
        return entry.Graphic is { RaycastTarget: true, IsActiveAndEnabled: true } || entry.Selectable is { IsActiveAndEnabled: true };
    }

    public Rect ScreenRect(int index) => entries[index].Parent == Unplaced ? UiLayout.ScreenRect(entries[index].Item) : ReferenceRect(index).Scaled(scale);

    private Rect ReferenceRect(int index)
    {
        ref var entry = ref entries[index];
        if (entry.Frame == frame) return entry.Reference;
        Rect rect;
        if (entry.Parent == Root)
        {
            rect = entry.Rect == null || entry.HasCanvas ? canvasRect : entry.Rect.Within(canvasRect);
        }
        else
        {
            var parentRect = ReferenceRect(entry.Parent);
            rect = entry.Rect is { } own ? own.Within(parentRect) : parentRect;
        }

        entry.Reference = rect;
        entry.Frame = frame;
        return rect;
    }

    private struct Entry(SceneObject item, Graphic? graphic, Selectable? selectable, Dropdown? dropdown, UiRect? rect, bool hasCanvas, int parent)
    {
        public readonly SceneObject Item = item;
        public readonly Graphic? Graphic = graphic;
        public readonly Selectable? Selectable = selectable;
        public readonly Dropdown? Dropdown = dropdown;
        public readonly UiRect? Rect = rect;
        public readonly bool HasCanvas = hasCanvas;
        public readonly int Parent = parent;
        public Rect Reference;
        public int Frame;
    }
}
