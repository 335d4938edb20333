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
        foreach (var paragraph in text.Split('\n'))
        {
            var line = paragraph.TrimEnd('\r');
            if (maxWidth <= 0 || width(line) <= maxWidth)
            {
                into.Add(line);
                continue;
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
