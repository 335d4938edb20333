namespace Tahvil.Platform.Desktop;

/// <summary>
/// One thing the UI draws in a frame, as raylib will be asked for it. Two frames that ask for equal lists of
/// these draw the same pixels, except where <see cref="Live"/> says a texture's pixels may have changed.
/// Lines and triangles keep their points in (X, Y), (Width, Height) and (SourceX, SourceY).
/// </summary>
internal readonly record struct UiDraw
{
    public UiDrawKind Kind { get; init; }

    /// <summary>The pixels it can touch, within its clip.</summary>
    public PixelRect Reach { get; init; }

    public PixelRect? Clip { get; init; }

    public uint Color { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    public float SourceX { get; init; }

    public float SourceY { get; init; }

    public float SourceWidth { get; init; }

    public float SourceHeight { get; init; }

    public float OriginX { get; init; }

    public float OriginY { get; init; }

    public float Rotation { get; init; }

    public float Radius { get; init; }

    public float Thickness { get; init; }

    public float Size { get; init; }

    public uint Texture { get; init; }

    public int TextureWidth { get; init; }

    public int TextureHeight { get; init; }

    public int Version { get; init; }

    /// <summary>A texture drawn into every frame (a camera's picture): the same draw may show other pixels.</summary>
    public bool Live { get; init; }

    public string? Text { get; init; }

    public TextLook Look { get; init; }
}

internal enum UiDrawKind : byte
{
    Box,
    Outline,
    TurnedBox,
    Picture,
    Text,
    Circle,
    Line,
    Triangle,
}
