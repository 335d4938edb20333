using System.Numerics;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// The units on every car model that put the bought look on a new copy: the paint's reflection for the scene,
/// the neon under the car and the rim sets on the wheels.
/// </summary>
internal static class CarLookUnits
{
    private const float NeonMargin = 1.6f;
    private static readonly Lazy<Texture> Glow = new(() => NeonGlow(64, 128));

    /// <param name="wheels">The spinning part of each wheel, by slot.</param>
    public static void Attach(SceneObject root, CarDesign design, CarPaint paint, SceneReflections? reflections, IReadOnlyList<(WheelSlot Slot, SceneObject Visual)> wheels)
    {
        foreach (var material in (Material[])[paint.Body, paint.Glass])
        {
            var changer = root.AddComponent<CarMatChanger>();
            changer.material = material;
            changer.Garage = reflections?.Garage;
            changer.City = reflections?.City;
        }

        AttachNeon(root, design);
        AttachRims(root, design, wheels);
    }

    private static void AttachNeon(SceneObject root, CarDesign design)
    {
        var holder = new SceneObject("Neon", root);
        holder.Transform.LocalPosition = new Vector3(0, design.Shape.GroundClearance + 0.1f, 0);
        // Pointing straight down, with the projector's up along the car's length.
        holder.Transform.LocalRotation = Transform.Euler(new Vector3(90, 0, 0));
        var projector = holder.AddComponent(new LightProjector
        {
            Size = new Vector2(design.Width + NeonMargin, design.Length + NeonMargin),
            Reach = design.Shape.GroundClearance + 0.5f,
            Intensity = 2.2f,
        });
        var manager = root.AddComponent<NeonManager>();
        manager.NeonProjector = projector;
        manager.NeonMaterials = [.. LookCatalog.NeonColors.Select(n => new Material("Neon" + n.Name, n.Color, Material.UnlitShader) { MainTexture = Glow.Value })];
    }

    private static void AttachRims(SceneObject root, CarDesign design, IReadOnlyList<(WheelSlot Slot, SceneObject Visual)> wheels)
    {
        var manager = root.AddComponent<RimManager>();
        SceneObject[] RimsOn(WheelSlot slot)
        {
            var visual = wheels.First(w => w.Slot == slot).Visual;
            var side = slot.IsLeft() ? -1f : 1f;
            return [.. LookCatalog.RimSets.Select((set, i) =>
            {
                var rim = new SceneObject("Rim" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), visual);
                rim.AddComponent(new MeshRenderer { Mesh = RimMesh.For(set, design, side), Material = RimMaterial(i, set) });
                // Hidden until the rim unit shows the stored set.
                rim.SetActive(false);
                return rim;
            })];
        }

        manager.RimRF = RimsOn(WheelSlot.FrontRight);
        manager.RimRB = RimsOn(WheelSlot.RearRight);
        manager.RimLB = RimsOn(WheelSlot.RearLeft);
        manager.RimLF = RimsOn(WheelSlot.FrontLeft);
    }

    private static Material RimMaterial(int index, RimSet set) =>
        new("Rim" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White) { Smoothness = set.Style == RimStyle.Steel ? 0.3f : 0.7f };

    // A rounded, soft-edged patch: brightest under the car, fading out past the sills and bumpers.
    private static Texture NeonGlow(int width, int height)
    {
        var texture = new Texture("NeonGlow", width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = Math.Abs((x + 0.5f) / width * 2 - 1);
                var v = Math.Abs((y + 0.5f) / height * 2 - 1);
                var edge = MathF.Max(u, v * 0.92f + u * 0.08f);
                var glow = Math.Clamp((1f - edge) / 0.55f, 0f, 1f);
                texture.SetPixel(x, y, new Color(glow, glow, glow, 1f));
            }
        }

        return texture;
    }
}
