using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using SceneModel = Tahvil.Platform.Scenes.Model;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// Builds the player's cars. The same models serve the garage and the city. A built car is:
/// root (tag "_PlayerCar_", <see cref="CarLook"/>) with "Body" (tag "PlayerCar"), "Trim", "Glass", the lamps,
/// "Plate", "WheelFL/FR/RL/RR" each holding a spinning "Visual", "PlayerCarCenter" and the three markers;
/// a drivable one adds the parts of <see cref="CarPhysics"/>.
/// </summary>
public static class CarFactory
{

    /// <summary>How high the direction arrow rides above the roof.</summary>
    public const float ArrowHeight = 1.2f;

    private static readonly Lazy<CarMeshes>[] Meshes =
        [.. CarCatalog.Cars.Select((design, i) => new Lazy<CarMeshes>(() => CarBodyMeshes.Build(design, $"Car{i}")))];

    /// <summary>
    /// Starts making car <paramref name="index"/>'s meshes on a worker thread; the first copy built takes them
    /// from there, waiting if they are not done. An index outside the catalog starts nothing.
    /// </summary>
    public static void MakeMeshesAhead(int index)
    {
        if (index < 0 || index >= Meshes.Length) return;
        var meshes = Meshes[index];
        // A fault stays in the lazy value and is thrown to whoever builds the car, as without this.
        _ = Task.Run(() => meshes.Value);
    }

    /// <summary>One model per catalog car, for showing: it stands where it is put. Each copy gets its own paint.</summary>
    public static IReadOnlyList<SceneModel> Models { get; } = [.. Enumerable.Range(0, CarCatalog.Cars.Count).Select(i => Model(i))];

    /// <summary>One model per catalog car, for driving: a physics body, colliders and the raycast wheels.</summary>
    public static IReadOnlyList<SceneModel> DrivableModels { get; } = [.. Enumerable.Range(0, CarCatalog.Cars.Count).Select(i => Model(i, drivable: true))];

    /// <summary>
    /// The model of car <paramref name="index"/>; copies share <paramref name="paint"/> when it is given. A drivable
    /// car falls and drives, so the scene needs solid ground under it; a shown one never moves by itself.
    /// </summary>
    public static SceneModel Model(int index, CarPaint? paint = null, bool drivable = false, SceneReflections? reflections = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CarCatalog.Cars.Count);
        return new SceneModel($"Car{index}", root =>
        {
            Build(root, index, paint ?? CarPaint.For(index), reflections);
            if (!drivable) return;
            CarPhysics.AttachPhysics(root, CarCatalog.Cars[index]);
            CarUnits.DressWheels(root);
        });
    }

    private static void Build(SceneObject root, int index, CarPaint paint, SceneReflections? reflections)
    {
        var design = CarCatalog.Cars[index];
        var meshes = Meshes[index].Value;
        var prefix = $"Car{index}";
        root.Tag = Tags.PlayerCar;

        var trim = new Material(prefix + "Trim", Color.White) { Smoothness = 0.3f };
        var headLight = new Material(prefix + "HeadLight", new Color(1f, 0.98f, 0.92f)) { Emission = new Color(1f, 0.97f, 0.88f) };
        var tailLight = new Material(prefix + "TailLight", new Color(0.75f, 0.05f, 0.04f)) { Emission = new Color(0.8f, 0.05f, 0.03f) };
        var plate = new Material(prefix + "Plate", new Color(0.95f, 0.95f, 0.92f));
        var wheel = new Material(prefix + "Wheel", Color.White) { Smoothness = 0.4f };

        var body = Part(root, "Body", meshes.Body, paint.Body);
        body.Tag = Tags.PlayerCarBody;
        Part(root, "Trim", meshes.Trim, trim);
        Part(root, "Glass", meshes.Glass, paint.Glass).GetComponent<MeshRenderer>()!.CastShadows = false;
        Part(root, "HeadLights", meshes.HeadLights, headLight);
        Part(root, "TailLights", meshes.TailLights, tailLight);
        Part(root, "Plate", meshes.Plate, plate).Transform.LocalPosition = meshes.PlateCentre;

        var visuals = new List<SceneObject>();
        foreach (var slot in WheelSlots.All)
        {
            var holder = new SceneObject(slot.ObjectName(), root);
            holder.Transform.LocalPosition = design.WheelPosition(slot);
            visuals.Add(Part(holder, "Visual", slot.IsLeft() ? meshes.WheelLeft : meshes.WheelRight, wheel));
        }

        CarLookUnits.Attach(root, design, paint, reflections, [.. WheelSlots.All.Zip(visuals)]);

        var lamps = new List<Light>();
        for (var i = 0; i < meshes.HeadLightCentres.Count; i++)
        {
            var lamp = new SceneObject(i == 0 ? "HeadLampL" : "HeadLampR", root);
            lamp.Transform.LocalPosition = meshes.HeadLightCentres[i];
            lamp.Transform.LocalRotation = Transform.Euler(new Vector3(8, 0, 0));
            lamps.Add(lamp.AddComponent(new Light { Kind = LightKind.Spot, Range = 30, SpotAngle = 50, Intensity = 1.5f, IsEnabled = false, Color = new Color(1f, 0.96f, 0.85f) }));
        }

        var center = new SceneObject("PlayerCarCenter", root) { Tag = Tags.PlayerCarCenter };
        center.Transform.LocalPosition = new Vector3(0, design.Height * 0.45f, 0);

        Marker<ItemPos>(root, "ItemPos", meshes.LoadPoint);
        Marker<ArrowPos>(root, "ArrowPos", new Vector3(0, design.Height + ArrowHeight, 0));
        Marker<MiniMapPos>(root, "MiniMapPos", new Vector3(0, design.Height / 2, 0));

        root.AddComponent(new CarLook(design, paint, headLight, visuals, lamps));
        CarUnits.Dress(root, design, meshes, plate);
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, parent);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return part;
    }

    private static void Marker<T>(SceneObject root, string name, Vector3 position) where T : Behaviour, new()
    {
        var marker = new SceneObject(name, root);
        marker.Transform.LocalPosition = position;
        marker.AddComponent<T>();
    }
}
