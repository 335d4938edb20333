/*
 * Checks the built city as a driver would meet it: open lanes, solid buildings, clear sites and a
 * small number of meshes. Most tests read one city built outside any scene and judge its box
 * colliders by plain arithmetic. The last test builds another inside a headless host, because
 * raycasts need a physics world.
 */
using System.Numerics;
using Tahvil.Game.Models.City;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.City;

public sealed class CityBuilderTests
{
    /// <summary>
    /// Built once, on first use, and shared by the tests that read it, so none of them may change
    /// the objects.
    /// </summary>
    private static readonly Lazy<(CityInfo Info, SceneObject Root)> Built = new(() =>
    {
        var root = new SceneObject("Holder");
        var info = CityBuilder.Build(root, CityLayout.Default);
        return (info, root);
    });

    private static CityInfo Info => Built.Value.Info;

    /// <summary>
    /// Takes each collider's centre as a position in the city, without its object's transform. The
    /// ground is left out because it lies under every lane and would count as an obstacle
    /// everywhere.
    /// </summary>
    private static IEnumerable<(Vector3 Min, Vector3 Max)> SolidBoxes() =>
        Info.Root.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => c.SceneObject.Name != "Ground")
            .Select(c => (c.Center - c.Size / 2, c.Center + c.Size / 2));

    [Fact]
    public void NothingSolidStandsOnALane_HigherThanAKerb()
    {
        // Keeps what a car could hit: a box topping out at 0.2 m or less is a kerb, and one
        // starting at 4.5 m or more hangs overhead.
        var solids = SolidBoxes().Where(b => b.Max.Y > 0.2f && b.Min.Y < 4.5f).ToList();
        var blocked = new List<string>();
        foreach (var lane in Info.Roads.Lanes)
            for (var d = 0f; d <= lane.Length; d += 1f)
            {
                var p = lane.PointAt(d);
                // A car's half width and a little: its body must pass.
                const float reach = 1.2f;
                // Growing the box by the reach lets a point stand for the car: a box from x 4 to 6
                // blocks lane points between 2.8 and 7.2, if z overlaps as well.
                if (solids.Any(b => p.X > b.Min.X - reach && p.X < b.Max.X + reach && p.Z > b.Min.Z - reach && p.Z < b.Max.Z + reach))
                    blocked.Add($"{lane} at {d} m");
            }

        Assert.Empty(blocked);
    }

    [Fact]
    public void BuildingsAndLandmarks_AreSolid_AndEveryBlockIsRaisedByAKerb()
    {
        var layout = CityLayout.Default;
        var solids = SolidBoxes().ToList();
        Assert.Contains(solids, b => b.Max.Y > 90f);
        for (var x = 0; x < layout.BlocksX; x++)
            for (var z = 0; z < layout.BlocksZ; z++)
            {
                // Half a pitch on from the road lines on the block's low sides is the middle of
                // the block.
                var centre = new Vector3(layout.RoadX(x) + layout.Pitch / 2, 0, layout.RoadZ(z) + layout.Pitch / 2);
                Assert.Contains(solids, b => MathF.Abs(b.Max.Y - layout.KerbHeight) < 1e-3f && Inside(centre, b));
                // The kerb must cover the very centre, but a building may stand anywhere on its
                // block, hence the margin of half a block.
                if (layout.KindOf(x, z) is BlockKind.Buildings or BlockKind.DomedTower or BlockKind.Mosque)
                    Assert.Contains(solids, b => b.Max.Y > 6f && Inside(centre, b, margin: layout.BlockSize / 2));
            }
    }

    [Fact]
    public void PlayerSpawnAndLevelSites_AreClearOfEverythingSolid()
    {
        Assert.True(Info.LevelSites.Count >= 16, $"only {Info.LevelSites.Count} sites");
        var places = Info.LevelSites.Select(s => s.Position).Append(Info.SpawnPosition).ToList();
        foreach (var place in places)
            Assert.DoesNotContain(SolidBoxes(), b => b.Max.Y > 0.2f && Inside(place, b, margin: CityBuilder.SiteClearance));
    }

    [Fact]
    public void StaticGeometry_IsAFewMergedMeshes_WithinSixteenBitIndices()
    {
        var renderers = Info.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();

        Assert.InRange(renderers.Count, 1, 60);
        // Three vertices make the smallest triangle, and 65535 keeps every index within sixteen
        // bits.
        Assert.All(renderers, r => Assert.InRange(r.Mesh!.Vertices.Length, 3, 65535));
        Assert.True(renderers.Select(r => r.Material).Distinct().Count() <= 6);
        Assert.True(Info.Root.GetComponentsInChildren<Light>(includeInactive: true).Count(l => l.Kind == LightKind.Point) <= 20);
    }

    [Fact]
    public void CityInAScene_StopsACarDroppedOnTheRoad_AndWallsOffABuilding()
    {
        var host = new HeadlessHost();
        CityInfo info = null!;
        host.Engine.Scenes.Register(0, "City", scene => info = CityBuilder.Build(scene, CityLayout.Default));
        host.Engine.Scenes.LoadNow(0);
        var world = PhysicsWorld.Of(host.Engine);

        // The ray starts 5 m above the spawn and must meet the road surface within a centimetre of
        // height 0.
        var down = world.Raycast(info.SpawnPosition + new Vector3(0, 5, 0), -Vector3.UnitY, 20f);
        Assert.NotNull(down);
        Assert.InRange(down.Value.Point.Y, -0.01f, 0.01f);

        // From the middle of a road towards a block of buildings, a wall is met a few metres behind the pavement.
        var layout = CityLayout.Default;
        // Eight metres in from the pavement's edge, the ray runs well inside the row of blocks and
        // not along the crossing road.
        var alongFirstRow = layout.RoadZ(1) + layout.RoadWidth / 2 + layout.PavementWidth + 8f;
        var across = world.Raycast(new Vector3(layout.RoadX(1), 1.5f, alongFirstRow), Vector3.UnitX, layout.Pitch);
        Assert.NotNull(across);
        // The ray starts on the road's centre line, so half the road and the pavement come first;
        // the wall may stand at most 2 m behind them.
        Assert.InRange(across.Value.Distance, layout.RoadWidth / 2 + layout.PavementWidth, layout.RoadWidth / 2 + layout.PavementWidth + 2f);
    }

    /// <summary>
    /// Compares x and z only, so callers must test height themselves. A point exactly on the edge
    /// counts as outside.
    /// </summary>
    private static bool Inside(Vector3 p, (Vector3 Min, Vector3 Max) box, float margin = 0) =>
        p.X > box.Min.X - margin && p.X < box.Max.X + margin && p.Z > box.Min.Z - margin && p.Z < box.Max.Z + margin;
}
