/*
 * Pins down what PersianShaper.Shape returns: code points in drawing order from left to right,
 * with letters replaced by their joined presentation forms. Fixed examples cover joining, mixed
 * directions and line breaks. The last test runs generated samples through Shape and compares the
 * result with OutputCodePoints in both directions, so Alphabet, Samples and that list have to
 * change together.
 */
using System.Globalization;
using System.Text;
using Tahvil.Platform.Shaping;

namespace Tahvil.Tests.Shaping;

public class PersianShaperTests
{
    // Every letter the game's text uses, including the Arabic kaf/yeh variants and hamza carriers.
    private const string Alphabet = "ءآأإؤئابپتثجچحخدذرزژسشصضطظعغفقكکگلمنوهةۀيیى";

    [Theory]
    [InlineData("روکسل", "FEDE FEB4 FB90 FEED FEAD")]
    [InlineData("پلاک 12", "0031 0032 0020 FB8E FEFC FB58")]
    [InlineData("چرخ\u200Cها", "FE8E FEEB FEA5 FEAE FB7C")]
    public void Known_words_draw_as_these_code_points(string logical, string visual) =>
        Assert.Equal(visual, Hex(PersianShaper.Shape(logical)));

    /// <summary>
    /// Lam followed by alef merges into one code point: the four letters of the third case give
    /// three, and its last letter stays isolated (FEE1) because alef does not join forward.
    /// </summary>
    [Theory]
    [InlineData("لا", "\uFEFB")] // isolated lam-alef
    [InlineData("بلأ", "\uFEF8\uFE91")] // final lam-alef after a joining letter
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("بىب", "\uFE90\uFBE9\uFE91")] // alef maksura's medial form lies outside the main block
    [InlineData("خانۀ", "\uFBA5\uFEE7\uFE8E\uFEA7")]
    [InlineData("ک\u200D", "\uFB90")] // ZWJ keeps the kaf open and is not drawn
    [InlineData("بـ", "\u0640\uFE91")] // tatweel joins like a letter
    [InlineData("بَب", "\uFE90\uFE91\u064E")] // the fatha neither breaks the join nor leaves its base
    public void Letters_take_the_form_their_neighbours_call_for(string logical, string visual) =>
        Assert.Equal(Hex(visual), Hex(PersianShaper.Shape(logical)));

    /// <summary>
    /// Latin words and numbers move as a block to their place in the line, but their own characters
    /// are not reversed. Brackets around Persian text are mirrored as well as moved, so "(" is
    /// still drawn at the left end.
    /// </summary>
    [Theory]
    [InlineData("ماشین Tahvil GT", "Tahvil GT \uFEE6\uFBFF\uFEB7\uFE8E\uFEE3")]
    [InlineData("ماشین ABC(1)", "ABC(1) \uFEE6\uFBFF\uFEB7\uFE8E\uFEE3")]
    [InlineData("سرعت (km/h)", "(km/h) \uFE96\uFECB\uFEAE\uFEB3")]
    [InlineData("(سبز)", "(\uFEB0\uFE92\uFEB3)")]
    [InlineData("سرعت ۱۲۰", "۱۲۰ \uFE96\uFECB\uFEAE\uFEB3")]
    [InlineData("ساعت 12:30", "12:30 \uFE96\uFECB\uFE8E\uFEB3")]
    [InlineData("۵۰٪ تخفیف", "\uFED2\uFBFF\uFED4\uFEA8\uFE97 ۵۰٪")]
    public void Latin_and_numbers_keep_their_order_inside_right_to_left_lines(string logical, string visual) =>
        Assert.Equal(Hex(visual), Hex(PersianShaper.Shape(logical)));

    [Theory]
    [InlineData("")]
    [InlineData("12:30")]
    [InlineData("ABC 1")]
    [InlineData("(ABC)!")]
    [InlineData("Hello\nWorld")]
    [InlineData("۱۲۳ - ٤٥")]
    public void Text_without_arabic_letters_is_unchanged(string text) =>
        Assert.Equal(text, PersianShaper.Shape(text));

    [Fact]
    public void Lines_are_shaped_separately_and_keep_their_order()
    {
        // The middle line has no Arabic letters and comes back as it was, so direction is decided
        // line by line. Both \n and \r\n must survive as written.
        string shaped = PersianShaper.Shape("سلام\nABC!\r\nپلاک 12");

        Assert.Equal(
            Hex("\uFEE1\uFEFC\uFEB3\nABC!\r\n12 \uFB8E\uFEFC\uFB58"),
            Hex(shaped));
    }

    [Fact]
    public void Output_code_points_are_sorted_distinct_and_not_ascii()
    {
        var points = PersianShaper.OutputCodePoints;

        Assert.All(points, p => Assert.True(p > 126, $"{p:X4} is ASCII"));
        // Comparing with the distinct, ordered copy checks sorting and uniqueness at once, as
        // either fault makes the sequences differ.
        Assert.Equal(points.Distinct().Order(), points);
    }

    [Fact]
    public void Output_code_points_are_exactly_what_shaping_draws()
    {
        var drawn = new HashSet<int>();
        foreach (string sample in Samples())
            foreach (var rune in PersianShaper.Shape(sample).EnumerateRunes())
                drawn.Add(rune.Value);

        var allowed = PersianShaper.OutputCodePoints.ToHashSet();
        // First nothing may be drawn that the list lacks, then nothing may be listed that no
        // sample draws. The hex strings make a failure name the code points.
        Assert.Empty(drawn.Where(p => p > 126 && !allowed.Contains(p)).Select(p => p.ToString("X4", CultureInfo.InvariantCulture)));
        Assert.Empty(allowed.Where(p => !drawn.Contains(p)).Select(p => p.ToString("X4", CultureInfo.InvariantCulture)));
    }

    private static IEnumerable<string> Samples()
    {
        // Beh joins on both sides, so placing it after, before and around a letter calls up that
        // letter's initial, final and medial forms; the letter alone gives the isolated one.
        foreach (char letter in Alphabet)
        {
            yield return $"{letter}";
            yield return $"ب{letter}";
            yield return $"{letter}ب";
            yield return $"ب{letter}ب";
        }
        // Lam-alef needs only these two contexts, since it joins to the letter before it and not
        // to the one after.
        foreach (char alef in "اآأإ")
        {
            yield return $"ل{alef}";
            yield return $"بل{alef}";
        }
        yield return "۰۱۲۳۴۵۶۷۸۹ ٠١٢٣٤٥٦٧٨٩ ۳٫۵ ۱٬۰۰۰ ۵۰٪ ،؛؟ «بـب» [ب] {ب} <ب>";
        yield return "ب\u064B\u064C\u064D\u064E\u064F\u0650\u0651\u0652\u0654\u0670ب";
        yield return "می\u200Cخواهم ک\u200D ب\u200E ب\u200F (Tahvil 2) خیابان!";
    }

    /// <summary>
    /// Writes each code point as at least four uppercase hex digits separated by spaces, so a
    /// failed comparison shows invisible or similar-looking characters apart.
    /// </summary>
    private static string Hex(string text) =>
        string.Join(' ', text.EnumerateRunes().Select(r => r.Value.ToString("X4", CultureInfo.InvariantCulture)));
}
