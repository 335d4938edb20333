/*
 * Gives a single code point its starting bidi type without looking at its neighbours; BidiReorder
 * settles everything that depends on context. Of checks fixed code points first and falls back on
 * the Unicode category, using the script ranges only to choose between R, AL and L for letters.
 */
using System.Globalization;
using System.Text;

namespace Tahvil.Platform.Shaping;

/// <summary>The bidirectional character types this game's text needs, by code point.</summary>
internal static class BidiClass
{
    public const int Lrm = 0x200E;
    public const int Rlm = 0x200F;
    public const int Alm = 0x061C;

    public static BidiType Of(int codePoint)
    {
        switch (codePoint)
        {
            // Persian digits share EN with ASCII digits, while the Arabic-Indic ones below are AN.
            // Digits need these cases because the category fallback would make them ON.
            case >= '0' and <= '9':
            case >= 0x06F0 and <= 0x06F9:
                return BidiType.EN;
            case >= 0x0660 and <= 0x0669:
            case 0x066B or 0x066C:
                return BidiType.AN;
            case '+' or '-' or 0x2212:
                return BidiType.ES;
            case '#' or '$' or '%' or 0x00B0 or 0x066A or 0x2030 or (>= 0x00A2 and <= 0x00A5) or (>= 0x20A0 and <= 0x20CF):
                return BidiType.ET;
            case ',' or '.' or '/' or ':' or 0x00A0 or 0x060C:
                return BidiType.CS;
            // The three direction marks have category Format, so without their own cases they
            // would end as ON and steer nothing.
            case Lrm:
                return BidiType.L;
            case Rlm:
                return BidiType.R;
            case Alm:
                return BidiType.AL;
        }

        // Marks are sorted out before scripts: U+064E lies in the Arabic range but must be NSM to
        // follow its base letter. The Rune constructor throws on surrogate values.
        var category = Rune.GetUnicodeCategory(new Rune(codePoint));
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiType.NSM;
        if (category is UnicodeCategory.SpaceSeparator) return BidiType.WS;
        if (IsLetterCategory(category) || category is UnicodeCategory.SpacingCombiningMark)
            return IsHebrew(codePoint) ? BidiType.R : IsArabicScript(codePoint) ? BidiType.AL : BidiType.L;
        return BidiType.ON;
    }

    /// <summary>True for letters of the Arabic script, bare or as presentation forms.</summary>
    public static bool IsArabicLetter(int codePoint) =>
        IsArabicScript(codePoint) && IsLetterCategory(Rune.GetUnicodeCategory(new Rune(codePoint)));

    /// <summary>
    /// The range also holds digits, marks and punctuation, so callers combine it with a category
    /// test.
    /// </summary>
    private static bool IsArabicScript(int codePoint) =>
        codePoint is (>= 0x0600 and <= 0x08FF) or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFC);

    private static bool IsHebrew(int codePoint) => codePoint is (>= 0x0590 and <= 0x05FF) or (>= 0xFB1D and <= 0xFB4F);

    private static bool IsLetterCategory(UnicodeCategory category) => category is UnicodeCategory.UppercaseLetter
        or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
        or UnicodeCategory.OtherLetter;
}
