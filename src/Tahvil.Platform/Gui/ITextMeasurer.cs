namespace Tahvil.Platform.Gui;

/// <summary>How wide text is drawn, so the GUI can lay itself out without a window. The desktop host gives its font's.</summary>
public interface ITextMeasurer
{
    float Width(string text, float fontSize);

    float LineHeight(float fontSize);
}
