using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Rendering;

public sealed class LightBakeTests
{
    private static Mesh Box()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        return builder.Build("Box");
    }

    private static Mesh Floor(float size)
    {
        var builder = new MeshBuilder();
        var h = size / 2;
        builder.AddQuad(new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h));
        return builder.Build("Floor");
    }

    /// <summary>The baked sun of the first vertex of the face whose normal is <paramref name="normal"/>.</summary>
    private static float SunOn(Mesh mesh, Vector3 normal)
    {
        var i = Array.FindIndex(mesh.Normals, n => Vector3.Distance(n, normal) < 1e-4f);
        return mesh.BakedLight![i].W;
    }

    [Theory]
    // Straight down: the top gets it all, the bottom and the sides nothing.
    [InlineData(0f, -1f, 0f, 1f, 0f, 0f)]
    // Low from the west (shining towards +x): the west face most, the top a little, the east face none.
    [InlineData(0.9f, -0.1f, 0f, 0.110f, 0f, 0.994f)]
    public void TheSunFallsOnFacesTowardsIt_NotOnThoseAway(float x, float y, float z, float top, float bottom, float west)
    {
        var baked = LightBake.Bake(Box(), Matrix4x4.Identity, new Vector3(x, y, z), [], 1f);

        Assert.Equal(top, SunOn(baked, Vector3.UnitY), 2);
        Assert.Equal(bottom, SunOn(baked, -Vector3.UnitY), 2);
        Assert.Equal(west, SunOn(baked, -Vector3.UnitX), 2);
        Assert.Equal(0f, SunOn(baked, Vector3.UnitX), 2);
    }

    [Fact]
    public void TheSunIsBakedInTheWorld_NotInTheMeshsOwnAxes()
    {
        // The box lies on its side: its own +x face now looks up.
        var world = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0);
        var baked = LightBake.Bake(Box(), world, -Vector3.UnitY, [], 1f);

        Assert.Equal(1f, SunOn(baked, Vector3.UnitX), 3);
        Assert.Equal(0f, SunOn(baked, Vector3.UnitY), 3);
    }

    [Fact]
    public void ALampsPool_FallsOffWithDistance_AndEndsAtItsRange()
    {
        var lamp = BakeLamp.Point(new Vector3(0, 3, 0), 10f, Color.White, 1f);
        var baked = LightBake.Bake(Floor(40f), Matrix4x4.Identity, Vector3.Zero, [lamp], 1f);

        // The quad is cut where the lamp reaches, so the pool shows between its far corners.
        Assert.True(baked.Vertices.Length > 100, $"{baked.Vertices.Length} vertices");
        float GlowAt(float distance)
        {
            var i = Enumerable.Range(0, baked.Vertices.Length).MinBy(i => MathF.Abs(new Vector2(baked.Vertices[i].X, baked.Vertices[i].Z).Length() - distance));
            return baked.BakedLight![i].X;
        }

        var glow = new[] { 0f, 2f, 4f, 6f, 8f }.Select(GlowAt).ToArray();
        for (var k = 1; k < glow.Length; k++) Assert.True(glow[k] < glow[k - 1], $"glow {string.Join(", ", glow)}");
        Assert.Equal(0f, GlowAt(15f));
        // The same as the lit shader's falloff: straight under the lamp, light on the floor is the full colour.
        Assert.Equal(lamp.On(Vector3.Zero, Vector3.UnitY).X, glow[0], 2);
    }

    [Theory]
    // Beyond its range, and under the floor (behind its face).
    [InlineData(100f, 3f)]
    [InlineData(0f, -3f)]
    public void AMeshNoLampLights_KeepsItsTriangles(float x, float y)
    {
        var lamp = BakeLamp.Point(new Vector3(x, y, 0), 10f, Color.White, 1f);
        var floor = Floor(40f);
        var baked = LightBake.Bake(floor, Matrix4x4.Identity, -Vector3.UnitY, [lamp], 1f);

        Assert.Equal(floor.Vertices, baked.Vertices);
        Assert.Equal(floor.Indices, baked.Indices);
        Assert.All(baked.BakedLight!, light => Assert.Equal(new Vector4(0, 0, 0, 1), light));
    }

    [Fact]
    public void ASpotLightsOnlyInsideItsCone()
    {
        // Pointing straight down with a 60 degree cone from 4 m up: its edge on the floor is 2.3 m out.
        var spot = new BakeLamp(new Vector3(0, 4, 0), 20f, Vector3.One, -Vector3.UnitY, MathF.Cos(30f * MathF.PI / 180f));

        Assert.True(spot.On(Vector3.Zero, Vector3.UnitY).X > 0.5f);
        Assert.Equal(0f, spot.On(new Vector3(4, 0, 0), Vector3.UnitY).X);
        // Light from below a face does not reach it.
        Assert.Equal(0f, spot.On(Vector3.Zero, -Vector3.UnitY).X);
    }
}
