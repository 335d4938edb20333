/*
 * Checks that the objects CityAhead builds from a plan match what the city itself will draw. One
 * test looks at the meshes, sun and camera of the plain build; the other builds the map cameras
 * before any visit, then enters the city twice and compares them with the mini map's own. Both
 * sides draw into the textures of one MiniMapPictures, which is why the cameras can be paired by
 * target.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.City;
using Tahvil.Game.Scenes;
using Tahvil.Platform.Rendering;
using Tahvil.Tests.Showroom;

namespace Tahvil.Tests.City;

public sealed class CityAheadTests
{
    [Fact]
    public async Task The_city_drawn_ahead_holds_every_mesh_of_the_plan_a_sun_and_a_camera_behind_the_spawn()
    {
        var plan = await CityPlan.Ahead();
        var root = CityAhead.Build(plan);

        var meshes = root.GetComponentsInChildren<MeshRenderer>(includeInactive: false).Select(r => r.Mesh!).ToHashSet();
        // The first argument is the subset: every part and ground mesh must be there, and the root
        // may hold others besides.
        Assert.Superset(plan.Parts.Select(p => p.Mesh).Concat(plan.Ground).ToHashSet(), meshes);
        var sun = Assert.Single(root.GetComponentsInChildren<Light>(includeInactive: false), l => l.Kind == LightKind.Directional);
        Assert.Equal(ShadowMode.Hard, sun.Shadows);
        var camera = Assert.Single(root.GetComponentsInChildren<Camera>(includeInactive: false));
        Assert.True(Vector3.Distance(camera.Transform.Position, plan.SpawnPosition) is > 5f and < 10f);
        // A positive dot product means the spawn lies ahead of the camera and not at its back.
        Assert.True(Vector3.Dot(camera.Transform.Forward, plan.SpawnPosition - camera.Transform.Position) > 0, "the camera looks at the spawn");
    }

    [Fact]
    public async Task The_map_tiles_drawn_ahead_are_those_the_city_first_shows_and_every_visit_shows_the_same_pictures()
    {
        using var garage = new Garage();
        var engine = garage.Game.Engine;
        var plan = await CityPlan.Ahead();
        var pictures = MiniMapPictures.Of(engine);
        var root = CityAhead.Build(plan, map: pictures);

        Assert.All(root.GetComponentsInChildren<MeshRenderer>(includeInactive: false), r => Assert.Equal(CityAids.PictureLayer, r.Layer));
        var ahead = root.GetComponentsInChildren<Camera>(includeInactive: false).Where(c => c.TargetTexture != null).ToList();
        Assert.InRange(ahead.Count, 1, 9);
        Assert.All(ahead, c => Assert.Contains(c.TargetTexture!, pictures.Textures));

        for (var visit = 0; visit < 2; visit++)
        {
            engine.Scenes.LoadNow(CityScene.Index);
            garage.Game.Host.Step();
            var view = engine.FindOneOfType<MiniMapView>()!;
            Assert.Equal(pictures.Textures, view.TileCameras.Select(c => c.TargetTexture!));
            // Only the tiles switched on at the first step are expected ahead; the rest merely
            // have to own a texture.
            var switchedOn = view.TileCameras.Where(c => c.IsEnabled).ToList();
            // This has to come before the loop, since Zip stops at the shorter list and would hide
            // a missing camera.
            Assert.Equal(ahead.Select(c => c.TargetTexture), switchedOn.Select(c => c.TargetTexture));
            // Drawn ahead from the same place, the same way, the picture is the one the city would draw.
            foreach (var (early, own) in ahead.Zip(switchedOn))
            {
                Assert.Equal(own.Transform.Position, early.Transform.Position);
                Assert.Equal(own.Transform.Rotation, early.Transform.Rotation);
                Assert.Equal((own.Orthographic, own.OrthographicSize, own.Near, own.Far, own.CullingMask, own.Background, own.Sky, own.DrawOnce),
                    (early.Orthographic, early.OrthographicSize, early.Near, early.Far, early.CullingMask, early.Background, early.Sky, early.DrawOnce));
            }

            // Going back to the garage makes the second pass a new entry into the city, with its
            // view looked up afresh.
            engine.Scenes.LoadNow(GarageScene.Index);
            garage.Game.Host.Step();
        }
    }
}
