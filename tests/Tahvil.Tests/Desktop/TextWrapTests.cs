using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Tests.Desktop;

public class TextWrapTests
{
    // One unit per character keeps the widths obvious.
    private static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        TextWrap.Lines(text, width, s => s.Length, lines);
        return lines;
    }

    [Theory]
    [InlineData("aa bb cc", 5, new[] { "aa bb", "cc" })]
    [InlineData("aa bb cc", 8, new[] { "aa bb cc" })]
    [InlineData("a verylongword b", 4, new[] { "a", "verylongword", "b" })]
    [InlineData("one\ntwo three", 5, new[] { "one", "two", "three" })]
    [InlineData("aa bb cc", 0, new[] { "aa bb cc" })]
    public void Latin_lines_fill_from_the_left(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    [Fact]
    public void Shaped_persian_wraps_like_shaping_each_line_on_its_own()
    {
        // The first words of a right-to-left line are drawn at its right end, so they belong on the top line.
        var lines = Wrap(PersianShaper.Shape("یک دو سه چهار"), 5);

        Assert.Equal([PersianShaper.Shape("یک دو"), PersianShaper.Shape("سه"), PersianShaper.Shape("چهار")], lines);
    }

    [Theory]
    [InlineData("Hello", false)]
    [InlineData("12 km/h", false)]
    [InlineData("سلام", true)]
    public void Shaped_text_counts_as_right_to_left(string logical, bool expected) =>
        Assert.Equal(expected, TextWrap.IsRightToLeft(PersianShaper.Shape(logical)));
}
