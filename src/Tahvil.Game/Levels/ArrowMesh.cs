using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Levels;

/// <summary>
/// The direction arrow's shape, pointing along +z: a square shaft and a four-sided head, so it reads as an
/// arrow from the chase camera's height as well as from above.
/// </summary>
public static class ArrowMesh
{
    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0, 0, -0.3f), new Vector3(0.26f, 0.26f, 0.7f));
        const float half = 0.38f;
        const float baseZ = 0.05f;
        var tip = new Vector3(0, 0, 0.8f);
        Vector3 leftDown = new(-half, -half, baseZ), rightDown = new(half, -half, baseZ), rightUp = new(half, half, baseZ), leftUp = new(-half, half, baseZ);
        builder.AddTriangle(leftUp, tip, rightUp);
        builder.AddTriangle(rightUp, tip, rightDown);
        builder.AddTriangle(rightDown, tip, leftDown);
        builder.AddTriangle(leftDown, tip, leftUp);
        builder.AddQuad(leftDown, leftUp, rightUp, rightDown);
        return builder.Build("DirectionArrow");
    }
}
