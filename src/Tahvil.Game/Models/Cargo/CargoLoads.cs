/*
 * Describes the kinds of cargo in one table and turns a kind into a model that can be spawned.
 * Model finds the design through Of, makes one material and leaves Build to create a body,
 * collider, renderer and Item per slot. Meshes are built on first use and then shared by later
 * loads, while bodies and colliders are new for each unit. A kind's slots, collider and mesh must
 * agree on the unit's origin: barrels and melons have it at the base, the others at the centre.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Models.Cargo;

/// <summary>
/// The load models: a root tagged "Total_Item" set down at the car's load marker, and under it one free body per
/// unit, tagged "_Item", that rests on the car and can slide or roll off it.
/// </summary>
public static class CargoLoads
{
    // Set before the table below, which is laid out with them.
    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    private static readonly Vector3 BoxSize = new(0.42f, 0.3f, 0.38f);

    /// <summary>
    /// Static initialisers run from top to bottom and the slots are computed here, so a static
    /// readonly field they use must stand above this table or it would still read as zero. The
    /// sizes below it are constants, so their place does not matter.
    /// </summary>
    public static IReadOnlyList<CargoDesign> Kinds { get; } =
    [
        new(CargoKind.Boxes, "جعبه", () => new BoxCollider(BoxSize), new(BoxMesh), () => new Material("CargoCarton", Color.FromHex("#B8895A")), 6f, 0.65f, 0.05f,
            [Slot(-0.22f, 0, -0.2f), Slot(0.22f, 0, -0.2f), Slot(-0.22f, 0, 0.2f), Slot(0.22f, 0, 0.2f), Slot(0, BoxSize.Y + Gap, 0, 12)]),
        new(CargoKind.Crates, "صندوق", () => new BoxCollider(new Vector3(CrateSide)), new(CrateMesh), () => new Material("CargoCrate", Color.FromHex("#9C6B3C")), 14f, 0.75f, 0.05f,
            [.. new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) }.Select(c => (new Vector3(c.Item1 * 0.26f, CrateSide / 2 + Gap, c.Item2 * 0.26f), Quaternion.Identity))]),
        new(CargoKind.Barrels, "بشکه", () => new CylinderCollider(BarrelRadius, BarrelHeight, new Vector3(0, BarrelHeight / 2, 0)), new(BarrelMesh), () => new Material("CargoBarrel", Color.FromHex("#2E6DB4")) { Smoothness = 0.5f }, 25f, 0.55f, 0.2f,
            [Standing(-0.28f, -0.26f), Standing(0.28f, -0.26f), Standing(0, 0.24f)]),
        new(CargoKind.Melons, "هندوانه", () => new SphereCollider(MelonRadius, new Vector3(0, MelonRadius, 0)), new(MelonMesh), () => new Material("CargoMelon", Color.FromHex("#4FA34F")) { Smoothness = 0.6f }, 5f, 0.9f, 3f,
            [.. MelonSlots()]),
        new(CargoKind.GasCylinders, "کپسول گاز", () => new CylinderCollider(GasRadius, GasLength), new(GasMesh), () => new Material("CargoGas", Color.FromHex("#D9822B")) { Smoothness = 0.7f }, 18f, 0.6f, 0.3f,
            [.. GasSlots()]),
    ];

    /// <summary>
    /// Height left free under the bottom layer and again under the top carton, whose underside is
    /// at 0.33 while the cartons below it end at 0.315.
    /// </summary>
    private const float Gap = 0.015f;
    private const float CrateSide = 0.48f;
    private const float BarrelRadius = 0.26f;
    private const float BarrelHeight = 0.7f;
    private const float MelonRadius = 0.16f;
    private const float GasRadius = 0.15f;
    private const float GasLength = 0.95f;

    /// <summary>
    /// Looks up by Kind, so the table's order is free, but a kind without a row makes First throw.
    /// </summary>
    public static CargoDesign Of(CargoKind kind) => Kinds.First(k => k.Kind == kind);

    /// <summary>
    /// A load's model with a material of its own: the scene that asks for the model shares it among its
    /// copies, and no other scene build sees it.
    /// </summary>
    public static Model Model(CargoKind kind)
    {
        var design = Of(kind);
        var material = design.NewMaterial();
        return new("Load" + kind, root => Build(root, design, material));
    }

    private static void Build(SceneObject root, CargoDesign design, Material material)
    {
        root.Tag = Tags.Load;
        for (var i = 0; i < design.Slots.Count; i++)
        {
            var unit = new SceneObject("Unit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root) { Tag = Tags.LoadUnit };
            unit.Transform.LocalPosition = design.Slots[i].Position;
            unit.Transform.LocalRotation = design.Slots[i].Rotation;
            // Slightly different weights and grip, so the units do not all slide off at the same moment.
            var spread = 1f + 0.06f * ((i % 3) - 1);
            // The factor runs 0.94, 1, 1.06 and repeats by slot index, so cartons of mass 6 get
            // 5.64, 6, 6.36, 5.64, 6, the same in every copy.
            unit.AddComponent(new PhysicsBody
            {
                Mass = design.Mass * spread,
                Friction = design.Friction * spread,
                LinearDamping = 0,
                AngularDamping = design.AngularDamping,
            });
            unit.AddComponent(design.Collider());
            unit.AddComponent(new MeshRenderer { Mesh = design.Mesh.Value, Material = material });
            unit.AddComponent<Item>();
        }
    }

    /// <summary>A carton's place; units never start touching, or the solver pushes them apart.</summary>
    private static (Vector3, Quaternion) Slot(float x, float y, float z, float yawDegrees = 0) =>
        (new Vector3(x, y + BoxSize.Y / 2 + Gap, z), Transform.Euler(new Vector3(0, yawDegrees, 0)));

    private static (Vector3, Quaternion) Standing(float x, float z) => (new Vector3(x, Gap, z), Quaternion.Identity);

    private static IEnumerable<(Vector3, Quaternion)> MelonSlots()
    {
        var d = 2 * MelonRadius + 0.01f;
        foreach (var z in new[] { -d, 0, d })
            foreach (var x in new[] { -d / 2, d / 2 })
                yield return (new Vector3(x, Gap, z), Quaternion.Identity);
        // Two more in the hollows of the bottom layer.
        var rise = MathF.Sqrt(d * d - 2 * (d / 2) * (d / 2));
        // An upper melon is d / 2 away in both x and z from the four it rests on, so a rise of d /
        // √2 puts the centres d apart: 0.233 for d = 0.33. The extra 0.01 keeps them clear.
        foreach (var z in new[] { -d / 2, d / 2 })
            yield return (new Vector3(0, Gap + rise + 0.01f, z), Quaternion.Identity);
    }

    /// <summary>Four lying side by side and two more in the grooves between them.</summary>
    private static IEnumerable<(Vector3, Quaternion)> GasSlots()
    {
        const float pitch = 2 * GasRadius + 0.02f;
        foreach (var k in new[] { -1.5f, -0.5f, 0.5f, 1.5f })
            yield return (new Vector3(0, GasRadius + Gap, k * pitch), Lying);
        // An upper cylinder sits half a pitch (0.16) from its two neighbours below; a rise of
        // about 0.254 makes the centres exactly one diameter, 0.3, apart, which is touching, hence
        // the 0.01 added below.
        var rise = MathF.Sqrt(4 * GasRadius * GasRadius - pitch * pitch / 4);
        foreach (var k in new[] { -1f, 1f })
            yield return (new Vector3(0, GasRadius + Gap + rise + 0.01f, k * pitch), Lying);
    }

    private static Mesh BoxMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, BoxSize);
        b.WithColor(Color.FromHex("#E8D9B0"));
        // The strips are sunk 0.001 into the carton and stand 0.005 out of it, so their faces
        // never coincide with the carton's and flicker.
        b.AddBox(new Vector3(0, BoxSize.Y / 2 + 0.002f, 0), new Vector3(0.08f, 0.006f, BoxSize.Z + 0.004f));
        b.AddBox(new Vector3(0, 0, BoxSize.Z / 2 + 0.002f), new Vector3(0.08f, BoxSize.Y, 0.006f));
        b.AddBox(new Vector3(0, 0, -BoxSize.Z / 2 - 0.002f), new Vector3(0.08f, BoxSize.Y, 0.006f));
        return b.Build("CargoBox");
    }

    private static Mesh CrateMesh()
    {
        var b = new MeshBuilder();
        var s = CrateSide;
        b.AddBox(Vector3.Zero, new Vector3(s - 0.03f));
        b.WithColor(new Color(0.72f, 0.62f, 0.5f));
        const float bar = 0.05f;
        // Centres the bars so that their outer faces end at CrateSide / 2, flush with the
        // collider. The two loops give four bars along each axis, the cube's twelve edges, around
        // a core set back by 0.015.
        var h = s / 2 - bar / 2;
        foreach (var a in new[] { -h, h })
        {
            foreach (var c in new[] { -h, h })
            {
                b.AddBox(new Vector3(a, 0, c), new Vector3(bar, s, bar));
                b.AddBox(new Vector3(a, c, 0), new Vector3(bar, bar, s));
                b.AddBox(new Vector3(0, a, c), new Vector3(s, bar, bar));
            }
        }

        return b.Build("CargoCrate");
    }

    private static Mesh BarrelMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, BarrelHeight / 2, 0), BarrelRadius - 0.01f, BarrelHeight, 20);
        b.WithColor(new Color(0.35f, 0.37f, 0.4f));
        // The hoops have the collider's full radius; the body is 0.01 slimmer so that they show.
        foreach (var y in new[] { 0.04f, BarrelHeight * 0.35f, BarrelHeight * 0.65f, BarrelHeight - 0.04f })
            b.AddCylinder(new Vector3(0, y, 0), BarrelRadius, 0.03f, 20);
        return b.Build("CargoBarrel");
    }

    private static Mesh MelonMesh()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0, MelonRadius, 0), MelonRadius, 10, 16);
        // Thin discs through the poles stand out of the skin as the dark stripes.
        b.WithColor(new Color(0.35f, 0.5f, 0.3f));
        for (var k = 0; k < 6; k++)
        {
            // Scaling must come before the turn, or all six discs would be flattened along the
            // same axis. Each disc shows on both sides, so turns of 30 degrees give twelve
            // stripes, about 0.0024 proud of the skin.
            b.Transform = Matrix4x4.CreateScale(0.2f, 1.015f, 1.015f) * Matrix4x4.CreateRotationY(k * MathF.PI / 6) * Matrix4x4.CreateTranslation(0, MelonRadius, 0);
            b.AddSphere(Vector3.Zero, MelonRadius, 8, 16);
        }

        // Without this reset the stem would be squashed and moved like the last disc.
        b.Transform = Matrix4x4.Identity;
        b.WithColor(new Color(0.45f, 0.3f, 0.15f));
        b.AddCylinder(new Vector3(0, 2 * MelonRadius + 0.01f, 0), 0.012f, 0.03f, 6);
        return b.Build("CargoMelon");
    }

    /// <summary>Built standing along Y; the unit lies it on its side.</summary>
    private static Mesh GasMesh()
    {
        var b = new MeshBuilder();
        var body = GasLength - 2 * 0.08f;
        b.AddCylinder(Vector3.Zero, GasRadius, body, 18);
        // The body is shortened by 0.08 at each end for a flattened sphere as its dome: 0.395 +
        // 0.15 * 0.55 gives 0.4775, close to the collider's half length of 0.475.
        b.Transform = Matrix4x4.CreateScale(1f, 0.55f, 1f) * Matrix4x4.CreateTranslation(0, body / 2, 0);
        b.AddSphere(Vector3.Zero, GasRadius, 6, 18);
        b.Transform = Matrix4x4.CreateScale(1f, 0.55f, 1f) * Matrix4x4.CreateTranslation(0, -body / 2, 0);
        b.AddSphere(Vector3.Zero, GasRadius, 6, 18);
        b.Transform = Matrix4x4.Identity;
        b.WithColor(new Color(0.6f, 0.6f, 0.62f));
        b.AddCylinder(new Vector3(0, GasLength / 2 - 0.02f, 0), 0.03f, 0.07f, 8);
        b.AddCylinder(new Vector3(0, -body / 2 + 0.02f, 0), GasRadius + 0.005f, 0.04f, 18);
        return b.Build("CargoGas");
    }
}
