using System.Numerics;
using Tahvil.Game.Models.City;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The city's static part as the renderer gets it ready while the garage shows: its chunks, ground and lamps
/// from the plan, its sun, a camera where the city's camera starts, the cameras of the mini-map's tiles
/// round the spawn point, and cars at the spawn point to get the programs of what moves there ready.
/// It belongs to no scene.
/// </summary>
public static class CityAhead
{
    /// <param name="reflection">When given, captured of these objects from where the city captures its own, so the city can use it as it is.</param>
    /// <param name="map">When given, the tiles the map shows first are drawn into its pictures, which the city then shows as they are.</param>
    /// <param name="cars">Models of what drives in the city, built at the spawn point for their programs only.</param>
    public static SceneObject Build(CityPlan plan, CubeMap? reflection = null, MiniMapPictures? map = null, IReadOnlyList<Model>? cars = null)
    {
        var root = new SceneObject("City");
        CityBuilder.Build(root, plan);
        if (map != null) MapTiles(root, plan, map);
        var sun = new SceneObject("Sun", root).AddComponent(new Light
        {
            Kind = LightKind.Directional,
            Shadows = ShadowMode.Hard,
            Intensity = SceneProps.SunIntensity,
            Color = SceneProps.SunColor,
        });
        sun.Transform.Rotation = Transform.Euler(CityScene.SunAngles);
        var eye = new SceneObject("Camera", root);
        eye.Transform.Position = CityScene.CameraStart(plan.SpawnPosition, plan.SpawnRotation);
        eye.Transform.LookAt(plan.SpawnPosition + new Vector3(0, 1, 0));
        var camera = eye.AddComponent(new Camera { FieldOfView = CityScene.CameraFieldOfView, Far = CityScene.CameraFar });
        if (reflection != null) Models.Cars.SceneReflections.Capture(reflection, [root], CityScene.ReflectionEye(plan.SpawnPosition), camera);
        if (cars is { Count: > 0 })
        {
            var samples = new SceneObject("Cars", root);
            samples.AddComponent<ProgramSamples>();
            foreach (var car in cars)
            {
                var copy = car.Build();
                copy.Transform.SetPositionAndRotation(plan.SpawnPosition, plan.SpawnRotation);
                copy.SetParent(samples, keepWorldPose: true);
            }
        }

        return root;
    }

    private static void MapTiles(SceneObject root, CityPlan plan, MiniMapPictures map)
    {
        MiniMapPictures.ShowOnMap(root);
        var shots = new SceneObject("MiniMapPicture", root);
        var spawn = new Vector2(plan.SpawnPosition.X, plan.SpawnPosition.Z);
        for (var i = 0; i < map.Centres.Count; i++)
            if (Levels.MiniMapView.IsNear(map.Centres[i], spawn, CityAids.MapHalfSize, MiniMapPictures.TileSize, MiniMapPictures.Ahead)) map.AddCamera(shots, i);
    }
}
