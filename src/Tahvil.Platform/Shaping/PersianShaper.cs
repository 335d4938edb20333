using System.Text;

namespace Tahvil.Platform.Shaping;

/// <summary>
/// Turns Persian text in typing order into the string a renderer without shaping draws left to right:
/// letters take their joined forms and each line is laid out as a right-to-left paragraph.
/// </summary>
public static class PersianShaper
{
    // Characters that pass through unshaped but are not ASCII: digits, Persian punctuation, tatweel, vowel marks.
    private static readonly int[] PassThrough =
    [
        .. Enumerable.Range(0x0660, 10), .. Enumerable.Range(0x06F0, 10),
        0x060C, 0x061B, 0x061F, 0x066A, 0x066B, 0x066C, 0x00AB, 0x00BB,
        ArabicJoining.Tatweel, .. Enumerable.Range(0x064B, 8), 0x0654, 0x0670,
    ];

    /// <summary>Every non-ASCII code point <see cref="Shape"/> draws Persian text with, ascending.</summary>
    public static IReadOnlyList<int> OutputCodePoints { get; } =
        ArabicJoining.AllForms().Concat(PassThrough).Distinct().Order().ToArray();

    /// <summary>Every presentation form the given letters are drawn with, lam-alef ligatures included, ascending.</summary>
    public static IReadOnlyList<int> LetterForms(string letters)
    {
        ArgumentNullException.ThrowIfNull(letters);
        var forms = new SortedSet<int>();
        foreach (var letter in letters.EnumerateRunes())
        {
            if (!ArabicJoining.IsShapedLetter(letter.Value)) continue;
            // Right-joining letters have an isolated and a final form only, ء just the one.
            var count = ArabicJoining.TypeOf(letter.Value) switch { Joining.Dual => 4, Joining.Right => 2, _ => 1 };
            for (var form = 0; form < count; form++) forms.Add(ArabicJoining.FormOf(letter.Value, (Form)form));
            if (ArabicJoining.TryGetLamAlef(letter.Value, joinsPrevious: false, out var ligature)) forms.UnionWith([ligature, ligature + 1]);
        }
        return [.. forms];
    }

    /// <summary>Text without Arabic-script letters comes back as it is; other lines are shaped one by one.</summary>
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasArabicLetter(text)) return text;

        var shaped = new StringBuilder(text.Length);
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            int content = end > start && text[end - 1] == '\r' ? end - 1 : end;
            AppendLine(shaped, text.AsSpan(start, content - start));
            shaped.Append(text, content, end - content);
            if (newline < 0) return shaped.ToString();
            shaped.Append('\n');
            start = newline + 1;
        }
    }

    private static bool HasArabicLetter(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (BidiClass.IsArabicLetter(rune.Value)) return true;
        return false;
    }

    private static void AppendLine(StringBuilder output, ReadOnlySpan<char> line)
    {
        if (!HasArabicLetter(line))
        {
            output.Append(line);
            return;
        }

        var logical = new List<int>(line.Length);
        foreach (var rune in line.EnumerateRunes()) logical.Add(rune.Value);

        Span<char> utf16 = stackalloc char[2];
        foreach (int c in BidiReorder.ToVisual(ContextualForms.Apply(logical)))
            output.Append(utf16[..new Rune(c).EncodeToUtf16(utf16)]);
    }
}
