namespace Tahvil.Platform.Gui;

/// <summary>The headless measurer: a fixed advance per character, close to the game's font.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float Width(string text, float fontSize)
    {
        var units = 0f;
        foreach (var c in text) units += c == ' ' ? 0.32f : 0.56f;
        return units * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
