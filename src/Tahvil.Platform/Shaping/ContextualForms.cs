/*
 * Walks the code points once and picks each shaped letter's form from the nearest non-transparent
 * neighbour on either side. Neighbour finds that type, then JoinsForward or JoinsBackward decides
 * whether it connects. Input must still be in logical order, so PersianShaper calls this before
 * BidiReorder.
 */
namespace Tahvil.Platform.Shaping;

/// <summary>Replaces letters, in logical order, with the presentation form their neighbours call for.</summary>
internal static class ContextualForms
{
    public static List<int> Apply(IReadOnlyList<int> logical)
    {
        var shaped = new List<int>(logical.Count);
        for (int i = 0; i < logical.Count; i++)
        {
            int c = logical[i];
            if (c is ArabicJoining.Zwnj or ArabicJoining.Zwj) continue; // they only steer joining
            if (!ArabicJoining.IsShapedLetter(c))
            {
                shaped.Add(c);
                continue;
            }

            var type = ArabicJoining.TypeOf(c);
            // Looks at the input, not at shaped, so a joiner dropped from the output still affects
            // its neighbours.
            bool joinsPrevious = type is Joining.Dual or Joining.Right && JoinsForward(Neighbour(logical, i, -1));

            // Tried before joinsNext because both letters become one code point; the extra i++
            // then skips the second.
            if (c == ArabicJoining.Lam && i + 1 < logical.Count
                && ArabicJoining.TryGetLamAlef(logical[i + 1], joinsPrevious, out int ligature))
            {
                shaped.Add(ligature);
                i++;
                continue;
            }

            bool joinsNext = type is Joining.Dual && JoinsBackward(Neighbour(logical, i, +1));
            var form = (joinsPrevious, joinsNext) switch
            {
                (true, true) => Form.Medial,
                (true, false) => Form.Final,
                (false, true) => Form.Initial,
                _ => Form.Isolated,
            };
            shaped.Add(ArabicJoining.FormOf(c, form));
        }
        return shaped;
    }

    private static Joining Neighbour(IReadOnlyList<int> text, int index, int step)
    {
        for (int i = index + step; i >= 0 && i < text.Count; i += step)
        {
            var type = ArabicJoining.TypeOf(text[i]);
            if (type != Joining.Transparent) return type;
        }
        // Running off either end counts as no join, so a lone Dual letter comes out Isolated.
        return Joining.None;
    }

    private static bool JoinsForward(Joining previous) => previous is Joining.Dual or Joining.Causing;

    /// <summary>
    /// Right counts here but not in JoinsForward: such a letter connects only to the one before it.
    /// </summary>
    private static bool JoinsBackward(Joining next) => next is Joining.Dual or Joining.Right or Joining.Causing;
}
