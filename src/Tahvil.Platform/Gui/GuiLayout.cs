/*
 * Turns the node tree that ImmediateGui builds during a pass into draw items, hit areas and scroll
 * limits. Solve starts at the root, and the work then alternates between two halves: Measure runs
 * down the tree giving widths and adding up heights, and the Place methods turn those sizes into
 * rectangles and fill the output lists. Windows and other nodes with their own rectangle are left
 * out of their parent's sizes and measured when they are placed. Parents write their entries
 * before their children, and since the host paints the list in order and hits are searched from
 * the end, children end up on top.
 */
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

/// <summary>
/// Solves the calls of one GUI pass into rectangles: columns stack their children, rows put them side by
/// side, stretching children share what is left, scroll views fill the height their column leaves and clip
/// their content. It writes what to draw, where the pointer can land, and how far each scroll view can go.
/// </summary>
internal sealed class GuiLayout
{
    public const float Spacing = 4f;
    public const float ScrollBarWidth = 10f;
    public const float ToggleGap = 8f;

    /// <summary>
    /// Outlives the pass, unlike the fields below, which Solve replaces on each call; that is how
    /// unchanged text keeps its line breaks from one frame to the next.
    /// </summary>
    private readonly WrappedTextCache texts = new();
    private ITextMeasurer measurer = EstimatedTextMeasurer.Instance;
    private GuiDefaults defaults = null!;
    private List<GuiDrawItem> items = null!;
    private List<GuiHit> hits = null!;
    private Dictionary<ulong, float> scrollLimits = null!;

    /// <summary>
    /// Only adds to the lists and the dictionary, so the caller must clear them first, as RunPass
    /// does. The tree must be complete by then, because sizes depend on all the children of a
    /// group.
    /// </summary>
    public void Solve(GuiNode root, Rect screen, ITextMeasurer textMeasurer, GuiDefaults styles, List<GuiDrawItem> drawInto, List<GuiHit> hitsInto, Dictionary<ulong, float> limitsInto)
    {
        // Cache keys hold text, font size and width but not the measurer, so widths from the old
        // one would still be found. The last Solve already moved its texts to the older half, so
        // one more EndFrame empties the cache.
        if (!ReferenceEquals(measurer, textMeasurer)) texts.EndFrame();
        measurer = textMeasurer;
        defaults = styles;
        items = drawInto;
        hits = hitsInto;
        scrollLimits = limitsInto;
        root.Width = screen.Width;
        // The root is not sent through Place, whose Column case passes a fixedHeight of false:
        // scroll views directly under the root would then keep their full content height instead
        // of filling the screen.
        PlaceChildren(root, screen, screen, fixedHeight: true, measure: true);
        texts.EndFrame();
    }

    private static float FontOf(GuiNode node) => node.Style.FontSize > 0 ? node.Style.FontSize : GuiDefaults.FontSize;

    /// <summary>
    /// Groups stretch whatever their style says, which is also why the FixedWidth tests below leave
    /// groups out.
    /// </summary>
    private static bool Stretches(GuiNode node) => node.IsGroup || node.Style.StretchWidth;

    private static bool StretchesHeight(GuiNode node) => node.Kind == GuiNodeKind.Scroll;

    private float ToggleBox(GuiNode node) => MathF.Round(FontOf(node) * 0.9f);

    private float NaturalWidth(GuiNode node)
    {
        if (node.Placed is { } placed) return placed.Width;
        if (node.Style.FixedWidth > 0 && !node.IsGroup) return node.Style.FixedWidth;
        switch (node.Kind)
        {
            case GuiNodeKind.Row:
                var sum = 0f;
                var count = 0;
                foreach (var child in Flow(node))
                {
                    sum += NaturalWidth(child);
                    count++;
                }

                return sum + Spacing * Math.Max(count - 1, 0);
            case GuiNodeKind.Column:
            case GuiNodeKind.Scroll:
                var widest = 0f;
                foreach (var child in Flow(node)) widest = MathF.Max(widest, NaturalWidth(child));
                return widest + (node.Kind == GuiNodeKind.Scroll ? ScrollBarWidth : 0);
            default:
                // Passing 0 asks for unwrapped text, as MeasureLeaf does when WordWrap is off, so
                // both then share one cache entry.
                var text = texts.Get(node.Text, FontOf(node), 0, measurer).MaxWidth;
                var box = node.Kind == GuiNodeKind.Toggle ? ToggleBox(node) + ToggleGap : 0;
                // Rounded up so that the text still fits once MeasureLeaf takes the padding and
                // box off again: text 41.3, box and gap 26 and padding 6 a side make 79.3, so 80,
                // which leaves 42 for the text.
                return MathF.Ceiling(text + box + 2 * node.Style.Padding.X);
        }
    }

    // The children laid out in the flow, not placed at rectangles of their own; a struct, walked every frame.
    private static FlowChildren Flow(GuiNode group) => new(group.Children);

    private readonly struct FlowChildren(List<GuiNode> children)
    {
        public Enumerator GetEnumerator() => new(children);

        public struct Enumerator(List<GuiNode> children)
        {
            /// <summary>
            /// Starts before the first child because MoveNext steps forward before it looks;
            /// Current can be read only after MoveNext has returned true.
            /// </summary>
            private int index = -1;

            public readonly GuiNode Current => children[index];

            public bool MoveNext()
            {
                while (++index < children.Count)
                    if (children[index].Placed == null) return true;
                return false;
            }
        }
    }

    /// <summary>Gives the node its width and works out the height it needs at that width.</summary>
    private void Measure(GuiNode node, float width)
    {
        // Widths passed in can be negative: a scroll view 6 wide has -4 left beside its bar, and a
        // stretching child gets 0 here instead.
        node.Width = MathF.Max(width, 0);
        switch (node.Kind)
        {
            case GuiNodeKind.Row:
                MeasureRow(node);
                break;
            case GuiNodeKind.Column:
            case GuiNodeKind.Scroll:
                // The bar's strip is set aside even when no bar gets drawn, so line breaks do not
                // depend on whether the content turns out too tall. PlaceScroll takes off the same
                // amount.
                var inner = node.Kind == GuiNodeKind.Scroll ? node.Width - ScrollBarWidth : node.Width;
                var height = 0f;
                var count = 0;
                foreach (var child in Flow(node))
                {
                    Measure(child, ColumnChildWidth(child, inner));
                    height += child.Height;
                    count++;
                }

                // Gaps lie only between children: three of height 20 need 60 + 2 * 4 = 68. The Max
                // keeps an empty group at 0 instead of -4.
                node.ContentHeight = height + Spacing * Math.Max(count - 1, 0);
                // For a scroll view this is provisional. PlaceChildren replaces Height with a
                // share where the height is fixed, while ContentHeight keeps the full extent from
                // which the scroll limit is worked out.
                node.Height = node.ContentHeight;
                break;
            default:
                MeasureLeaf(node);
                break;
        }
    }

    /// <summary>
    /// A fixed width wins even if it is wider than the column. Content that does not stretch is
    /// capped at the column's width, which is what makes a long label with WordWrap break.
    /// </summary>
    private float ColumnChildWidth(GuiNode child, float width)
    {
        if (child.Style.FixedWidth > 0 && !child.IsGroup) return child.Style.FixedWidth;
        return Stretches(child) ? width : MathF.Min(NaturalWidth(child), width);
    }

    /// <summary>
    /// Needs two walks: the share of a stretching child is known only after the widths of all the
    /// others have been added up.
    /// </summary>
    private void MeasureRow(GuiNode row)
    {
        var fixedWidth = 0f;
        var stretching = 0;
        var count = 0;
        foreach (var child in Flow(row))
        {
            count++;
            if (child.Style.FixedWidth > 0 && !child.IsGroup) fixedWidth += child.Style.FixedWidth;
            else if (Stretches(child)) stretching++;
            else fixedWidth += NaturalWidth(child);
        }

        // With a row of 300, one child of 80 and two that stretch, the share is (300 - 80 - 2 * 4)
        // / 2 = 106. When the others already fill the row it is 0, and the row runs past its edge
        // rather than shrinking them.
        var share = stretching == 0 ? 0 : MathF.Max(row.Width - fixedWidth - Spacing * Math.Max(count - 1, 0), 0) / stretching;
        var height = 0f;
        foreach (var child in Flow(row))
        {
            // Must pick the same case for each child as the loop above, or the widths no longer
            // add up to the row's.
            var width = child.Style.FixedWidth > 0 && !child.IsGroup ? child.Style.FixedWidth : Stretches(child) ? share : NaturalWidth(child);
            Measure(child, width);
            height = MathF.Max(height, child.Height);
        }

        row.Height = height;
    }

    private void MeasureLeaf(GuiNode node)
    {
        var style = node.Style;
        var size = FontOf(node);
        var box = node.Kind == GuiNodeKind.Toggle ? ToggleBox(node) + ToggleGap : 0;
        var textWidth = node.Width - 2 * style.Padding.X - box;
        // A wrapping width is held at 1 or more because 0 would ask for no wrapping, and a very
        // narrow label would become one long line.
        node.Lines = texts.Get(node.Text, size, style.WordWrap ? MathF.Max(textWidth, 1) : 0, measurer);
        var textHeight = node.Lines.Lines.Count * measurer.LineHeight(size);
        if (node.Kind == GuiNodeKind.Toggle) textHeight = MathF.Max(textHeight, ToggleBox(node));
        // A fixed height replaces the measured one outright, even when the wrapped lines need
        // more.
        node.Height = style.FixedHeight > 0 ? style.FixedHeight : MathF.Ceiling(textHeight + 2 * style.Padding.Y);
    }

    /// <summary>Lays out a column's children in its area; with a fixed height, scroll views share what the others leave.</summary>
    private void PlaceChildren(GuiNode group, Rect area, Rect clip, bool fixedHeight, bool measure)
    {
        var used = 0f;
        var stretching = 0;
        var count = 0;
        foreach (var child in Flow(group))
        {
            // Measuring must come before Height is read below. Columns and scroll views pass false
            // because Measure has already gone through their children.
            if (measure) Measure(child, ColumnChildWidth(child, area.Width));
            count++;
            if (fixedHeight && StretchesHeight(child)) stretching++;
            else used += child.Height;
        }

        // In an area of 400 with two labels of 20 and one scroll view, the view gets 400 - 40 - 2
        // * 4 = 352; several views split that evenly.
        var share = stretching == 0 ? 0 : MathF.Max(area.Height - used - Spacing * Math.Max(count - 1, 0), 0) / stretching;
        var y = area.Y;
        // Walks all children, not just the flow, so that placed nodes are drawn in call order.
        // Their rectangle is used as given, without the area's origin or a scroll offset, and does
        // not move y on, though the group's clip still cuts them.
        foreach (var child in group.Children)
        {
            if (child.Placed is { } placed)
            {
                Place(child, placed, clip);
                continue;
            }

            if (fixedHeight && StretchesHeight(child)) child.Height = share;
            Place(child, new Rect(area.X, y, child.Width, child.Height), clip);
            y += child.Height + Spacing;
        }
    }

    private void Place(GuiNode node, Rect rect, Rect clip)
    {
        // A control with a rectangle of its own was left out of its group's measuring.
        if (node.Placed != null && !node.IsGroup) Measure(node, rect.Width);
        switch (node.Kind)
        {
            case GuiNodeKind.Window:
                PlaceWindow(node, rect, clip);
                break;
            case GuiNodeKind.Column:
                // A column's height came from its content, so there is nothing left to share, and
                // a scroll view inside it stays at full height with a limit of 0.
                PlaceChildren(node, rect, clip, fixedHeight: false, measure: false);
                break;
            case GuiNodeKind.Row:
                var x = rect.X;
                foreach (var child in node.Children)
                {
                    if (child.Placed is { } placed)
                    {
                        Place(child, placed, clip);
                        continue;
                    }

                    // Side by side, each child sits in the middle of the row's height.
                    Place(child, new Rect(x, rect.Y + (rect.Height - child.Height) / 2, child.Width, child.Height), clip);
                    x += child.Width + Spacing;
                }

                break;
            case GuiNodeKind.Scroll:
                PlaceScroll(node, rect, clip);
                break;
            default:
                PlaceLeaf(node, rect, clip);
                break;
        }
    }

    private void PlaceWindow(GuiNode window, Rect rect, Rect clip)
    {
        var style = window.Style;
        var own = Intersect(rect, clip);
        Box(rect, clip, style.Background, style.CornerRadius);
        // Added before the contents, so a control inside wins the pointer while bare window area
        // still stops it.
        hits.Add(new GuiHit(window.Id, own, GuiHitKind.Blocker));
        var size = FontOf(window);
        var titleHeight = window.Text.Length > 0 ? measurer.LineHeight(size) : 0;
        if (titleHeight > 0)
        {
            var title = new Rect(rect.X + style.Padding.X, rect.Y + style.Padding.Y, rect.Width - 2 * style.Padding.X, titleHeight);
            var lines = texts.Get(window.Text, size, 0, measurer);
            TextLine(lines.Lines[0], lines.Widths[0], title, own, size, style.TextColor * window.Content, style.Align, 0);
            titleHeight += Spacing;
        }

        var inside = new Rect(rect.X + style.Padding.X, rect.Y + style.Padding.Y + titleHeight, rect.Width - 2 * style.Padding.X, rect.Height - 2 * style.Padding.Y - titleHeight);
        window.Width = inside.Width;
        // Contents are measured only now, since the window's own rectangle kept it out of every
        // earlier Measure. The clip is cut by the window's visible part as well, so nothing spills
        // out when the window is partly off screen.
        PlaceChildren(window, inside, Intersect(inside, own), fixedHeight: true, measure: true);
    }

    private void PlaceScroll(GuiNode scroll, Rect rect, Rect clip)
    {
        var view = Intersect(rect, clip);
        var limit = MathF.Max(scroll.ContentHeight - rect.Height, 0);
        // BeginScroll reads this in the next pass to hold the position the script keeps.
        scrollLimits[scroll.Id] = limit;
        // Clamped again because BeginScroll knew only the last pass's limit, or none for a new
        // view: a position of +∞ becomes the real end here.
        var offset = Math.Clamp(float.IsNaN(scroll.Offset.Y) ? 0 : scroll.Offset.Y, 0, limit);
        hits.Add(new GuiHit(scroll.Id, view, GuiHitKind.Scroll));
        var content = new Rect(rect.X, rect.Y - offset, rect.Width - ScrollBarWidth, scroll.ContentHeight);
        PlaceChildren(scroll, content, view, fixedHeight: false, measure: false);
        // No bar when everything fits; leaving here also keeps the division by limit below from
        // dividing by 0.
        if (limit <= 0 || rect.Height <= 0) return;
        var track = new Rect(rect.Right - ScrollBarWidth + 2, rect.Y, ScrollBarWidth - 4, rect.Height);
        var thumbHeight = MathF.Max(track.Height * rect.Height / scroll.ContentHeight, 16);
        // Content of 500 in a view of 200 gives a thumb of 200 * 200 / 500 = 80. At offset 150 of
        // 300 it sits halfway along the free 120, so 60 down.
        var thumb = track with { Y = track.Y + (track.Height - thumbHeight) * offset / limit, Height = thumbHeight };
        Box(track, view, defaults.Track, 3);
        Box(thumb, view, defaults.Accent, 3);
    }

    private void PlaceLeaf(GuiNode node, Rect rect, Rect clip)
    {
        var style = node.Style;
        var visible = Intersect(rect, clip);
        var background = style.BackgroundFor(node.Hovered, node.Pressed);
        Box(rect, clip, background, style.CornerRadius);
        if (node.Kind is GuiNodeKind.Button or GuiNodeKind.Toggle) hits.Add(new GuiHit(node.Id, visible, GuiHitKind.Control));
        else if (background is { A: > 0 }) hits.Add(new GuiHit(node.Id, visible, GuiHitKind.Blocker));
        // Leaves scrolled out of view stop here, so their lines are not walked.
        if (visible.Width <= 0 || visible.Height <= 0 || node.Lines is not { } wrapped) return;

        var size = FontOf(node);
        var lineHeight = measurer.LineHeight(size);
        var inner = new Rect(rect.X + style.Padding.X, rect.Y + style.Padding.Y, rect.Width - 2 * style.Padding.X, rect.Height - 2 * style.Padding.Y);
        if (node.Kind == GuiNodeKind.Toggle)
        {
            var side = ToggleBox(node);
            var mark = new Rect(inner.X, inner.Y + (inner.Height - side) / 2, side, side);
            Box(mark, clip, defaults.Track, 4);
            if (node.On) Box(new Rect(mark.X + 4, mark.Y + 4, side - 8, side - 8), clip, defaults.Accent * node.Content, 2);
            // Takes off the same box and gap as MeasureLeaf did; otherwise lines broken for one
            // width would be aligned in another.
            inner = inner with { X = inner.X + side + ToggleGap, Width = inner.Width - side - ToggleGap };
        }

        var top = inner.Y;
        if (style.CenterVertically) top += (inner.Height - wrapped.Lines.Count * lineHeight) / 2;
        var color = style.TextColor * node.Content;
        for (var i = 0; i < wrapped.Lines.Count; i++)
        {
            var line = inner with { Y = top + i * lineHeight, Height = lineHeight };
            TextLine(wrapped.Lines[i], wrapped.Widths[i], line, clip, size, color, style.Align, lineHeight - size);
        }
    }

    private void TextLine(string text, float width, Rect line, Rect clip, float size, Color color, TextAlign align, float leading)
    {
        if (text.Length == 0 || color.A <= 0) return;
        var x = align switch
        {
            TextAlign.Center => line.X + (line.Width - width) / 2,
            TextAlign.Right => line.Right - width,
            _ => line.X,
        };
        // Whole pixels for the position only. Half the leading goes above the text: size 20 in a
        // line of 24 moves down by 2.
        var at = new Rect(MathF.Round(x), MathF.Round(line.Y + leading / 2), width, size);
        if (Intersect(at, clip) is { Width: > 0, Height: > 0 }) items.Add(new GuiDrawItem(GuiDrawKind.Text, at, clip, color, 0, text, size));
    }

    private void Box(Rect rect, Rect clip, Color? color, float radius)
    {
        if (color is not { A: > 0 } fill || Intersect(rect, clip) is not { Width: > 0, Height: > 0 }) return;
        // The rectangle goes out uncut with its clip beside it, so a partly hidden box keeps its
        // corners where they belong.
        items.Add(new GuiDrawItem(GuiDrawKind.Box, rect, clip, fill, radius));
    }

    /// <summary>
    /// Rectangles that do not meet give a size of 0, never a negative one: spans 0 to 10 and 20 to
    /// 30 give x 20 and width 0. The checks for visible area rely on this.
    /// </summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new Rect(x, y, MathF.Max(right - x, 0), MathF.Max(bottom - y, 0));
    }
}
