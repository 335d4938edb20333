using System.Text;
using Tahvil.Platform.Shaping;

namespace Tahvil.Game.Showroom;

/// <summary>What a licence plate can say: Persian and Latin letters and digits, spaces and dashes, a plate's width of them.</summary>
public static class PlateText
{
    /// <summary>As many characters as fit across a plate at a size that still reads from the chase camera.</summary>
    public const int MaxCharacters = 9;

    private static readonly HashSet<int> Drawable = [.. Enumerable.Range(0x20, 0x5F), .. PersianShaper.OutputCodePoints];

    public static bool Accepts(Rune rune) => IsAllowed(rune) && CanDraw(rune);

    private static bool IsAllowed(Rune rune)
    {
        var c = rune.Value;
        return c is ' ' or '-'
            or (>= '0' and <= '9') or (>= 'A' and <= 'Z') or (>= 'a' and <= 'z')
            or (>= 0x06F0 and <= 0x06F9)
            or (>= 0x0621 and <= 0x063A) or (>= 0x0641 and <= 0x064A)
            or 0x067E or 0x0686 or 0x0698 or 0x06A9 or 0x06AF or 0x06CC;
    }

    /// <summary>Every form the shaper may give the character must be in the font, or the plate would show a box.</summary>
    private static bool CanDraw(Rune rune)
    {
        var alone = rune.ToString();
        foreach (var sample in new[] { alone, "ب" + alone + "ب", alone + "ب", "ب" + alone })
            foreach (var shaped in PersianShaper.Shape(sample).EnumerateRunes())
                if (!Drawable.Contains(shaped.Value)) return false;
        return true;
    }
}
