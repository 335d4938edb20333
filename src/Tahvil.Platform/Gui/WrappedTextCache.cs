using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

/// <summary>
/// Wrapped texts of this frame and the last: a log of a thousand lines is measured once, not every frame,
/// and what nothing asked for in two frames is let go, its lists kept for the next new text (a counter that
/// changes every frame then allocates nothing).
/// </summary>
internal sealed class WrappedTextCache
{
    /// <summary>Spares kept at most: enough for the texts that change every frame.</summary>
    private const int MostSpares = 64;

    private readonly TwoFrameCache<(string, float, float), WrappedText> texts = new();
    private readonly Stack<WrappedText> spare = [];
    private readonly Action<WrappedText> keepSpare;

    public WrappedTextCache() => keepSpare = KeepSpare;

    public WrappedText Get(string text, float fontSize, float width, ITextMeasurer measurer)
    {
        var key = (text, fontSize, width);
        if (texts.TryGet(key, out var found)) return found;
        found = spare.Count > 0 ? spare.Pop() : new WrappedText();
        found.Fill(text, fontSize, width, measurer);
        texts.Add(key, found);
        return found;
    }

    public void EndFrame() => texts.EndFrame(keepSpare);

    private void KeepSpare(WrappedText dropped)
    {
        if (spare.Count == MostSpares) return;
        dropped.Clear();
        spare.Push(dropped);
    }
}
