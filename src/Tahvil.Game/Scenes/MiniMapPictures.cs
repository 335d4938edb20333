using System.Numerics;
using Tahvil.Platform;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The mini-map's picture of the city in square tiles, one texture a tile for the whole run: the streets
/// never change, so a tile drawn once (ahead, while the garage shows, or on an earlier visit) stands.
/// </summary>
public sealed class MiniMapPictures
{
    // The city's wall stands 328 m out and the view reaches 45 m past the car: 5 x 160 m covers it all.
    public const int TilesASide = 5;
    public const float TileSize = 160f;

    // 3.2 pixels a metre, a little finer than the 2.6 a metre the view shows in a 1280x720 window.
    public const int TilePixels = 512;

    /// <summary>How far outside the view a tile is drawn, so its picture is ready before it shows.</summary>
    public const float Ahead = 20f;

    public static readonly Color Background = Color.FromHex("#26302B");

    private MiniMapPictures()
    {
        var first = -(TilesASide - 1) / 2f * TileSize;
        for (var i = 0; i < TilesASide; i++)
            for (var j = 0; j < TilesASide; j++)
            {
                Centres.Add(new Vector2(first + i * TileSize, first + j * TileSize));
                Names.Add($"{i} {j}");
                Textures.Add(new RenderTexture($"MiniMap {i} {j}", TilePixels, TilePixels));
            }
    }

    /// <summary>Each tile's middle on the ground: x, and z (north).</summary>
    public List<Vector2> Centres { get; } = [];

    public List<string> Names { get; } = [];

    public List<RenderTexture> Textures { get; } = [];

    public static MiniMapPictures Of(Engine engine)
    {
        if (engine.Services.Find<MiniMapPictures>() is { } made) return made;
        made = new MiniMapPictures();
        engine.Services.Add(made);
        return made;
    }

    /// <summary>The camera that draws tile <paramref name="index"/>, looking straight down on the picture's layer only.</summary>
    public Camera AddCamera(SceneObject parent, int index)
    {
        var centre = Centres[index];
        var shot = new SceneObject("Tile " + Names[index], parent);
        shot.Transform.SetPositionAndRotation(new Vector3(centre.X, CityAids.MapHeight, centre.Y), Transform.Euler(new Vector3(90, 0, 0)));
        return shot.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = TileSize / 2,
            Near = 1f,
            Far = CityAids.MapHeight + 20f,
            Sky = false,
            Background = Background,
            CullingMask = 1 << CityAids.PictureLayer,
            TargetTexture = Textures[index],
            DrawOnce = true,
        });
    }

    /// <summary>Puts the city's meshes on the picture's layer, the one its cameras see.</summary>
    public static void ShowOnMap(SceneObject cityRoot)
    {
        foreach (var renderer in cityRoot.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Layer = CityAids.PictureLayer;
    }
}
