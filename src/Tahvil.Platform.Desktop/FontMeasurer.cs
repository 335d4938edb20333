using Tahvil.Platform.Gui;

namespace Tahvil.Platform.Desktop;

/// <summary>Measures GUI text with the font the window draws it in, so the engine's layout fits the letters.</summary>
internal sealed class FontMeasurer(FontAtlas font) : ITextMeasurer
{
    public float Width(string text, float fontSize) => font.Width(text, fontSize);

    public float LineHeight(float fontSize) => FontAtlas.LineHeight(fontSize);
}
