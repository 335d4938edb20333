using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>Turns the anchored rectangles of a UI tree into window pixels.</summary>
public static class UiLayout
{
    /// <summary>The object's rectangle in window pixels; an object without a <see cref="UiRect"/> takes its parent's.</summary>
    public static Rect ScreenRect(SceneObject item)
    {
        var screen = item.Engine.ScreenSize;
        var scale = Canvas.ScaleFor(screen);
        return ReferenceRect(item, new Rect(0, 0, screen.X / scale, screen.Y / scale)).Scaled(scale);
    }

    private static Rect ReferenceRect(SceneObject item, Rect canvasRect)
    {
        if (item.GetComponent<Canvas>() != null || item.Parent == null)
        {
            var own = item.GetComponent<UiRect>();
            return own == null || item.GetComponent<Canvas>() != null ? canvasRect : own.Within(canvasRect);
        }

        var parentRect = ReferenceRect(item.Parent, canvasRect);
        return item.GetComponent<UiRect>() is { } rect ? rect.Within(parentRect) : parentRect;
    }
}
