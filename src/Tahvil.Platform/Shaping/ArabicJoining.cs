using System.Globalization;
using System.Text;

namespace Tahvil.Platform.Shaping;

/// <summary>
/// How each letter joins and which presentation form draws it in each position. Plain arrays and switches:
/// dictionaries and LINQ over value types here were compiled at run time, in the font check at start.
/// </summary>
internal static class ArabicJoining
{
    public const int Lam = 0x0644;
    public const int Tatweel = 0x0640;
    public const int Zwnj = 0x200C;
    public const int Zwj = 0x200D;

    // Every shaped letter lies in the Arabic block.
    private const int BlockStart = 0x0600;
    private const int BlockLength = 0x100;

    private sealed record Letter(Joining Type, int[] Forms);

    private readonly record struct FormRun(char Letter, Joining Type, int Isolated);

    // Forms run isolated, final, initial, medial from the first one; right-joining letters have two, ء one.
    private static readonly FormRun[] Consecutive =
    [
        new('ء', Joining.None, 0xFE80),
        new('آ', Joining.Right, 0xFE81),
        new('أ', Joining.Right, 0xFE83),
        new('ؤ', Joining.Right, 0xFE85),
        new('إ', Joining.Right, 0xFE87),
        new('ئ', Joining.Dual, 0xFE89),
        new('ا', Joining.Right, 0xFE8D),
        new('ب', Joining.Dual, 0xFE8F),
        new('ة', Joining.Right, 0xFE93),
        new('ت', Joining.Dual, 0xFE95),
        new('ث', Joining.Dual, 0xFE99),
        new('ج', Joining.Dual, 0xFE9D),
        new('ح', Joining.Dual, 0xFEA1),
        new('خ', Joining.Dual, 0xFEA5),
        new('د', Joining.Right, 0xFEA9),
        new('ذ', Joining.Right, 0xFEAB),
        new('ر', Joining.Right, 0xFEAD),
        new('ز', Joining.Right, 0xFEAF),
        new('س', Joining.Dual, 0xFEB1),
        new('ش', Joining.Dual, 0xFEB5),
        new('ص', Joining.Dual, 0xFEB9),
        new('ض', Joining.Dual, 0xFEBD),
        new('ط', Joining.Dual, 0xFEC1),
        new('ظ', Joining.Dual, 0xFEC5),
        new('ع', Joining.Dual, 0xFEC9),
        new('غ', Joining.Dual, 0xFECD),
        new('ف', Joining.Dual, 0xFED1),
        new('ق', Joining.Dual, 0xFED5),
        new('ك', Joining.Dual, 0xFED9),
        new('ل', Joining.Dual, 0xFEDD),
        new('م', Joining.Dual, 0xFEE1),
        new('ن', Joining.Dual, 0xFEE5),
        new('ه', Joining.Dual, 0xFEE9),
        new('و', Joining.Right, 0xFEED),
        new('ي', Joining.Dual, 0xFEF1),
        new('پ', Joining.Dual, 0xFB56),
        new('چ', Joining.Dual, 0xFB7A),
        new('ژ', Joining.Right, 0xFB8A),
        new('ک', Joining.Dual, 0xFB8E),
        new('گ', Joining.Dual, 0xFB92),
        new('ی', Joining.Dual, 0xFBFC),
        new('ۀ', Joining.Right, 0xFBA4),
    ];

    private static readonly Letter?[] Letters = BuildLetters();

    private static Letter?[] BuildLetters()
    {
        var letters = new Letter?[BlockLength];
        foreach (var (letter, type, isolated) in Consecutive)
        {
            var forms = new int[FormCount(type)];
            for (var i = 0; i < forms.Length; i++) forms[i] = isolated + i;
            letters[letter - BlockStart] = new Letter(type, forms);
        }

        // ى joins on both sides, but its initial and medial forms sit apart from the isolated and final ones.
        letters['ى' - BlockStart] = new Letter(Joining.Dual, [0xFEEF, 0xFEF0, 0xFBE8, 0xFBE9]);
        return letters;
    }

    private static Letter? Find(int codePoint) =>
        (uint)(codePoint - BlockStart) < BlockLength ? Letters[codePoint - BlockStart] : null;

    // Alef after lam merges into one glyph; the final ligature follows the isolated one. Zero: no ligature.
    private static int LamAlefIsolated(int alef) => alef switch
    {
        'آ' => 0xFEF5,
        'أ' => 0xFEF7,
        'إ' => 0xFEF9,
        'ا' => 0xFEFB,
        _ => 0,
    };

    private static int FormCount(Joining type) => type switch
    {
        Joining.Dual => 4,
        Joining.Right => 2,
        _ => 1,
    };

    public static bool IsShapedLetter(int codePoint) => Find(codePoint) is not null;

    public static int FormOf(int letter, Form form) =>
        (Find(letter) ?? throw new ArgumentOutOfRangeException(nameof(letter), "not a shaped letter")).Forms[(int)form];

    public static bool TryGetLamAlef(int alef, bool joinsPrevious, out int ligature)
    {
        ligature = LamAlefIsolated(alef);
        if (ligature == 0) return false;
        if (joinsPrevious) ligature++;
        return true;
    }

    public static Joining TypeOf(int codePoint)
    {
        if (Find(codePoint) is { } letter) return letter.Type;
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
    public static List<int> AllForms()
    {
        var forms = new List<int>();
        foreach (var letter in Letters)
        {
            if (letter is not null) forms.AddRange(letter.Forms);
        }

        foreach (var alef in "آأإا")
        {
            var ligature = LamAlefIsolated(alef);
            forms.Add(ligature);
            forms.Add(ligature + 1);
        }

        return forms;
    }
}
