namespace Tahvil.Platform.Rendering;

/// <summary>Draws a line of text into a texture's pixels with the host's font; hosts without a font have none.</summary>
public interface ITextRasterizer
{
    /// <summary>Fills <paramref name="target"/> with <paramref name="paper"/> and centres the text on it, as large as it fits.</summary>
    void Draw(Texture target, string text, Color ink, Color paper);
}
