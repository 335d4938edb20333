using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

/// <summary>
/// Wrapped texts of this frame and the last: a log of a thousand lines is measured once, not every frame,
/// and what nothing asked for in two frames is let go, its lists kept for the next new text (a counter that
/// changes every frame then allocates nothing).
/// </summary>
internal sealed class WrappedTextCache
{
    private Dictionary<(string, float, float), WrappedText> current = [];
    private Dictionary<(string, float, float), WrappedText> previous = [];
    /// <summary>Spares kept at most: enough for the texts that change every frame.</summary>
    private const int MostSpares = 64;

    private readonly Stack<WrappedText> spare = [];

    public WrappedText Get(string text, float fontSize, float width, ITextMeasurer measurer)
    {
        var key = (text, fontSize, width);
        if (current.TryGetValue(key, out var found)) return found;
        if (!previous.Remove(key, out found))
        {
            found = spare.Count > 0 ? spare.Pop() : new WrappedText();
            found.Fill(text, fontSize, width, measurer);
        }

        current[key] = found;
        return found;
    }

    public void EndFrame()
    {
        // What is left of the frame before last was not asked for this frame.
        foreach (var dropped in previous.Values)
        {
            if (spare.Count == MostSpares) break;
            dropped.Clear();
            spare.Push(dropped);
        }

        (previous, current) = (current, previous);
        current.Clear();
    }
}
