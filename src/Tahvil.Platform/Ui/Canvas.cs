using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>
/// The root of a screen-space UI. Widgets are laid out on a 1280x720 reference and scaled with the window,
/// matching width and height halfway so the layout keeps its proportions at other aspect ratios.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private int sortOrder;

    /// <summary>Higher orders draw on top and get clicks first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            TreeChanged();
        }
    }

    public static float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Sqrt(screen.X / ReferenceSize.X * (screen.Y / ReferenceSize.Y));
    }
}
