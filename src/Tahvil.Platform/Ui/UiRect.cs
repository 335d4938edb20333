using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in reference units (y down). With equal anchors the
/// widget has the fixed <see cref="Size"/>; with spread anchors it stretches and <see cref="Size"/> is added.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>The objects under this one are drawn only inside its rectangle (a map's icons at its edge).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Anchors the widget at one point of its parent (0,0 top-left, 1,1 bottom-right).</summary>
    public UiRect Anchor(float x, float y)
    {
        AnchorMin = AnchorMax = Pivot = new(x, y);
        return this;
    }

    /// <summary>Anchors the widget at one point of its parent and puts it there, offset and sized in reference pixels.</summary>
    public UiRect Place(float x, float y, Vector2 position, Vector2 size)
    {
        Anchor(x, y);
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin.</summary>
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>The rectangle inside a parent rectangle, in the parent's units.</summary>
    public Rect Within(Rect parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var width = max.X - min.X + Size.X;
        var height = max.Y - min.Y + Size.Y;
        var reference = min + (max - min) * Pivot + Position;
        return new Rect(reference.X - Pivot.X * width, reference.Y - Pivot.Y * height, width, height);
    }

    /// <summary>The rectangle in window pixels for the engine's current screen size.</summary>
    public Rect ScreenRect => UiLayout.ScreenRect(SceneObject);
}
