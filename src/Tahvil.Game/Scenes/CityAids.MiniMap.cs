using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.City;
using Tahvil.Game.Models.Sites;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The mini-map in the screen's bottom-left corner: the city seen straight down, drawn once in square tiles
/// (each when it first comes near the car) and scrolled with the car, with the traffic, the blinking ping,
/// the open sites and the car's arrow laid over it as icons.
/// </summary>
public static partial class CityAids
{
    public const float MapHeight = 80f;
    public const float MapHalfSize = 45f;

    /// <summary>The render layer of the city's own meshes, the one layer the map's picture shows.</summary>
    public const int PictureLayer = 9;

    private const float ViewSize = 236f;

    private static MiniMap BuildMiniMap(CityContext city, LevelManager? levels)
    {
        var rig = city.Scene.CreateObject("MiniMap");
        // Looking down with north (+z) at the top; the map never turns.
        rig.Transform.Rotation = Transform.Euler(new Vector3(90, 0, 0));
        var map = rig.AddComponent<MiniMap>();
        map.carpos = new Vector3(city.SpawnPosition.X, MapHeight, city.SpawnPosition.Z);
        rig.Transform.Position = map.carpos;

        var frame = UiBuilder.Panel(city.Canvas, "MiniMapFrame", 0f, 1f, new Vector2(18, -18), new Vector2(252, 252), Theme.Panel, 18);
        frame.OutlineWidth = 3;
        frame.OutlineColor = Theme.Accent;
        var viewObject = new SceneObject("Map", frame.SceneObject);
        viewObject.AddComponent<UiRect>().Stretch(8).ClipChildren = true;
        viewObject.AddComponent<Image>().Color = MiniMapPictures.Background;
        var view = viewObject.AddComponent<MiniMapView>();
        view.miniMap = map;
        view.HalfSize = MapHalfSize;
        view.ViewSize = ViewSize;
        BuildPicture(city, view);

        var traffic = new SceneObject("Traffic", viewObject);
        traffic.AddComponent<UiRect>().Stretch();
        var cars = traffic.AddComponent<MiniMapTraffic>();
        cars.view = view;
        // What the lit picture of a traffic car's roof came to beside its paint.
        cars.Shade = 0.9f;

        // Under the sites, so its blink never hides one.
        var ping = Icon(viewObject, "MiniMapPing", view, null, new Vector2(14f), null, Color.Clear);
        var pingDisc = new SceneObject("Ping", ping.SceneObject);
        pingDisc.AddComponent<UiRect>().Stretch();
        var disc = pingDisc.AddComponent<Image>();
        disc.Texture = MiniMapSprites.Ping;
        disc.Color = Theme.Info with { A = 0.55f };
        disc.RaycastTarget = false;
        var blink = ping.SceneObject.AddComponent<flasher>();
        blink.Wait = 0.5f;
        blink.OBJ = pingDisc;

        // The ring is wider than the car's arrow, so with the car at a site the ring still shows round it.
        if (levels != null)
        {
            foreach (var site in levels.LevelSite) Icon(viewObject, "MapMarker", view, site, new Vector2(21f), MiniMapSprites.Site, Theme.Accent);
            foreach (var site in levels.EndLevelSite) Icon(viewObject, "MapMarker", view, site, new Vector2(21f), MiniMapSprites.Site, Theme.Go);
        }

        var car = Icon(viewObject, "MiniMapIcon", view, null, MiniMapSprites.ArrowSize * 7f, MiniMapSprites.Arrow, Theme.TextLight);
        car.Turns = true;

        UiBuilder.Label(frame.SceneObject, "North", "N", 18, 0.5f, 0f, new Vector2(0, 10), new Vector2(30, 24), TextAlign.Center, Theme.TextLight);
        return map;
    }

    /// <summary>The city's own meshes go on the picture's layer, and one camera a tile draws them once.</summary>
    private static void BuildPicture(CityContext city, MiniMapView view)
    {
        if (city.Scene.Roots.FirstOrDefault(r => r.Name == CityBuilder.RootName) is { } root) MiniMapPictures.ShowOnMap(root);

        var pictures = MiniMapPictures.Of(city.Scene.Engine);
        var cameras = city.Scene.CreateObject("MiniMapPicture");
        var tiles = new List<Image>();
        var shots = new List<Camera>();
        for (var i = 0; i < pictures.Textures.Count; i++)
        {
            var camera = pictures.AddCamera(cameras, i);
            camera.IsEnabled = false;
            var tile = new SceneObject("Map " + camera.SceneObject.Name, view.SceneObject);
            tile.AddComponent<UiRect>().Anchor(0.5f, 0.5f);
            var image = tile.AddComponent<Image>();
            image.RenderTexture = pictures.Textures[i];
            image.RaycastTarget = false;
            image.Alpha = 0f;
            tiles.Add(image);
            shots.Add(camera);
        }

        view.TileSize = MiniMapPictures.TileSize;
        view.Ahead = MiniMapPictures.Ahead;
        view.Tiles = [.. tiles];
        view.TileCameras = [.. shots];
        view.TileCentres = [.. pictures.Centres];
    }

    private static MiniMapIcon Icon(SceneObject view, string name, MiniMapView mapView, SceneObject? target, Vector2 size, Texture? sprite, Color color)
    {
        var item = new SceneObject(name, view);
        item.AddComponent<UiRect>().Anchor(0.5f, 0.5f);
        if (sprite != null)
        {
            var image = item.AddComponent<Image>();
            image.Texture = sprite;
            image.Color = color;
            image.RaycastTarget = false;
        }

        var icon = item.AddComponent<MiniMapIcon>();
        icon.view = mapView;
        icon.target = target;
        icon.Size = size;
        return icon;
    }
}
