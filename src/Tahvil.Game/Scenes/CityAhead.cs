using System.Numerics;
using Tahvil.Game.Models.City;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The city's static part as the renderer gets it ready while the garage shows: its chunks, ground and lamps
/// from the plan, its sun, and a camera where the city's camera starts. It belongs to no scene.
/// </summary>
public static class CityAhead
{
    /// <param name="reflection">When given, captured of these objects from where the city captures its own, so the city can use it as it is.</param>
    public static SceneObject Build(CityPlan plan, CubeMap? reflection = null)
    {
        var root = new SceneObject("City");
        CityBuilder.Build(root, plan);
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
        return root;
    }
}
