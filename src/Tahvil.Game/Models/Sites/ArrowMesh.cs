using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Sites;

/// <summary>
/// The direction arrow's shape, pointing along +z: a flat shaft and a flat head, so from the chase camera
/// (a little above it) and from the mini-map it reads as an arrow and hides little of the road.
/// </summary>
public static class ArrowMesh
{
    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0, 0, -0.25f), new Vector3(0.22f, 0.1f, 0.6f));
        const float halfWidth = 0.42f;
        const float halfHeight = 0.07f;
        const float baseZ = 0.05f;
        var tip = new Vector3(0, 0, 0.7f);
        Vector3 leftDown = new(-halfWidth, -halfHeight, baseZ), rightDown = new(halfWidth, -halfHeight, baseZ), rightUp = new(halfWidth, halfHeight, baseZ), leftUp = new(-halfWidth, halfHeight, baseZ);
        builder.AddTriangle(leftUp, tip, rightUp);
        builder.AddTriangle(rightUp, tip, rightDown);
        builder.AddTriangle(rightDown, tip, leftDown);
        builder.AddTriangle(leftDown, tip, leftUp);
        builder.AddQuad(leftDown, leftUp, rightUp, rightDown);
        return builder.Build("DirectionArrow");
    }
}
