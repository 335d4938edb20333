using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Tahvil.Platform.Shaping;

/// <summary>How each letter joins and which presentation form draws it in each position.</summary>
internal static class ArabicJoining
{
    public const int Lam = 0x0644;
    public const int Tatweel = 0x0640;
    public const int Zwnj = 0x200C;
    public const int Zwj = 0x200D;

    private readonly record struct Letter(Joining Type, int[] Forms);

    // Forms run isolated, final, initial, medial from the first one; right-joining letters have two, ء one.
    private static readonly (char Letter, Joining Type, int Isolated)[] Consecutive =
    [
        ('ء', Joining.None, 0xFE80),
        ('آ', Joining.Right, 0xFE81),
        ('أ', Joining.Right, 0xFE83),
        ('ؤ', Joining.Right, 0xFE85),
        ('إ', Joining.Right, 0xFE87),
        ('ئ', Joining.Dual, 0xFE89),
        ('ا', Joining.Right, 0xFE8D),
        ('ب', Joining.Dual, 0xFE8F),
        ('ة', Joining.Right, 0xFE93),
        ('ت', Joining.Dual, 0xFE95),
        ('ث', Joining.Dual, 0xFE99),
        ('ج', Joining.Dual, 0xFE9D),
        ('ح', Joining.Dual, 0xFEA1),
        ('خ', Joining.Dual, 0xFEA5),
        ('د', Joining.Right, 0xFEA9),
        ('ذ', Joining.Right, 0xFEAB),
        ('ر', Joining.Right, 0xFEAD),
        ('ز', Joining.Right, 0xFEAF),
        ('س', Joining.Dual, 0xFEB1),
        ('ش', Joining.Dual, 0xFEB5),
        ('ص', Joining.Dual, 0xFEB9),
        ('ض', Joining.Dual, 0xFEBD),
        ('ط', Joining.Dual, 0xFEC1),
        ('ظ', Joining.Dual, 0xFEC5),
        ('ع', Joining.Dual, 0xFEC9),
        ('غ', Joining.Dual, 0xFECD),
        ('ف', Joining.Dual, 0xFED1),
        ('ق', Joining.Dual, 0xFED5),
        ('ك', Joining.Dual, 0xFED9),
        ('ل', Joining.Dual, 0xFEDD),
        ('م', Joining.Dual, 0xFEE1),
        ('ن', Joining.Dual, 0xFEE5),
        ('ه', Joining.Dual, 0xFEE9),
        ('و', Joining.Right, 0xFEED),
        ('ي', Joining.Dual, 0xFEF1),
        ('پ', Joining.Dual, 0xFB56),
        ('چ', Joining.Dual, 0xFB7A),
        ('ژ', Joining.Right, 0xFB8A),
        ('ک', Joining.Dual, 0xFB8E),
        ('گ', Joining.Dual, 0xFB92),
        ('ی', Joining.Dual, 0xFBFC),
        ('ۀ', Joining.Right, 0xFBA4),
    ];

    private static readonly FrozenDictionary<int, Letter> Letters = BuildLetters();

    // Alef after lam merges into one glyph; the final ligature follows the isolated one.
    private static readonly FrozenDictionary<int, int> LamAlefIsolated = new Dictionary<int, int>
    {
        ['آ'] = 0xFEF5,
        ['أ'] = 0xFEF7,
        ['إ'] = 0xFEF9,
        ['ا'] = 0xFEFB,
    }.ToFrozenDictionary();

    private static FrozenDictionary<int, Letter> BuildLetters()
    {
        var letters = Consecutive.ToDictionary(
            l => (int)l.Letter,
            l => new Letter(l.Type, Enumerable.Range(l.Isolated, FormCount(l.Type)).ToArray()));
        // ى joins on both sides, but its initial and medial forms sit apart from the isolated and final ones.
        letters['ى'] = new Letter(Joining.Dual, [0xFEEF, 0xFEF0, 0xFBE8, 0xFBE9]);
        return letters.ToFrozenDictionary();
    }

    private static int FormCount(Joining type) => type switch
    {
        Joining.Dual => 4,
        Joining.Right => 2,
        _ => 1,
    };

    public static bool IsShapedLetter(int codePoint) => Letters.ContainsKey(codePoint);

    public static int FormOf(int letter, Form form) => Letters[letter].Forms[(int)form];

    public static bool TryGetLamAlef(int alef, bool joinsPrevious, out int ligature)
    {
        if (!LamAlefIsolated.TryGetValue(alef, out ligature)) return false;
        if (joinsPrevious) ligature++;
        return true;
    }

    public static Joining TypeOf(int codePoint)
    {
        if (Letters.TryGetValue(codePoint, out var letter)) return letter.Type;
        if (codePoint is Tatweel or Zwj) return Joining.Causing;
        if (codePoint == Zwnj) return Joining.None;
        // Vowel marks and invisible format characters (bidi marks) do not interrupt joining.
        return Rune.GetUnicodeCategory(new Rune(codePoint)) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format => Joining.Transparent,
            _ => Joining.None,
        };
    }

    /// <summary>Every presentation form a letter or lam-alef pair can turn into.</summary>
    public static IEnumerable<int> AllForms() =>
        Letters.Values.SelectMany(l => l.Forms)
            .Concat(LamAlefIsolated.Values.SelectMany(iso => new[] { iso, iso + 1 }));
}
