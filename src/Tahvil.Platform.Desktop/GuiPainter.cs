using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Gui;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Paints the immediate-mode GUI's draw list over the retained UI, each item cut to its clip rectangle; what
/// looks as it did last frame is shown from a kept picture (see <see cref="SteadyRegions"/>).
/// </summary>
internal sealed class GuiPainter : IDisposable
{
    private readonly Engine engine;
    private readonly TextPictures pictures;
    private readonly TextReaches reaches;
    private readonly SteadyRegions regions;

    public GuiPainter(Engine engine, FontAtlas font)
    {
        this.engine = engine;
        pictures = new TextPictures(font);
        reaches = new TextReaches(font);
        regions = new SteadyRegions(new UiDrawPlayer(font, pictures), reaches);
    }

    public void Draw(int width, int height, long frame)
    {
        var draws = regions.List;
        var list = engine.Gui?.DrawList ?? [];
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var c = item.Clip;
            var x = (int)MathF.Floor(c.X);
            var y = (int)MathF.Floor(c.Y);
            draws.Clip = new PixelRect(x, y, (int)MathF.Ceiling(c.Right) - x, (int)MathF.Ceiling(c.Bottom) - y);
            var color = item.Color.ToRaylib();
            if (item.Kind == GuiDrawKind.Box) draws.Box(new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height), item.Radius, color);
            else draws.Text(item.Text, new Vector2(item.Rect.X, item.Rect.Y), item.FontSize, 0, color);
        }

        regions.Draw(width, height, frame);
        reaches.EndFrame();
    }

    public void Dispose()
    {
        regions.Dispose();
        pictures.Dispose();
    }
}
