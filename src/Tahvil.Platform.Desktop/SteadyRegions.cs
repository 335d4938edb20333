using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Shows the parts of the UI that have not changed as pictures kept from earlier frames. The frame's draws are
/// sorted into regions that share no pixel: a draw joins the region it touches, and regions it touches both
/// become one. Draws that share no pixel may be drawn in either order, so each region keeps only its own
/// draws' order. A region that asks for exactly the draws the region at its place asked for last frame is
/// drawn once into a screen-sized picture, at its own pixels, and from then on shown from it. A region that
/// keeps changing (a counter on its panel, a camera's picture in its frame) is kept only as far as its first
/// draws stay the same: those are shown from the picture and the rest drawn over them as they are. The picture
/// holds colour multiplied by alpha, so a region shown from it blends as its draws would have one after the other.
/// </summary>
internal sealed class SteadyRegions(UiDrawPlayer player, TextReaches reaches) : IDisposable
{
    // The picture already holds the finished colour: its pixels need only be read, not tinted (most of the
    // UI's fill in a frame where nothing changes).
    private const string ShowFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    private readonly UiDrawList draws = new(reaches);
    private readonly List<UiDraw> last = [];
    private readonly List<Region> pool = [];
    private List<Region> regions = [];
    private List<Region> lastRegions = [];
    private readonly List<int> kept = [];
    private readonly List<int> steady = [];
    private readonly List<PixelRect> leading = [];
    private readonly List<int> making = [];
    private readonly List<UiDraw> played = [];
    private readonly PixelCover cover = new();
    private RenderTexture2D target;
    private ShaderProgram? show;

    /// <summary>The list this frame's draws are written into.</summary>
    public UiDrawList List => draws;

    /// <summary>Draws this frame's list to the screen, then makes it the one the next frame is compared with.</summary>
    public void Draw(int width, int height, long frame)
    {
        Release(regions);
        Split(draws.Draws, regions, pool);
        if (regions.Count > 0) FitTarget(width, height);
        Decide(draws.Draws, regions, CollectionsMarshal.AsSpan(last), lastRegions, kept, steady, making, canKeep: target.Id != 0);
        Make(frame);
        for (var i = 0; i < regions.Count; i++)
        {
            if (kept[i] == 0) Play(regions[i], 0, null, frame);
        }

        Show();
        // What changes in a region kept in part goes over its kept first draws.
        for (var i = 0; i < regions.Count; i++)
        {
            if (kept[i] > 0 && kept[i] < regions[i].Draws.Count) Play(regions[i], kept[i], null, frame);
        }

        last.Clear();
        last.AddRange(draws.Draws);
        (regions, lastRegions) = (lastRegions, regions);
        draws.Clear();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        show?.Dispose();
        show = null;
    }

    /// <summary>Sorts the draws into regions over pixels no other region touches, each in drawing order.</summary>
    internal static void Split(ReadOnlySpan<UiDraw> draws, List<Region> into, List<Region> pool)
    {
        into.Clear();
        for (var i = 0; i < draws.Length; i++)
        {
            var reach = draws[i].Reach;
            if (reach.IsEmpty) continue;
            Region? joined = null;
            for (var r = 0; r < into.Count; r++)
            {
                var region = into[r];
                if (!region.Touches(reach)) continue;
                if (joined == null)
                {
                    joined = region;
                    continue;
                }

                joined.Take(region);
                into.RemoveAt(r);
                pool.Add(region);
                r--;
            }

            if (joined == null)
            {
                joined = Take(pool);
                into.Add(joined);
            }

            joined.Add(i, reach, draws[i].Live);
        }
    }

    /// <summary>
    /// Which regions are to be drawn into the picture now (<paramref name="making"/>) and how many of each
    /// region's first draws the picture holds once that is done (<paramref name="kept"/>, by region, carried
    /// from the last frame; all of them when the region is shown from it). A region is kept while it asks for
    /// the same draws as the region at its place last frame. One over other pixels than that region is new (a
    /// page just opened) and goes into the picture at once, so its second frame is cheap too; one over the same
    /// pixels with other draws is changing (a counter): the first draws it shares with the last frame are kept
    /// once they were shared on the frame before too (<paramref name="steady"/>, carried), and the rest drawn as
    /// they are. A camera's picture and what follows it are never kept.
    /// </summary>
    internal static void Decide(
        ReadOnlySpan<UiDraw> draws, List<Region> regions, ReadOnlySpan<UiDraw> last, List<Region> lastRegions,
        List<int> kept, List<int> steady, List<int> making, bool canKeep)
    {
        making.Clear();
        while (kept.Count < regions.Count) kept.Add(0);
        while (steady.Count < regions.Count) steady.Add(0);
        for (var i = 0; i < kept.Count; i++)
        {
            var region = i < regions.Count ? regions[i] : null;
            var before = i < lastRegions.Count ? lastRegions[i] : null;
            if (region == null || !canKeep)
            {
                (kept[i], steady[i]) = (0, 0);
                continue;
            }

            var still = BeforeLive(draws, region);
            var moved = before == null || before.Bounds != region.Bounds;
            int want;
            if (before == null || moved)
            {
                want = still;
                steady[i] = still;
            }
            else
            {
                var shared = Shared(draws, region, last, before, still);
                var same = shared == region.Draws.Count && shared == before.Draws.Count;
                // A kept part is still right while its draws are among the shared ones.
                want = same || shared == steady[i] ? shared : kept[i] <= shared ? kept[i] : 0;
                steady[i] = shared;
            }

            // Over new pixels the picture holds nothing of it yet.
            if (want > 0 && (moved || want != kept[i])) making.Add(i);
            kept[i] = want;
        }
    }

    /// <summary>How many of the region's draws come before its first one of a live texture.</summary>
    private static int BeforeLive(ReadOnlySpan<UiDraw> draws, Region region)
    {
        for (var k = 0; k < region.Draws.Count; k++)
            if (draws[region.Draws[k]].Live) return k;
        return region.Draws.Count;
    }

    /// <summary>How many first draws, up to <paramref name="limit"/>, the region asks for as the one before did.</summary>
    private static int Shared(ReadOnlySpan<UiDraw> draws, Region now, ReadOnlySpan<UiDraw> last, Region before, int limit)
    {
        var count = Math.Min(limit, before.Draws.Count);
        for (var k = 0; k < count; k++)
            if (!draws[now.Draws[k]].Equals(last[before.Draws[k]])) return k;
        return count;
    }

    private static Region Take(List<Region> pool)
    {
        if (pool.Count == 0) return new Region();
        var region = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return region;
    }

    private void Release(List<Region> list)
    {
        foreach (var region in list)
        {
            region.Clear();
            pool.Add(region);
        }

        list.Clear();
    }

    /// <summary>Draws the region's draws from <paramref name="from"/> on, or its first <paramref name="from"/> into the picture (given <paramref name="within"/>).</summary>
    private void Play(Region region, int from, PixelRect? within, long frame)
    {
        played.Clear();
        var all = draws.Draws;
        var start = within == null ? from : 0;
        var end = within == null ? region.Draws.Count : from;
        for (var k = start; k < end; k++) played.Add(all[region.Draws[k]]);
        player.Play(CollectionsMarshal.AsSpan(played), within, frame);
    }

    private void FitTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        Dispose();
        for (var i = 0; i < kept.Count; i++) kept[i] = 0;
        if (width <= 0 || height <= 0) return;
        target = Raylib.LoadRenderTexture(width, height);
        show = new ShaderProgram("kept UI picture", ShaderSources.ScreenVertex, ShowFragment);
        // Cleared once here; later only each region's own pixels are cleared before it is drawn in.
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    private void Make(long frame)
    {
        if (making.Count == 0) return;
        Raylib.BeginTextureMode(target);
        PremultipliedBlend.Begin();
        var screen = new PixelRect(0, 0, target.Texture.Width, target.Texture.Height);
        foreach (var i in making)
        {
            var region = regions[i];
            CoverOf(region, kept[i]);
            foreach (var piece in region.Cover)
            {
                var area = piece.Intersect(screen);
                if (area.IsEmpty) continue;
                Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
                Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
                Raylib.EndScissorMode();
            }

            Play(region, kept[i], region.Bounds.Intersect(screen), frame);
        }

        PremultipliedBlend.End();
        Raylib.EndTextureMode();
    }

    private void Show()
    {
        var texture = target.Texture;
        var screen = new PixelRect(0, 0, texture.Width, texture.Height);
        var any = false;
        for (var i = 0; i < regions.Count; i++)
        {
            if (kept[i] == 0) continue;
            var region = regions[i];
            if (region.Cover.Count == 0) CoverOf(region, kept[i]);
            foreach (var piece in region.Cover)
            {
                var area = piece.Intersect(screen);
                if (area.IsEmpty) continue;
                if (!any)
                {
                    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    Raylib.BeginShaderMode(show!.Shader);
                }

                any = true;
                // The picture is upside down in GL; a negative source height turns it back.
                var source = new Rectangle(area.X, texture.Height - area.Y - area.Height, area.Width, -area.Height);
                Raylib.DrawTexturePro(texture, source, new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0, RlColor.White);
            }
        }

        if (!any) return;
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    /// <summary>Works out the region's cover of the pixels its first <paramref name="count"/> draws can touch.</summary>
    private void CoverOf(Region region, int count)
    {
        if (count == region.Reaches.Count)
        {
            cover.Of(region.Reaches, region.Cover);
            return;
        }

        leading.Clear();
        for (var k = 0; k < count; k++) leading.Add(region.Reaches[k]);
        cover.Of(leading, region.Cover);
    }

    /// <summary>Draws, by their place in the frame's list, that share pixels with one another.</summary>
    internal sealed class Region
    {
        public List<int> Draws { get; } = [];

        public List<PixelRect> Reaches { get; } = [];

        /// <summary>The pixels the region's draws can touch, as rectangles that do not overlap (worked out when needed).</summary>
        public List<PixelRect> Cover { get; } = [];

        public PixelRect Bounds { get; private set; }

        public bool Live { get; private set; }

        public bool Touches(PixelRect reach)
        {
            if (!Bounds.Intersects(reach)) return false;
            foreach (var r in Reaches)
                if (r.Intersects(reach)) return true;
            return false;
        }

        public void Add(int draw, PixelRect reach, bool live)
        {
            Draws.Add(draw);
            Reaches.Add(reach);
            Bounds = Reaches.Count == 1 ? reach : Bounds.Union(reach);
            Live |= live;
        }

        /// <summary>Takes in another region's draws, keeping drawing order.</summary>
        public void Take(Region other)
        {
            var mine = Draws.Count;
            Draws.AddRange(other.Draws);
            if (mine > 0 && other.Draws.Count > 0 && other.Draws[0] < Draws[mine - 1]) Draws.Sort();
            Reaches.AddRange(other.Reaches);
            Bounds = Bounds.Union(other.Bounds);
            Live |= other.Live;
            other.Clear();
        }

        public void Clear()
        {
            Draws.Clear();
            Reaches.Clear();
            Cover.Clear();
            Bounds = default;
            Live = false;
        }
    }
}
