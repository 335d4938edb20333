using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Shows the parts of the UI that have not changed as pictures kept from earlier frames. The frame's draws are
/// split into regions that share no pixel (a draw that touches a region joins it, with every region drawn
/// since). A region that asks for exactly the draws it asked for last frame, over the same pixels, is drawn once
/// into a screen-sized picture at its own place and from then on shown from it as one quad; a region that
/// changed, or shows a camera's picture, is drawn as it is. Since regions never overlap, the order in which
/// they reach the screen does not matter. The picture holds colour multiplied by alpha, so a region shown from
/// it blends as its draws would have one after the other.
/// </summary>
internal sealed class SteadyRegions(UiDrawPlayer player, TextReaches reaches) : IDisposable
{
    // GL's blend factors and equation for drawing into a clear target: the colour comes out premultiplied.
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    private readonly UiDrawList draws = new(reaches);
    private readonly List<UiDraw> last = [];
    private List<Region> regions = [];
    private List<Region> lastRegions = [];
    private readonly List<bool> kept = [];
    private readonly List<int> making = [];
    private RenderTexture2D target;

    /// <summary>The list this frame's draws are written into.</summary>
    public UiDrawList List => draws;

    /// <summary>Draws this frame's list to the screen, then makes it the one the next frame is compared with.</summary>
    public void Draw(int width, int height, long frame)
    {
        Split(draws.Draws, regions);
        if (regions.Count > 0) FitTarget(width, height);
        Decide(draws.Draws, regions, CollectionsMarshal.AsSpan(last), lastRegions, kept, making, canKeep: target.Id != 0);
        Make(frame);
        for (var i = 0; i < regions.Count; i++)
        {
            if (kept[i]) continue;
            player.Play(Span(draws.Draws, regions[i]), null, frame);
        }

        Show();
        last.Clear();
        last.AddRange(draws.Draws);
        (regions, lastRegions) = (lastRegions, regions);
        draws.Clear();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    /// <summary>Splits the draws into runs over pixels no other run touches, in drawing order.</summary>
    internal static void Split(ReadOnlySpan<UiDraw> draws, List<Region> into)
    {
        into.Clear();
        for (var i = 0; i < draws.Length; i++)
        {
            var area = draws[i].Reach;
            if (area.IsEmpty) continue;
            var start = i;
            var live = draws[i].Live;
            var j = into.Count - 1;
            while (j >= 0)
            {
                if (!into[j].Area.Intersects(area))
                {
                    j--;
                    continue;
                }

                // Everything drawn since the region it touches goes with it, so the order stays as asked.
                start = into[j].Start;
                for (var k = j; k < into.Count; k++)
                {
                    area = area.Union(into[k].Area);
                    live |= into[k].Live;
                }

                into.RemoveRange(j, into.Count - j);
                j = into.Count - 1;
            }

            into.Add(new Region(start, i + 1, area, live));
        }
    }

    /// <summary>
    /// Which regions are to be drawn into the picture now (<paramref name="making"/>) and which the picture
    /// holds once that is done (<paramref name="kept"/>, by region, carried from the last frame): a region is
    /// kept only while it asks for the same draws over the same pixels as the region at its place last frame.
    /// </summary>
    internal static void Decide(
        ReadOnlySpan<UiDraw> draws, List<Region> regions, ReadOnlySpan<UiDraw> last, List<Region> lastRegions, List<bool> kept, List<int> making, bool canKeep)
    {
        making.Clear();
        while (kept.Count < regions.Count) kept.Add(false);
        for (var i = 0; i < kept.Count; i++)
        {
            var steady = canKeep && i < regions.Count && !regions[i].Live && i < lastRegions.Count
                && regions[i].Area == lastRegions[i].Area && Span(draws, regions[i]).SequenceEqual(Span(last, lastRegions[i]));
            if (!steady) kept[i] = false;
            else if (!kept[i]) making.Add(i);
        }
    }

    private static ReadOnlySpan<UiDraw> Span(ReadOnlySpan<UiDraw> list, Region region) => list[region.Start..region.End];

    private void FitTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        Dispose();
        for (var i = 0; i < kept.Count; i++) kept[i] = false;
        if (width <= 0 || height <= 0) return;
        target = Raylib.LoadRenderTexture(width, height);
        // Cleared once here; later only each region's own pixels are cleared before it is drawn in.
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    private void Make(long frame)
    {
        if (making.Count == 0) return;
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var i in making)
        {
            var area = regions[i].Area.Intersect(new PixelRect(0, 0, target.Texture.Width, target.Texture.Height));
            if (area.IsEmpty) continue;
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Raylib.EndScissorMode();
            player.Play(Span(draws.Draws, regions[i]), area, frame);
            kept[i] = true;
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void Show()
    {
        var texture = target.Texture;
        var any = false;
        for (var i = 0; i < regions.Count; i++)
        {
            if (!kept[i]) continue;
            var area = regions[i].Area.Intersect(new PixelRect(0, 0, texture.Width, texture.Height));
            if (area.IsEmpty) continue;
            if (!any) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            any = true;
            // The picture is upside down in GL; a negative source height turns it back.
            var source = new Rectangle(area.X, texture.Height - area.Y - area.Height, area.Width, -area.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0, RlColor.White);
        }

        if (any) Raylib.EndBlendMode();
    }

    internal readonly record struct Region(int Start, int End, PixelRect Area, bool Live);
}
