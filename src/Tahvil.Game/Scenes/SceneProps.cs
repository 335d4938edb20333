using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Scenes;

/// <summary>The 3D pieces every scene needs: a camera, a sun, solid shapes.</summary>
public static class SceneProps
{
    public static Camera Camera(Scene scene, string name, Vector3 position, Vector3 lookAt, float fieldOfView = 55f)
    {
        var item = scene.CreateObject(name);
        item.Transform.Position = position;
        item.Transform.LookAt(lookAt);
        var camera = item.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public const float SunIntensity = 1.1f;

    public static readonly Color SunColor = new(1f, 0.96f, 0.9f);

    public static Light Sun(Scene scene, Vector3 eulerDegrees, float intensity = SunIntensity, Color? color = null)
    {
        var item = scene.CreateObject("Sun");
        item.Transform.Rotation = Transform.Euler(eulerDegrees);
        var light = item.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = intensity;
        light.Color = color ?? SunColor;
        light.Shadows = ShadowMode.Soft;
        return light;
    }

    public static Light PointLight(SceneObject parent, string name, Vector3 localPosition, Color color, float intensity, float range)
    {
        var item = new SceneObject(name, parent);
        item.Transform.LocalPosition = localPosition;
        var light = item.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>
    /// Marks every mesh under <paramref name="room"/> as never moving and bakes the sun's angle and the lamps into
    /// them, cut to <paramref name="cell"/> metres where a lamp reaches; the lamps then shine per pixel only on what moves.
    /// </summary>
    public static void BakeLight(SceneObject room, Light sun, IReadOnlyList<Light> lamps, float cell)
    {
        foreach (var renderer in room.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Stationary = true;
        LightBake.Apply(room, sun, lamps, cell);
    }

    public static SceneObject Shape(SceneObject? parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Scene? scene = null)
    {
        var item = parent != null ? new SceneObject(name, parent) : scene!.CreateObject(name);
        item.Transform.LocalPosition = position;
        item.Transform.LocalScale = scale;
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return item;
    }
}
