using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>Sends written-down UI draws to raylib, each cut to its clip, to the screen or into a kept picture.</summary>
internal sealed class UiDrawPlayer
{
    private readonly FontAtlas font;
    private readonly TextPictures pictures;
    private readonly Action<bool> aroundMaking;
    private PixelRect? scissor;
    private PixelRect? scissorBeforeMaking;
    private long frame;

    public UiDrawPlayer(FontAtlas font, TextPictures pictures)
    {
        this.font = font;
        this.pictures = pictures;
        aroundMaking = AroundMaking;
    }

    /// <summary>
    /// Draws to the current target. <paramref name="within"/> also cuts every draw to that area; it is given
    /// when the draws go into a picture, and then decorated text is drawn whole rather than from its kept picture.
    /// </summary>
    public void Play(ReadOnlySpan<UiDraw> draws, PixelRect? within, long frame)
    {
        this.frame = frame;
        foreach (ref readonly var draw in draws)
        {
            Scissor(within is { } area ? (draw.Clip is { } clip ? clip.Intersect(area) : area) : draw.Clip);
            Draw(in draw, making: within != null);
        }

        Scissor(null);
    }

    private void Draw(in UiDraw d, bool making)
    {
        var color = UiDrawList.Unpacked(d.Color);
        switch (d.Kind)
        {
            case UiDrawKind.Box:
                Shapes.Box(new Rectangle(d.X, d.Y, d.Width, d.Height), d.Radius, color);
                break;
            case UiDrawKind.Outline:
                Shapes.Outline(new Rectangle(d.X, d.Y, d.Width, d.Height), d.Radius, d.Thickness, color);
                break;
            case UiDrawKind.TurnedBox:
                Raylib.DrawRectanglePro(new Rectangle(d.X, d.Y, d.Width, d.Height), new Vector2(d.OriginX, d.OriginY), d.Rotation, color);
                break;
            case UiDrawKind.Picture:
                var texture = new Texture2D { Id = d.Texture, Width = d.TextureWidth, Height = d.TextureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.DrawTexturePro(texture, new Rectangle(d.SourceX, d.SourceY, d.SourceWidth, d.SourceHeight), new Rectangle(d.X, d.Y, d.Width, d.Height), new Vector2(d.OriginX, d.OriginY), d.Rotation, color);
                break;
            case UiDrawKind.Text:
                DrawText(in d, color, making);
                break;
            case UiDrawKind.Circle:
                Raylib.DrawCircleV(new Vector2(d.X, d.Y), d.Radius, color);
                break;
            case UiDrawKind.Line:
                Raylib.DrawLineEx(new Vector2(d.X, d.Y), new Vector2(d.Width, d.Height), d.Thickness, color);
                break;
            case UiDrawKind.Triangle:
                Raylib.DrawTriangle(new Vector2(d.X, d.Y), new Vector2(d.Width, d.Height), new Vector2(d.SourceX, d.SourceY), color);
                break;
        }
    }

    private void DrawText(in UiDraw d, RlColor color, bool making)
    {
        var at = new Vector2(d.X, d.Y);
        if (d.Look == TextLook.Plain) font.Draw(d.Text!, at, d.Size, color);
        else if (making || !pictures.TryDraw(d.Text!, at, d.Size, d.Width, color, d.Look, frame, aroundMaking)) pictures.DrawDecorated(d.Text!, at, d.Size, color, d.Look);
    }

    // A kept text picture is drawn into its own texture, which the screen's scissor must not clip.
    private void AroundMaking(bool starting)
    {
        if (starting)
        {
            scissorBeforeMaking = scissor;
            Scissor(null);
        }
        else
        {
            Scissor(scissorBeforeMaking);
        }
    }

    private void Scissor(PixelRect? area)
    {
        if (area == scissor) return;
        if (scissor != null) Raylib.EndScissorMode();
        scissor = area;
        if (area is { } r) Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }
}
