/*
 * Checks that a city plan can be made ahead and reused. The first test turns an awaited plan and
 * one made in place into text and compares the two; the second builds two cities from one plan and
 * checks that they share meshes but not scene objects. Describe, Sum and Lanes supply the text, so
 * a mismatch shows up as a differing line.
 */
using Tahvil.Game.Models.City;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.City;

public sealed class CityPlanTests
{
    [Fact]
    public async Task ThePlanMadeAheadOnAWorker_IsTheCityMadeInPlace_ToTheLastVertexAndLane()
    {
        var ahead = await CityPlan.Ahead();
        var here = CityPlan.Make(CityLayout.Default);

        Assert.Equal(Describe(ahead), Describe(here));
        Assert.Equal(ahead.SpawnPosition, here.SpawnPosition);
        Assert.Equal(ahead.SpawnRotation, here.SpawnRotation);
        // Lanes are compared by id, because two plans need not hold the same lane objects.
        Assert.Equal(ahead.LevelSites.Select(s => (s.Position, s.Rotation, s.Lane.Id)), here.LevelSites.Select(s => (s.Position, s.Rotation, s.Lane.Id)));
        Assert.Equal(Lanes(ahead), Lanes(here));
    }

    [Fact]
    public async Task TwoVisitsToTheCity_ShareThePlansMeshes_ButEachGetsObjectsOfItsOwn()
    {
        var plan = await CityPlan.Ahead();
        var first = CityBuilder.Build(new SceneObject("First"), plan).Root;
        var second = CityBuilder.Build(new SceneObject("Second"), plan).Root;

        var a = first.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
        var b = second.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
        Assert.Equal(a.Count, b.Count);
        Assert.All(a.Zip(b), p => Assert.NotSame(p.First, p.Second));
        // Renderers alone would not be enough: two visits must not hang their components on a
        // common object either.
        Assert.All(a.Zip(b), p => Assert.NotSame(p.First.SceneObject, p.Second.SceneObject));
        // Every mesh is the plan's, the chunks' and the ground's alike.
        Assert.Equal(plan.Parts.Count + plan.Ground.Count, a.Zip(b).Count(p => ReferenceEquals(p.First.Mesh, p.Second.Mesh)));
        // Colliders are compared by value, centre and size in order, which holds although each
        // visit has its own.
        Assert.Equal(first.GetComponentsInChildren<BoxCollider>(includeInactive: true).Select(c => (c.Center, c.Size)),
            second.GetComponentsInChildren<BoxCollider>(includeInactive: true).Select(c => (c.Center, c.Size)));
    }

    /// <summary>
    /// The lines keep the plan's own order, so parts or boxes made in another order count as a
    /// difference too.
    /// </summary>
    private static List<string> Describe(CityPlan plan)
    {
        var lines = plan.Parts.Select(p => $"{p.X} {p.Z} {p.Surface} {p.Name} {p.Mesh.Name} {Sum(p.Mesh)}").ToList();
        lines.AddRange(plan.Ground.Select(Sum));
        lines.AddRange(plan.Solids.SelectMany(s => s.Boxes.Select(b => $"{s.Chunk} {b.Center} {b.Size}")));
        return lines;
    }

    // Every coordinate and colour channel goes into the figure, in order, so one moved vertex changes it.
    private static string Sum(Mesh mesh)
    {
        // HashCode is seeded anew in each process, so these figures can be compared within one run
        // but never stored as expected values.
        var hash = new HashCode();
        foreach (var v in mesh.Vertices) hash.Add(v);
        foreach (var n in mesh.Normals) hash.Add(n);
        // A mesh without colours adds nothing here, so it gives the same figure as one with an
        // empty array.
        foreach (var c in mesh.Colors ?? []) hash.Add(c);
        foreach (var i in mesh.Indices) hash.Add(i);
        return $"{mesh.Vertices.Length}/{mesh.Indices.Length}/{hash.ToHashCode()}";
    }

    /// <summary>
    /// Writes each lane's points and its links by id, so a change in the order of next, conflicting
    /// or neighbouring lanes shows as well.
    /// </summary>
    private static List<string> Lanes(CityPlan plan) =>
        [.. plan.Roads.Graph.Lanes.Select(l => $"{l.Id} {l.From.Id}>{l.To.Id} {string.Join(";", l.Points)} next {string.Join(",", l.Next.Select(n => n.Id))} conflicts {string.Join(",", l.Conflicts.Select(n => n.Id))} beside {string.Join(",", l.Beside.Select(n => n.Id))}")];
}
