using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.City;

/// <summary>
/// The city's fixed light: the sun's angle and a lamp over every few junctions. It is baked into the city's
/// meshes as they are built, so its streets are shaded without lights per pixel.
/// </summary>
internal sealed class CityLight
{
    public const float LampIntensity = 0.8f;
    public const float LampRange = 24f;
    public const float LampHeight = 6.5f;

    // Lamp pools are cut into triangles this small, so their falloff stays round.
    private const float Cell = 6f;

    private CityLight(Vector3 sunDirection, List<(string Name, BakeLamp Lamp)> junctions)
    {
        SunDirection = sunDirection;
        Junctions = junctions;
        lamps = [.. junctions.Select(j => j.Lamp)];
    }

    private readonly List<BakeLamp> lamps;

    public Vector3 SunDirection { get; }

    public IReadOnlyList<(string Name, BakeLamp Lamp)> Junctions { get; }

    public static CityLight Of(CityLayout layout)
    {
        var junctions = new List<(string, BakeLamp)>();
        var every = Math.Max(1, layout.LitJunctionEvery);
        for (var i = 1; i < layout.BlocksX; i += every)
            for (var j = 1; j < layout.BlocksZ; j += every)
                junctions.Add(($"Junction Light {i} {j}", BakeLamp.Point(new Vector3(layout.RoadX(i), LampHeight, layout.RoadZ(j)), LampRange, CityPalette.Lamp, LampIntensity)));
        return new CityLight(Vector3.Transform(Vector3.UnitZ, Transform.Euler(CityBuilder.SunAngles)), junctions);
    }

    public Mesh Bake(Mesh mesh) => LightBake.Bake(mesh, Matrix4x4.Identity, SunDirection, lamps, Cell);
}
