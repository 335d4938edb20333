using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Sites;

/// <summary>
/// How the sites look and what they notice: a glowing ring on the road with a tall translucent column of light
/// seen from far, and the trigger volumes inside it.
/// </summary>
public static class SiteMarks
{
    /// <summary>Radius of the ring drawn on the road.</summary>
    public const float RingRadius = 4.5f;

    /// <summary>
    /// The site notices the car as soon as any part of it touches its volume, so the volume is smaller than the
    /// ring by about half a car: the car is in when its middle crosses the ring.
    /// </summary>
    public const float SiteRadius = 2.5f;

    public const float SiteHeight = 3f;

    /// <summary>The counting volume fills the whole ring, high enough for a load on a van's roof.</summary>
    public const float CountingHeight = 5f;

    public static readonly Color StartColor = Color.FromHex("#FFB300");
    public static readonly Color EndColor = Color.FromHex("#2ECC71");

    private static readonly Lazy<Mesh> Ring = new(() => RingMesh(RingRadius - 0.45f, RingRadius, 0.04f, "SiteRing"));
    private static readonly Lazy<Mesh> InnerRing = new(() => RingMesh(RingRadius - 1.1f, RingRadius - 0.95f, 0.04f, "SiteInnerRing"));
    private static readonly Lazy<Mesh> Column = new(() => ColumnMesh("SiteColumn"));
    private static readonly Lazy<Mesh> PalletMesh = new(Pallet);

    public static void Dress(SceneObject site, Color color)
    {
        var glow = new Material(site.Name + "Ring", color) { Emission = color };
        var column = new Material(site.Name + "Column", color.WithAlpha(0.16f)) { Emission = color * 0.8f };
        Visual(site, "Ring", Ring.Value, glow);
        Visual(site, "InnerRing", InnerRing.Value, glow);
        var beam = Visual(site, "Column", Column.Value, column);
        beam.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    public static void SiteVolume(SceneObject site) =>
        site.AddComponent(new CylinderCollider(SiteRadius, SiteHeight, new Vector3(0, SiteHeight / 2, 0)) { IsTrigger = true });

    public static SceneObject CountingVolume(SceneObject endSite)
    {
        var volume = new SceneObject("ItemTrigger", endSite);
        volume.AddComponent(new CylinderCollider(RingRadius, CountingHeight, new Vector3(0, CountingHeight / 2, 0)) { IsTrigger = true });
        volume.AddComponent<ItemTrigger>();
        return volume;
    }

    /// <summary>A pallet with a stack of cartons beside an end site: where the load is meant to go.</summary>
    public static void Bay(SceneObject stand, string name, Vector3 sitePosition, Quaternion siteRotation, Material wood, Material carton)
    {
        var bay = new SceneObject(name, stand);
        bay.Transform.SetPositionAndRotation(sitePosition + Vector3.Transform(new Vector3(RingRadius + 1.4f, 0, 0), siteRotation), siteRotation);
        Visual(bay, "Pallet", PalletMesh.Value, wood);
        var stack = Visual(bay, "Cartons", Primitives.Cube, carton);
        stack.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        stack.Transform.LocalScale = new Vector3(0.9f, 0.7f, 0.7f);
    }

    private static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var item = new SceneObject(name, parent);
        item.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return item;
    }

    private static Mesh RingMesh(float inner, float outer, float y, string name)
    {
        const int segments = 64;
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            b.AddQuad(new Vector3(c0 * inner, y, s0 * inner), new Vector3(c1 * inner, y, s1 * inner), new Vector3(c1 * outer, y, s1 * outer), new Vector3(c0 * outer, y, s0 * outer));
        }

        return b.Build(name);
    }

    /// <summary>An open tube of light, seen from outside and from within.</summary>
    private static Mesh ColumnMesh(string name)
    {
        const int segments = 32;
        const float height = 24f;
        var r = RingRadius - 0.2f;
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            var a0 = new Vector3(c0 * r, 0.05f, s0 * r);
            var a1 = new Vector3(c1 * r, 0.05f, s1 * r);
            var h = new Vector3(0, height, 0);
            b.AddQuad(a0, a0 + h, a1 + h, a1);
            b.AddQuad(a1, a1 + h, a0 + h, a0);
        }

        return b.Build(name);
    }

    private static Mesh Pallet()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -0.5f, 0f, 0.5f })
            b.AddBox(new Vector3(x, 0.05f, 0), new Vector3(0.1f, 0.1f, 1.0f));
        foreach (var z in new[] { -0.42f, -0.21f, 0f, 0.21f, 0.42f })
            b.AddBox(new Vector3(0, 0.125f, z), new Vector3(1.2f, 0.03f, 0.14f));
        return b.Build("Pallet");
    }
}
