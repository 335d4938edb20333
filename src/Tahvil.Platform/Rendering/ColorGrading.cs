namespace Tahvil.Platform.Rendering;

/// <summary>A simple colour-grading effect: contrast, saturation, warmth and a vignette.</summary>
public sealed class ColorGrading
{
    public bool IsEnabled { get; set; }

    public float Contrast { get; set; } = 1.12f;

    public float Saturation { get; set; } = 1.25f;

    /// <summary>Positive warms, negative cools.</summary>
    public float Warmth { get; set; } = 0.06f;

    public float Vignette { get; set; } = 0.35f;
}
