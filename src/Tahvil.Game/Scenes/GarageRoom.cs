using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The garage's room: floor, walls, stripes, turntable and lamps. It never moves, so its meshes keep the lamps'
/// light and the sun's angle baked in. The bake is the same on every visit: it is made once a run, on a worker
/// begun when the game is put together, from a room of its own built by the same code, and each visit's room
/// takes the baked meshes from there.
/// </summary>
internal static class GarageRoom
{
    public static readonly Vector3 SunAngles = new(55, -35, 0);

    private const float BakeCell = 3f;

    private static readonly Lazy<Mesh[]> Baked = new(Bake);

    /// <summary>Starts the bake on a worker thread; the first visit waits for it if it is not done.</summary>
    public static void BakeAhead() => _ = Task.Run(() => Baked.Value);

    /// <summary>The room's parts and lamps under <paramref name="room"/>, unbaked; the lamps are returned.</summary>
    public static Light[] Furnish(SceneObject room)
    {
        var floor = new Material("GarageFloor", Color.FromHex("#3A3F47")) { Smoothness = 0.35f };
        var wall = new Material("GarageWall", Color.FromHex("#5D6D7E"));
        var stripe = new Material("GarageStripe", Theme.Accent) { Emission = Theme.Accent * 0.5f };
        var turntable = new Material("Turntable", Color.FromHex("#22272E")) { Smoothness = 0.6f };
        var ring = new Material("TurntableRing", Color.FromHex("#F5A623")) { Emission = Color.FromHex("#F5A623") * 0.8f };
        SceneProps.Shape(room, "Floor", Primitives.Cube, floor, new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30));
        // The car on show stands on its wheels, so the floor is solid.
        new SceneObject("FloorCollider", room).AddComponent(new BoxCollider(new Vector3(30, 1f, 30), new Vector3(0, -0.5f, 0)));
        SceneProps.Shape(room, "BackWall", Primitives.Cube, wall, new Vector3(0, 4, 9), new Vector3(30, 8, 0.3f));
        SceneProps.Shape(room, "LeftWall", Primitives.Cube, wall, new Vector3(-9, 4, 0), new Vector3(0.3f, 8, 30));
        SceneProps.Shape(room, "RightWall", Primitives.Cube, wall, new Vector3(9, 4, 0), new Vector3(0.3f, 8, 30));
        SceneProps.Shape(room, "Stripe", Primitives.Cube, stripe, new Vector3(0, 2.2f, 8.8f), new Vector3(30, 0.15f, 0.1f));
        SceneProps.Shape(room, "StripeLeft", Primitives.Cube, stripe, new Vector3(-8.8f, 2.2f, 0), new Vector3(0.1f, 0.15f, 30));
        SceneProps.Shape(room, "Ring", Primitives.Cylinder, ring, new Vector3(0, 0.01f, 0), new Vector3(6.5f, 0.05f, 6.5f));
        SceneProps.Shape(room, "Turntable", Primitives.Cylinder, turntable, new Vector3(0, 0.03f, 0), new Vector3(6.2f, 0.06f, 6.2f));
        return
        [
            SceneProps.PointLight(room, "Lamp", new Vector3(0, 6, 0), Color.White, 1.4f, 16f),
            SceneProps.PointLight(room, "FillLamp", new Vector3(4, 4, -5), new Color(1f, 0.9f, 0.8f), 0.8f, 14f),
            SceneProps.PointLight(room, "BackLamp", new Vector3(-5, 3, 6), new Color(0.6f, 0.75f, 1f), 0.7f, 12f),
        ];
    }

    /// <summary>
    /// Puts the baked meshes on a room made by <see cref="Furnish"/> at the origin, lit by a sun at
    /// <see cref="SunAngles"/>: what <see cref="SceneProps.BakeLight"/> would make of it, without the wait.
    /// </summary>
    public static void BakeLight(SceneObject room, IReadOnlyList<Light> lamps)
    {
        var renderers = room.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        var baked = Baked.Value;
        if (renderers.Length != baked.Length) throw new InvalidOperationException($"The room has {renderers.Length} meshes; its bake has {baked.Length}.");
        for (var i = 0; i < baked.Length; i++)
        {
            renderers[i].Stationary = true;
            renderers[i].Mesh = baked[i];
        }

        foreach (var lamp in lamps) lamp.Baked = true;
    }

    // A room and a sun of its own, in no scene: only their meshes are kept.
    private static Mesh[] Bake()
    {
        var room = new SceneObject("Room");
        var lamps = Furnish(room);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Transform.Euler(SunAngles);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        SceneProps.BakeLight(room, light, lamps, BakeCell);
        return [.. room.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!)];
    }
}
