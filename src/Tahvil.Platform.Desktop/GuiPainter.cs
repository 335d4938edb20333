using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Gui;

namespace Tahvil.Platform.Desktop;

/// <summary>Paints the immediate-mode GUI's draw list over the retained UI, each item cut to its clip rectangle.</summary>
internal sealed class GuiPainter(Engine engine, FontAtlas font)
{
    public void Draw()
    {
        if (engine.Gui is not { } gui || gui.DrawList.Count == 0) return;
        Ui.Rect? clip = null;
        var list = gui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (clip != item.Clip)
            {
                if (clip != null) Raylib.EndScissorMode();
                clip = item.Clip;
                var c = item.Clip;
                var x = (int)MathF.Floor(c.X);
                var y = (int)MathF.Floor(c.Y);
                Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(c.Right) - x, (int)MathF.Ceiling(c.Bottom) - y);
            }

            var color = item.Color.ToRaylib();
            if (item.Kind == GuiDrawKind.Box) Shapes.Box(new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height), item.Radius, color);
            else font.Draw(item.Text, new Vector2(item.Rect.X, item.Rect.Y), item.FontSize, color);
        }

        if (clip != null) Raylib.EndScissorMode();
    }
}
