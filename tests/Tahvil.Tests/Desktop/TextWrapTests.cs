/*
 * Checks how TextWrap splits text into lines and tells right-to-left text, and how
 * WrappedTextCache hands an entry out again. The wrapping tests go through Wrap, where widths are
 * plain character counts; the cache test uses LengthMeasurer, whose widths also grow with the font
 * size.
 */
using Tahvil.Platform.Gui;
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

    /// <summary>
    /// A line exactly as wide as the limit still fits: "aa bb" is 5. A word wider than the limit
    /// gets its own line uncut. Width 0 turns wrapping off, so only line breaks split, and one at
    /// the very end leaves an empty last line.
    /// </summary>
    [Theory]
    [InlineData("aa bb cc", 5, new[] { "aa bb", "cc" })]
    [InlineData("aa bb cc", 8, new[] { "aa bb cc" })]
    [InlineData("a verylongword b", 4, new[] { "a", "verylongword", "b" })]
    [InlineData("one\ntwo three", 5, new[] { "one", "two", "three" })]
    [InlineData("aa bb cc", 0, new[] { "aa bb cc" })]
    [InlineData("one\r\ntwo\n", 0, new[] { "one", "two", "" })]
    public void Latin_lines_fill_from_the_left(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    [Fact]
    public void Shaped_persian_wraps_like_shaping_each_line_on_its_own()
    {
        // The first words of a right-to-left line are drawn at its right end, so they belong on the top line.
        var lines = Wrap(PersianShaper.Shape("یک دو سه چهار"), 5);

        // The first two words with their space make exactly 5; the last two together would make 7.
        Assert.Equal([PersianShaper.Shape("یک دو"), PersianShaper.Shape("سه"), PersianShaper.Shape("چهار")], lines);
    }

    [Theory]
    [InlineData("Hello", false)]
    [InlineData("12 km/h", false)]
    [InlineData("سلام", true)]
    public void Shaped_text_counts_as_right_to_left(string logical, bool expected) =>
        Assert.Equal(expected, TextWrap.IsRightToLeft(PersianShaper.Shape(logical)));

    [Fact]
    public void A_cached_wrap_let_go_and_made_again_holds_only_the_new_text()
    {
        var cache = new WrappedTextCache();
        var first = cache.Get("aa bb cc", 1, 5, new LengthMeasurer());
        cache.EndFrame();
        Assert.Same(first, cache.Get("aa bb cc", 1, 5, new LengthMeasurer()));
        cache.EndFrame();
        cache.EndFrame();
        cache.EndFrame();

        // Two frames have now ended with no Get, so the same object comes back, and anything left
        // from "aa bb cc" would show. The width is 3 characters at size 2, so 6.
        var next = cache.Get("xyz", 2, 0, new LengthMeasurer());

        Assert.Same(first, next);
        Assert.Equal(["xyz"], next.Lines);
        Assert.Equal([6f], next.Widths);
        Assert.Equal(6f, next.MaxWidth);
    }

    private sealed class LengthMeasurer : ITextMeasurer
    {
        public float Width(string text, float fontSize) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }
}
