namespace Tahvil.Platform.Desktop;

/// <summary>
/// How far each text's glyph quads reach from where it is drawn, at the font's base size (they scale with the
/// size). Kept while a text shows, so a text that stays is walked once.
/// </summary>
internal sealed class TextReaches(FontAtlas font)
{
    /// <summary>More than raylib's spacing between the lines of a text with line breaks, in pixels.</summary>
    public const float LineSpacingAllowance = 4f;

    private Dictionary<string, TextReach> current = [];
    private Dictionary<string, TextReach> previous = [];

    public float BaseSize => font.LoadedSize;

    public TextReach Of(string text)
    {
        if (current.TryGetValue(text, out var found)) return found;
        if (!previous.Remove(text, out found)) found = font.Reach(text);
        current[text] = found;
        return found;
    }

    public void EndFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }
}

/// <summary>
/// The box round a text's glyph quads at the font's base size, from the pen's start; lines after a break are
/// each a line's height and spacing further down.
/// </summary>
internal readonly record struct TextReach(float Left, float Top, float Right, float Bottom, int Breaks)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;
}
