/*
 * Checks the city's mini-map in a running game: where ground points land, which picture tiles are
 * drawn and which of their cameras run, and what the car, site and traffic icons show. Each test
 * starts its own game in the city scene and reads the map through View. Many detach the map from
 * the car, put its centre at a chosen spot, step the host once and read the UI rectangles and
 * images. Expected and Scale work out the projection apart from the view, so results are held
 * against that sum and not against the view's own answer.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.City;
using Tahvil.Game.Models.Sites;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Navigation;

/// <summary>The city's mini-map: its picture drawn once from the city's own meshes, and the icons laid over it.</summary>
public sealed class MiniMapTests : IDisposable
{
    // With the traffic on, so the map has cars to show.
    private readonly GameFixture game = new GameFixture(prefs => prefs.SetInt(Keys.GameState, 1)).Start(CityScene.Index);

    public void Dispose() => game.Dispose();

    private MiniMapView View => game.Engine.FindOneOfType<MiniMapView>()!;

    /// <summary>
    /// View units per world unit: the side of the square view divided by the ground it spans, which
    /// is HalfSize on both sides of the centre.
    /// </summary>
    private float Scale => View.ViewSize / (2 * View.HalfSize);

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers both axes together and is in
    /// view units.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Wraps an angle into -180 up to but not including 180, so that two headings can be compared
    /// by subtraction. The remainder keeps its sign in C#, hence the 540: 350 gives 170 - 180 =
    /// -10, and -350 gives 190 - 180 = 10.
    /// </summary>
    private static float Turn(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    /// <summary>Where a ground point must sit in the view: east to the right, north up (UI y runs down).</summary>
    private Vector2 Expected(Vector3 world)
    {
        // The map object's position is the centre of the view; its height plays no part. A point
        // 10 east and 20 north of it comes out at (10, -20) times Scale.
        var centre = View.miniMap!.Transform.Position;
        return new Vector2(world.X - centre.X, -(world.Z - centre.Z)) * Scale;
    }

    /// <summary>
    /// The cases bracket the view's edge by the rectangle's near side. A 7-wide one at 48 reaches
    /// in to 44.5 and is seen, at 49 only to 45.5 and is not. Turned, the 4.3 length lies
    /// east-west: at 46 it reaches in to 43.85, while unturned the 1.76 width stops at 45.12. The
    /// closest pair is 44.85 seen and 45.05 unseen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 7f, 7f, false, true)]
    [InlineData(30f, 0f, 7f, 7f, false, true)]
    [InlineData(0f, 30f, 7f, 7f, false, true)]
    [InlineData(48f, 0f, 7f, 7f, false, true)]
    [InlineData(49f, 0f, 7f, 7f, false, false)]
    [InlineData(0f, -49f, 7f, 7f, false, false)]
    [InlineData(45.5f, 0f, 1.76f, 4.3f, false, true)]
    [InlineData(46f, 0f, 1.76f, 4.3f, false, false)]
    [InlineData(46f, 0f, 1.76f, 4.3f, true, true)]
    [InlineData(0f, 47f, 1.76f, 4.3f, false, true)]
    [InlineData(47f, 0f, 1.76f, 4.3f, true, true)]
    [InlineData(-47.2f, 20f, 1.76f, 4.3f, true, false)]
    public void A_ground_rectangle_lands_at_its_place_in_the_view_and_counts_as_seen_while_any_of_it_can_be(float east, float north, float across, float along, bool turned, bool seen)
    {
        var map = View.miniMap!;
        // With no car to follow, the map stays where the test puts it.
        map.car = null;
        map.Transform.Position = new Vector3(100, CityAids.MapHeight, -50);
        var rect = new SceneObject("Probe", View.SceneObject).AddComponent<UiRect>();

        // Place both writes the rectangle and returns whether it shows. Position and size are
        // asserted for unseen cases too, and the size stays across by along even when turned.
        var inView = View.Place(rect, new Vector3(100 + east, 3, -50 + north), new Vector2(across, along), turned);

        Assert.Equal(seen, inView);
        Near(new Vector2(east, -north) * Scale, rect.Position);
        Near(new Vector2(across, along) * Scale, rect.Size);
    }

    [Fact]
    public void The_picture_shows_only_the_citys_own_meshes_drawn_once_by_tiles_that_cover_all_the_view_can_reach()
    {
        var city = game.Engine.FindByName(CityBuilder.RootName)!;
        // Inactive objects are included, so a renderer that is hidden now but shown later is held
        // to the same layer rule.
        var renderers = game.Engine.Scenes.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToList();
        var own = city.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToHashSet();
        // Assert.All passes on an empty set, so this makes sure that there are meshes to check.
        Assert.NotEmpty(own);
        Assert.All(own, r => Assert.Equal(CityAids.PictureLayer, r.Layer));
        // The cars, the traffic, the sites and the arrow move or come and go: none of them may be in the picture.
        Assert.Contains(renderers, r => !own.Contains(r));
        Assert.All(renderers.Where(r => !own.Contains(r)), r => Assert.NotEqual(CityAids.PictureLayer, r.Layer));

        var cameras = game.Engine.FindByName("MiniMapPicture")!.GetComponentsInChildren<Camera>().ToList();
        Assert.Equal(View.Tiles.Length, cameras.Count);
        Assert.All(cameras, c =>
        {
            Assert.True(c.DrawOnce && c.Orthographic && c.TargetTexture != null);
            // The mask has just the picture layer's bit set, which is why a moving object on that
            // layer would end up in the still picture.
            Assert.Equal(1 << CityAids.PictureLayer, c.CullingMask);
            // An orthographic size is half the height seen, so half a tile makes each camera cover
            // exactly one tile.
            Assert.Equal(View.TileSize / 2, c.OrthographicSize);
        });

        var layout = CityLayout.Default;
        // The farthest ground the view can show from the city's middle: half the longer side, the
        // outer rim, and half a map more for a centre standing at the rim. The tiles must span it
        // on both sides of zero.
        var reach = MathF.Max(layout.Extent, layout.ExtentZ) / 2 + layout.OuterRim + CityAids.MapHalfSize;
        var half = View.TileSize / 2;
        Assert.True(cameras.Min(c => c.Transform.Position.X) - half <= -reach && cameras.Max(c => c.Transform.Position.X) + half >= reach);
        Assert.True(cameras.Min(c => c.Transform.Position.Z) - half <= -reach && cameras.Max(c => c.Transform.Position.Z) + half >= reach);
        // Tile centres and cameras share one order, and a centre's Y holds the world Z. Code that
        // pairs them by index relies on this.
        Assert.All(View.TileCentres.Zip(cameras), pair => Assert.Equal(pair.First, new Vector2(pair.Second.Transform.Position.X, pair.Second.Transform.Position.Z)));
    }

    [Fact]
    public void The_tiles_in_view_are_laid_out_round_the_car_and_the_others_are_not_drawn()
    {
        game.Host.Step(2);
        var shown = 0;
        for (var i = 0; i < View.Tiles.Length; i++)
        {
            var tile = View.Tiles[i];
            var centre = View.TileCentres[i];
            var rect = tile.SceneObject.GetComponent<UiRect>()!;
            var offset = Expected(new Vector3(centre.X, 0, centre.Y));
            // A tile overlaps the view while its centre is nearer than half a tile plus half the
            // view on both axes.
            var inView = MathF.Abs(offset.X) < (View.TileSize / 2 + View.HalfSize) * Scale && MathF.Abs(offset.Y) < (View.TileSize / 2 + View.HalfSize) * Scale;
            Assert.Equal(inView ? 1f : 0f, tile.Alpha);
            // A tile out of view only has to be transparent; its rectangle may hold anything.
            if (!inView) continue;
            shown++;
            Near(offset, rect.Position);
            Near(new Vector2(View.TileSize * Scale), rect.Size);
        }

        // A tile at least as wide as the view lets it straddle two columns and two rows at most,
        // hence 4.
        Assert.InRange(shown, 1, 4);
    }

    [Fact]
    public void A_tiles_camera_is_switched_on_when_the_tile_first_comes_near_and_stays_on()
    {
        game.Host.Step();
        // The camera switches on a distance of Ahead before its tile can enter the view, so the
        // picture is there in time.
        var reach = View.HalfSize + View.TileSize / 2 + View.Ahead;
        bool Near(int i, Vector3 at) => MathF.Abs(View.TileCentres[i].X - at.X) < reach && MathF.Abs(View.TileCentres[i].Y - at.Z) < reach;
        var start = View.miniMap!.Transform.Position;
        var first = Enumerable.Range(0, View.Tiles.Length).Where(i => View.TileCameras[i].IsEnabled).ToList();
        // Both lists run in index order, so equality also proves that no camera outside the reach
        // is on.
        Assert.Equal(Enumerable.Range(0, View.Tiles.Length).Where(i => Near(i, start)), first);
        Assert.InRange(first.Count, 1, 9);

        var map = View.miniMap!;
        map.car = null;
        // Jumps to the far side of the city, 200 beyond the mirrored start: from X 30, Z -10 it
        // goes to X -230, Z 210. That brings in tiles that were not near the start.
        var corner = new Vector3(-start.X, CityAids.MapHeight, -start.Z) + new Vector3(start.X > 0 ? -200 : 200, 0, start.Z > 0 ? -200 : 200);
        map.Transform.Position = corner;
        game.Host.Step();

        var on = Enumerable.Range(0, View.Tiles.Length).Where(i => View.TileCameras[i].IsEnabled).ToList();
        // The tiles round the start must still be on although the map has left them, so the
        // expected set is the union of both places.
        Assert.Equal(Enumerable.Range(0, View.Tiles.Length).Where(i => Near(i, start) || Near(i, corner)), on);
        Assert.True(on.Count > first.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-45f)]
    public void The_cars_arrow_sits_in_the_middle_turned_the_way_the_car_faces(float yaw)
    {
        var car = game.Engine.FindByTag(Tags.PlayerCar)!;
        // The car stays attached in this test, so the centre comes from following it. The looser
        // tolerances below leave room for what the step itself moves.
        car.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0, 0.3f, 0), Transform.Euler(new Vector3(0, yaw, 0)));
        game.Host.Step();

        var icon = game.Object("Canvas/MiniMapFrame/Map/MiniMapIcon");
        Near(Vector2.Zero, icon.GetComponent<UiRect>()!.Position, 0.5f);
        var image = icon.GetComponent<Image>()!;
        Assert.Equal(1f, image.Alpha);
        // The difference goes through Turn because a half turn may be reported as 180 or -180.
        Assert.InRange(Turn(image.Rotation - yaw), -2f, 2f);
    }

    [Fact]
    public void A_site_shows_on_the_map_at_its_place_only_while_it_is_open()
    {
        var levels = game.Engine.FindOneOfType<LevelManager>()!;
        var site = levels.EndLevelSite[0];
        var map = View.miniMap!;
        map.car = null;
        // The centre is 20 east of the site, so the icon has to land 20 to the left; an icon left
        // in the middle would fail.
        map.Transform.Position = site.Transform.Position with { X = site.Transform.Position.X + 20, Y = CityAids.MapHeight };
        var icons = View.SceneObject.Children.Select(c => c.GetComponent<MiniMapIcon>()).Where(i => i?.target == site).ToList();
        var icon = Assert.Single(icons)!;

        site.SetActive(true);
        game.Host.Step();
        Assert.Equal(1f, icon.SceneObject.GetComponent<Image>()!.Alpha);
        Near(Expected(site.Transform.Position), icon.SceneObject.GetComponent<UiRect>()!.Position);
        Assert.Equal(Theme.Go, icon.SceneObject.GetComponent<Image>()!.Color);

        site.SetActive(false);
        game.Host.Step();
        // A closed site's icon keeps its object and is only made transparent.
        Assert.Equal(0f, icon.SceneObject.GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void Every_traffic_car_in_view_has_a_rectangle_in_its_paint_turned_its_way_and_no_other_car_has_one()
    {
        game.Host.RunFor(1f);
        var cars = TrafficSystem.Of(game.Engine).Cars;
        Assert.NotEmpty(cars);
        var map = View.miniMap!;
        map.car = null;
        var first = cars[0].Transform.Position;
        map.Transform.Position = new Vector3(first.X + 10, CityAids.MapHeight, first.Z - 5);
        game.Host.Step();

        var centre = map.Transform.Position;
        // 2.15 is half of the 4.3 length used in the rectangle cases, so a car whose middle is
        // just past the edge still counts.
        var inView = cars.Where(c => MathF.Abs(c.Transform.Position.X - centre.X) < View.HalfSize + 2.15f && MathF.Abs(c.Transform.Position.Z - centre.Z) < View.HalfSize + 2.15f).ToList();
        Assert.NotEmpty(inView);
        var shade = game.Object("Canvas/MiniMapFrame/Map/Traffic").GetComponent<MiniMapTraffic>()!.Shade;
        Assert.InRange(shade, 0.5f, 1.5f);
        var shown = game.Object("Canvas/MiniMapFrame/Map/Traffic").Children.Select(c => c.GetComponent<Image>()!).Where(i => i.Alpha > 0).ToList();
        // Equal counts, together with one match per car below, rule out icons left over from cars
        // out of view.
        Assert.Equal(inView.Count, shown.Count);
        foreach (var car in inView)
        {
            var at = Expected(car.Transform.Position);
            var icon = shown.Single(i => Vector2.Distance(i.SceneObject.GetComponent<UiRect>()!.Position, at) < 0.05f);
            var paint = car.SceneObject.GetComponentInChildren<MeshRenderer>()!.Material!.MainColor;
            // Scaling the paint by the shade must not fade the icon, so alpha is put back to 1.
            Assert.Equal((paint * shade) with { A = 1f }, icon.Color);
            var heading = car.Transform.Forward;
            // Atan2 takes X first to give the angle clockwise from north: a car facing east gives
            // 90.
            Assert.InRange(Turn(icon.Rotation - MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI), -0.5f, 0.5f);
        }
    }

    [Theory]
    [InlineData("site", 0.5f, 0.5f, 1f)]
    [InlineData("site", 0.8f, 0.5f, 0f)]
    [InlineData("site", 0.95f, 0.5f, 1f)]
    [InlineData("site", 0.02f, 0.02f, 0f)]
    [InlineData("ping", 0.5f, 0.5f, 1f)]
    [InlineData("ping", 0.03f, 0.03f, 0f)]
    [InlineData("arrow", 0.5f, 0.07f, 1f)]
    [InlineData("arrow", 0.5f, 0.8f, 1f)]
    [InlineData("arrow", 0.1f, 0.8f, 0f)]
    [InlineData("arrow", 0.15f, 0.47f, 1f)]
    [InlineData("arrow", 0.5f, 0.97f, 0f)]
    public void The_icons_are_white_and_cover_what_their_shapes_cover(string sprite, float x, float y, float alpha)
    {
        var texture = sprite switch
        {
            "site" => MiniMapSprites.Site,
            "ping" => MiniMapSprites.Ping,
            _ => MiniMapSprites.Arrow,
        };
        // x and y are fractions of the texture's size, so the cases hold at any resolution.
        var pixel = texture.GetPixel((int)(x * texture.Width), (int)(y * texture.Height));
        // White is required even where alpha is 0, since the icons get their colour from the image
        // that draws them.
        Assert.Equal((1f, 1f, 1f), (pixel.R, pixel.G, pixel.B));
        Assert.Equal(alpha, pixel.A, 0.02f);
    }
}
