/*
 * Checks that the city's lighting is baked into its meshes: every renderer is stationary and
 * carries baked light, and every lamp is marked baked. The second test reads the glow off the
 * ground vertices nearest to chosen points, so it sees the stored values without rendering
 * anything.
 */
using System.Numerics;
using Tahvil.Game.Models.City;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.City;

public sealed class CityLightTests
{
    /// <summary>
    /// Both tests only read this city, so it is built once and shared.
    /// </summary>
    private static readonly Lazy<SceneObject> City = new(() =>
    {
        var root = new SceneObject("Holder");
        return CityBuilder.Build(root, CityLayout.Default).Root;
    });

    [Fact]
    public void EveryCityMesh_IsStationary_WithItsLightBaked_AndTheLampsAreMarkedBaked()
    {
        var renderers = City.Value.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var lights = City.Value.GetComponentsInChildren<Light>(includeInactive: true);

        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Stationary && r.Mesh!.BakedLight != null, r.SceneObject.Name));
        Assert.NotEmpty(lights);
        Assert.All(lights, l => Assert.True(l.Baked));
    }

    [Fact]
    public void TheRoadUnderAJunctionLamp_GlowsAndBlocksAwayItDoesNot()
    {
        var layout = CityLayout.Default;
        var lamp = new Vector3(layout.RoadX(1), 0, layout.RoadZ(1));
        // Under a lamp, 10 m along the road from it, and at the unlit junction beside it.
        float GlowNear(Vector3 at, float within = 2f)
        {
            // Keeps the closest ground vertex found so far; the starting distance lets the first
            // candidate win.
            var best = (Distance: float.MaxValue, Glow: 0f);
            foreach (var renderer in City.Value.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var mesh = renderer.Mesh!;
                for (var i = 0; i < mesh.Vertices.Length; i++)
                {
                    var v = mesh.Vertices[i];
                    // Only vertices that face up and lie no higher than 0.5 m count, which keeps
                    // walls and roofs out of the search.
                    if (mesh.Normals[i].Y < 0.99f || v.Y > 0.5f) continue;
                    var d = Vector2.Distance(new(v.X, v.Z), new(at.X, at.Z));
                    if (d < best.Distance) best = (d, mesh.BakedLight![i].X);
                }
            }

            // Without this check a glow of 0 could just mean that no ground was found.
            Assert.True(best.Distance < within, $"no ground vertex near {at}");
            return best.Glow;
        }

        Assert.True(GlowNear(lamp) > 0.3f, $"{GlowNear(lamp)} under the lamp");
        Assert.True(GlowNear(lamp + new Vector3(10, 0, 0)) < GlowNear(lamp));
        // The search may reach 15 m here, as the nearest ground vertex can lie further off; the
        // glow must be exactly zero, not merely faint.
        Assert.Equal(0f, GlowNear(new Vector3(layout.RoadX(2), 0, layout.RoadZ(1)), within: 15f));
    }
}
