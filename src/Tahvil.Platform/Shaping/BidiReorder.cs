/*
 * Turns a line of code points into drawing order by giving each one a direction and then reversing
 * runs. ToVisual takes the types from BidiClass and passes one array through the weak, bracket and
 * neutral steps, each of which overwrites it and relies on the step before. A second, untouched
 * copy of the types still tells which items are combining marks. Once only L, R, EN and AN remain,
 * they become two levels, and Reorder moves whole clusters, drops the direction marks and mirrors
 * right-to-left brackets.
 */
using System.Collections.Frozen;

namespace Tahvil.Platform.Shaping;

/// <summary>
/// Lays out one line of a right-to-left paragraph (no explicit embeddings) in drawing order, left to right:
/// numbers and Latin keep their order, neutrals follow their surroundings, brackets pair up and mirror.
/// </summary>
internal static class BidiReorder
{
    private const byte RightToLeft = 1;
    private const byte LeftToRight = 2;
    private const int MaxBracketDepth = 63;

    private static readonly FrozenDictionary<int, int> ClosingOf = new Dictionary<int, int>
    {
        ['('] = ')',
        ['['] = ']',
        ['{'] = '}',
    }.ToFrozenDictionary();

    /// <summary>
    /// Wider than ClosingOf: angle brackets and guillemets are mirrored when drawn but are not
    /// paired, so they resolve as ordinary neutrals.
    /// </summary>
    private static readonly FrozenDictionary<int, int> MirrorOf = new Dictionary<int, int>
    {
        ['('] = ')',
        [')'] = '(',
        ['['] = ']',
        [']'] = '[',
        ['{'] = '}',
        ['}'] = '{',
        ['<'] = '>',
        ['>'] = '<',
        ['«'] = '»',
        ['»'] = '«',
        ['‹'] = '›',
        ['›'] = '‹',
    }.ToFrozenDictionary();

    public static List<int> ToVisual(IReadOnlyList<int> logical)
    {
        // Kept unchanged because ResolveWeak replaces NSM with the base's type, while SetBracket
        // and Reorder still need to find the marks.
        var original = logical.Select(BidiClass.Of).ToArray();
        var types = (BidiType[])original.Clone();
        ResolveWeak(types);
        ResolveBrackets(logical, original, types);
        ResolveNeutrals(types);
        // Numbers share the left-to-right level with Latin, so their digits keep reading order
        // even though they count as R towards neighbouring neutrals.
        var levels = types.Select(t => t is BidiType.R ? RightToLeft : LeftToRight).ToArray();
        return Reorder(logical, original, levels);
    }

    private static void ResolveWeak(BidiType[] t)
    {
        int n = t.Length;
        // Marks take the type of their base; the line starts in right-to-left context.
        for (int i = 0; i < n; i++)
            if (t[i] == BidiType.NSM) t[i] = i == 0 ? BidiType.R : t[i - 1];

        // Digits in Arabic-letter context behave as Arabic numbers.
        var lastStrong = BidiType.R;
        // Has to run before AL is folded into R below, or the Arabic context would be lost. After
        // an Arabic letter 1+2 becomes AN, ES, AN, so the plus does not join the digits, though
        // the point in 3.5 still does.
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiType.L or BidiType.R or BidiType.AL) lastStrong = t[i];
            else if (t[i] == BidiType.EN && lastStrong == BidiType.AL) t[i] = BidiType.AN;
        }
        for (int i = 0; i < n; i++)
            if (t[i] == BidiType.AL) t[i] = BidiType.R;

        // A single separator inside a number belongs to it: 1+2, 12:30, 3.5.
        for (int i = 1; i < n - 1; i++)
        {
            if (t[i] == BidiType.ES && t[i - 1] == BidiType.EN && t[i + 1] == BidiType.EN)
                t[i] = BidiType.EN;
            else if (t[i] == BidiType.CS && t[i - 1] is BidiType.EN or BidiType.AN && t[i + 1] == t[i - 1])
                t[i] = t[i - 1];
        }

        // Terminators such as % and $ stick to the number they touch.
        for (int start = 0; start < n;)
        {
            if (t[start] != BidiType.ET) { start++; continue; }
            int end = start;
            while (end < n && t[end] == BidiType.ET) end++;
            // Only EN attracts terminators: 12% becomes EN throughout, but after an Arabic letter
            // the digits are AN and the % falls through to ON.
            if ((start > 0 && t[start - 1] == BidiType.EN) || (end < n && t[end] == BidiType.EN))
                Array.Fill(t, BidiType.EN, start, end - start);
            start = end;
        }

        for (int i = 0; i < n; i++)
            if (t[i] is BidiType.ES or BidiType.ET or BidiType.CS) t[i] = BidiType.ON;

        // Numbers after Latin text read as part of it.
        lastStrong = BidiType.R;
        // In "abc 12" the digits become L, so the space lies between two L's and the phrase stays
        // one run. Left as EN they would count as R, the space would turn R, and 12 would be drawn
        // to the left of abc.
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiType.L or BidiType.R) lastStrong = t[i];
            else if (t[i] == BidiType.EN && lastStrong == BidiType.L) t[i] = BidiType.L;
        }
    }

    private static void ResolveBrackets(IReadOnlyList<int> text, BidiType[] original, BidiType[] t)
    {
        // Pairs come in order of their opening bracket, so an outer pair is settled first and
        // counts as strong text when an inner one looks back.
        foreach (var (open, close) in BracketPairs(text, t))
        {
            bool insideRtl = false, insideLtr = false;
            for (int i = open + 1; i < close; i++)
            {
                var d = StrongDirection(t[i]);
                insideRtl |= d == BidiType.R;
                insideLtr |= d == BidiType.L;
            }
            // With nothing strong inside, the brackets stay ON and ResolveNeutrals decides them.
            if (!insideRtl && !insideLtr) continue;

            // Any right-to-left content or number inside gives the pair the paragraph's direction,
            // even when Latin is there too.
            var direction = BidiType.R;
            if (!insideRtl)
            {
                // Only Latin inside: the pair goes with the text before it.
                var before = BidiType.R;
                for (int i = open - 1; i >= 0; i--)
                {
                    var d = StrongDirection(t[i]);
                    if (d == BidiType.ON) continue;
                    before = d;
                    break;
                }
                direction = before;
            }
            SetBracket(open, direction, original, t);
            SetBracket(close, direction, original, t);
        }
    }

    private static List<(int Open, int Close)> BracketPairs(IReadOnlyList<int> text, BidiType[] t)
    {
        var pairs = new List<(int Open, int Close)>();
        var stack = new List<(int Closing, int Position)>();
        for (int i = 0; i < text.Count; i++)
        {
            if (t[i] != BidiType.ON) continue;
            if (ClosingOf.TryGetValue(text[i], out int closing))
            {
                // A 64th bracket open at once ends the search; pairs already found are kept.
                if (stack.Count == MaxBracketDepth) break;
                stack.Add((closing, i));
                continue;
            }
            int match = stack.FindLastIndex(e => e.Closing == text[i]);
            if (match < 0) continue;
            pairs.Add((stack[match].Position, i));
            // Also discards unclosed brackets opened inside the match: in "([)]" the round pair
            // matches and the later ] finds no partner.
            stack.RemoveRange(match, stack.Count - match);
        }
        // Pairs were added as they closed, inner before outer; sorting puts them in order of
        // opening position.
        pairs.Sort();
        return pairs;
    }

    private static void SetBracket(int index, BidiType direction, BidiType[] original, BidiType[] t)
    {
        t[index] = direction;
        // Marks on a bracket took its ON type earlier, so they have to be moved along with it.
        for (int i = index + 1; i < t.Length && original[i] == BidiType.NSM; i++)
            t[i] = direction;
    }

    private static void ResolveNeutrals(BidiType[] t)
    {
        int n = t.Length;
        for (int start = 0; start < n;)
        {
            if (StrongDirection(t[start]) != BidiType.ON) { start++; continue; }
            int end = start;
            while (end < n && StrongDirection(t[end]) == BidiType.ON) end++;
            var before = start == 0 ? BidiType.R : StrongDirection(t[start - 1]);
            var after = end == n ? BidiType.R : StrongDirection(t[end]);
            // Neutrals between equal directions join them; between different ones they take the
            // paragraph's R. Both line ends count as R, so a full stop after closing Latin text is
            // drawn to its left.
            Array.Fill(t, before == after ? before : BidiType.R, start, end - start);
            start = end;
        }
    }

    // Numbers count as right-to-left when they decide the direction of their neighbours.
    private static BidiType StrongDirection(BidiType type) => type switch
    {
        BidiType.L => BidiType.L,
        BidiType.R or BidiType.EN or BidiType.AN => BidiType.R,
        _ => BidiType.ON,
    };

    private static List<int> Reorder(IReadOnlyList<int> text, BidiType[] original, byte[] levels)
    {
        // A base letter and its marks move as one, so marks still follow their base when drawn.
        var clusters = new List<(int Start, int Length)>();
        // A mark with no base at the start of the line opens its own cluster.
        for (int i = 0; i < text.Count;)
        {
            int end = i + 1;
            while (end < text.Count && original[end] == BidiType.NSM) end++;
            clusters.Add((i, end - i));
            i = end;
        }

        // Everything is reversed first, then each left-to-right run is turned back. For Hebrew א,
        // ב, space, 1, 2 the first step gives 2, 1, space, ב, א and the second restores 12 at the
        // left.
        clusters.Reverse();
        for (int start = 0; start < clusters.Count;)
        {
            if (levels[clusters[start].Start] != LeftToRight) { start++; continue; }
            int end = start;
            while (end < clusters.Count && levels[clusters[end].Start] == LeftToRight) end++;
            clusters.Reverse(start, end - start);
            start = end;
        }

        var visual = new List<int>(text.Count);
        foreach (var (start, length) in clusters)
        {
            for (int i = start; i < start + length; i++)
            {
                int c = text[i];
                // Direction marks have done their work on the types by now, so the result can be
                // shorter than the input.
                if (c is BidiClass.Lrm or BidiClass.Rlm or BidiClass.Alm) continue;
                // Logical "(אב)" reverses to start with the closing bracket; swapping each shape
                // makes the pair enclose the text again. Brackets in left-to-right runs keep their
                // shape.
                visual.Add(levels[i] == RightToLeft && MirrorOf.TryGetValue(c, out int mirrored) ? mirrored : c);
            }
        }
        return visual;
    }
}
