/*
 * Records a frame's UI draws as plain values, in the order they are to appear. Each shape method
 * works out the pixel box its draw can touch and passes both to Add, which cuts that box to the
 * current Clip and stores the clip with the draw. Callers therefore set Clip before the draws it
 * should affect, and it holds until it is set again or Clear is called. Colours are packed into a
 * uint here and unpacked again when UiDrawPlayer replays the list.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// The UI's draws of one frame, written down instead of sent to raylib, each with the pixels it can touch, so
/// the frame can be compared with the last one before anything is drawn.
/// </summary>
internal sealed class UiDrawList(TextReaches reaches)
{
    private readonly List<UiDraw> draws = [];

    /// <summary>The scissor the draws written from now on are cut to, or null for none.</summary>
    public PixelRect? Clip { get; set; }

    public int Count => draws.Count;

    /// <summary>
    /// A view straight onto the list's own storage, not a copy. Adding to or clearing the list
    /// makes it stale, so take it after the last draw is written and finish with it before the next
    /// Clear.
    /// </summary>
    public ReadOnlySpan<UiDraw> Draws => CollectionsMarshal.AsSpan(draws);

    /// <summary>
    /// Resets the clip as well, so that a scissor left from the last frame cannot cut the first
    /// draws of the next.
    /// </summary>
    public void Clear()
    {
        draws.Clear();
        Clip = null;
    }

    public void Box(Rectangle rect, float radius, RlColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0) return;
        Add(new UiDraw { Kind = UiDrawKind.Box, X = rect.X, Y = rect.Y, Width = rect.Width, Height = rect.Height, Radius = radius, Color = Packed(color) }, Around(rect));
    }

    /// <summary>A border of the given thickness inside the rectangle's edge.</summary>
    public void Outline(Rectangle rect, float radius, float thickness, RlColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0 || thickness <= 0) return;
        Add(new UiDraw { Kind = UiDrawKind.Outline, X = rect.X, Y = rect.Y, Width = rect.Width, Height = rect.Height, Radius = radius, Thickness = thickness, Color = Packed(color) }, Around(rect));
    }

    /// <summary>A rectangle at <paramref name="area"/>'s place turned about <paramref name="origin"/> (inside it) by degrees.</summary>
    public void TurnedBox(Rectangle area, Vector2 origin, float rotation, RlColor color) =>
        Add(new UiDraw { Kind = UiDrawKind.TurnedBox, X = area.X, Y = area.Y, Width = area.Width, Height = area.Height, OriginX = origin.X, OriginY = origin.Y, Rotation = rotation, Color = Packed(color) },
            Turned(area, origin, rotation));

    /// <param name="version">Changes whenever the texture's pixels do.</param>
    /// <param name="live">The texture is drawn into every frame.</param>
    public void Picture(Texture2D texture, int version, bool live, Rectangle source, Rectangle area, Vector2 origin, float rotation, RlColor color) =>
        Add(new UiDraw
        {
            Kind = UiDrawKind.Picture,
            X = area.X,
            Y = area.Y,
            Width = area.Width,
            Height = area.Height,
            SourceX = source.X,
            SourceY = source.Y,
            SourceWidth = source.Width,
            SourceHeight = source.Height,
            OriginX = origin.X,
            OriginY = origin.Y,
            Rotation = rotation,
            Texture = texture.Id,
            TextureWidth = texture.Width,
            TextureHeight = texture.Height,
            Version = version,
            Live = live,
            Color = Packed(color),
        }, Turned(area, origin, rotation));

    /// <param name="width">The line's measured width at this size.</param>
    public void Text(string line, Vector2 at, float size, float width, RlColor color, TextLook look = TextLook.Plain)
    {
        if (line.Length == 0 || color.A == 0) return;
        var reach = reaches.Of(line);
        if (reach.IsEmpty) return;
        // Reaches are measured at the base size. With a base of 48 and a size of 24 the scale is
        // 0.5, so a reach of 100 to the right becomes 50 pixels.
        var scale = size / reaches.BaseSize;
        var left = at.X + reach.Left * scale;
        var top = at.Y + reach.Top * scale;
        var right = at.X + reach.Right * scale;
        // Each line break moves the last line down by the size plus the spacing allowance, so two
        // breaks at size 20 add 2 * (20 + 4) = 48 pixels.
        var bottom = at.Y + reach.Bottom * scale + reach.Breaks * (size + TextReaches.LineSpacingAllowance);
        if (look == TextLook.Rim)
        {
            var rim = TextPictures.RimWidth(size);
            (left, top, right, bottom) = (left - rim, top - rim, right + rim, bottom + rim);
        }
        else if (look == TextLook.Shadow)
        {
            // The shadow falls to the right and down, so only those two edges grow, whereas a rim
            // widens all four.
            var offset = TextPictures.ShadowOffset(size);
            (right, bottom) = (right + offset, bottom + offset);
        }

        Add(new UiDraw { Kind = UiDrawKind.Text, X = at.X, Y = at.Y, Width = width, Size = size, Text = line, Look = look, Color = Packed(color) },
            PixelRect.Around(left, top, right, bottom));
    }

    public void Circle(Vector2 centre, float radius, RlColor color) =>
        Add(new UiDraw { Kind = UiDrawKind.Circle, X = centre.X, Y = centre.Y, Radius = radius, Color = Packed(color) },
            PixelRect.Around(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius));

    /// <summary>
    /// The margin is the full thickness on each side, more than the half a line extends from its
    /// centre, which also covers the corners of a slanted line's ends.
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float thickness, RlColor color) =>
        Add(new UiDraw { Kind = UiDrawKind.Line, X = a.X, Y = a.Y, Width = b.X, Height = b.Y, Thickness = thickness, Color = Packed(color) },
            PixelRect.Around(MathF.Min(a.X, b.X) - thickness, MathF.Min(a.Y, b.Y) - thickness, MathF.Max(a.X, b.X) + thickness, MathF.Max(a.Y, b.Y) + thickness));

    /// <summary>
    /// The order of the points matters: raylib shows a triangle only when they run
    /// counter-clockwise on screen, so they are stored just as given.
    /// </summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color) =>
        Add(new UiDraw { Kind = UiDrawKind.Triangle, X = a.X, Y = a.Y, Width = b.X, Height = b.Y, SourceX = c.X, SourceY = c.Y, Color = Packed(color) },
            PixelRect.Around(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest: R 255, G 128, B 0, A 255 packs to
    /// 0xFF0080FF. Unpacked must mirror this order.
    /// </summary>
    public static uint Packed(RlColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    public static RlColor Unpacked(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <summary>
    /// A draw that falls wholly outside its clip is still added, with its reach cut down by the
    /// intersection.
    /// </summary>
    private void Add(UiDraw draw, PixelRect reach) => draws.Add(draw with { Reach = Clip is { } clip ? reach.Intersect(clip) : reach, Clip = Clip });

    private static PixelRect Around(Rectangle rect) => PixelRect.Around(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);

    // Turned about its origin, a rectangle stays within the circle through its farthest corner.
    private static PixelRect Turned(Rectangle area, Vector2 origin, float rotation)
    {
        // Unturned, the exact box is known: raylib puts the origin point at the area's position,
        // so the corner lies at position minus origin.
        if (rotation == 0) return PixelRect.Around(area.X - origin.X, area.Y - origin.Y, area.X - origin.X + area.Width, area.Y - origin.Y + area.Height);
        // Distance from the origin to the farther edge on each axis. A 30 by 40 area turned about
        // its middle gives dx 15, dy 20 and r 25, hence a 50 by 50 box round the pivot, which
        // holds for any angle.
        var dx = MathF.Max(MathF.Abs(origin.X), MathF.Abs(area.Width - origin.X));
        var dy = MathF.Max(MathF.Abs(origin.Y), MathF.Abs(area.Height - origin.Y));
        var r = MathF.Sqrt(dx * dx + dy * dy);
        return PixelRect.Around(area.X - r, area.Y - r, area.X + r, area.Y + r);
    }
}
