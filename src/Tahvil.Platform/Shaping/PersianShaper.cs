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
        0x0660, 0x0661, 0x0662, 0x0663, 0x0664, 0x0665, 0x0666, 0x0667, 0x0668, 0x0669,
        0x06F0, 0x06F1, 0x06F2, 0x06F3, 0x06F4, 0x06F5, 0x06F6, 0x06F7, 0x06F8, 0x06F9,
        0x060C, 0x061B, 0x061F, 0x066A, 0x066B, 0x066C, 0x00AB, 0x00BB,
        ArabicJoining.Tatweel, 0x064B, 0x064C, 0x064D, 0x064E, 0x064F, 0x0650, 0x0651, 0x0652, 0x0654, 0x0670,
    ];

    /// <summary>Every non-ASCII code point <see cref="Shape"/> draws Persian text with, ascending.</summary>
    public static IReadOnlyList<int> OutputCodePoints { get; } = AscendingOutputCodePoints();

    private static int[] AscendingOutputCodePoints()
    {
        var all = ArabicJoining.AllForms();
        all.AddRange(PassThrough);
        return SortedDistinct(all);
    }

    // Sorted arrays of int, not LINQ's Distinct and Order: those are compiled at run time, at the start.
    private static int[] SortedDistinct(List<int> values)
    {
        values.Sort();
        var kept = 0;
        for (var i = 0; i < values.Count; i++)
        {
            if (kept == 0 || values[i] != values[kept - 1]) values[kept++] = values[i];
        }

        return [.. values.GetRange(0, kept)];
    }

    /// <summary>Every presentation form the given letters are drawn with, lam-alef ligatures included, ascending.</summary>
    public static IReadOnlyList<int> LetterForms(string letters)
    {
        ArgumentNullException.ThrowIfNull(letters);
        var forms = new List<int>();
        foreach (var letter in letters.EnumerateRunes())
        {
            if (!ArabicJoining.IsShapedLetter(letter.Value)) continue;
            // Right-joining letters have an isolated and a final form only, ء just the one.
            var count = ArabicJoining.TypeOf(letter.Value) switch { Joining.Dual => 4, Joining.Right => 2, _ => 1 };
            for (var form = 0; form < count; form++) forms.Add(ArabicJoining.FormOf(letter.Value, (Form)form));
            if (ArabicJoining.TryGetLamAlef(letter.Value, joinsPrevious: false, out var ligature))
            {
                forms.Add(ligature);
                forms.Add(ligature + 1);
            }
        }
        return SortedDistinct(forms);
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
