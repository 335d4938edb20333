namespace Tahvil.Platform.Desktop;

/// <summary>
/// How far each text's glyph quads reach from where it is drawn, at the font's base size (they scale with the
/// size). Kept while a text shows, so a text that stays is walked once.
/// </summary>
internal sealed class TextReaches(FontAtlas font)
{
    /// <summary>More than raylib's spacing between the lines of a text with line breaks, in pixels.</summary>
    public const float LineSpacingAllowance = 4f;

    private readonly Gui.TwoFrameCache<string, TextReach> reaches = new();

    public float BaseSize => font.LoadedSize;

    public TextReach Of(string text)
    {
        if (reaches.TryGet(text, out var found)) return found;
        found = font.Reach(text);
        reaches.Add(text, found);
        return found;
    }

    public void EndFrame() => reaches.EndFrame();
}

/// <summary>
/// The box round a text's glyph quads at the font's base size, from the pen's start; lines after a break are
/// each a line's height and spacing further down.
/// </summary>
internal readonly record struct TextReach(float Left, float Top, float Right, float Bottom, int Breaks)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;
}
