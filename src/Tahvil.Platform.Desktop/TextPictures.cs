using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Text lines with a dark rim or a soft shadow, drawn once into a texture of their own and then shown as one
/// picture. A rimmed line is nine copies of its glyphs, which costs the rasteriser far more than one quad
/// does. A line is kept only once it has shown the same on two frames in a row, so a counter that changes
/// every frame is drawn as before; pictures unused for a while are freed. A picture keeps straight (not
/// premultiplied) colour, so it is shown with the UI's own blending and does not break the UI's batch.
/// </summary>
internal sealed unsafe class TextPictures(FontAtlas font) : IDisposable
{
    private const int SweepEveryFrames = 60;
    private const int KeepFrames = 120;
    private const int MaxPictures = 128;

    private static readonly (float X, float Y)[] RimOffsets = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private readonly SteadyKeep<(string Line, float Size, uint Color, TextLook Look), Picture> pictures =
        new(KeepFrames, MaxPictures, picture => Raylib.UnloadRenderTexture(picture.Target));

    public int Count => pictures.Count;

    /// <summary>Draws the line with its rim or shadow straight to the current target, glyph copies first.</summary>
    public void DrawDecorated(string line, Vector2 at, float size, RlColor color, TextLook look)
    {
        var alpha = color.A / 255f;
        if (look == TextLook.Rim)
        {
            var width = RimWidth(size);
            var rim = new RlColor((byte)8, (byte)12, (byte)16, ColorBytes.Byte(alpha * 0.85f));
            foreach (var (dx, dy) in RimOffsets) font.Draw(line, at + new Vector2(dx * width, dy * width), size, rim);
        }
        else if (look == TextLook.Shadow)
        {
            var offset = ShadowOffset(size);
            var shade = new RlColor((byte)0, (byte)0, (byte)0, ColorBytes.Byte(alpha * 0.28f));
            font.Draw(line, at + new Vector2(offset, offset), size, shade);
            font.Draw(line, at + new Vector2(offset * 0.5f, offset * 0.5f), size, shade);
        }

        font.Draw(line, at, size, color);
    }

    /// <summary>
    /// Shows the kept picture of this line, made now if the line has just shown the same twice; false while
    /// it is not steady, and the caller draws it itself. <paramref name="aroundMaking"/> is called with true
    /// before a picture is made and false after (drawing into a texture must not be clipped by the screen's scissor).
    /// </summary>
    public bool TryDraw(string line, Vector2 at, float size, float width, RlColor color, TextLook look, long frame, Action<bool> aroundMaking)
    {
        if (pictures.Show((line, size, Packed(color), look), frame) is not { } entry) return false;
        if (!entry.Made)
        {
            aroundMaking(true);
            pictures.Keep(entry, Make(line, size, width, color, look));
            aroundMaking(false);
        }

        var picture = entry.Value!;
        var texture = picture.Target.Texture;
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), at - new Vector2(picture.Margin, picture.Margin), RlColor.White);
        return true;
    }

    public void Sweep(long frame)
    {
        if (frame % SweepEveryFrames == 0) pictures.Sweep(frame);
    }

    public void Dispose() => pictures.Clear();

    // Raylib's colour has no equality of its own: as a key it would be boxed on every look-up.
    private static uint Packed(RlColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    public static float RimWidth(float size) => MathF.Max(1f, MathF.Round(size * 0.07f));

    public static float ShadowOffset(float size) => MathF.Max(1f, size * 0.06f);

    private Picture Make(string line, float size, float width, RlColor color, TextLook look)
    {
        // Room for the rim or shadow and for glyphs reaching past the line's box (marks below Persian letters).
        var margin = (int)MathF.Ceiling(RimWidth(size) + size * 0.5f) + 2;
        var w = (int)MathF.Ceiling(width) + 2 * margin;
        var h = (int)MathF.Ceiling(FontAtlas.LineHeight(size)) + 2 * margin;
        var picture = new Picture(Raylib.LoadRenderTexture(w, h), margin);
        Raylib.BeginTextureMode(picture.Target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        PremultipliedBlend.Begin();
        DrawDecorated(line, new Vector2(margin, margin), size, color, look);
        PremultipliedBlend.End();
        Raylib.EndTextureMode();
        Unpremultiply(picture.Target.Texture);
        return picture;
    }

    // Drawn into a clear target the colour comes out premultiplied; divided back once here, not per frame.
    private static void Unpremultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) throw new InvalidOperationException($"A text picture came back as {image.Format}.");
        Unpremultiply(new Span<byte>(image.Data, image.Width * image.Height * 4));
        Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
    }

    /// <summary>RGBA bytes with colour multiplied by alpha turned into straight colour, rounded to nearest.</summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }

    private sealed record Picture(RenderTexture2D Target, int Margin);
}

/// <summary>What a text line carries under its glyphs.</summary>
internal enum TextLook
{
    Plain,
    Rim,
    Shadow,
}
