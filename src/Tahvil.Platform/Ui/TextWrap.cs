namespace Tahvil.Platform.Ui;

/// <summary>
/// Breaks text into lines that fit a width. Shaped right-to-left text is already in drawing order, so its
/// first words are at the right end: such lines fill from the right.
/// </summary>
internal static class TextWrap
{
    public static void Lines(string text, float maxWidth, Func<string, float> width, List<string> into)
    {
        into.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            // A text of one line is itself its only paragraph: no copy is made of it.
            var paragraph = end < 0 ? text[start..] : text[start..end];
            Paragraph(paragraph.TrimEnd('\r'), maxWidth, width, into);
            if (end < 0) return;
            start = end + 1;
        }
    }

    private static void Paragraph(string line, float maxWidth, Func<string, float> width, List<string> into)
    {
        if (maxWidth <= 0 || width(line) <= maxWidth)
        {
            into.Add(line);
            return;
        }

        var rtl = IsRightToLeft(line);
        var words = line.Split(' ');
        if (rtl) Array.Reverse(words);
        var current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : rtl ? word + " " + current : current + " " + word;
            if (current.Length > 0 && width(candidate) > maxWidth)
            {
                into.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }

        into.Add(current);
    }

    public static bool IsRightToLeft(string text)
    {
        foreach (var c in text)
        {
            if (c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        }

        return false;
    }
}
