/*
 * Stores the image as one flat byte array, four bytes per pixel in R, G, B, A order, with pixel
 * (x, y) starting at (y * Width + x) * 4. Pixel writes leave Version alone; it moves only through
 * MarkChanged, so a caller can make a batch of edits and then announce them once.
 */
namespace Tahvil.Platform.Rendering;

/// <summary>An RGBA8 image in memory (logos, decals, plate backgrounds). Rows run top to bottom.</summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" needs a positive size.");
        if (pixels != null && pixels.Length != width * height * 4) throw new ArgumentException($"Texture \"{name}\": expected {width * height * 4} bytes.");
        Name = name;
        Width = width;
        Height = height;
        // A supplied array is kept, not copied, so later changes by its owner show here. Without
        // one, every pixel starts as transparent black.
        Pixels = pixels ?? new byte[width * height * 4];
        // The atomic increment keeps ids distinct when textures are created on several threads;
        // the first is 1.
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++) SetPixel(x, y, color);
        }
    }

    /// <summary>Call after changing the pixels.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Out-of-range channels saturate: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
