using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>Rectangles with corner radii in pixels, as the UI asks for them.</summary>
internal static class Shapes
{
    private const int CornerSegments = 8;

    public static void Box(Rectangle rect, float radius, RlColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0) return;
        if (radius <= 0.5f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), CornerSegments, color);
    }

    /// <summary>A border of the given thickness inside the rectangle's edge.</summary>
    public static void Outline(Rectangle rect, float radius, float thickness, RlColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0 || thickness <= 0) return;
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleLinesEx(rect, thickness, color);
            return;
        }

        // Raylib draws rounded lines outside the rectangle, so shrink it by the thickness first.
        var inner = Inset(rect, thickness);
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(radius - thickness, 0.5f)), CornerSegments, thickness, color);
    }

    public static Rectangle Inset(Rectangle rect, float by) =>
        new(rect.X + by, rect.Y + by, MathF.Max(rect.Width - 2 * by, 0), MathF.Max(rect.Height - 2 * by, 0));

    private static float Roundness(Rectangle rect, float radius)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        return shortSide <= 0 ? 0 : Math.Clamp(2 * radius / shortSide, 0f, 1f);
    }
}
