using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// A roof rack sized to a car's roof: two rails along the roof's edges on four feet and a cross bar at each
/// end, so the middle of the roof, where a load rests, stays free.
/// </summary>
internal static class RoofRackMesh
{
    private const float Bar = 0.045f;
    private const float Rise = 0.09f;

    private static readonly Color Metal = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Foot = new(0.05f, 0.05f, 0.05f);

    public static Mesh Build(CarFrame frame, string name)
    {
        var design = frame.Design;
        var roof = design.Height;
        var half = frame.CabinHalfWidth(roof) - 0.04f;
        var front = frame.RoofFrontZ - 0.04f;
        var rear = frame.RoofRearZ + 0.04f;
        var length = front - rear;
        var rail = roof + Rise;
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            b.WithColor(Metal);
            b.AddBox(new Vector3(side * half, rail, (front + rear) / 2), new Vector3(Bar, Bar, length));
            b.WithColor(Foot);
            foreach (var z in new[] { front - 0.06f, rear + 0.06f })
                b.AddBox(new Vector3(side * half, roof + Rise / 2 - 0.01f, z), new Vector3(Bar * 1.6f, Rise, 0.1f));
        }

        b.WithColor(Metal);
        foreach (var z in new[] { front - 0.02f, rear + 0.02f })
            b.AddBox(new Vector3(0, rail + Bar * 0.5f, z), new Vector3(half * 2 + Bar, Bar * 0.8f, Bar * 1.2f));
        return b.Build(name);
    }
}
