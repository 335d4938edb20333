using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

/// <summary>
/// Wrapped texts of this frame and the last: a log of a thousand lines is measured once, not every frame,
/// and what nothing asked for in two frames is let go.
/// </summary>
internal sealed class WrappedTextCache
{
    private Dictionary<(string, float, float), WrappedText> current = [];
    private Dictionary<(string, float, float), WrappedText> previous = [];

    public WrappedText Get(string text, float fontSize, float width, ITextMeasurer measurer)
    {
        var key = (text, fontSize, width);
        if (current.TryGetValue(key, out var found)) return found;
        if (!previous.Remove(key, out found)) found = Wrap(text, fontSize, width, measurer);
        current[key] = found;
        return found;
    }

    // Apart from Get, so the lambdas' captured state is made only for a text not seen before.
    private static WrappedText Wrap(string text, float fontSize, float width, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        TextWrap.Lines(text, width, s => measurer.Width(s, fontSize), lines);
        return new WrappedText(lines, [.. lines.Select(l => measurer.Width(l, fontSize))]);
    }

    public void EndFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }
}
