using System.Numerics;

namespace Tahvil.Platform.Rendering;

/// <summary>Shared unit meshes; scale the object to size them.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> CubeMesh = new(() => Make("Cube", b => b.AddBox(Vector3.Zero, Vector3.One)));
    private static readonly Lazy<Mesh> SphereMesh = new(() => Make("Sphere", b => b.AddSphere(Vector3.Zero, 0.5f, 12, 20)));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => Make("Cylinder", b => b.AddCylinder(Vector3.Zero, 0.5f, 1f, 20)));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => Make("Plane", b => b.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f))));

    /// <summary>1 x 1 x 1 box centred on the origin.</summary>
    public static Mesh Cube => CubeMesh.Value;

    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere => SphereMesh.Value;

    /// <summary>Upright cylinder of diameter 1 and height 1.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;

    /// <summary>1 x 1 quad facing up.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build(name);
    }
}
