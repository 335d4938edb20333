using Tahvil.Platform.Rendering;

namespace Tahvil.Platform.Ui;

/// <summary>A coloured, optionally textured and rounded rectangle; can show only part of itself as a bar.</summary>
public sealed class Image : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>A camera's picture, such as the mini-map.</summary>
    public RenderTexture? RenderTexture { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>
    /// Degrees clockwise about the rectangle's centre (an icon turned the way its car faces). A turned image
    /// draws square corners; its outline and the clicks it takes keep to the unturned rectangle.
    /// </summary>
    public float Rotation { get; set; }

    /// <summary>How much of the width is drawn, from <see cref="Origin"/>; 1 draws it all.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillOrigin Origin { get; set; } = FillOrigin.Left;

    /// <summary>A border drawn inside the edge; zero width draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White;
}
