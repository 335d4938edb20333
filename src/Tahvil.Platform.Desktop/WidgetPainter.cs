/*
 * Writes the parts of sliders, toggles, drop-downs and input fields into the shared draw list,
 * back to front, since later draws cover earlier ones. Sizes come from the control's rectangle and
 * the canvas scale, often with a floor in pixels so thin parts stay visible. Drop-downs and input
 * fields first ask BoxColor for their background, which may draw it, and choose dark or light ink
 * to suit. OpenList is a separate step because UiRenderer calls it after the rest of the UI.
 */
using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Ui;
using EngineColor = Tahvil.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>The parts a control draws itself: slider track and handle, toggle box, drop-down box and list, text box.</summary>
internal sealed class WidgetPainter(FontAtlas font, UiDrawList list)
{
    private static readonly EngineColor Accent = new(0.2f, 0.6f, 1f);
    private static readonly EngineColor Track = new(0.16f, 0.18f, 0.22f, 0.85f);
    private static readonly EngineColor BoxFill = new(0.97f, 0.97f, 0.98f);
    private static readonly EngineColor BoxEdge = new(0.45f, 0.48f, 0.53f);
    private static readonly EngineColor DarkText = new(0.1f, 0.1f, 0.12f);
    private static readonly EngineColor LightText = new(0.97f, 0.97f, 0.97f);

    public void Slider(Slider slider, Rect rect, float scale)
    {
        var tint = slider.CurrentTint;
        if (!slider.HandleVisible)
        {
            Bar(rect, Math.Clamp(slider.Normalized, 0f, 1f), tint);
            return;
        }

        // A radius, not a width. For a rectangle 40 high at scale 1 it is min(18, 14) = 14.
        var handle = MathF.Min(rect.Height * 0.45f, 14f * scale);
        var trackHeight = MathF.Max(3f, rect.Height * 0.22f);
        // The track is inset by the handle's radius so the circle stays within the rectangle at
        // both ends. A 200 wide slider at 0 with radius 14 runs from 14 to 186, and a value of one
        // half puts the handle at 100.
        var left = rect.X + handle;
        var right = rect.Right - handle;
        var y = rect.Center.Y;
        var at = left + (right - left) * Math.Clamp(slider.Normalized, 0f, 1f);
        list.Box(new Rectangle(left, y - trackHeight / 2, right - left, trackHeight), trackHeight / 2, (Track * tint).ToRaylib());
        // At the lowest value this has no width, and the list drops it.
        list.Box(new Rectangle(left, y - trackHeight / 2, at - left, trackHeight), trackHeight / 2, (Accent * tint).ToRaylib());
        list.Circle(new Vector2(at, y), handle, (BoxEdge * tint).ToRaylib());
        // The smaller white disc leaves a ring of the edge colour, at least 1.5 pixels wide.
        list.Circle(new Vector2(at, y), handle - MathF.Max(1.5f, scale * 1.5f), (EngineColor.White * tint).ToRaylib());
    }

    private void Bar(Rect rect, float filled, EngineColor tint)
    {
        var radius = rect.Height / 2;
        var area = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        list.Box(area, radius, (Track * tint).ToRaylib());
        // A sliver narrower than the rounded end would draw as a blob; it shows once it can keep its shape.
        var width = rect.Width * filled;
        // For a bar 100 by 20, a fill of 0.1 gives 10 and shows only the track; from 0.2 the 20
        // pixels are drawn.
        if (width >= rect.Height) list.Box(new Rectangle(rect.X, rect.Y, width, rect.Height), radius, (Accent * tint).ToRaylib());
    }

    public void Toggle(Toggle toggle, Rect rect, float scale)
    {
        var tint = toggle.CurrentTint;
        var side = MathF.Min(rect.Height, rect.Width) * 0.8f;
        // Centred in a square as wide as the rectangle is high, at its left end. In a wide
        // rectangle 30 high the side is 24, leaving 3 pixels at the left, top and bottom.
        var box = new Rectangle(rect.X + (rect.Height - side) / 2, rect.Center.Y - side / 2, side, side);
        var radius = side * 0.2f;
        list.Box(box, radius, ((toggle.IsOn ? Accent : BoxFill) * tint).ToRaylib());
        list.Outline(box, radius, MathF.Max(1f, 1.5f * scale), ((toggle.IsOn ? Accent * 0.8f : BoxEdge) * tint).ToRaylib());
        if (!toggle.IsOn) return;
        var thick = MathF.Max(2f, side * 0.12f);
        // The tick goes from a down to b and up to c, placed as shares of the box's side so it
        // scales with it.
        var a = new Vector2(box.X + side * 0.24f, box.Y + side * 0.52f);
        var b = new Vector2(box.X + side * 0.43f, box.Y + side * 0.7f);
        var c = new Vector2(box.X + side * 0.77f, box.Y + side * 0.3f);
        var white = (EngineColor.White * tint).ToRaylib();
        list.Line(a, b, thick, white);
        list.Line(b, c, thick, white);
        // Rounds off the joint, where two square-ended lines would leave a notch.
        list.Circle(b, thick / 2, white);
    }

    public void Dropdown(Dropdown dropdown, Rect rect, float scale, bool hasImage)
    {
        // Must come first, as it may draw the box that the arrow and caption lie on.
        var boxColor = BoxColor(dropdown, hasImage, rect, scale);
        var arrow = MathF.Min(rect.Height * 0.3f, 12f * scale);
        var arrowX = rect.Right - arrow - 10f * scale;
        var cy = rect.Center.Y;
        var ink = InkOn(boxColor);
        // The points run top left, bottom, top right, which is counter-clockwise on screen as
        // raylib needs.
        list.Triangle(new Vector2(arrowX - arrow / 2, cy - arrow / 4), new Vector2(arrowX, cy + arrow / 3), new Vector2(arrowX + arrow / 2, cy - arrow / 4), ink.ToRaylib());

        var size = CaptionSize(dropdown, rect, scale);
        var padding = 10f * scale;
        var caption = dropdown.CaptionText;
        var width = font.Width(caption, size);
        // A right-to-left caption ends before the arrow and other captions start at the left
        // padding, so both leave the arrow's side for last.
        var x = TextWrap.IsRightToLeft(caption) ? arrowX - arrow - padding - width : rect.X + padding;
        list.Text(caption, new Vector2(MathF.Round(x), MathF.Round(cy - size / 2)), size, width, ink.ToRaylib());
    }

    /// <summary>The open list of a drop-down, drawn after all other UI so nothing covers it.</summary>
    public void OpenList(Dropdown dropdown, Rect rect, float scale, Vector2 pointer)
    {
        if (dropdown.Options.Count == 0) return;
        var first = dropdown.OptionRect(rect, 0);
        var last = dropdown.OptionRect(rect, dropdown.Options.Count - 1);
        // Spans from the top of the first option to the bottom of the last, so it depends on the
        // options being laid out downwards.
        var shown = new Rectangle(first.X, first.Y, first.Width, last.Bottom - first.Y);
        var shadowOffset = 4f * scale;
        list.Box(new Rectangle(shown.X + shadowOffset, shown.Y + shadowOffset, shown.Width, shown.Height), 6f * scale, new RlColor(0, 0, 0, 70));
        list.Box(shown, 6f * scale, BoxFill.ToRaylib());
        var size = CaptionSize(dropdown, rect, scale);
        var padding = 10f * scale;
        for (var i = 0; i < dropdown.Options.Count; i++)
        {
            var row = dropdown.OptionRect(rect, i);
            var area = new Rectangle(row.X, row.Y, row.Width, row.Height);
            // The row under the pointer wins over the chosen one; null means no row fill, leaving
            // the list's own background.
            var rowColor = row.Contains(pointer) ? Accent : i == dropdown.Value ? new EngineColor(0.86f, 0.92f, 1f) : (EngineColor?)null;
            if (rowColor is { } fill) list.Box(Shapes.Inset(area, 2f * scale), 4f * scale, fill.ToRaylib());
            var option = dropdown.Options[i];
            var ink = rowColor == Accent ? LightText : DarkText;
            var width = font.Width(option, size);
            var x = TextWrap.IsRightToLeft(option) ? row.Right - padding - width : row.X + padding;
            list.Text(option, new Vector2(MathF.Round(x), MathF.Round(row.Center.Y - size / 2)), size, width, ink.ToRaylib());
        }

        list.Outline(shown, 6f * scale, MathF.Max(1f, scale), BoxEdge.ToRaylib());
    }

    public void InputField(InputField field, Rect rect, float scale, bool hasImage)
    {
        var boxColor = BoxColor(field, hasImage, rect, scale);
        var size = field.FontSize * scale;
        var padding = 10f * scale;
        var shown = field.DisplayText;
        var placeholder = shown.Length == 0;
        var line = placeholder ? field.Placeholder : shown;
        var rtl = TextWrap.IsRightToLeft(line);
        var width = font.Width(line, size);
        var x = rtl ? rect.Right - padding - width : rect.X + padding;
        var y = rect.Center.Y - size / 2;
        var ink = InkOn(boxColor);
        // Moves the ink 55 percent of the way to the box colour, so the hint reads fainter than
        // typed text.
        if (placeholder) ink = EngineColor.Lerp(ink, boxColor, 0.55f);

        // The text stays inside its box, and inside whatever clips the box.
        var outer = list.Clip;
        var box = new PixelRect((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        list.Clip = outer is { } around ? around.Intersect(box) : box;
        // Takes the box's alpha, so the text fades together with its box.
        list.Text(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, width, ink.WithAlpha(boxColor.A).ToRaylib());
        // Counts half seconds and shows the caret on even ones: 1.3 s gives 2 and shows it, 1.7 s
        // gives 3 and hides it. With only a placeholder showing, the caret stands at the line's
        // starting edge, as nothing has been typed.
        if (field.IsFocused && field.IsEditable && (int)(Raylib.GetTime() * 2) % 2 == 0)
        {
            // The caret sits where the next letter will appear: after Latin text, before (left of) Persian.
            var caretX = placeholder ? (rtl ? rect.Right - padding : rect.X + padding) : rtl ? x - 2f : x + width + 2f;
            var caretWidth = MathF.Max(1.5f, 2f * scale);
            // Asks for the ink again because the local one may have been faded for the
            // placeholder.
            list.Box(new Rectangle(caretX, y - size * 0.05f, caretWidth, size * 1.1f), 0, InkOn(boxColor).ToRaylib());
        }

        // Put back so that the object's later draws are cut only by the outer clip.
        list.Clip = outer;
    }

    /// <summary>The control's box colour; without an image of its own a light default box is drawn here.</summary>
    private EngineColor BoxColor(Selectable control, bool hasImage, Rect rect, float scale)
    {
        // The renderer has already drawn the image, so its colour is only reported. A control with
        // an image but no target graphic goes on to the default box.
        if (hasImage && control.TargetGraphic is { } graphic) return graphic.DrawColor;
        var color = BoxFill * control.CurrentTint;
        var area = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        list.Box(area, 6f * scale, color.ToRaylib());
        list.Outline(area, 6f * scale, MathF.Max(1f, 1.5f * scale), (control.IsFocused ? Accent : BoxEdge).ToRaylib());
        return color;
    }

    private static EngineColor InkOn(EngineColor box) => box.Luminance() > 0.55f ? DarkText : LightText;

    /// <summary>
    /// The caption and the open list share this size, so it must suit both: a box 40 high with rows
    /// of 30 at scale 1 gives min(22, 18) = 18.
    /// </summary>
    private static float CaptionSize(Dropdown dropdown, Rect rect, float scale) =>
        MathF.Min(rect.Height * 0.55f, dropdown.RowHeight * scale * 0.6f);
}
