/*
 * Turns a list of possibly overlapping rectangles into disjoint ones with the same union, so each
 * covered pixel is handled once. Of first drops empty and contained rectangles, and cuts the rest
 * into a grid only if some still overlap. The working lists are fields reused between calls, so
 * one instance serves one call at a time.
 */
namespace Tahvil.Platform.Desktop;

/// <summary>Rectangles that share no pixel and together cover exactly the union of some others.</summary>
internal sealed class PixelCover
{
    private readonly List<int> xs = [];
    private readonly List<int> ys = [];
    private readonly List<PixelRect> pieces = [];

    /// <summary>
    /// The result replaces what was in into, which must be a different list from rects because it
    /// is cleared before rects is read.
    /// </summary>
    public void Of(List<PixelRect> rects, List<PixelRect> into)
    {
        into.Clear();
        // A rectangle inside another adds nothing; most regions are a panel with its contents on it.
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.IsEmpty) continue;
            var inside = false;
            // Of equal rectangles only the first stays: a later one finds its twin at j < i and is
            // dropped, while the first does not count the later one.
            for (var j = 0; j < rects.Count && !inside; j++)
                inside = j != i && Contains(rects[j], r) && (rects[j] != r || j < i);
            if (!inside) into.Add(r);
        }

        if (into.Count <= 1 || !AnyOverlap(into)) return;

        // Overlapping ones: cut along every edge into cells, and join the covered cells of each row.
        xs.Clear();
        ys.Clear();
        foreach (var r in into)
        {
            xs.Add(r.X);
            xs.Add(r.Right);
            ys.Add(r.Y);
            ys.Add(r.Bottom);
        }

        Unique(xs);
        Unique(ys);
        pieces.Clear();
        pieces.AddRange(into);
        into.Clear();
        // Every edge is a cut, so a cell lies wholly inside or outside each piece. Squares of 10
        // at (0,0) and (5,5) give rows 10, 15 and 10 wide, each 5 high: 175 pixels, which is 200
        // less the shared 25.
        for (var row = 0; row + 1 < ys.Count; row++)
        {
            var start = -1;
            for (var col = 0; col + 1 < xs.Count; col++)
            {
                var covered = false;
                foreach (var p in pieces)
                    covered |= p.X <= xs[col] && xs[col + 1] <= p.Right && p.Y <= ys[row] && ys[row + 1] <= p.Bottom;
                if (covered && start < 0) start = col;
                if (!covered && start >= 0)
                {
                    into.Add(new PixelRect(xs[start], ys[row], xs[col] - xs[start], ys[row + 1] - ys[row]));
                    start = -1;
                }
            }

            // A run that reaches the last edge has no uncovered cell after it to close it.
            if (start >= 0) into.Add(new PixelRect(xs[start], ys[row], xs[^1] - xs[start], ys[row + 1] - ys[row]));
        }
    }

    private static bool Contains(PixelRect outer, PixelRect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    private static bool AnyOverlap(List<PixelRect> rects)
    {
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                if (rects[i].Intersects(rects[j])) return true;
        return false;
    }

    /// <summary>
    /// Sorts, then packs the distinct values to the front and cuts off the tail: 5, 0, 5 becomes 0,
    /// 5.
    /// </summary>
    private static void Unique(List<int> values)
    {
        values.Sort();
        var n = 0;
        for (var i = 0; i < values.Count; i++)
            if (n == 0 || values[i] != values[n - 1]) values[n++] = values[i];
        values.RemoveRange(n, values.Count - n);
    }
}
