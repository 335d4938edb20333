using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>A tyre with a dark wheel face and bright spokes, so that a turning wheel is seen to turn.</summary>
internal static class WheelMesh
{
    private const int Spokes = 5;

    private static readonly Color Rubber = new(0.07f, 0.07f, 0.07f);
    private static readonly Color Face = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Metal = new(0.85f, 0.86f, 0.88f);

    /// <param name="outside">-1 for a left wheel, 1 for a right one: the side the rim faces.</param>
    public static Mesh Build(CarDesign design, float outside, string name)
    {
        var r = design.WheelRadius;
        var w = design.WheelWidth;
        var b = new MeshBuilder();
        b.WithColor(Rubber).AddCylinder(Vector3.Zero, r, w, 20, alongX: true);
        b.WithColor(Face).AddCylinder(new Vector3(outside * w / 2, 0, 0), r * 0.66f, 0.02f, 20, alongX: true);
        b.WithColor(Metal).AddCylinder(new Vector3(outside * (w / 2 + 0.02f), 0, 0), r * 0.17f, 0.03f, 10, alongX: true);
        for (var i = 0; i < Spokes; i++)
        {
            b.Transform = Matrix4x4.CreateRotationX(MathF.Tau * i / Spokes);
            b.AddBox(new Vector3(outside * (w / 2 + 0.015f), r * 0.39f, 0), new Vector3(0.02f, r * 0.5f, r * 0.12f));
        }

        return b.Build(name);
    }
}
