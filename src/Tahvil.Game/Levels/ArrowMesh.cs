using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Levels;

/// <summary>The direction arrow's shape: a flat shaft and a wedge head, pointing along +z, centred on its middle.</summary>
public static class ArrowMesh
{
    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        const float thickness = 0.16f;
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0, 0, -0.3f), new Vector3(0.3f, thickness, 0.7f));
        // The head is a triangular prism: a top and a bottom face, and three sides.
        var y = thickness / 2;
        Vector3 left = new(-0.42f, 0, 0.05f), right = new(0.42f, 0, 0.05f), tip = new(0, 0, 0.75f);
        Vector3 Up(Vector3 p) => p + new Vector3(0, y, 0);
        Vector3 Down(Vector3 p) => p - new Vector3(0, y, 0);
        builder.AddTriangle(Up(left), Up(tip), Up(right));
        builder.AddTriangle(Down(left), Down(right), Down(tip));
        builder.AddQuad(Down(left), Down(tip), Up(tip), Up(left));
        builder.AddQuad(Down(tip), Down(right), Up(right), Up(tip));
        builder.AddQuad(Down(right), Down(left), Up(left), Up(right));
        return builder.Build("DirectionArrow");
    }
}
