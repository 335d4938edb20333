/*
 * Turns the UI tree into a list of draws each frame and then has it shown. Draw walks the tree in
 * order, tracking which clipping ancestors apply, and writes each object's image, control and text
 * into the one list that regions owns and WidgetPainter also writes to. Open drop-down lists are
 * put aside during the walk and written last, unclipped. Only then does regions.Draw put the frame
 * on screen, after which the per-frame caches are told that the frame is over.
 */
using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;
using EngineColor = Tahvil.Platform.Rendering.Color;
using EngineImage = Tahvil.Platform.Ui.Image;
using EngineText = Tahvil.Platform.Ui.Text;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Draws the screen-space UI in window pixels, in the UI tree's order: on each object its image, then the
/// control's own parts, then its text. Open drop-down lists go on top of everything. The objects under a
/// rectangle that clips its children are drawn only inside it. The draws are written down first, so the parts
/// that look as they did last frame are shown from a kept picture (see <see cref="SteadyRegions"/>).
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly Engine engine;
    private readonly FontAtlas font;
    private readonly TextureCache textures;
    private readonly RenderTargets targets;
    private readonly UiTree tree = new();
    private readonly Gui.WrappedTextCache wrapped = new();
    private readonly FontMeasurer measurer;
    private readonly List<(Dropdown Dropdown, Rect Rect)> openLists = [];
    /// <summary>
    /// Used as a stack of the clipping ancestors of the current object, innermost last. Each area
    /// is already cut to those outside it, so only the top one has to be applied.
    /// </summary>
    private readonly List<(SceneObject Owner, Rect Area)> clips = [];
    private readonly WidgetPainter widgets;
    private readonly TextPictures pictures;
    private readonly TextReaches reaches;
    private readonly SteadyRegions regions;
    private readonly UiDrawList list;

    public UiRenderer(Engine engine, FontAtlas font, TextureCache textures, RenderTargets targets)
    {
        this.engine = engine;
        this.font = font;
        this.textures = textures;
        this.targets = targets;
        measurer = new FontMeasurer(font);
        pictures = new TextPictures(font);
        reaches = new TextReaches(font);
        // Built after pictures and reaches, which it needs, and before widgets, which must write
        // to this same list for controls to land between images and texts in the right order.
        regions = new SteadyRegions(new UiDrawPlayer(font, pictures), reaches);
        list = regions.List;
        widgets = new WidgetPainter(font, list);
    }

    public void Draw(long frame, int width, int height)
    {
        var order = tree.Order(engine);
        var scale = Canvas.ScaleFor(engine.ScreenSize);
        var pointer = engine.Input.MousePosition;
        openLists.Clear();
        clips.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            // An object that is not below the top owner has left that owner's subtree, so the clip
            // is dropped for good. This relies on the order listing each subtree in one unbroken
            // run.
            var item = order[i];
            while (clips.Count > 0 && !IsUnder(item, clips[^1].Owner)) clips.RemoveAt(clips.Count - 1);
            Clip(clips.Count > 0 ? clips[^1].Area : null);
            var rect = UiLayout.ScreenRect(item);
            if (item.GetComponent<EngineImage>() is { IsActiveAndEnabled: true } image) DrawImage(image, rect, scale, frame);
            // A disabled control matches no case and draws no parts, though its image and text are
            // judged on their own.
            switch (item.GetComponent<Selectable>())
            {
                case Slider { IsActiveAndEnabled: true } slider:
                    widgets.Slider(slider, rect, scale);
                    break;
                case Toggle { IsActiveAndEnabled: true } toggle:
                    widgets.Toggle(toggle, rect, scale);
                    break;
                case Dropdown { IsActiveAndEnabled: true } dropdown:
                    widgets.Dropdown(dropdown, rect, scale, HasOwnImage(item));
                    if (dropdown.IsOpen) openLists.Add((dropdown, rect));
                    break;
                case InputField { IsActiveAndEnabled: true } field:
                    widgets.InputField(field, rect, scale, HasOwnImage(item));
                    break;
            }

            if (item.GetComponent<EngineText>() is { IsActiveAndEnabled: true } text) DrawText(text, rect, scale);
            // Pushed after the object's own parts are written, so it cuts the children and not the
            // object itself.
            if (item.GetComponent<UiRect>() is { ClipChildren: true }) clips.Add((item, clips.Count > 0 ? Intersect(rect, clips[^1].Area) : rect));
        }

        // Lifted so that an open list may hang out of a clipped panel its drop-down sits in.
        Clip(null);
        foreach (var (dropdown, rect) in openLists) widgets.OpenList(dropdown, rect, scale, pointer);
        // Showing the list can still draw from the kept text pictures, so the sweep and the other
        // caches' end of frame come after it.
        regions.Draw(width, height, frame);
        wrapped.EndFrame();
        reaches.EndFrame();
        pictures.Sweep(frame);
    }

    /// <summary>
    /// Releases only what the constructor made; the font, textures and render targets were passed
    /// in and are left alone.
    /// </summary>
    public void Dispose()
    {
        regions.Dispose();
        pictures.Dispose();
    }

    /// <summary>
    /// The search begins at the parent, so an object does not count as under itself.
    /// </summary>
    private static bool IsUnder(SceneObject item, SceneObject owner)
    {
        for (var p = item.Parent; p != null; p = p.Parent)
        {
            if (p == owner) return true;
        }

        return false;
    }

    /// <summary>
    /// Rectangles that do not meet give a size of zero, not a negative one: spans 0 to 10 and 20 to
    /// 30 start at 20 with width max(0, 10 - 20) = 0.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0, MathF.Min(a.Right, b.Right) - x), MathF.Max(0, MathF.Min(a.Bottom, b.Bottom) - y));
    }

    private void Clip(Rect? area)
    {
        if (area is not { } r)
        {
            list.Clip = null;
            return;
        }

        // The edges are rounded, not the size, so neighbouring areas meet on the same pixel. From
        // 10.4 to 20.6 becomes 10 to 21, 11 wide, while rounding the width of 10.2 would give 10.
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        list.Clip = new PixelRect(x, y, Math.Max(0, (int)MathF.Round(r.Right) - x), Math.Max(0, (int)MathF.Round(r.Bottom) - y));
    }

    /// <summary>Where a turned image's part goes: about the centre of its whole rectangle.</summary>
    private static Rectangle Turned(Rectangle area, Rect rect, out Vector2 origin)
    {
        // Raylib places the origin point at the returned position. For a 100 by 20 rectangle at
        // zero whose right half is shown, the area starts at (50, 0), the position is (50, 10) and
        // the origin (0, 10), so at no turn the part would land where it was.
        var centre = rect.Center;
        origin = new Vector2(centre.X - area.X, centre.Y - area.Y);
        return new Rectangle(centre.X, centre.Y, area.Width, area.Height);
    }

    private static bool HasOwnImage(SceneObject item) => item.GetComponent<EngineImage>() is { IsActiveAndEnabled: true };

    private void DrawImage(EngineImage image, Rect rect, float scale, long frame)
    {
        var color = image.DrawColor;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (color.A > 0.001f && fill > 0f)
        {
            // The share skipped at the left. At a fill of 0.25 from the right the cut is 0.75, so
            // a rectangle at 100, 200 wide, shows 50 pixels from 250; the source is cut by the
            // same shares, so the picture is revealed and not squeezed.
            var cut = image.Origin == FillOrigin.Left ? 0f : 1f - fill;
            var area = new Rectangle(rect.X + rect.Width * cut, rect.Y, rect.Width * fill, rect.Height);
            if (image.RenderTexture is { } renderTexture)
            {
                if (targets.TryGet(renderTexture, out var target))
                {
                    var w = target.Texture.Width;
                    // Render textures are upside down in GL; a negative source height turns them the right way.
                    var source = new Rectangle(w * cut, 0, w * fill, -target.Texture.Height);
                    // The version stays 0, as the live flag already says that these pixels may
                    // differ each frame.
                    DrawPicture(target.Texture, 0, true, source, area, rect, image.Rotation, color.ToRaylib());
                }
                else
                {
                    list.Box(area, 0, (color * new EngineColor(0.1f, 0.1f, 0.1f)).ToRaylib());
                }
            }
            else if (image.Texture is { } texture)
            {
                var uploaded = textures.Get(texture, frame);
                var source = new Rectangle(uploaded.Width * cut, 0, uploaded.Width * fill, uploaded.Height);
                DrawPicture(uploaded, texture.Version, false, source, area, rect, image.Rotation, color.ToRaylib());
            }
            else if (image.Rotation != 0)
            {
                list.TurnedBox(Turned(area, rect, out var origin), origin, image.Rotation, color.ToRaylib());
            }
            else
            {
                list.Box(area, image.CornerRadius * scale, color.ToRaylib());
            }
        }

        // Outside the fill test on purpose of layout: the border follows the whole rectangle,
        // unturned, even when the fill is empty or the image fully transparent.
        if (image.OutlineWidth > 0)
        {
            var outline = image.OutlineColor.WithAlpha(image.OutlineColor.A * image.Alpha);
            list.Outline(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), image.CornerRadius * scale, image.OutlineWidth * scale, outline.ToRaylib());
        }
    }

    private void DrawPicture(Texture2D texture, int version, bool live, Rectangle source, Rectangle area, Rect rect, float rotation, RlColor color)
    {
        if (rotation == 0) list.Picture(texture, version, live, source, area, Vector2.Zero, 0, color);
        else list.Picture(texture, version, live, source, Turned(area, rect, out var origin), origin, rotation, color);
    }

    private void DrawText(EngineText text, Rect rect, float scale)
    {
        if (text.Value.Length == 0) return;
        var color = text.DrawColor;
        if (color.A <= 0.001f) return;
        var size = text.FontSize * scale;
        // Width is taken to grow in step with size: text 300 wide in a 200 wide rectangle goes
        // from size 30 to 20. Wrapped text is left out, and a rectangle without width would shrink
        // it to nothing.
        if (text.ShrinkToFit && !text.Wrap && font.Width(text.Value, size) is var wide && wide > rect.Width && rect.Width > 0)
        {
            size *= rect.Width / wide;
        }
        // Kept from frame to frame, so a text that stays the same is neither split nor measured again.
        var wrap = wrapped.Get(text.Value, size, text.Wrap ? rect.Width : 0, measurer);
        var lines = wrap.Lines;
        var lineHeight = FontAtlas.LineHeight(size);
        // Centres the block of lines, then the glyphs within their line. With height 100, two
        // lines of 30 and size 24, the first starts at 20 + 3 = 23 and the second at 53. Text
        // taller than the rectangle spills equally above and below.
        var y = rect.Y + (rect.Height - lineHeight * lines.Count) / 2 + (lineHeight - size) / 2;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var width = wrap.Widths[i];
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            // Glyphs start on whole pixels, but y itself stays unrounded so that rounding does not
            // add up from line to line.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            // A text has one look, so an outline wins when a shadow is set too.
            var look = text.Outline ? TextLook.Rim : text.Shadow ? TextLook.Shadow : TextLook.Plain;
            list.Text(line, at, size, width, color.ToRaylib(), look);
            y += lineHeight;
        }
    }
}
