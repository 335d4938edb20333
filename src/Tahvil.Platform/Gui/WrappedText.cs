using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

/// <summary>A text broken into lines for one font size and width, with each line's width.</summary>
internal sealed class WrappedText
{
    private readonly List<string> lines = [];
    private readonly List<float> widths = [];
    private readonly Func<string, float> measure;
    private ITextMeasurer measurer = EstimatedTextMeasurer.Instance;
    private float fontSize;

    public WrappedText() => measure = s => measurer.Width(s, fontSize);

    public IReadOnlyList<string> Lines => lines;

    public IReadOnlyList<float> Widths => widths;

    public float MaxWidth { get; private set; }

    /// <summary>Lets go of the lines, so a kept spare holds no old strings.</summary>
    public void Clear()
    {
        lines.Clear();
        widths.Clear();
    }

    /// <summary>Breaks the text anew into this object's lines, keeping their lists for the next text.</summary>
    public void Fill(string text, float size, float width, ITextMeasurer textMeasurer)
    {
        (measurer, fontSize) = (textMeasurer, size);
        TextWrap.Lines(text, width, measure, lines);
        widths.Clear();
        MaxWidth = 0;
        foreach (var line in lines)
        {
            var w = textMeasurer.Width(line, size);
            widths.Add(w);
            MaxWidth = MathF.Max(MaxWidth, w);
        }
    }
}
