using System.Globalization;
using Tahvil.Platform.Desktop;
using Region = Tahvil.Platform.Desktop.SteadyRegions.Region;

namespace Tahvil.Tests.Desktop;

public sealed class SteadyRegionsTests
{
    // Each draw is "x,y,w,h" (a box's reach), "-" for one that reaches no pixel, or "live:x,y,w,h";
    // a "~" after it gives the box another colour. Each region is its draws' places, in drawing order.
    [Theory]
    [InlineData(new[] { "0,0,10,10", "20,0,10,10" }, new[] { "0", "1" })]
    [InlineData(new[] { "0,0,10,10", "5,5,10,10" }, new[] { "0 1" })]
    // The third draw touches only the first: the second, on pixels of its own, may be drawn before or after.
    [InlineData(new[] { "0,0,10,10", "20,0,10,10", "2,2,4,4" }, new[] { "0 2", "1" })]
    // A draw across two regions makes them one, in drawing order; the one between stays apart.
    [InlineData(new[] { "0,0,10,10", "30,0,10,10", "50,0,10,10", "8,0,25,2" }, new[] { "0 1 3", "2" })]
    // Within one bounding box, but on no pixel of the region: still apart.
    [InlineData(new[] { "0,0,10,10", "20,20,10,10", "15,0,5,5", "8,8,14,14" }, new[] { "0 1 3", "2" })]
    [InlineData(new[] { "0,0,10,10", "-", "20,0,10,10", "25,5,10,10" }, new[] { "0", "2 3" })]
    // Edges that meet share no pixel.
    [InlineData(new[] { "0,0,10,10", "10,0,10,10" }, new[] { "0", "1" })]
    public void Draws_split_into_regions_that_share_no_pixel(string[] reaches, string[] expected)
    {
        var regions = new List<Region>();

        SteadyRegions.Split(Draws(reaches), regions, []);

        Assert.Equal(expected, regions.Select(r => string.Join(' ', r.Draws)));
        for (var i = 0; i < regions.Count; i++)
            for (var j = i + 1; j < regions.Count; j++)
                Assert.DoesNotContain(regions[i].Reaches, a => regions[j].Reaches.Any(a.Intersects));
    }

    [Theory]
    [InlineData(new[] { "0,0,100,50", "10,10,20,20", "0,0,100,50" }, new[] { "0,0,100,50" })]
    [InlineData(new[] { "0,0,10,10", "20,0,10,10" }, new[] { "0,0,10,10", "20,0,10,10" })]
    // An L: two overlapping boxes become pieces that cover each pixel once.
    [InlineData(new[] { "0,0,20,10", "0,0,10,20" }, new[] { "0,0,20,10", "0,10,10,10" })]
    public void A_cover_takes_every_pixel_of_the_union_once(string[] rects, string[] expected)
    {
        var cover = new List<PixelRect>();

        new PixelCover().Of([.. rects.Select(Rect)], cover);

        Assert.Equal(expected, cover.Select(r => $"{r.X},{r.Y},{r.Width},{r.Height}"));
    }

    [Fact]
    public void A_region_with_a_live_texture_marks_the_whole_merged_run()
    {
        var regions = new List<Region>();

        SteadyRegions.Split(Draws(["0,0,10,10", "live:20,0,10,10", "25,0,10,10", "50,0,5,5"]), regions, []);

        Assert.Equal([false, true, false], regions.Select(r => r.Live));
    }

    [Fact]
    public void A_new_region_is_kept_at_once_a_changing_one_only_once_it_stops_changing()
    {
        var frames = new[]
        {
            new[] { "0,0,10,10", "20,0,10,10", "live:40,0,10,10" },
            new[] { "0,0,10,10", "20,0,10,10", "live:40,0,10,10" },
            // The second region's box changes colour over the same pixels: it is changing.
            new[] { "0,0,10,10", "20,0,10,10~", "live:40,0,10,10" },
            new[] { "0,0,10,10", "20,0,10,10~", "live:40,0,10,10" },
            new[] { "0,0,10,10", "20,0,10,10~", "live:40,0,10,10" },
            // It moves: new pixels, so a new region.
            new[] { "0,0,10,10", "21,0,10,10~", "live:40,0,10,10" },
            // A region less: the live one is now at the second place, and never kept.
            new[] { "0,0,10,10", "live:40,0,10,10" },
        };
        var expected = new[] { ("01", "TTF"), ("", "TTF"), ("", "TFF"), ("1", "TTF"), ("", "TTF"), ("1", "TTF"), ("", "TF") };

        AssertKeeping(frames, expected);
    }

    // Each frame's draws make one region (they all lie on the first, a panel); kept is how many of its first
    // draws the picture holds, "T" for all of them.
    [Theory]
    // A counter on its panel: the panel is kept once it has stayed under two changes in a row.
    [InlineData(new[] { "0,0,40,20|2,2,8,8|20,2,8,8", "0,0,40,20|2,2,8,8~|20,2,8,8", "0,0,40,20|2,2,8,8|20,2,8,8", "0,0,40,20|2,2,8,8~|20,2,8,8", "0,0,40,20|2,2,8,8~|20,2,8,8" },
        new[] { "0:T", ":0", "0:1", ":1", "0:T" })]
    // What is kept stays while it is among the shared draws, though more are shared now; it grows once they stay.
    [InlineData(new[] { "0,0,40,20|2,2,8,8|20,2,8,8", "0,0,40,20|2,2,8,8~|20,2,8,8", "0,0,40,20|2,2,8,8|20,2,8,8", "0,0,40,20|2,2,8,8|20,2,8,8~", "0,0,40,20|2,2,8,8|20,2,8,8", "0,0,40,20~|2,2,8,8|20,2,8,8" },
        new[] { "0:T", ":0", "0:1", ":1", "0:2", ":0" })]
    // More kept than is shared now: it goes.
    [InlineData(new[] { "0,0,40,20|2,2,8,8|20,2,8,8", "0,0,40,20|2,2,8,8|20,2,8,8", "0,0,40,20|2,2,8,8~|20,2,8,8~" }, new[] { "0:T", ":T", ":0" })]
    // Moved: made again at its new place.
    [InlineData(new[] { "0,0,40,40|live:2,2,36,36", "0,0,40,40|live:2,2,36,36", "1,0,40,40|live:3,2,36,36" }, new[] { "0:1", ":1", "0:1" })]
    // A camera's picture in its frame: the frame is kept at once, the picture and what lies on it never.
    [InlineData(new[] { "0,0,40,40|live:2,2,36,36|4,4,4,4", "0,0,40,40|live:2,2,36,36|4,4,4,4", "0,0,40,40~|live:2,2,36,36|4,4,4,4", "0,0,40,40~|live:2,2,36,36|4,4,4,4", "0,0,40,40~|live:2,2,36,36|4,4,4,4" },
        new[] { "0:1", ":1", ":0", ":0", "0:1" })]
    // A live picture first: nothing of the region is kept.
    [InlineData(new[] { "live:0,0,40,40|4,4,4,4", "live:0,0,40,40|4,4,4,4" }, new[] { ":0", ":0" })]
    public void A_changing_region_keeps_the_first_draws_it_keeps_asking_for(string[] frames, string[] expected)
    {
        AssertKeeping(
            [.. frames.Select(f => f.Split('|'))],
            [.. expected.Select(e => (e.Split(':')[0], e.Split(':')[1]))]);
    }

    [Fact]
    public void Nothing_is_kept_without_a_picture_to_keep_it_in()
    {
        var draws = Draws(["0,0,10,10"]);
        var regions = new List<Region>();
        SteadyRegions.Split(draws, regions, []);
        var kept = new List<int> { 1 };
        var making = new List<int>();

        SteadyRegions.Decide(draws, regions, draws, regions, kept, [1], making, canKeep: false);

        Assert.Empty(making);
        Assert.Equal(0, kept[0]);
    }

    /// <summary>Runs frames through the choice of what to keep: per frame, the regions made and how much of each is kept.</summary>
    private static void AssertKeeping(string[][] frames, (string Making, string Kept)[] expected)
    {
        var kept = new List<int>();
        var steady = new List<int>();
        var making = new List<int>();
        UiDraw[] last = [];
        var lastRegions = new List<Region>();
        for (var f = 0; f < frames.Length; f++)
        {
            var draws = Draws(frames[f]);
            var regions = new List<Region>();
            SteadyRegions.Split(draws, regions, []);

            SteadyRegions.Decide(draws, regions, last, lastRegions, kept, steady, making, canKeep: true);

            var shown = regions.Select((r, i) => kept[i] == r.Draws.Count ? "T" : kept[i] == 0 ? "F" : kept[i].ToString(CultureInfo.InvariantCulture));
            Assert.Equal(expected[f].Making, string.Concat(making));
            Assert.Equal(expected[f].Kept, string.Concat(shown).Replace('F', expected[f].Kept.Contains('F', StringComparison.Ordinal) ? 'F' : '0'));
            (last, lastRegions) = (draws, regions);
        }
    }

    private static UiDraw[] Draws(string[] reaches) => [.. reaches.Select(Draw)];

    private static PixelRect Rect(string text)
    {
        var n = text.Split(',').Select(int.Parse).ToArray();
        return new PixelRect(n[0], n[1], n[2], n[3]);
    }

    private static UiDraw Draw(string reach)
    {
        if (reach == "-") return new UiDraw { Kind = UiDrawKind.Box };
        var live = reach.StartsWith("live:", StringComparison.Ordinal);
        var recoloured = reach.EndsWith('~');
        var n = reach[(live ? 5 : 0)..].TrimEnd('~').Split(',').Select(int.Parse).ToArray();
        return new UiDraw
        {
            Kind = live ? UiDrawKind.Picture : UiDrawKind.Box,
            X = n[0] + 1,
            Y = n[1] + 1,
            Width = n[2] - 2,
            Height = n[3] - 2,
            Reach = new PixelRect(n[0], n[1], n[2], n[3]),
            Live = live,
            Color = recoloured ? 0xff0000ffu : 0xffffffffu,
        };
    }
}
