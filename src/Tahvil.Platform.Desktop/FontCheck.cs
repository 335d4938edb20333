using System.Globalization;
using HarfBuzzSharp;
using Tahvil.Platform.Shaping;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Whether a font file can draw the game's text: a real font with every joined form of the Persian letters.
/// raylib would load a font without them and draw "?" for each missing letter; this says so before the
/// window opens.
/// </summary>
public static class FontCheck
{
    // The 32 letters of the Persian alphabet and alef with madda; the lam-alef ligatures come with them.
    private const string Alphabet = "آابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی";

    /// <summary>Every presentation form a font must have, ascending.</summary>
    public static IReadOnlyList<int> RequiredForms { get; } = PersianShaper.LetterForms(Alphabet);

    /// <summary>Null when the file is a font with every required form; otherwise the reason, as a phrase.</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Storage.SafeFiles.IsRegularFile(path)) return Directory.Exists(path) ? "is a folder" : File.Exists(path) ? "is not a plain file" : "does not exist";
        using var blob = Blob.FromFile(path);
        using var face = new Face(blob, 0);
        if (face.GlyphCount == 0) return "is not a font file";
        using var font = new HarfBuzzSharp.Font(face);
        var missing = RequiredForms.Where(form => !font.TryGetGlyph((uint)form, out _)).ToArray();
        if (missing.Length == 0) return null;
        var first = missing[0];
        return string.Create(CultureInfo.InvariantCulture,
            $"lacks {missing.Length} of the {RequiredForms.Count} Persian letter forms (U+{first:X4} {char.ConvertFromUtf32(first)} among them) and would draw \"?\" for them");
    }
}
