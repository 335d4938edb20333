namespace Tahvil.Platform.Gui;

/// <summary>A text broken into lines for one font size and width, with each line's width.</summary>
internal sealed class WrappedText(List<string> lines, float[] widths)
{
    public IReadOnlyList<string> Lines { get; } = lines;

    public float[] Widths { get; } = widths;

    public float MaxWidth { get; } = widths.Length == 0 ? 0 : widths.Max();
}
