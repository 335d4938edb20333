/*
 * Rasterises the text as a CPU image, scales it to fit the target, centres it, and uses its alpha
 * to blend from paper to ink.
 */
using Raylib_cs;
using Tahvil.Platform.Rendering;
using EngineColor = Tahvil.Platform.Rendering.Color;
using EngineTexture = Tahvil.Platform.Rendering.Texture;

namespace Tahvil.Platform.Desktop;

/// <summary>Paints text into engine textures with the window's font (number plates and other signs).</summary>
internal sealed unsafe class FontTextRasterizer(FontAtlas font) : ITextRasterizer
{
    /// <summary>Share of the surface the text may fill, so it never touches the edges.</summary>
    private const float Fill = 0.86f;

    public void Draw(EngineTexture target, string text, EngineColor ink, EngineColor paper)
    {
        target.Fill(paper);
        if (text.Length == 0) return;
        var image = font.Rasterize(text);
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return;
            // The smaller ratio keeps the proportions: a 400x64 image on a 256x64 target gives
            // min(0.55, 0.86), so 220x35 pixels placed at (18, 14).
            var scale = MathF.Min(target.Width * Fill / image.Width, target.Height * Fill / image.Height);
            var width = Math.Max(1, (int)(image.Width * scale));
            var height = Math.Max(1, (int)(image.Height * scale));
            // The loop's index needs four bytes per pixel with alpha last. Both calls may replace
            // the pixel buffer, so the pointer is taken only after them.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref image, width, height);
            var left = (target.Width - width) / 2;
            var top = (target.Height - height) / 2;
            var pixels = (byte*)image.Data;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var alpha = pixels[((y * width) + x) * 4 + 3] / 255f;
                    // Clear pixels already hold paper from the fill.
                    if (alpha <= 0) continue;
                    target.SetPixel(left + x, top + y, EngineColor.Lerp(paper, ink, alpha));
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
