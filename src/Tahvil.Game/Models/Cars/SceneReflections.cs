using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// The two surroundings a car's paint reflects: the garage room and the street. Each scene fills its own map as
/// it is built, from where the car will stand, before the car is there.
/// </summary>
public sealed class SceneReflections
{
    public CubeMap Garage { get; } = new("GarageCube");

    public CubeMap City { get; } = new("CityCube");

    /// <summary>Asks for <paramref name="map"/> to show <paramref name="scene"/> as it stands now, seen from <paramref name="eye"/>.</summary>
    public static void Capture(CubeMap map, Scene scene, Vector3 eye, Camera camera) =>
        Capture(map, scene.Roots.Where(r => r.GetComponent<Platform.Ui.Canvas>() == null), eye, camera);

    /// <summary>Asks for <paramref name="map"/> to show the objects under <paramref name="roots"/>, seen from <paramref name="eye"/>.</summary>
    public static void Capture(CubeMap map, IEnumerable<SceneObject> roots, Vector3 eye, Camera camera)
    {
        map.Background = camera.Background;
        map.Sky = camera.Sky;
        map.Far = Math.Min(camera.Far, 400f);
        map.Capture(eye, roots);
    }
}
