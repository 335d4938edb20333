using System.Numerics;
using Tahvil.Game.Models.City;
using Tahvil.Game.Scenes;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.City;

public sealed class CityAheadTests
{
    [Fact]
    public async Task The_city_drawn_ahead_holds_every_mesh_of_the_plan_a_sun_and_a_camera_behind_the_spawn()
    {
        var plan = await CityPlan.Ahead();
        var root = CityAhead.Build(plan);

        var meshes = root.GetComponentsInChildren<MeshRenderer>(includeInactive: false).Select(r => r.Mesh!).ToHashSet();
        Assert.Superset(plan.Parts.Select(p => p.Mesh).Concat(plan.Ground).ToHashSet(), meshes);
        var sun = Assert.Single(root.GetComponentsInChildren<Light>(includeInactive: false), l => l.Kind == LightKind.Directional);
        Assert.Equal(ShadowMode.Hard, sun.Shadows);
        var camera = Assert.Single(root.GetComponentsInChildren<Camera>(includeInactive: false));
        Assert.True(Vector3.Distance(camera.Transform.Position, plan.SpawnPosition) is > 5f and < 10f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, plan.SpawnPosition - camera.Transform.Position) > 0, "the camera looks at the spawn");
    }
}
