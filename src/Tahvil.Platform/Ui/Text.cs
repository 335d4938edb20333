namespace Tahvil.Platform.Ui;

/// <summary>
/// A line or block of text, drawn exactly as given from left to right. Persian text must already be shaped
/// when it is set here.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = "";

    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Wraps long text onto more lines inside the rectangle.</summary>
    public bool Wrap { get; set; }

    /// <summary>Draws a line too wide for the rectangle smaller, so that it fits, rather than past its edges.</summary>
    public bool ShrinkToFit { get; set; }

    public bool Shadow { get; set; } = true;

    /// <summary>A dark rim round every letter, so the text reads over a bright picture as well as a dark one.</summary>
    public bool Outline { get; set; }
}
