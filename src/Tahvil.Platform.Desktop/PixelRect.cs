/*
 * Integer rectangle arithmetic for screen regions. Right and Bottom are exclusive, one past the
 * last pixel, and the other methods rely on that.
 */
namespace Tahvil.Platform.Desktop;

/// <summary>A rectangle of whole screen pixels, top-left origin.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Every pixel a shape between these edges can touch, with a pixel to spare for filtering.</summary>
    public static PixelRect Around(float left, float top, float right, float bottom)
    {
        // Edges 2.3 and 5.1 give x = 1 and a width of 7 - 1 = 6, so pixels 1 to 6.
        var x = (int)MathF.Floor(left) - 1;
        var y = (int)MathF.Floor(top) - 1;
        return new PixelRect(x, y, (int)MathF.Ceiling(right) + 1 - x, (int)MathF.Ceiling(bottom) + 1 - y);
    }

    /// <summary>
    /// Strict comparisons: rectangles that only touch share no pixel.
    /// </summary>
    public bool Intersects(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        // Clamped, so rectangles apart give an empty result and not a negative size.
        return new PixelRect(x, y, Math.Max(0, Math.Min(Right, other.Right) - x), Math.Max(0, Math.Min(Bottom, other.Bottom) - y));
    }

    /// <summary>
    /// The bounding box of both, gaps included; an empty rectangle still stretches it by its
    /// position.
    /// </summary>
    public PixelRect Union(PixelRect other)
    {
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }
}
