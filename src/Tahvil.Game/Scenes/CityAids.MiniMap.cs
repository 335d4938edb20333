using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Sites;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The mini-map: a camera high above the car looking straight down, drawing the roads and the map's own
/// markers (the car, blinking, and the open sites) into a picture shown in the screen's bottom-left corner.
/// </summary>
public static partial class CityAids
{
    public const float MapHeight = 80f;
    public const float MapHalfSize = 45f;
    private const float MarkerHeight = 30f;

    private static MiniMap BuildMiniMap(CityContext city, LevelManager? levels)
    {
        var picture = new RenderTexture("MiniMap", 256, 256);
        var rig = city.Scene.CreateObject("MiniMap");
        // Looking down with north (+z) at the top of the picture; the map never turns.
        rig.Transform.Rotation = Transform.Euler(new Vector3(90, 0, 0));
        var camera = rig.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = MapHalfSize;
        camera.Near = 1f;
        camera.Far = MapHeight + 20f;
        camera.Sky = false;
        camera.Background = Color.FromHex("#26302B");
        camera.TargetTexture = picture;
        // A third of the screen's rate: at driving speed the map moves a pixel or two between pictures.
        camera.DrawEvery = 3;
        camera.CullingMask = 1 | (1 << MiniMap.MarkerLayer);
        var map = rig.AddComponent<MiniMap>();
        map.carpos = new Vector3(city.SpawnPosition.X, MapHeight, city.SpawnPosition.Z);
        rig.Transform.Position = map.carpos;

        foreach (var other in city.Scene.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetComponent<Camera>()))
            if (other != null && other != camera) other.CullingMask &= ~(1 << MiniMap.MarkerLayer);

        BuildCarIcon(city, map);
        if (levels != null)
        {
            foreach (var site in levels.LevelSite) SiteMarker(site, Theme.Accent);
            foreach (var site in levels.EndLevelSite) SiteMarker(site, Theme.Go);
        }

        var frame = UiBuilder.Panel(city.Canvas, "MiniMapFrame", 0f, 1f, new Vector2(18, -18), new Vector2(252, 252), Theme.Panel, 18);
        frame.OutlineWidth = 3;
        frame.OutlineColor = Theme.Accent;
        var view = new SceneObject("Map", frame.SceneObject);
        view.AddComponent<UiRect>().Stretch(8);
        view.AddComponent<Image>().RenderTexture = picture;
        UiBuilder.Label(frame.SceneObject, "North", "N", 18, 0.5f, 0f, new Vector2(0, 10), new Vector2(30, 24), TextAlign.Center, Theme.TextLight);
        return map;
    }

    private static void BuildCarIcon(CityContext city, MiniMap map)
    {
        var icon = city.Scene.CreateObject("MiniMapIcon");
        icon.Transform.LocalScale = new Vector3(7f, 1f, 7f);
        icon.AddComponent(MapRenderer(ArrowMesh.Mesh, new Material("MapCar", Theme.TextLight, Material.UnlitShader)));
        icon.AddComponent<MiniMapIcon>().miniMap = map;
        icon.GetComponent<MiniMapIcon>()!.Height = MarkerHeight;

        var ping = new SceneObject("Ping", icon);
        // Under the site markers, so its blink never hides one.
        ping.Transform.LocalPosition = new Vector3(0, -0.8f, 0);
        ping.Transform.LocalScale = new Vector3(2f, 0.05f, 2f);
        ping.AddComponent(MapRenderer(Primitives.Cylinder, new Material("MapPing", Theme.Info with { A = 0.55f }, Material.UnlitShader)));
        var blink = icon.AddComponent<flasher>();
        blink.Wait = 0.5f;
        blink.OBJ = ping;
    }

    /// <summary>
    /// A disc over a site with a ring round it, seen only by the map; it shows and hides with the site itself.
    /// The car's icon is drawn over it and the blinking ping under it, and the ring is wider than the icon,
    /// so with the car at the site the ring still shows round the icon.
    /// </summary>
    private static void SiteMarker(SceneObject site, Color color)
    {
        var marker = new SceneObject("MapMarker", site);
        var scale = site.Transform.LocalScale;
        marker.Transform.Position = site.Transform.Position with { Y = MarkerHeight - 0.3f };
        marker.Transform.LocalScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        var disc = new SceneObject("Disc", marker);
        disc.Transform.LocalScale = new Vector3(8f, 0.2f, 8f);
        disc.AddComponent(MapRenderer(Primitives.Cylinder, new Material("MapSite", color, Material.UnlitShader)));
        var ring = new SceneObject("Ring", marker);
        ring.AddComponent(MapRenderer(MarkerRing.Value, new Material("MapSiteRing", color, Material.UnlitShader)));
    }

    private static readonly Lazy<Mesh> MarkerRing = new(() =>
    {
        const int segments = 48;
        const float inner = 8.5f;
        const float outer = 10.5f;
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            b.AddQuad(new Vector3(c0 * inner, 0, s0 * inner), new Vector3(c1 * inner, 0, s1 * inner), new Vector3(c1 * outer, 0, s1 * outer), new Vector3(c0 * outer, 0, s0 * outer));
        }

        return b.Build("MapSiteRing");
    });

    private static MeshRenderer MapRenderer(Mesh mesh, Material material) =>
        new() { Mesh = mesh, Material = material, Layer = MiniMap.MarkerLayer, CastShadows = false };
}
