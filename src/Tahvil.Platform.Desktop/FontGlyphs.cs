using Raylib_cs;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// A font's glyphs rasterised into an atlas with its whole mipmap chain, on the CPU only, so it can be made on
/// a worker thread while the window opens; <see cref="FontAtlas"/> then only uploads it. The steps are raylib's
/// own for a TrueType font, and the chain is the 2x2 average the GPU would make.
/// </summary>
internal sealed unsafe class FontGlyphs
{
    // Raylib's padding round each glyph of a TrueType font.
    private const int Padding = 4;

    private FontGlyphs(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Count = count;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
    }

    public int Size { get; }

    public int Count { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    /// <summary>The atlas with every mipmap level, to be uploaded and unloaded by the one who takes it.</summary>
    public Image Atlas { get; }

    /// <summary>True for the font files raylib rasterises itself; others go through its loader as they are.</summary>
    public static bool CanPrepare(string path) =>
        System.IO.Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf";

    public static Task<FontGlyphs> Prepare(string path, int size, int[] codepoints) => Task.Run(() => Make(path, size, codepoints));

    private static FontGlyphs Make(string path, int size, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException($"The font \"{path}\" could not be loaded.");

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Each glyph keeps its piece of the atlas, as text drawn into images needs.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        var chain = WithMipmaps(atlas);
        Raylib.UnloadImage(atlas);
        return new FontGlyphs(size, codepoints.Length, glyphs, recs, chain);
    }

    /// <summary>The image followed by each half-size level down to 1x1, as raylib keeps a mipmapped image.</summary>
    private static Image WithMipmaps(Image image)
    {
        var bytesPerPixel = Raylib.GetPixelDataSize(1, 1, image.Format);
        var levels = MipLevels(image.Width, image.Height);
        var total = ChainSize(image.Width, image.Height, bytesPerPixel);
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var first = image.Width * image.Height * bytesPerPixel;
        new ReadOnlySpan<byte>(image.Data, first).CopyTo(new Span<byte>(data, total));
        FillChain(new Span<byte>(data, total), image.Width, image.Height, bytesPerPixel);
        return new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
    }

    internal static int MipLevels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    internal static int ChainSize(int width, int height, int bytesPerPixel)
    {
        var total = 0;
        for (int l = 0, w = width, h = height; l < MipLevels(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * bytesPerPixel;
        return total;
    }

    /// <summary>Given the first level at the start of <paramref name="chain"/>, writes every smaller one after it: each texel the rounded mean of the 2x2 above it.</summary>
    internal static void FillChain(Span<byte> chain, int width, int height, int bytesPerPixel)
    {
        var start = 0;
        var (sw, sh) = (width, height);
        for (var l = 1; l < MipLevels(width, height); l++)
        {
            var (dw, dh) = (Math.Max(1, sw / 2), Math.Max(1, sh / 2));
            var source = chain.Slice(start, sw * sh * bytesPerPixel);
            var target = chain.Slice(start + source.Length, dw * dh * bytesPerPixel);
            for (var y = 0; y < dh; y++)
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                    for (var c = 0; c < bytesPerPixel; c++)
                    {
                        var sum = source[(y0 * sw + x0) * bytesPerPixel + c] + source[(y0 * sw + x1) * bytesPerPixel + c]
                            + source[(y1 * sw + x0) * bytesPerPixel + c] + source[(y1 * sw + x1) * bytesPerPixel + c];
                        target[(y * dw + x) * bytesPerPixel + c] = (byte)((sum + 2) / 4);
                    }
                }

            start += source.Length;
            (sw, sh) = (dw, dh);
        }
    }
}
