using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>A tyre with a dark barrel inside; the rim that shows on its outer face is a part of its own.</summary>
internal static class WheelMesh
{
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.07f);
    private static readonly Color Barrel = new(0.12f, 0.12f, 0.13f);

    /// <param name="outside">-1 for a left wheel, 1 for a right one: the side the rim faces.</param>
    public static Mesh Build(CarDesign design, float outside, string name)
    {
        var r = design.WheelRadius;
        var w = design.WheelWidth;
        var b = new MeshBuilder();
        b.WithColor(Rubber).AddCylinder(Vector3.Zero, r, w, 20, alongX: true);
        b.WithColor(Barrel).AddCylinder(new Vector3(outside * w / 2, 0, 0), r * 0.7f, 0.01f, 20, alongX: true);
        return b.Build(name);
    }
}
