using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Shaping;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// One font rasterised once at a large size with every code point the game can draw (ASCII, Latin-1, the
/// shaper's Persian forms and a few punctuation marks); smaller sizes are scaled down with filtering.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;

    private readonly Font font;
    private readonly List<int> codepoints = [];

    public FontAtlas(string path)
        : this(path, Prepare(path))
    {
    }

    /// <param name="prepared">The glyphs made ahead by <see cref="Prepare"/>, or null to load the font here.</param>
    public FontAtlas(string path, Task<FontGlyphs>? prepared)
    {
        if (prepared != null)
        {
            var glyphs = prepared.GetAwaiter().GetResult();
            font = new Font
            {
                BaseSize = glyphs.Size,
                GlyphCount = glyphs.Count,
                GlyphPadding = 4,
                Glyphs = glyphs.Glyphs,
                Recs = glyphs.Recs,
                Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
            };
            whiteCorner = HasWhiteCorner(glyphs.Atlas);
            Raylib.UnloadImage(glyphs.Atlas);
        }
        else
        {
            var points = CodePoints();
            font = Raylib.LoadFontEx(path, BaseSize, points, points.Length);
            var texture = font.Texture;
            if (texture.Id != 0) Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
        }

        if (font.Texture.Id == 0 || font.GlyphCount == 0) throw new InvalidOperationException($"The font \"{path}\" could not be loaded.");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Path = path;
    }

    /// <summary>Starts rasterising the font on a worker thread (it needs no window), or null for a kind of file that must be loaded in place.</summary>
    public static Task<FontGlyphs>? Prepare(string path) => FontGlyphs.CanPrepare(path) ? FontGlyphs.Prepare(path, BaseSize, CodePoints()) : null;

    public string Path { get; }

    /// <summary>
    /// Makes raylib draw its shapes from the atlas's white corner, so boxes and text share one texture and the
    /// UI goes to the GPU in a few draws instead of one each time it turns from a box to a text. Raylib's
    /// atlas ends in a 3x3 white square; the shapes read a speck in the middle of it, so filtering meets only
    /// white and even the tiniest shape reads the full-size level.
    /// </summary>
    public void UseForShapes()
    {
        if (!whiteCorner) return;
        var w = font.Texture.Width;
        var h = font.Texture.Height;
        Raylib.SetShapesTexture(font.Texture, new Rectangle(w - 1.505f, h - 1.505f, 0.01f, 0.01f));
    }

    /// <summary>Back to raylib's own white texel for shapes, before the atlas goes.</summary>
    public static void ReleaseShapes() => Raylib.SetShapesTexture(default, default);

    private readonly bool whiteCorner;

    private static bool HasWhiteCorner(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 3 || atlas.Height < 3) return false;
        var pixels = (byte*)atlas.Data;
        for (var y = atlas.Height - 3; y < atlas.Height; y++)
            for (var x = atlas.Width - 3; x < atlas.Width; x++)
            {
                var at = (y * atlas.Width + x) * 2;
                if (pixels[at] != 255 || pixels[at + 1] != 255) return false;
            }

        return true;
    }

    public int GlyphCount => font.GlyphCount;

    public static float LineHeight(float size) => size * 1.2f;

    public static int[] CodePoints()
    {
        var points = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) points.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) points.Add(c);
        for (var c = 0x2013; c <= 0x2026; c++) points.Add(c);
        // Arrows name the arrow keys and the stick's directions.
        for (var c = 0x2190; c <= 0x2193; c++) points.Add(c);
        foreach (var c in PersianShaper.OutputCodePoints) points.Add(c);
        return [.. points];
    }

    /// <summary>The size the glyphs were rasterised at (text at other sizes is scaled from it).</summary>
    public float LoadedSize => font.BaseSize;

    /// <summary>The box round the text's glyph quads at the base size, walked as raylib draws them.</summary>
    public TextReach Reach(string text)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var pen = 0f;
        var breaks = 0;
        var padding = font.GlyphPadding;
        foreach (var rune in text.EnumerateRunes())
        {
            var point = rune.Value;
            if (point == '\n')
            {
                breaks++;
                pen = 0;
                continue;
            }

            var index = Raylib.GetGlyphIndex(font, point);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (point != ' ' && point != '\t')
            {
                left = MathF.Min(left, pen + glyph.OffsetX - padding);
                right = MathF.Max(right, pen + glyph.OffsetX + rec.Width + padding);
                top = MathF.Min(top, glyph.OffsetY - padding);
                bottom = MathF.Max(bottom, glyph.OffsetY + rec.Height + padding);
            }

            pen += glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;
        }

        return left > right ? default : new TextReach(left, top, right, bottom, breaks);
    }

    public float Width(string text, float size) => text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, size, 0).X;

    public void Draw(string text, Vector2 position, float size, RlColor color)
    {
        if (text.Length == 0 || color.A == 0) return;
        codepoints.Clear();
        foreach (var rune in text.EnumerateRunes()) codepoints.Add(rune.Value);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(codepoints);
        fixed (int* points = span)
        {
            // No extra spacing: Persian letters must touch to join.
            Raylib.DrawTextCodepoints(font, points, span.Length, position, size, 0, color);
        }
    }

    /// <summary>The text as a CPU image in the font's base size, white on clear; the caller unloads it.</summary>
    public Image Rasterize(string text) => Raylib.ImageTextEx(font, text, BaseSize, 0, RlColor.White);

    public void Dispose()
    {
        if (whiteCorner) ReleaseShapes();
        Raylib.UnloadFont(font);
    }
}
